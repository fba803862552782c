/*
 * Stores only a centre and a full size; extents and corners are computed from them on each read,
 * so nothing needs refreshing after either one is set.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and its size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 center { readonly get; set; }

    public Vector3 size { readonly get; set; }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>The point lies inside or on the box (all three axes).</summary>
    public readonly bool Contains(Vector3 point)
    {
        // Size (2, 4, 0) at the origin spans z 0 to 0, so a flat box holds only points at exactly
        // its own z; a negative size puts lo above hi and contains nothing.
        Vector3 lo = center - size * 0.5f;
        Vector3 hi = center + size * 0.5f;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>
    /// Exact float comparison: boxes that differ only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, size);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
