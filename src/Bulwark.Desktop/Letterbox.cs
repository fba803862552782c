using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Desktop;

/// <summary>
/// Where the 1080 x 1920 logical screen sits in a window of any size: scaled uniformly to fit,
/// centred, with bars on the two sides that are left over. Logical coordinates have their origin
/// at the bottom-left corner and y up; window pixels have theirs at the top-left corner and y down.
/// Plain maths, so that the mapping can be checked without a window.
/// </summary>
public readonly struct Letterbox
{
    public const float LogicalWidth = Screen.LogicalWidth;
    public const float LogicalHeight = Screen.LogicalHeight;

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / LogicalWidth, WindowHeight / LogicalHeight);
        // Whole-pixel offsets keep the bars' edges and pixel-aligned text sharp.
        OffsetX = MathF.Floor((WindowWidth - LogicalWidth * Scale) / 2f);
        OffsetY = MathF.Floor((WindowHeight - LogicalHeight * Scale) / 2f);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the game's area in window pixels (the width of the left bar).</summary>
    public float OffsetX { get; }

    /// <summary>Top edge of the game's area in window pixels (the height of the top bar).</summary>
    public float OffsetY { get; }

    public float ViewWidth => LogicalWidth * Scale;

    public float ViewHeight => LogicalHeight * Scale;

    /// <summary>A logical point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 logical) => new(OffsetX + logical.X * Scale, OffsetY + (LogicalHeight - logical.Y) * Scale);

    /// <summary>A logical rectangle (lower-left corner, size) as a window rectangle (top-left corner, size).</summary>
    public (float x, float y, float width, float height) ToWindow(in RectF rect)
        => (OffsetX + rect.x * Scale, OffsetY + (LogicalHeight - rect.yMax) * Scale, rect.width * Scale, rect.height * Scale);

    /// <summary>A window point in logical pixels, clamped to the logical screen (a pointer over a bar counts as on the nearest edge).</summary>
    public Vector2 ToLogical(Vector2 window)
    {
        float x = (window.X - OffsetX) / Scale;
        float y = LogicalHeight - (window.Y - OffsetY) / Scale;
        return new Vector2(Math.Clamp(x, 0f, LogicalWidth), Math.Clamp(y, 0f, LogicalHeight));
    }

    /// <summary>Whether a window point lies on the game's area rather than on a bar.</summary>
    public bool Contains(Vector2 window)
        => window.X >= OffsetX && window.X <= OffsetX + ViewWidth && window.Y >= OffsetY && window.Y <= OffsetY + ViewHeight;
}
