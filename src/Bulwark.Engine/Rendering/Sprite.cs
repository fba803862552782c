using System.Numerics;

namespace Bulwark.Engine;

public enum SpriteShape
{
    /// <summary>A rectangle, rounded by <see cref="Sprite.cornerRadius"/>.</summary>
    Rectangle,
    Circle,
    /// <summary>An image file under the game's asset folder.</summary>
    Image,
}

/// <summary>
/// A sprite described as data: a shape with a fill colour, an optional outline and corner radius, or
/// an image file. Hosts draw it crisply at any scale. <see cref="size"/> is the size in world units
/// when a <c>SpriteRenderer</c> shows it; widgets stretch it over their rectangle.
/// </summary>
public sealed class Sprite
{
    public string name { get; init; } = "Sprite";

    public SpriteShape shape { get; init; } = SpriteShape.Rectangle;

    public Vector2 size { get; init; } = Vector2.One;

    /// <summary>Fill colour, multiplied by the renderer's or image's colour.</summary>
    public Color fill { get; init; } = Color.white;

    /// <summary>Corner radius, in the same units as the size (world units, or pixels on widgets).</summary>
    public float cornerRadius { get; init; }

    public Color outlineColor { get; init; } = Color.clear;

    public float outlineWidth { get; init; }

    /// <summary>The image file, for <see cref="SpriteShape.Image"/>.</summary>
    public string? imagePath { get; init; }
}
