using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Base of the widgets that draw over their rectangle (images and texts). A graphic is drawn only under
/// an active canvas, in hierarchy order (children over parents, later siblings over earlier ones); its
/// colour is multiplied by the alpha of the canvas groups above it and by the look of a button that
/// targets it. A graphic that is a raycast target takes presses over its rectangle and so blocks what
/// lies below it.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    internal Color stateTint = Color.white;
    internal int stateTintStamp = -1;

    public Color color { get; set; } = Color.white;

    /// <summary>
    /// Part of a button's face (a pill or an icon drawn on it) rather than a mark that keeps its colour:
    /// it greys with the button's disabled look, as the button's text labels do.
    /// </summary>
    public bool dimsWithButton { get; set; }

    /// <summary>Takes presses (and so blocks what lies below it).</summary>
    public virtual bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{gameObject.Name}' has no rectangle: widgets need an object made with ui: true.");

    /// <summary>The root canvas this graphic is drawn on, or null.</summary>
    public Canvas? canvas => Canvas.RootOf(gameObject);

    /// <summary>Pixels on the screen per unit of the object's own space, measured up its y axis.</summary>
    internal static float PixelsPerUnit(in Matrix4x4 m, in ScreenView view)
        => view.VectorToScreen(Vector3.TransformNormal(Vector3.UnitY, m)).Length();

    /// <summary>Draws the graphic; <paramref name="multiply"/> carries the group alpha and the button look.</summary>
    internal abstract void Draw(IDrawBackend backend, in ScreenView view, Color multiply);
}
