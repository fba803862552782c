using System.Numerics;

namespace Bulwark.Engine;

public enum DrawKind
{
    FillRect,
    StrokeRect,
    FillCircle,
    StrokeCircle,
    FillPolygon,
    Line,
    Text,
    Image,
    PushClip,
    PopClip,
}

/// <summary>
/// One recorded drawing call. Which fields mean something depends on <see cref="Kind"/>: rectangles
/// (fills, strokes, images, clips) use <see cref="Rect"/>, circles <see cref="Center"/> and
/// <see cref="Radius"/>, lines <see cref="From"/> and <see cref="To"/>, texts <see cref="Text"/>,
/// <see cref="From"/> (the top-left corner) and <see cref="FontSize"/>, polygons
/// <see cref="PointStart"/> and <see cref="PointCount"/> into <see cref="RecordingDrawBackend.Points"/>.
/// </summary>
public readonly record struct DrawCall(
    DrawKind Kind,
    RectF Rect,
    Color Color,
    float Radius = 0f,
    float Thickness = 0f,
    float Rotation = 0f,
    Vector2 Center = default,
    Vector2 From = default,
    Vector2 To = default,
    string? Text = null,
    float FontSize = 0f,
    int PointStart = 0,
    int PointCount = 0);

/// <summary>
/// A drawing backend that only records what it is asked to draw, for tests. Text is measured as
/// 0.5 × size wide per character and size high. Recording into lists that keep their capacity, it
/// allocates nothing once they have grown, so it can stand in for a real backend in allocation tests.
/// </summary>
public sealed class RecordingDrawBackend : IDrawBackend
{
    private readonly List<DrawCall> calls = new(1024);
    private readonly List<Vector2> points = new(64);

    public IReadOnlyList<DrawCall> Calls => calls;

    /// <summary>The corners of every recorded polygon, one after another.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Forgets what was recorded (keeps the capacity).</summary>
    public void Clear()
    {
        calls.Clear();
        points.Clear();
    }

    /// <summary>The recorded calls of one kind, in drawing order.</summary>
    public List<DrawCall> OfKind(DrawKind kind) => calls.FindAll(c => c.Kind == kind);

    /// <summary>The recorded text runs, in drawing order.</summary>
    public List<string> Texts() => calls.FindAll(static c => c.Kind == DrawKind.Text).ConvertAll(static c => c.Text!);

    /// <summary>Index of the first text call showing <paramref name="text"/>, or -1.</summary>
    public int IndexOfText(string text) => calls.FindIndex(c => c.Kind == DrawKind.Text && c.Text == text);

    public void FillRect(in RectF rect, float cornerRadius, Color color, float rotationDegrees = 0f)
        => calls.Add(new DrawCall(DrawKind.FillRect, rect, color, Radius: cornerRadius, Rotation: rotationDegrees));

    public void StrokeRect(in RectF rect, float cornerRadius, float thickness, Color color, float rotationDegrees = 0f)
        => calls.Add(new DrawCall(DrawKind.StrokeRect, rect, color, Radius: cornerRadius, Thickness: thickness, Rotation: rotationDegrees));

    public void FillCircle(Vector2 center, float radius, Color color)
        => calls.Add(new DrawCall(DrawKind.FillCircle, default, color, Radius: radius, Center: center));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
        => calls.Add(new DrawCall(DrawKind.StrokeCircle, default, color, Radius: radius, Thickness: thickness, Center: center));

    public void FillPolygon(ReadOnlySpan<Vector2> polygon, Color color)
    {
        int start = points.Count;
        foreach (var p in polygon)
        {
            points.Add(p);
        }
        calls.Add(new DrawCall(DrawKind.FillPolygon, default, color, PointStart: start, PointCount: polygon.Length));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
        => calls.Add(new DrawCall(DrawKind.Line, default, color, Thickness: thickness, From: from, To: to));

    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
        => calls.Add(new DrawCall(DrawKind.Text, default, color, From: topLeft, Text: text, FontSize: fontSize));

    public Vector2 MeasureText(string text, float fontSize) => new(0.5f * fontSize * text.Length, fontSize);

    public void Image(string path, in RectF rect, Color tint)
        => calls.Add(new DrawCall(DrawKind.Image, rect, tint, Text: path));

    public void PushClip(in RectF rect) => calls.Add(new DrawCall(DrawKind.PushClip, rect, Color.white));

    public void PopClip() => calls.Add(new DrawCall(DrawKind.PopClip, default, Color.white));
}
