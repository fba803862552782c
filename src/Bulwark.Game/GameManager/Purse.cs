namespace Bulwark.Scripts;

/// <summary>
/// Money, diamonds and a run's gold are whole numbers that never wrap round: an addition that would go
/// past the largest value stops at it (and a reduction below the smallest stops there), so that a huge
/// reward can never turn a fortune into a debt.
/// </summary>
public static class Purse
{
    /// <summary>Adds <paramref name="amount"/> to <paramref name="held"/>, saturating at the ends of the range.</summary>
    public static void Add(ref int held, int amount) => held = Sum(held, amount);

    /// <summary>The saturated sum of <paramref name="held"/> and <paramref name="amount"/>.</summary>
    public static int Sum(int held, int amount) => (int)Math.Clamp((long)held + amount, int.MinValue, int.MaxValue);
}
