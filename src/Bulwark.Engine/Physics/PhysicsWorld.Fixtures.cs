using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Bulwark.Engine;

/// <summary>Fixtures built from colliders, their materials, and the rigid bodies' settings carried into the library.</summary>
public sealed partial class PhysicsWorld
{
    private void BuildFixtures(Collider2D c)
    {
        var pb = c.home!;
        c.builtScale = c.transform.lossyScale;
        shapeScratch.Clear();
        ShapeBuilder.Build(c, pb.Transform, metersPerUnit, shapeScratch);
        var material = MaterialOf(c);
        float friction = material?.friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounciness = material?.bounciness ?? PhysicsMaterial2D.DefaultBounciness;
        foreach (var shape in shapeScratch)
        {
            // Everything is set before the fixture enters the body, so the contact filter sees its collider.
            var f = new Fixture(shape)
            {
                Tag = c,
                IsSensor = c.isTrigger,
                Friction = friction,
                Restitution = bounciness,
            };
            pb.Body.Add(f);
            c.fixtures.Add(f);
        }
        shapeScratch.Clear();
        c.appliedFriction = friction;
        c.appliedBounciness = bounciness;
    }

    private static void RemoveFixtures(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            f.Body?.Remove(f);
        }
        c.fixtures.Clear();
    }

    /// <summary>Builds a collider's shape again (size, offset, scale or trigger flag changed); its contacts carry on.</summary>
    internal void Rebuild(Collider2D c)
    {
        if (c.home is null)
        {
            return;
        }
        rebuilding = c;
        try
        {
            RemoveFixtures(c);
            BuildFixtures(c);
        }
        finally
        {
            rebuilding = null;
        }
        if (c.home.Rigidbody is { } rb)
        {
            ApplyMass(rb);
        }
    }

    /// <summary>Makes the library look again at whether the collider's fixtures may touch what they touch.</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.fixtures)
        {
            // A change of the collision group flags every contact of the fixture for filtering.
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    private static PhysicsMaterial2D? MaterialOf(Collider2D c) => c.sharedMaterial ?? c.home?.Rigidbody?.sharedMaterial;

    internal void ApplyMaterial(Collider2D c)
    {
        var material = MaterialOf(c);
        float friction = material?.friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounciness = material?.bounciness ?? PhysicsMaterial2D.DefaultBounciness;
        c.appliedFriction = friction;
        c.appliedBounciness = bounciness;
        foreach (var f in c.fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
            for (var edge = f.Body.ContactList; edge is not null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (contact.FixtureA == f || contact.FixtureB == f)
                {
                    contact.ResetFriction();
                    contact.ResetRestitution();
                }
            }
        }
    }

    /// <summary>Takes in what changed on a collider since the last look: its layer, its scale, its material.</summary>
    private void CheckCollider(Collider2D c)
    {
        var go = c.OwnerOrNull;
        if (go is null)
        {
            return;
        }
        int layer = LayerOf(go);
        if (layer != c.cachedLayer)
        {
            c.cachedLayer = layer;
            Refilter(c);
        }
        if (c.home is null)
        {
            return;
        }
        if (go.transform.lossyScale != c.builtScale)
        {
            Rebuild(c);
        }
        var material = MaterialOf(c);
        float friction = material?.friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounciness = material?.bounciness ?? PhysicsMaterial2D.DefaultBounciness;
        if (friction != c.appliedFriction || bounciness != c.appliedBounciness)
        {
            ApplyMaterial(c);
        }
    }

    // ---- rigid body settings ----------------------------------------------------------------

    private static BodyType ToLibrary(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal void ApplyBodyType(Rigidbody2D rb)
    {
        var pb = rb.link!;
        pb.Body.BodyType = ToLibrary(rb.bodyType);
        ApplyMass(rb);
    }

    /// <summary>
    /// Gives a dynamic body its set mass. The library derives mass and turning inertia from the
    /// fixtures' areas; the inertia is scaled with the mass so that the shapes still spread it.
    /// </summary>
    internal void ApplyMass(Rigidbody2D rb)
    {
        var pb = rb.link;
        if (pb is null)
        {
            return;
        }
        var body = pb.Body;
        body.FixedRotation = rb.freezeRotation;
        if (rb.freezeRotation)
        {
            body.AngularVelocity = 0f;
        }
        if (body.BodyType != BodyType.Dynamic)
        {
            return;
        }
        float derivedMass = body.Mass;
        float derivedInertia = body.Inertia;
        body.Mass = rb.mass;
        if (!rb.freezeRotation && derivedMass > 0f && derivedInertia > 0f)
        {
            body.Inertia = derivedInertia * rb.mass / derivedMass;
        }
    }

    internal void ApplySimulated(Rigidbody2D rb) => rb.link!.Body.Enabled = rb.simulated;

    internal void ApplyContinuity(Rigidbody2D rb)
    {
        var body = rb.link!.Body;
        body.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        body.IgnoreCCD = !continuous;
    }

    /// <summary>Puts a body and its transform at a world pose at once.</summary>
    internal void Teleport(PhysicsBody pb, Vector2 position, float angleDegrees)
    {
        var target = ToPhysics(position);
        pb.Body.SetTransformIgnoreContacts(ref target, angleDegrees * Deg2Rad);
        if (pb.Body.BodyType != BodyType.Static)
        {
            pb.Body.Awake = true;
        }
        var t = pb.Transform;
        var p = t.position;
        t.position = new Vector3(position.X, position.Y, p.Z);
        var e = t.eulerAngles;
        t.eulerAngles = new Vector3(e.X, e.Y, angleDegrees);
        RecordPose(pb);
    }
}
