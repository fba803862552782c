using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A polygon collider: a closed outline of <see cref="points"/> in local units, offset by the offset.
/// The outline may be concave and have any number of corners; the engine splits it into convex pieces.
/// By default a square of side 1 around the origin.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] outline =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>A copy of the outline; assigning copies the given points and rebuilds the collider.</summary>
    public Vector2[] points
    {
        get => (Vector2[])outline.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            outline = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal Vector2[] Outline => outline;
}
