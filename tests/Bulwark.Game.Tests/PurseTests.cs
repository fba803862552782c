/*
 * Checks that purse arithmetic saturates at the int limits instead of wrapping, for both the
 * returned sum and the in-place add.
 */
namespace Bulwark.Scripts.Tests;

public class PurseTests
{
    [Theory]
    [InlineData(4321, 100, 4421)]
    [InlineData(4321, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(30, -1, 29)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, int.MaxValue, int.MaxValue - 5)]
    public void Amounts_never_wrap_round(int held, int amount, int expected)
    {
        Assert.Equal(expected, Purse.Sum(held, amount));
        int purse = held;
        // Add must agree with Sum: int.MinValue with -1 stays at int.MinValue.
        Purse.Add(ref purse, amount);
        Assert.Equal(expected, purse);
    }
}
