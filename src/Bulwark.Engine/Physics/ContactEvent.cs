using System.Numerics;

namespace Bulwark.Engine;

/// <summary>A contact callback waiting to be delivered after the step, for both colliders involved.</summary>
internal struct ContactEvent
{
    internal enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>An event between two colliders; each one's rigid body (the body it rides on) hears it too.</summary>
    internal ContactEvent(EventKind kind, Collider2D a, Collider2D b)
    {
        Kind = kind;
        A = a;
        B = b;
        RigidbodyA = a.home?.Rigidbody;
        RigidbodyB = b.home?.Rigidbody;
    }

    internal EventKind Kind;
    internal Collider2D A;
    internal Collider2D B;
    internal Rigidbody2D? RigidbodyA;
    internal Rigidbody2D? RigidbodyB;

    /// <summary>Unit normal from A towards B (solid contacts that begin).</summary>
    internal Vector2 Normal;

    /// <summary>B's velocity minus A's, in world units per second.</summary>
    internal Vector2 Relative;

    internal int PointCount;
    internal Vector2 Point0;
    internal Vector2 Point1;
}
