using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The recurring widgets of the scene builders: rectangles, panels, labels and bars.</summary>
internal static class UiParts
{
    /// <summary>A user-interface rectangle centred on <paramref name="position"/> (reference pixels from the parent's centre).</summary>
    public static GameObject Rect(string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        var rect = go.rectTransform!;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }

    /// <summary>A canvas that covers the whole reference screen.</summary>
    public static GameObject Screen(string name)
    {
        var go = Rect(name, null, Vector2.Zero, new Vector2(1080, 1920));
        go.tag = "Canvas";
        go.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceCamera;
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>The scene's orthographic main camera: world units are reference pixels.</summary>
    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 960f;
        cam.backgroundColor = background;
        return cam;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var image = Rect(name, parent, position, size).AddComponent<Image>();
        image.sprite = new Sprite { name = name, size = size, cornerRadius = cornerRadius };
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Rect(name, parent, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A horizontal bar on its track: the answered image fills from the left as its fill amount grows.</summary>
    public static Image Bar(string name, Transform parent, Vector2 position, Vector2 size, Color track, Color fill)
    {
        float radius = size.Y / 2;
        Panel(name + " Back", parent, position, size, track, radius);
        var bar = Panel(name, parent, position, size, fill, radius);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        return bar;
    }
}
