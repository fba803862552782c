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
