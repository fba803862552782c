using System.Numerics;
using Bulwark.Desktop;
using Bulwark.Engine;

namespace Bulwark.Desktop.Tests;

/// <summary>
/// What the window shows and where the mouse lands agree at any window size: the pointer reaches the
/// game through the host's own mapping from raylib's window pixels, as in the window loop.
/// </summary>
public class PressAfterResizeTests
{
    private static readonly Color Face = Color.Hex("#5FB584");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(700, 1400)]
    public void A_click_where_the_button_is_drawn_presses_it_and_one_beside_it_does_not(int width, int height)
    {
        using var host = ScreenWithButton(out var clicks);
        var drawn = host.DrawFrame().OfKind(DrawKind.FillRect).Single(c => c.Color == Face).Rect;
        var box = new Letterbox(width, height);
        var (wx, wy, ww, wh) = box.ToWindow(drawn);
        var inside = new Vector2(wx + ww / 2, wy + wh / 2);
        var beside = new Vector2(wx + ww + 4 * box.Scale, wy + wh / 2);

        Click(host, box, beside);
        Assert.Equal(0, clicks.Count);
        Click(host, box, inside);
        Assert.Equal(1, clicks.Count);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(700, 1400)]
    public void A_scripted_tap_on_the_buttons_logical_point_presses_it_as_a_click_there_would(int width, int height)
    {
        using var host = ScreenWithButton(out var clicks);
        var box = new Letterbox(width, height);
        var taps = new ScriptedTaps();
        // The button's centre on the logical screen (1080 x 1920, origin bottom-left).
        taps.Add(2, new Vector2(540f - 200f, 960f - 600f));

        // The mouse rests on the bar's corner meanwhile; the tap stands in for it.
        for (long frame = 1; frame <= 6; frame++)
        {
            DesktopHost.SendPointer(host.Game.Input, box, Vector2.Zero, false, taps, frame);
            host.RunFrames(1);
        }

        Assert.Equal(1, clicks.Count);
    }

    // Window size, raylib's pointer position (pixels, origin top-left, y down), the logical point the game gets.
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]
    [InlineData(540, 960, 540f, 960f, 1080f, 0f)]
    [InlineData(1600, 900, 546f, 0f, 0f, 1920f)]
    [InlineData(1600, 900, 800f, 675f, 541.8667f, 480f)]
    [InlineData(1600, 900, 10f, 450f, 0f, 960f)] // over the left bar: the game area's edge
    [InlineData(1080, 2400, 0f, 240f, 0f, 1920f)]
    [InlineData(1080, 2400, 270f, 1680f, 270f, 480f)]
    public void The_window_loop_hands_the_game_the_logical_point_under_the_mouse(int width, int height, float x, float y, float logicalX, float logicalY)
    {
        using var host = ScreenWithButton(out _);

        DesktopHost.SendPointer(host.Game.Input, new Letterbox(width, height), new Vector2(x, y), true);
        host.RunFrames(1);

        Assert.Equal(logicalX, host.Game.Input.PointerPosition.X, 3);
        Assert.Equal(logicalY, host.Game.Input.PointerPosition.Y, 3);
        Assert.True(host.Game.Input.PointerDown);
    }

    private sealed class Counter
    {
        public int Count;
    }

    private static HeadlessHost ScreenWithButton(out Counter clicks)
    {
        var game = new Game(new GameSettings { RandomSeed = 1 }, log: new Logger { WriteToConsole = false });
        var host = new HeadlessHost(game);
        var counter = clicks = new Counter();
        game.Scenes.Register("Screen", _ =>
        {
            var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceCamera;
            var go = new GameObject("Start", ui: true);
            go.transform.SetParent(canvas.transform, false);
            go.rectTransform!.anchoredPosition = new Vector2(-200, -600);
            go.rectTransform.sizeDelta = new Vector2(300, 120);
            var image = go.AddComponent<Image>();
            image.color = Face;
            image.raycastTarget = true;
            go.AddComponent<Button>().onClick.AddListener(() => counter.Count++);
        });
        game.Boot("Screen");
        host.RunFrames(1);
        return host;
    }

    /// <summary>The mouse goes down and up at a window point, in raylib's pixels.</summary>
    private static void Click(HeadlessHost host, in Letterbox box, Vector2 window)
    {
        DesktopHost.SendPointer(host.Game.Input, box, window, true);
        host.RunFrames(1);
        DesktopHost.SendPointer(host.Game.Input, box, window, false);
        host.RunFrames(1);
    }
}
