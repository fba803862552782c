/*
 * Checks the random source's range limits and its repeatability. The range tests draw thousands of
 * values from one fixed seed, so a result near a limit does not change from run to run.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerRangesExcludeTheirUpperEndAndFloatRangesIncludeBoth()
    {
        var rng = new RandomSource(3);
        var ints = Enumerable.Range(0, 5000).Select(_ => rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty integer range yields its lower end instead of throwing.
        Assert.Equal(5, rng.Range(5, 5));

        var floats = Enumerable.Range(0, 20000).Select(_ => rng.Range(30f, 60f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, 30f, 60f));
        // With 20000 draws over a width of 30, about 7 are expected within 0.01 of each end.
        Assert.True(floats.Min() < 30.01f && floats.Max() > 59.99f);

        var points = Enumerable.Range(0, 2000).Select(_ => rng.InsideUnitSphere()).ToList();
        Assert.All(points, p => Assert.True(p.Length() <= 1f));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 100)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 100)));
    }
}
