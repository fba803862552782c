using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

/// <summary>Small scenes for widget and drawing tests: a host, the game's camera, canvases and widgets.</summary>
internal static class UiScene
{
    public static HeadlessHost NewHost()
    {
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var game = new Game(new GameSettings { RandomSeed = 1, DataDir = Path.Combine(Path.GetTempPath(), "bulwark-tests") }, log: log);
        return new HeadlessHost(game);
    }

    /// <summary>The game's camera: pixel-like world units, at (0, 0, -10) unless told otherwise.</summary>
    public static Camera MainCamera(float orthographicSize = 960f, Vector3? position = null)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position ?? new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        return cam;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with fixed centre anchors placed so its centre is <paramref name="center"/> pixels from the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        var rt = go.rectTransform!;
        rt.SetParent(parent, worldPositionStays: false);
        rt.anchoredPosition = center;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 center, Vector2 size, Color? color = null)
    {
        var img = Rect(name, parent, center, size).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    public static Button Button(string name, Transform parent, Vector2 center, Vector2 size, List<string> clicks)
    {
        var img = Image(name, parent, center, size);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>The screen point at a given offset from the screen's centre.</summary>
    public static Vector2 FromCenter(float x, float y) => new(Screen.width / 2f + x, Screen.height / 2f + y);
}
