/*
 * Checks the mapping between window pixels, with y down from the top left, and the game's 1080 x
 * 1920 logical screen, with y up from the bottom left. Letterbox is built from a window size and
 * derives one scale and the offsets of the centred game area. ToWindow and ToLogical then convert
 * in opposite directions, the latter clamping to the logical screen.
 */
using System.Numerics;
using Bulwark.Desktop;
using Bulwark.Engine;

namespace Bulwark.Desktop.Tests;

public class LetterboxTests
{
    // Window size, then the expected scale and the game area's offset in window pixels.
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        { 540, 960, 0.5f, 0f, 0f },            // the default portrait window: no bars
        { 1600, 900, 0.46875f, 546f, 0f },      // wide: bars left and right
        { 1080, 2400, 1f, 0f, 240f },           // tall: bars above and below
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Fits_the_logical_screen_centred_with_its_corners_flipped_to_window_space(int w, int h, float scale, float offsetX, float offsetY)
    {
        // For 1600 x 900 the scale is 900 / 1920 = 0.46875 and the game area 506.25 px wide. Half
        // the remainder is 546.875, and the expected 546 shows that offsets drop to whole pixels.
        var box = new Letterbox(w, h);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.OffsetX);
        Assert.Equal(offsetY, box.OffsetY);
        // Logical bottom-left is the window's lower-left corner of the game area, top-right its upper-right.
        Assert.Equal(new Vector2(offsetX, offsetY + 1920f * scale), box.ToWindow(new Vector2(0f, 0f)));
        Assert.Equal(new Vector2(offsetX + 1080f * scale, offsetY), box.ToWindow(new Vector2(1080f, 1920f)));
        // A logical rectangle is anchored at its bottom left and a window one at its top left.
        // This one reaches up to 1820 + 100 = 1920, so its window y is the top of the game area.
        var (x, y, rw, rh) = box.ToWindow(new RectF(0f, 1820f, 100f, 100f));
        Assert.Equal((offsetX, offsetY, 100f * scale, 100f * scale), (x, y, rw, rh));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Window_points_on_the_game_area_map_back_to_the_logical_points(int w, int h, float scale, float offsetX, float offsetY)
    {
        // The shared rows carry expected values this test has no use for; the discard marks them
        // as deliberately unread.
        _ = (scale, offsetX, offsetY);
        var box = new Letterbox(w, h);
        foreach (var p in new[] { new Vector2(0f, 0f), new Vector2(540f, 960f), new Vector2(1080f, 1920f), new Vector2(123.5f, 1700.25f) })
        {
            var back = box.ToLogical(box.ToWindow(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }
    }

    [Fact]
    public void A_pointer_over_a_bar_or_outside_the_window_is_clamped_to_the_nearest_edge()
    {
        var wide = new Letterbox(1600, 900);
        Assert.False(wide.Contains(new Vector2(10f, 450f)));
        // Window x 10 lies left of the area's start at 546 and becomes 0, while y is still
        // converted: 1920 - 450 / 0.46875 = 960.
        Assert.Equal(new Vector2(0f, 960f), wide.ToLogical(new Vector2(10f, 450f)));
        Assert.Equal(new Vector2(1080f, 960f), wide.ToLogical(new Vector2(1590f, 450f)));

        var portrait = new Letterbox(540, 960);
        Assert.Equal(new Vector2(270f, 1920f), portrait.ToLogical(new Vector2(135f, -40f)));
        Assert.Equal(new Vector2(270f, 0f), portrait.ToLogical(new Vector2(135f, 2000f)));
    }

    [Fact]
    public void Follows_a_resize_from_portrait_to_wide()
    {
        // The same window point means a different logical point once the window is resized.
        var before = new Letterbox(540, 960);
        var after = new Letterbox(1600, 900);
        var point = new Vector2(600f, 450f);

        // At scale 0.5, x would be 600 / 0.5 = 1200 and is clamped to 1080; y is 1920 - 900 =
        // 1020.
        Assert.Equal(new Vector2(1080f, 1020f), before.ToLogical(point));
        var logical = after.ToLogical(point);
        Assert.Equal((600f - 546f) / 0.46875f, logical.X, 2);
        Assert.Equal(1920f - 450f / 0.46875f, logical.Y, 2);
    }

    [Fact]
    public void A_window_of_no_size_does_not_divide_by_zero()
    {
        // A zero size can lead to a scale of 0, and 0 / 0 in floats yields NaN without throwing,
        // so the test has to look for NaN itself.
        var box = new Letterbox(0, 0);
        var p = box.ToLogical(new Vector2(0f, 0f));
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
    }
}
