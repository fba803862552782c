using System.Numerics;
using Bulwark.Desktop;
using Bulwark.Engine;

namespace Bulwark.Desktop.Tests;

/// <summary>What the window shows and where the mouse lands agree at any window size.</summary>
public class PressAfterResizeTests
{
    private static readonly Color Face = Color.Hex("#5FB584");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(700, 1400)]
    public void A_click_where_the_button_is_drawn_presses_it_and_one_beside_it_does_not(int width, int height)
    {
        var game = new Game(new GameSettings { RandomSeed = 1 }, log: new Logger { WriteToConsole = false });
        using var host = new HeadlessHost(game);
        int clicks = 0;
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
            go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        game.Boot("Screen");
        host.RunFrames(1);

        var drawn = host.DrawFrame().OfKind(DrawKind.FillRect).Single(c => c.Color == Face).Rect;
        var box = new Letterbox(width, height);
        var (wx, wy, ww, wh) = box.ToWindow(drawn);
        var inside = new Vector2(wx + ww / 2, wy + wh / 2);
        var beside = new Vector2(wx + ww + 4 * box.Scale, wy + wh / 2);

        Click(host, box.ToLogical(beside));
        Assert.Equal(0, clicks);
        Click(host, box.ToLogical(inside));
        Assert.Equal(1, clicks);
    }

    private static void Click(HeadlessHost host, Vector2 logical)
    {
        host.Game.Input.SetPointer(logical, true);
        host.RunFrames(1);
        host.Game.Input.SetPointer(logical, false);
        host.RunFrames(1);
    }
}
