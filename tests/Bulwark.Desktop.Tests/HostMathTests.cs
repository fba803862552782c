/*
 * Tests the host's pure calculations without a window: choosing a font atlas size, pushing outline
 * corners outwards, and limiting the time step of a frame. The font tests sweep sizes from 0 to
 * 400 px, and one of them also reads the real font file. The geometry tests hand OutwardOffsets a
 * buffer with one slot per outline point and inspect what it writes there.
 */
using System.Numerics;
using Bulwark.Desktop;

namespace Bulwark.Desktop.Tests;

public class FontBucketTests
{
    [Fact]
    public void Sizes_fall_into_few_nearby_buckets_in_order()
    {
        int previous = 0;
        var buckets = new HashSet<int>();
        // A quarter is exact in binary, so the float counter gathers no rounding error and really
        // reaches 400.
        for (float px = 0f; px <= 400f; px += 0.25f)
        {
            int bucket = FontAtlasCache.BucketFor(px);
            // Sizes beyond the limits are measured against the nearest limit, since no bucket lies
            // outside them.
            float wanted = Math.Clamp(px, FontAtlasCache.MinPixels, FontAtlasCache.MaxPixels);
            // Never more than half a step (at most 4 px, and at most 1/16 of the size) away.
            Assert.True(Math.Abs(bucket - wanted) <= Math.Max(1f, wanted / 16f), $"{px} px went to {bucket}");
            Assert.True(bucket >= previous, $"{px} px went to {bucket}, below {previous}");
            previous = bucket;
            buckets.Add(bucket);
        }
        Assert.Equal(FontAtlasCache.MinPixels, buckets.Min());
        Assert.Equal(FontAtlasCache.MaxPixels, buckets.Max());
        // The upper bound keeps the number of different atlases small, the lower one keeps the
        // steps from getting coarse.
        Assert.InRange(buckets.Count, 20, 60);
    }

    [Fact]
    public void No_atlas_the_cache_bakes_has_a_glyph_taller_than_its_size()
    {
        var reached = new SortedSet<int>();
        for (float px = 0f; px <= 400f; px += 0.25f)
        {
            reached.Add(FontAtlasCache.BucketFor(px));
        }
        // Compares the sizes the sweep reached with the declared list, so a bucket that is listed
        // but unreachable, or reachable but unlisted, fails before any glyph is checked.
        Assert.Equal(reached, FontAtlasCache.Buckets());
        string font = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Comfortaa-Bold.ttf");

        // Gathers the offending glyphs of all sizes first, so one failure message names them all.
        var tall = reached.Select(b => (b, glyphs: FontAtlasCache.GlyphsTallerThanSize(font, b))).Where(x => x.glyphs.Count > 0).ToList();

        Assert.True(tall.Count == 0, string.Join("; ", tall.Select(x => $"{x.b} px: {string.Join(" ", x.glyphs.Select(c => (char)c))}")));
    }

    /// <summary>
    /// NaN is the awkward row: comparisons with it are false, so Math.Clamp alone would hand it
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    public void Nonsense_sizes_still_give_a_bucket_in_range(float px)
        => Assert.InRange(FontAtlasCache.BucketFor(px), FontAtlasCache.MinPixels, FontAtlasCache.MaxPixels);
}

public class EdgeGeometryTests
{
    private static readonly Vector2[] CounterClockwise = { new(0, 0), new(10, 0), new(10, 10), new(0, 10) };

    /// <summary>
    /// Reversing the points and mirroring y each turn the winding round, so both windings are
    /// covered, one of them in two ways.
    /// </summary>
    public static TheoryData<Vector2[]> Squares => new()
    {
        CounterClockwise,
        CounterClockwise.Reverse().ToArray(),
        // y flipped, as logical points are once in window pixels
        CounterClockwise.Select(p => new Vector2(p.X, 100 - p.Y)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void Corner_offsets_point_outwards_whatever_the_winding(Vector2[] square)
    {
        var offsets = new Vector2[square.Length];
        EdgeGeometry.OutwardOffsets(square, offsets);
        // The mean of the corners lies inside the square, so corner minus centre points outwards.
        // For (10, 10) the centre is (5, 5) and the expected offset is (1, 1), whose length is √2.
        var centre = square.Aggregate(Vector2.Zero, (a, p) => a + p) / square.Length;
        for (int i = 0; i < square.Length; i++)
        {
            // Diagonal and √2 long: both edges at a corner move out by exactly one unit.
            var outward = Vector2.Normalize(square[i] - centre);
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(offsets[i]), outward), 3);
            Assert.Equal(MathF.Sqrt(2f), offsets[i].Length(), 3);
        }
    }

    [Fact]
    public void Repeated_points_share_their_corner_offset()
    {
        // A rounded outline whose corner radius shrank to nothing repeats its corner points.
        Vector2[] outline = { new(0, 0), new(0, 0), new(10, 0), new(10, 10), new(10, 10), new(10, 10), new(0, 10) };
        // Two equal neighbours form an edge of no length, and normalising that would give NaN.
        // Points 3 to 5 are all (10, 10) and must get the (1, 1) of a plain corner.
        var offsets = new Vector2[outline.Length];
        EdgeGeometry.OutwardOffsets(outline, offsets);

        Assert.All(offsets, o => Assert.False(float.IsNaN(o.X) || float.IsNaN(o.Y)));
        Assert.Equal(offsets[0], offsets[1]);
        Assert.Equal(offsets[3], offsets[5]);
        Assert.Equal(1f, offsets[4].X, 4);
        Assert.Equal(1f, offsets[4].Y, 4);
    }

    [Fact]
    public void A_sharp_spike_is_capped()
    {
        // The tip at (100, 1) has a half angle whose tangent is 0.01, so an uncapped corner offset
        // would be about 100 long.
        Vector2[] sliver = { new(0, 0), new(100, 1), new(0, 2) };
        var offsets = new Vector2[3];
        EdgeGeometry.OutwardOffsets(sliver, offsets);
        Assert.InRange(offsets[1].Length(), 1f, EdgeGeometry.MaxMiter + 1e-3f);
        Assert.True(offsets[1].X > 0f);
    }

    [Fact]
    public void An_outline_without_area_gets_no_offsets()
    {
        // Points on one line enclose nothing, so there is no outer side to move towards.
        Vector2[] flat = { new(0, 0), new(5, 0), new(10, 0) };
        var offsets = new Vector2[3];
        EdgeGeometry.OutwardOffsets(flat, offsets);
        Assert.All(offsets, o => Assert.Equal(Vector2.Zero, o));
    }
}

/// <summary>
/// Checks the three outcomes of FrameDelta: an ordinary time passes through, a slow frame of 0.2 s
/// is cut to 0.1 s, and a stall, a resume or an unusable reading counts as one frame of 1/60 s.
/// Resuming overrides even a normal reading of 0.016 s.
/// </summary>
public class FrameDeltaTests
{
    [Theory]
    [InlineData(0.016f, false, 0.016f)]
    [InlineData(0.09f, false, 0.09f)]
    [InlineData(0.2f, false, 0.1f)]          // slow, but not a stall: the game's own limit
    [InlineData(3.5f, false, 1f / 60f)]      // a dragged window: one ordinary frame
    [InlineData(0.016f, true, 1f / 60f)]     // the first frame after being minimised
    [InlineData(float.NaN, false, 1f / 60f)]
    [InlineData(0f, false, 1f / 60f)]
    public void Steps_the_real_time_but_never_leaps(float real, bool resumed, float expected)
        => Assert.Equal(expected, DesktopHost.FrameDelta(real, resumed), 5);
}
