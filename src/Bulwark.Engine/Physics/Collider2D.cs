using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Bulwark.Engine;

/// <summary>
/// Base of the 2D colliders. A collider's shape is given in its object's local units: it follows the
/// object's position, its turn about z and its scale (lossy scale, so a parent's scale counts too).
///
/// The collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent, and moves
/// with that body. A collider without a rigid body is a static body of its own that follows its
/// transform: move the transform and the collider moves along at the next physics step or query.
///
/// A collider takes part while it is enabled and its object active; it leaves the world when it is
/// disabled, deactivated or destroyed (the objects it was touching get their exit calls) and comes back
/// when enabled again. Changing the shape (size, radius, points, offset), the trigger flag or the scale
/// rebuilds it in place; a contact or trigger overlap that goes on across such a rebuild is not
/// reported again. A collider on a child of its rigid body's object keeps the place relative to the
/// body that it had when it was last built.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool trigger;
    private PhysicsMaterial2D? material;
    private Vector2 offsetValue;

    // Bookkeeping of the physics world.
    internal int id;
    internal bool registered;
    internal PhysicsBody? home;
    internal readonly List<Fixture> fixtures = new(1);
    internal int cachedLayer;
    internal Vector3 builtScale;
    internal float appliedFriction = float.NaN;
    internal float appliedBounciness = float.NaN;

    /// <summary>
    /// A trigger reports overlaps (OnTriggerEnter2D / OnTriggerExit2D) with any other collider and
    /// stops nothing; a solid collider makes dynamic bodies bounce off it and reports OnCollisionEnter2D /
    /// OnCollisionExit2D. May be switched at any time.
    /// </summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
            {
                return;
            }
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The collider's surface; when null, the rigid body's material or the default one.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set
        {
            material = value;
            if (home is not null)
            {
                home.World.ApplyMaterial(this);
            }
        }
    }

    /// <summary>Where the shape's centre sits relative to the object's origin, in local units.</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            if (offsetValue == value)
            {
                return;
            }
            offsetValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => home is not null ? home.Rigidbody : PhysicsWorld.FindRigidbody(this);

    /// <summary>The world-space box around the collider's shape (zero-sized at the object's position while it is out of the world).</summary>
    public Bounds bounds
    {
        get
        {
            var go = OwnerOrNull;
            if (go is null || go.IsDestroyed)
            {
                return default;
            }
            return go.game.Physics.BoundsOf(this);
        }
    }

    /// <summary>The world point lies inside the collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var go = OwnerOrNull;
        return go is not null && !go.IsDestroyed && go.game.Physics.ColliderContains(this, point);
    }

    /// <summary>Tells the world that the shape changed; it is rebuilt at once.</summary>
    protected void ShapeChanged()
    {
        if (home is not null)
        {
            home.World.Rebuild(this);
        }
    }

    protected internal sealed override void OnEnable() => Game.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Game.Physics.RemoveCollider(this);
}
