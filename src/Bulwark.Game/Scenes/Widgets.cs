using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The recurring widgets of the screens, one helper each, so that a builder reads as a list of its
/// parts: rectangles placed on their parent, rounded panels, text labels, buttons with a label, round
/// icons and popups over a dim backdrop. Sizes are in canvas units of the 1080 x 1920 reference screen.
/// </summary>
public static class Widgets
{
    /// <summary>A white rectangle with rounded corners, tinted by the image's colour.</summary>
    public static Sprite RoundedSprite(float radius) => new() { name = "Rounded " + radius, cornerRadius = radius };

    /// <summary>A white disc, tinted by the image's colour.</summary>
    public static readonly Sprite Disc = new() { name = "Disc", shape = SpriteShape.Circle };

    /// <summary>The scene's orthographic main camera: world units are reference pixels, the view 1920 high.</summary>
    public static Camera SceneCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = Screen.LogicalHeight / 2f;
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>A root canvas over the whole screen in front of <paramref name="camera"/>, scaled from the 1080 x 1920 reference.</summary>
    public static (GameObject canvas, CanvasScaler scaler) ScreenCanvas(string name, Camera? camera, int sortingOrder = 0)
    {
        var canvasObject = new GameObject(name, ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5f;
        canvas.sortingOrder = sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(Screen.LogicalWidth, Screen.LogicalHeight);
        return (canvasObject, scaler);
    }

    /// <summary>A user-interface rectangle under <paramref name="parent"/> (none: a root).</summary>
    public static GameObject Rect(string name, Transform? parent)
    {
        var go = new GameObject(name, ui: true);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        return go;
    }

    /// <summary>
    /// Pins a rectangle to the point <paramref name="anchor"/> of its parent (fractions: (0, 1) is the
    /// upper-left corner), its own same point placed <paramref name="offset"/> away, at a size.
    /// </summary>
    public static RectTransform Pin(this GameObject go, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>Stretches a rectangle over its parent, inset by the given margins.</summary>
    public static RectTransform Fill(this GameObject go, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        var rt = go.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>
    /// Stretches a rectangle along one edge of its parent (y: 1 the top edge, 0 the bottom edge), a
    /// band of <paramref name="height"/> whose <paramref name="pivotY"/> is at <paramref name="y"/> from that edge.
    /// </summary>
    public static RectTransform Band(this GameObject go, float edge, float height, float y = 0f, float pivotY = 0.5f, float inset = 0f)
    {
        var rt = go.rectTransform!;
        rt.anchorMin = new Vector2(0f, edge);
        rt.anchorMax = new Vector2(1f, edge);
        rt.pivot = new Vector2(0.5f, pivotY);
        rt.sizeDelta = new Vector2(-2f * inset, height);
        rt.anchoredPosition = new Vector2(0f, y);
        return rt;
    }

    /// <summary>A rounded panel of one colour; it lets presses through unless <paramref name="blocksPresses"/>.</summary>
    public static Image Panel(string name, Transform parent, Color color, float radius = 0f, bool blocksPresses = false)
    {
        var image = Rect(name, parent).AddComponent<Image>();
        image.sprite = RoundedSprite(radius);
        image.color = color;
        image.raycastTarget = blocksPresses;
        return image;
    }

    /// <summary>A round icon (a coin, a gem).</summary>
    public static Image Dot(string name, Transform parent, Color color)
    {
        var image = Rect(name, parent).AddComponent<Image>();
        image.sprite = Disc;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A text label on one line.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// A rounded button of one colour with a centred label (child "Label"); its pressed look darkens it
    /// and its disabled look greys it out with its labels.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Color face, float labelSize = 48f, float radius = 28f)
    {
        var image = Panel(name, parent, face, radius, blocksPresses: true);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label.Length > 0)
        {
            Label("Label", image.transform, label, labelSize, Palette.Text).gameObject.Fill();
        }
        return button;
    }

    /// <summary>
    /// A popup: a dim backdrop over the whole of its parent that takes every press aimed at what lies
    /// below, and a rounded panel centred on the screen. Answers the backdrop and the panel.
    /// </summary>
    public static (Image backdrop, Image panel) Popup(GameObject backdropObject, string panelName, Vector2 panelSize)
    {
        backdropObject.Fill();
        var backdrop = backdropObject.AddComponent<Image>();
        backdrop.sprite = RoundedSprite(0f);
        backdrop.color = Palette.Backdrop;
        backdrop.raycastTarget = true;
        var panel = Panel(panelName, backdropObject.transform, Palette.Panel, 44f, blocksPresses: true);
        panel.gameObject.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        return (backdrop, panel);
    }
}
