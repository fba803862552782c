/*
 * Builds the object trees of the rate dialog, the rewarded-video overlay and the notice from
 * nested helpers. ModalRoot makes the canvas and backdrop; Child creates and places one object,
 * Centered pins it to the parent's middle, and Label and TextButton build on that. Box only adds
 * an image to an object that already exists. No state is kept here, so callers destroy the root
 * themselves.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>Small widget builders for the engine's own overlays (the simulated advert and the rate dialog).</summary>
internal static class OverlayWidgets
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 0.82f);
    public static readonly Color Panel = Color.Hex("#F6F1E7");
    public static readonly Color Ink = Color.Hex("#2E3440");
    public static readonly Color Accent = Color.Hex("#5E9C8F");
    public static readonly Color Muted = Color.Hex("#A3A9B5");

    /// <summary>A canvas over everything, kept across scene loads, with a dim backdrop that takes every press.</summary>
    public static GameObject ModalRoot(string name)
    {
        var root = new GameObject(name, ui: true);
        var canvas = root.AddComponent<Canvas>();
        // Above the 9,000 of Notice, so a modal also covers a notice that is showing.
        canvas.sortingOrder = 10_000;
        root.AddComponent<CanvasScaler>();
        // Anchors from (0,0) to (1,1) with zero offset and size stretch the backdrop over the
        // whole root.
        var backdrop = Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var img = backdrop.AddComponent<Image>();
        img.color = Backdrop;
        img.raycastTarget = true;
        SceneObject.DontDestroyOnLoad(root);
        return root;
    }

    public static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name, ui: true);
        go.transform.SetParent(parent.transform, false);
        var rt = go.rectTransform!;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        return go;
    }

    public static GameObject Centered(GameObject parent, string name, Vector2 position, Vector2 size)
        => Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    public static Image Box(GameObject go, Color color, float radius)
    {
        var img = go.AddComponent<Image>();
        img.sprite = new Sprite { name = go.Name, cornerRadius = radius };
        img.color = color;
        // Takes presses by default; callers turn this off for decoration such as the progress bar.
        img.raycastTarget = true;
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var go = Centered(parent, name, position, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    public static Button TextButton(GameObject parent, string name, string text, Vector2 position, Vector2 size, Color fill, Color ink)
    {
        var go = Centered(parent, name, position, size);
        // Half the height as radius rounds the ends fully: a 110-high button gets 55.
        var img = Box(go, fill, size.Y / 2f);
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        // RewardedVideoOverlay finds this child by the name "Label" to change its text, so keep
        // the name. The font follows the height: 110 gives 46.2.
        var label = Label(go, "Label", text, Vector2.Zero, size, size.Y * 0.42f, ink);
        // Leaves presses to the image behind it, the button's target graphic.
        label.raycastTarget = false;
        return b;
    }
}
