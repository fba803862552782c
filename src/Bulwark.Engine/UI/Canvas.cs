using System.Numerics;

namespace Bulwark.Engine;

public enum RenderMode
{
    /// <summary>Drawn over the world, placed in front of the main camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn over the world, placed in front of <see cref="Canvas.worldCamera"/> (the main camera when unset).</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a tree of widgets. A root canvas (one with no canvas above it) covers the logical screen
/// exactly: it places its rectangle in front of its camera, centred on the camera, sized to the screen
/// in canvas units and scaled so that one canvas unit covers the screen pixels its <see cref="CanvasScaler"/>
/// gives (one pixel without a scaler). Its rectangles so have world positions that the camera maps back
/// to their places on the screen: <c>camera.WorldToScreenPoint(rect.position)</c> is where a rectangle's
/// pivot is drawn. Without any camera the canvas lies in screen space (one world unit a pixel).
///
/// Canvases are drawn after the world, in order of <see cref="sortingOrder"/>, canvases of equal order in
/// hierarchy order. A canvas below another canvas is part of that canvas.
/// The placement is renewed when the canvas wakes and at every layout pass (the start of each frame and
/// each draw), so a canvas follows a moving camera.
/// </summary>
public class Canvas : Behaviour
{
    internal ScreenView View = ScreenView.Identity;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a ScreenSpaceCamera canvas; the main camera when unset.</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance in front of the camera at which the canvas lies.</summary>
    public float planeDistance { get; set; } = 100f;

    /// <summary>Drawing order among canvases: higher draws over lower.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The reference resolution of the canvas's scaler (the logical screen without one).</summary>
    public Vector2 referenceResolution => gameObject.GetComponent<CanvasScaler>()?.referenceResolution ?? new Vector2(Screen.LogicalWidth, Screen.LogicalHeight);

    /// <summary>True when no canvas lies above this one.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The topmost canvas of this canvas's tree.</summary>
    public Canvas rootCanvas => RootOf(gameObject) ?? this;

    /// <summary>Lays out every canvas now (placement, layout groups, content fitters, scroll bounds).</summary>
    public static void ForceUpdateCanvases() => Game.Current.Ui.UpdateLayout();

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
        {
            Game.Log.Warning($"The canvas '{gameObject.Name}' is on an object without a rectangle (create it with ui: true); its widgets have nothing to anchor to.", this);
        }
        Place();
    }

    protected internal override void OnEnable() => Place();

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        go.game.Ui.Register(this);
    }

    private Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = FindCanvasOn(t.gameObject);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    internal static Canvas? FindCanvasOn(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Canvas { enabled: true, IsDestroyed: false } c)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The root canvas that an object is drawn on, or null when it is under none.</summary>
    internal static Canvas? RootOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.transform; t is not null; t = t.parent)
        {
            found = FindCanvasOn(t.gameObject) ?? found;
        }
        return found;
    }

    /// <summary>Places a root canvas in front of its camera, covering the screen.</summary>
    internal void Place()
    {
        if (IsDestroyed || !isRootCanvas)
        {
            return;
        }
        var game = Game;
        Camera? cam = renderMode == RenderMode.ScreenSpaceCamera && worldCamera is { IsDestroyed: false } wc ? wc : Camera.MainOf(game);
        View = ScreenView.Of(cam);
        float ppu = gameObject.GetComponent<CanvasScaler>() is { enabled: true } scaler ? scaler.PixelsPerUnit : 1f;
        scaleFactor = ppu;
        var upp = View.UnitsPerPixel;
        var t = transform;
        if (t is RectTransform rt)
        {
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchorMin = new Vector2(0.5f, 0.5f);
            rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(Screen.LogicalWidth / ppu, Screen.LogicalHeight / ppu);
        }
        var eye = View.Eye;
        float z = cam is null ? 0f : cam.transform.position.Z + planeDistance;
        t.position = new Vector3(eye.X, eye.Y, z);
        var world = new Vector3(upp.X * ppu, upp.Y * ppu, 1f);
        var ps = t.parent?.lossyScale ?? Vector3.One;
        t.localScale = new Vector3(Div(world.X, ps.X), Div(world.Y, ps.Y), Div(world.Z, ps.Z));
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
