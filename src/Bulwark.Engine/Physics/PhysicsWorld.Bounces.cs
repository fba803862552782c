using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Engine;

/// <summary>
/// Bounces in world units.
///
/// <para>The library bounces a contact only when its bodies approach along the contact normal at more
/// than 1 metre per second, a constant of the library. In a world of pixel-like units (100 per metre)
/// that is 100 units per second: a ball that meets a wall at a shallow angle, say 60 units per second
/// across it while flying 1300 along it, loses all of its speed across the wall and slides along it
/// for ever. The engine therefore keeps its own threshold, <see cref="BounceThreshold"/>, in world units
/// per second, and after each library step gives every bouncy contact that approached faster than it
/// the speed that its bounciness asks for: the speed across the surface is reversed and scaled by the
/// bounciness, never zeroed. Contacts that the library bounced itself already move apart at that speed
/// and are left as they are.</para>
///
/// <para>On top of that, <see cref="MinBounceAngle"/> (off by default) keeps a bounced body off the two
/// directions along which it could shuttle for ever without meeting anything new: along the surface it
/// left, and straight back along the surface's normal (which, between two parallel walls, runs parallel
/// to the walls across). A bounce that leaves closer than that angle to either direction is turned to
/// that angle, keeping its speed.</para>
///
/// <para>How. The library reports every touching solid contact before it solves it (its pre-solve
/// hook, also inside the swept sub-steps). A contact of a dynamic body with a static or kinematic one
/// whose combined bounciness is above 0 is written down then, with the approach speed along its normal
/// at its first point, in a list that is reused from step to step (no allocation once it has grown).
/// Right after the library's step the engine corrects the linear velocity of each such dynamic body
/// relative to the other body: the speed apart along the normal is raised to what the bounce asks for,
/// and the angle rule applied. Both only ever raise the speed apart and are idempotent, so a contact
/// written down twice in one step (a swept first touch, then the regular one) is corrected once.
/// Contacts between two dynamic bodies are left to the library.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The library's own bounce threshold, in metres per second.</summary>
    private const float LibraryBounceThreshold = nkast.Aether.Physics2D.Settings.VelocityThreshold;

    /// <summary>Speeds apart below this (metres per second) count as still touching for the angle rule.</summary>
    private const float RestingSpeed = 1e-4f;

    private readonly List<BounceContact> bounces = new(64);
    private float bounceThreshold = 1f;
    private float minBounceAngle;
    private float minBounceSin;
    private float minBounceCos = 1f;

    private struct BounceContact
    {
        public Body Dynamic;
        public Body Other;
        /// <summary>Unit normal pointing from the other body towards the dynamic one.</summary>
        public AVec Normal;
        public AVec Point;
        /// <summary>Speed apart along the normal that the bounce asks for, in metres per second.</summary>
        public float Target;
        /// <summary>The layer of the other body's collider.</summary>
        public int OtherLayer;
    }

    /// <summary>
    /// Approach speed along a contact's normal, in world units per second, above which a bouncy contact
    /// bounces (default 1). Slower approaches come to rest, as a body at rest on the ground does.
    /// </summary>
    public float BounceThreshold
    {
        get => bounceThreshold;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The bounce threshold must be 0 or more.");
            }
            bounceThreshold = value;
        }
    }

    /// <summary>
    /// Smallest angle in degrees, from 0 (off, the default) to 45, between a bounced body's direction
    /// and the surface it bounced off, and between that direction and the surface's normal.
    /// </summary>
    public float MinBounceAngle
    {
        get => minBounceAngle;
        set
        {
            if (!(value >= 0f && value <= 45f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The smallest bounce angle goes from 0 to 45 degrees.");
            }
            minBounceAngle = value;
            minBounceSin = MathF.Sin(value * Deg2Rad);
            minBounceCos = MathF.Cos(value * Deg2Rad);
        }
    }

    private readonly long[] angleCorrections = new long[32];

    /// <summary>
    /// Bounces off a body of layer <paramref name="layer"/> that <see cref="MinBounceAngle"/> has turned
    /// since the world was made: a count for measuring how often the rule acts (the balance bot reports
    /// it), not read by the game.
    /// </summary>
    public long AngleCorrectionsOff(int layer) => (uint)layer < 32u ? angleCorrections[layer] : 0L;

    /// <summary>The library's pre-solve hook: writes down the bouncy contacts of dynamic bodies.</summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        float restitution = contact.Restitution;
        if (!(restitution > 0f) || !contact.Enabled || contact.Manifold.PointCount == 0)
        {
            return;
        }
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        bool dynamicA = bodyA.BodyType == BodyType.Dynamic;
        bool dynamicB = bodyB.BodyType == BodyType.Dynamic;
        if (dynamicA == dynamicB)
        {
            return;
        }
        contact.GetWorldManifold(out AVec normal, out var points);
        var point = points[0];
        var va = bodyA.GetLinearVelocityFromWorldPoint(ref point);
        var vb = bodyB.GetLinearVelocityFromWorldPoint(ref point);
        // The normal points from A to B: negative is approach.
        float approach = -((vb.X - va.X) * normal.X + (vb.Y - va.Y) * normal.Y);
        float threshold = bounceThreshold * metersPerUnit;
        float target = approach > threshold ? restitution * approach : 0f;
        if (target <= 0f && minBounceAngle == 0f)
        {
            return;
        }
        if (target > 0f && approach >= LibraryBounceThreshold && minBounceAngle == 0f)
        {
            // The library bounces this one itself.
            return;
        }
        bounces.Add(new BounceContact
        {
            Dynamic = dynamicA ? bodyA : bodyB,
            Other = dynamicA ? bodyB : bodyA,
            Normal = dynamicA ? new AVec(-normal.X, -normal.Y) : normal,
            Point = point,
            Target = target,
            OtherLayer = ((dynamicA ? contact.FixtureB : contact.FixtureA).Tag as Collider2D)?.gameObject.layer ?? 0,
        });
    }

    /// <summary>After the library's step: every written-down bounce leaves at its speed and angle.</summary>
    private void CorrectBounces()
    {
        for (int i = 0; i < bounces.Count; i++)
        {
            var b = bounces[i];
            var body = b.Dynamic;
            if (!body.Enabled || body.World is null || (body.Tag is Rigidbody2D { link.Moving: true }))
            {
                continue;
            }
            var point = b.Point;
            var vo = b.Other.GetLinearVelocityFromWorldPoint(ref point);
            var v = body.LinearVelocity;
            var n = b.Normal;
            float rx = v.X - vo.X;
            float ry = v.Y - vo.Y;
            float apart = rx * n.X + ry * n.Y;
            if (apart < b.Target)
            {
                rx += (b.Target - apart) * n.X;
                ry += (b.Target - apart) * n.Y;
                apart = b.Target;
            }
            if (minBounceAngle > 0f)
            {
                if (KeepOffShuttleLines(ref rx, ref ry, n, apart) && (uint)b.OtherLayer < 32u)
                {
                    angleCorrections[b.OtherLayer]++;
                }
            }
            body.LinearVelocity = new AVec(vo.X + rx, vo.Y + ry);
        }
        bounces.Clear();
    }

    /// <summary>
    /// Turns a relative velocity that leaves a surface closer than the smallest angle to it, or to its
    /// normal, to that angle; answers whether it turned it.
    /// </summary>
    private bool KeepOffShuttleLines(ref float rx, ref float ry, AVec n, float apart)
    {
        if (apart < -RestingSpeed)
        {
            // Still moving into the surface (another contact of this step pushed it): not a bounce off this one.
            return false;
        }
        float speed = MathF.Sqrt(rx * rx + ry * ry);
        if (!(speed > RestingSpeed))
        {
            return false;
        }
        // Along the surface: the tangential part, or, when there is none, a fixed side of the normal.
        float tx = rx - apart * n.X;
        float ty = ry - apart * n.Y;
        float along = MathF.Sqrt(tx * tx + ty * ty);
        if (along > 1e-6f * speed)
        {
            tx /= along;
            ty /= along;
        }
        else
        {
            tx = -n.Y;
            ty = n.X;
        }
        float sin = MathF.Max(apart, 0f) / speed;
        if (sin < minBounceSin)
        {
            rx = speed * (minBounceCos * tx + minBounceSin * n.X);
            ry = speed * (minBounceCos * ty + minBounceSin * n.Y);
            return true;
        }
        if (sin > minBounceCos)
        {
            rx = speed * (minBounceSin * tx + minBounceCos * n.X);
            ry = speed * (minBounceSin * ty + minBounceCos * n.Y);
            return true;
        }
        return false;
    }
}
