using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Engine;

/// <summary>Colliders and rigid bodies joining and leaving the world, and which body each collider rides on.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider2D c)
    {
        if (c.registered)
        {
            return;
        }
        c.registered = true;
        if (c.id == 0)
        {
            c.id = ++colliderCounter;
        }
        c.cachedLayer = LayerOf(c.gameObject);
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.registered)
        {
            return;
        }
        EndOverlapsOf(c);
        Detach(c);
        c.registered = false;
        colliders.Remove(c);
        homeless.Remove(c);
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.link is not null)
        {
            return;
        }
        var t = rb.transform;
        var p = t.position;
        var body = world.CreateBody(new AVec(p.X * metersPerUnit, p.Y * metersPerUnit), t.eulerAngles.Z * Deg2Rad, ToLibrary(rb.bodyType));
        body.Tag = rb;
        body.LinearVelocity = ToPhysics(rb.StoredVelocity);
        body.AngularVelocity = rb.freezeRotation ? 0f : rb.StoredAngularVelocity * Deg2Rad;
        body.IgnoreGravity = rb.gravityScale != 1f;
        body.LinearDamping = rb.drag;
        body.AngularDamping = rb.angularDrag;
        body.FixedRotation = rb.freezeRotation;
        body.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        body.IgnoreCCD = !continuous;
        body.Enabled = rb.simulated;
        var pb = new PhysicsBody(this, body, t, rb);
        RecordPose(pb);
        bodies.Add(pb);
        rb.link = pb;

        // The colliders of this object and its children that belong to this body move over to it.
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider2D>())
        {
            if (!c.registered || ReferenceEquals(c.home, pb) || !ReferenceEquals(FindRigidbody(c), rb))
            {
                continue;
            }
            // Contacts that carry on across the move are not reported again.
            rebuilding = c;
            try
            {
                Detach(c);
                homeless.Remove(c);
                AttachTo(c, pb);
            }
            finally
            {
                rebuilding = null;
            }
        }
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var pb = rb.link;
        if (pb is null)
        {
            return;
        }
        rb.StoredVelocity = FromPhysics(pb.Body.LinearVelocity);
        rb.StoredAngularVelocity = pb.Body.AngularVelocity * Rad2Deg;
        // Removing the body ends its contacts while the colliders still know it.
        world.Remove(pb.Body);
        bodies.Remove(pb);
        rb.link = null;
        foreach (var c in pb.Colliders)
        {
            c.fixtures.Clear();
            c.home = null;
            if (c.registered)
            {
                // Waits for a body of its own until the next step or query.
                homeless.Add(c);
            }
        }
        pb.Colliders.Clear();
    }

    private void Rehome()
    {
        for (int i = 0; i < homeless.Count; i++)
        {
            var c = homeless[i];
            if (c.registered && c.home is null)
            {
                Attach(c);
            }
        }
        homeless.Clear();
    }

    /// <summary>The rigid body a collider belongs to: the nearest one on its object or a parent.</summary>
    internal static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        var go = c.OwnerOrNull;
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb is not null)
            {
                return rb;
            }
        }
        return null;
    }

    private void Attach(Collider2D c)
    {
        var rb = FindRigidbody(c);
        if (rb?.link is { } pb)
        {
            AttachTo(c, pb);
            ApplyMass(rb);
            return;
        }
        var t = c.transform;
        var p = t.position;
        var body = world.CreateBody(new AVec(p.X * metersPerUnit, p.Y * metersPerUnit), t.eulerAngles.Z * Deg2Rad, BodyType.Static);
        body.Tag = c;
        body.IgnoreCCD = !continuous;
        var own = new PhysicsBody(this, body, t, null);
        RecordPose(own);
        bodies.Add(own);
        AttachTo(c, own);
    }

    private void AttachTo(Collider2D c, PhysicsBody pb)
    {
        c.home = pb;
        pb.Colliders.Add(c);
        BuildFixtures(c);
    }

    /// <summary>Takes a collider off its body; a static body of its own goes with it.</summary>
    private void Detach(Collider2D c)
    {
        var pb = c.home;
        if (pb is null)
        {
            return;
        }
        RemoveFixtures(c);
        pb.Colliders.Remove(c);
        c.home = null;
        if (pb.Rigidbody is null)
        {
            world.Remove(pb.Body);
            bodies.Remove(pb);
        }
        else
        {
            ApplyMass(pb.Rigidbody);
        }
    }
}
