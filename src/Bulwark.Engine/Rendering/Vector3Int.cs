/*
 * Maps float positions to whole-number cells and back: FloorToInt rounds toward negative infinity,
 * so -0.5 lands in cell -1 where a bare cast would give 0, and the implicit conversion returns the
 * coordinates as floats.
 */
using System.Numerics;

namespace Bulwark.Engine;

/// <summary>A point of whole numbers: the coordinates of a grid cell.</summary>
public readonly record struct Vector3Int(int x, int y, int z = 0)
{
    public static readonly Vector3Int zero = new(0, 0, 0);

    public static readonly Vector3Int one = new(1, 1, 1);

    /// <summary>Each coordinate rounded down.</summary>
    public static Vector3Int FloorToInt(Vector3 v) => new((int)MathF.Floor(v.X), (int)MathF.Floor(v.Y), (int)MathF.Floor(v.Z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    /// <summary>
    /// Coordinates beyond 2^24 in size may be rounded, as a float cannot hold each of them.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);

    public override string ToString() => $"({x}, {y}, {z})";
}
