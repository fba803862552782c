using System.Numerics;

namespace Bulwark.Engine;

/// <summary>One point of a solid contact, seen from the collider that receives the call.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, Vector2 relativeVelocity, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The contact point in world units.</summary>
    public Vector2 point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector2 normal { get; }

    /// <summary>The other body's velocity minus the receiving body's, in world units per second.</summary>
    public Vector2 relativeVelocity { get; }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiving object's collider.</summary>
    public Collider2D otherCollider { get; }
}
