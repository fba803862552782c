using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A solid contact as handed to OnCollisionEnter2D and OnCollisionExit2D, seen from the receiving
/// object: <see cref="collider"/> is the other object's collider, <see cref="otherCollider"/> the
/// receiver's own. The engine hands the same instance to every call, refilled each time: read what you
/// need during the call and keep copies, not the instance.
/// </summary>
public sealed class Collision2D
{
    private Vector2 point0;
    private Vector2 point1;

    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    internal Collision2D()
    {
        collider = null!;
        otherCollider = null!;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; private set; }

    /// <summary>The collider of the object receiving the call.</summary>
    public Collider2D otherCollider { get; private set; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    /// <summary>The receiving collider's rigid body, if it has one.</summary>
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    /// <summary>The other object.</summary>
    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other body's velocity minus the receiving body's, when the contact began (world units per second).</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one (zero on exits).</summary>
    public Vector2 normal { get; private set; }

    /// <summary>Number of contact points: 1 or 2 when the contact begins, 0 when it ends.</summary>
    public int contactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 .. <see cref="contactCount"/> - 1).</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No contact point with this index.");
        }
        return new ContactPoint2D(index == 0 ? point0 : point1, normal, relativeVelocity, collider, otherCollider);
    }

    /// <summary>Copies the contact points into <paramref name="into"/>; answers how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, contactCount);
        for (int i = 0; i < n; i++)
        {
            into[i] = GetContact(i);
        }
        return n;
    }

    /// <summary>A fresh array of the contact points.</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var result = new ContactPoint2D[contactCount];
            GetContacts(result);
            return result;
        }
    }

    internal void Set(Collider2D other, Collider2D self, Vector2 relative, Vector2 towardsSelf, int points, Vector2 p0, Vector2 p1)
    {
        collider = other;
        otherCollider = self;
        relativeVelocity = relative;
        normal = towardsSelf;
        contactCount = points;
        point0 = p0;
        point1 = p1;
    }
}
