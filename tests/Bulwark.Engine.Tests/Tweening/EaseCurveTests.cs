/*
 * Checks the easing functions behind EaseCurves.Evaluate, which maps progress from 0 to 1 onto an
 * eased value. One test holds every curve to the same end points and clamping, another compares
 * chosen points with known values, and the last two sample curves finely to check their shape.
 * Overshoot and steady rise are opposite demands, so each of those two lists only the curves it
 * applies to.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Built from the enum itself, so an Ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_ends_at_one_and_clamps_outside(Ease ease)
    {
        // The end values are compared exactly, with no tolerance, so a formula that only comes
        // close at 0 or 1 needs its ends handled apart.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so simple range checks would let it through; it must
        // give 0.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, float.NaN));
        // Continuous at both ends.
        Assert.InRange(EaseCurves.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(EaseCurves.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
    {
        // Compares to four decimals. InSine at 0.5 is 1 - cos(45°) = 0.29289, and InExpo is 2 to
        // the power -5 = 0.03125.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// The flag picks the side to check: below 0 for true, above 1 for false. The InOut curves are
    /// checked only below zero.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBack, true)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.InElastic, true)]
    [InlineData(Ease.OutElastic, false)]
    [InlineData(Ease.InOutElastic, true)]
    public void Back_and_elastic_curves_overshoot_on_their_side(Ease ease, bool belowZero)
    {
        float min = float.MaxValue, max = float.MinValue;
        // Samples 0.001 to 0.999 and leaves out the ends, which are fixed at 0 and 1 and cannot
        // show an overshoot.
        for (int i = 1; i < 1000; i++)
        {
            float v = EaseCurves.Evaluate(ease, i / 1000f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(belowZero ? min < 0f : max > 1f, $"{ease}: {min}..{max}");
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InOutExpo)]
    public void Plain_curves_rise_steadily(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = EaseCurves.Evaluate(ease, i / 100f);
            // Equal neighbours pass, since a flat stretch is allowed; a fall or a value above 1 is
            // not. Starting from 0 also rules out negative values.
            Assert.True(v >= previous && v <= 1f, $"{ease} at {i / 100f}: {v}");
            previous = v;
        }
    }
}
