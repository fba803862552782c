using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A user-interface rectangle. (Public surface only: the layout maths come with the widgets.)
/// </summary>
public class RectTransform : Transform
{
    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the anchored position places, as fractions of its size.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size relative to the distance between the anchors.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
}
