using System.Numerics;

namespace Bulwark.Engine;

/// <summary>An axis-aligned rectangle: x, y of its lower-left corner, width and height.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// The drawing primitives a host provides. Every coordinate is in logical screen pixels of the
/// 1080 x 1920 screen with the origin at the bottom-left corner and y up (the same space as input);
/// the host maps them into its window (letterboxing, flipping y). Calls come in drawing order:
/// later calls draw over earlier ones.
/// </summary>
public interface IDrawBackend
{
    /// <summary>A filled rectangle with rounded corners (radius 0: square), turned by <paramref name="rotationDegrees"/> about its centre (counter-clockwise).</summary>
    void FillRect(in RectF rect, float cornerRadius, Color color, float rotationDegrees = 0f);

    /// <summary>The outline of a rectangle, <paramref name="thickness"/> pixels wide, inside its edge.</summary>
    void StrokeRect(in RectF rect, float cornerRadius, float thickness, Color color, float rotationDegrees = 0f);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A filled convex polygon, points in counter-clockwise order.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>One run of plain text with its top-left corner at <paramref name="topLeft"/>; <paramref name="fontSize"/> is the line height in pixels.</summary>
    void Text(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>Width and line height of plain text at a size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>An image file (relative to the game's asset folder) stretched over a rectangle and tinted.</summary>
    void Image(string path, in RectF rect, Color tint);

    /// <summary>Clips what follows to a rectangle (nested clips intersect).</summary>
    void PushClip(in RectF rect);

    void PopClip();
}
