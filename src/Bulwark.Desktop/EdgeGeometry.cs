using System.Numerics;

namespace Bulwark.Desktop;

/// <summary>
/// Maths for the soft edges of shapes: every filled outline is drawn slightly shrunk in its full
/// colour, with a one-pixel fringe that fades out across the true edge. Plain maths, no drawing.
/// </summary>
public static class EdgeGeometry
{
    /// <summary>Longest a corner's offset may grow relative to the edge offset (sharp corners).</summary>
    public const float MaxMiter = 4f;

    /// <summary>Twice the signed area of a closed outline: positive when counter-clockwise in a y-up frame.</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> contour)
    {
        float sum = 0f;
        for (int i = 0, j = contour.Length - 1; i < contour.Length; j = i++)
        {
            sum += contour[j].X * contour[i].Y - contour[i].X * contour[j].Y;
        }
        return sum;
    }

    /// <summary>
    /// For each point of a closed outline, the offset that moves it one unit outwards, whichever way
    /// the outline winds: the average of its two edges' outward normals, lengthened so that both
    /// edges move by one unit (up to <see cref="MaxMiter"/>). Repeated points share the normal of the
    /// nearest distinct neighbours. An outline without area gets zero offsets.
    /// </summary>
    public static void OutwardOffsets(ReadOnlySpan<Vector2> contour, Span<Vector2> offsets)
    {
        int n = contour.Length;
        float area = SignedArea2(contour);
        if (n < 3 || MathF.Abs(area) < 1e-6f)
        {
            offsets[..n].Clear();
            return;
        }
        float side = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var p = contour[i];
            var prev = Distinct(contour, i, -1);
            var next = Distinct(contour, i, +1);
            var n0 = EdgeNormal(prev, p, side);
            var n1 = EdgeNormal(p, next, side);
            if (n0 == Vector2.Zero || n1 == Vector2.Zero)
            {
                offsets[i] = n0 + n1;
                continue;
            }
            var m = n0 + n1;
            float len = m.Length();
            if (len < 1e-6f)
            {
                offsets[i] = n1;
                continue;
            }
            m /= len;
            float cos = Vector2.Dot(m, n1);
            offsets[i] = m * MathF.Min(1f / MathF.Max(cos, 1e-3f), MaxMiter);
        }
    }

    private static Vector2 Distinct(ReadOnlySpan<Vector2> contour, int i, int step)
    {
        int n = contour.Length;
        var p = contour[i];
        for (int k = 1; k < n; k++)
        {
            var q = contour[((i + step * k) % n + n) % n];
            if (Vector2.DistanceSquared(p, q) > 1e-8f)
            {
                return q;
            }
        }
        return p;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-6f)
        {
            return Vector2.Zero;
        }
        e /= len;
        return new Vector2(e.Y, -e.X) * side;
    }
}
