using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A line through a list of points (the aim line of a waiting ball). Points are world points, or local
/// to the object when <see cref="useWorldSpace"/> is off. Width runs from <see cref="startWidth"/> to
/// <see cref="endWidth"/> (world units, times <see cref="widthMultiplier"/>) and colour from
/// <see cref="startColor"/> to <see cref="endColor"/> along the line; each segment is drawn with the
/// values at its middle. Fewer than two points draw nothing.
/// </summary>
public class LineRenderer : Renderer, IColorTarget
{
    private Vector3[] points = new Vector3[2];
    private int count;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have fewer than 0 points.");
            }
            if (value > points.Length)
            {
                Array.Resize(ref points, Math.Max(value, points.Length * 2));
            }
            for (int i = count; i < value; i++)
            {
                points[i] = Vector3.Zero;
            }
            count = value;
        }
    }

    public bool useWorldSpace { get; set; } = true;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>The start colour; setting it sets both ends.</summary>
    public Color color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Sets the points (and their count) from an array.</summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points; there is no point {index}.");
        }
    }

    internal override void Draw(IDrawBackend backend, in ScreenView view)
    {
        if (count < 2)
        {
            return;
        }
        var m = transform.localToWorldMatrix;
        float total = 0f;
        for (int i = 1; i < count; i++)
        {
            total += Vector3.Distance(World(i - 1, m), World(i, m));
        }
        var upp = view.UnitsPerPixel;
        float pxPerUnit = 2f / (upp.X + upp.Y);
        float along = 0f;
        for (int i = 1; i < count; i++)
        {
            var a = World(i - 1, m);
            var b = World(i, m);
            float len = Vector3.Distance(a, b);
            float t = total > 0f ? (along + len / 2f) / total : 0.5f;
            along += len;
            float width = (startWidth + (endWidth - startWidth) * t) * widthMultiplier * pxPerUnit;
            var c = Color.Lerp(startColor, endColor, t);
            if (width <= 0f || c.a <= 0f)
            {
                continue;
            }
            backend.Line(view.WorldToScreen(a), view.WorldToScreen(b), width, c);
        }
    }

    private Vector3 World(int i, in Matrix4x4 m) => useWorldSpace ? points[i] : Vector3.Transform(points[i], m);
}
