/*
 * Checks that NumberText.Of gives the plain digits of an integer whatever the thread's culture,
 * and that asking again for numbers already shown allocates nothing.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Rendering;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10000")]
    [InlineData(-3, "-3")]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(int.MaxValue, "2147483647")]
    public void ANumberReadsAsItsInvariantDigits(int value, string text)
    {
        // The culture belongs to the thread, which can go on to run other tests, so it is put back
        // even when the assertion fails.
        var previous = Thread.CurrentThread.CurrentCulture;
        // A culture with its own minus sign must not reach a label.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
        try
        {
            Assert.Equal(text, NumberText.Of(value));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AnHpCountdownMakesNoNewStringsOnceItsNumbersWereShown()
    {
        // The first pass creates the strings; the measured pass then asks for the same 500 values
        // in falling order.
        for (int hp = 0; hp < 500; hp++)
        {
            NumberText.Of(hp);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int hp = 499; hp >= 0; hp--)
        {
            NumberText.Of(hp);
        }
        // The difference is taken before any assertion, since those may allocate too. The counter
        // covers this thread only, so parallel tests do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(NumberText.Of(42), NumberText.Of(42));
    }
}
