/*
 * Keeps script-facing transforms and physics bodies in agreement around each step. Every body
 * holds the last agreed pose twice: as the transform reported it (world units, degrees) and as the
 * body reported it (metres, radians). PushPose compares the transform with the first and WriteBack
 * compares the body with the second, so each copies only real changes and neither mistakes the
 * other's work for a new move. Rescale changes the unit factor and forces both halves to be
 * derived again.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Engine;

/// <summary>One fixed step: poses into the bodies, the library's step, poses back into the transforms.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Longest MovePosition sweep in metres; the library moves a body at most Settings.MaxTranslation (2 m) per step.</summary>
    private const float MaxSweep = 0.95f * nkast.Aether.Physics2D.Settings.MaxTranslation;

    /// <summary>Advances the world by <paramref name="dt"/> seconds (the frame loop's fixed step).</summary>
    internal void Step(float dt)
    {
        // Written as a negation so that NaN is refused along with zero and negative values;
        // PrepareBodies divides by dt.
        if (!(dt > 0f))
        {
            return;
        }
        // Must come first: PrepareBodies measures a sweep from the body's position, which has to
        // include any move a script made to the transform.
        SyncTransforms();
        PrepareBodies(dt);
        world.Step(dt, ref iterations);
        CorrectBounces();
        FinishBodies();
        DetectOverlaps();
        ReleaseHeldExits();
    }

    private void PrepareBodies(float dt)
    {
        var g = world.Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var rb = pb.Rigidbody;
            if (rb is null)
            {
                continue;
            }
            var body = pb.Body;
            if (rb.hasMoveTarget)
            {
                // Cleared before use, so one request drives one step only.
                rb.hasMoveTarget = false;
                var target = ToPhysics(rb.moveTarget);
                var from = body.Position;
                var way = new AVec(target.X - from.X, target.Y - from.Y);
                // The limit is 0.95 * 2 = 1.9 m, so at 100 units per metre a target up to 190
                // units away is swept.
                if (body.BodyType == BodyType.Static || way.LengthSquared() > MaxSweep * MaxSweep)
                {
                    // Too far to sweep in one step (the library caps a step's travel): put it there.
                    Teleport(pb, rb.moveTarget, rb.rotation);
                }
                else
                {
                    // The sweep borrows the body's velocity: covering 1 m in 0.02 s needs 50 m/s.
                    // FinishBodies puts the saved velocities back, so this speed doesn't outlast
                    // the step.
                    pb.Moving = true;
                    pb.VelocityBeforeMove = body.LinearVelocity;
                    pb.AngularVelocityBeforeMove = body.AngularVelocity;
                    body.LinearVelocity = new AVec(way.X / dt, way.Y / dt);
                    body.AngularVelocity = 0f;
                }
            }
            float scale = rb.gravityScale;
            // At scale 1 the library applies gravity itself, and at 0 there is none to add.
            // Otherwise the force includes the mass so that it cancels out: scale 0.5 and mass 2
            // give 9.81 N downwards under default gravity, an acceleration of 4.905.
            if (scale != 1f && scale != 0f && body.BodyType == BodyType.Dynamic && body.Enabled)
            {
                float k = scale * body.Mass;
                var f = new AVec(g.X * k, g.Y * k);
                body.ApplyForce(ref f);
            }
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Rigidbody is null)
            {
                continue;
            }
            if (pb.Moving)
            {
                pb.Moving = false;
                pb.Body.LinearVelocity = pb.VelocityBeforeMove;
                pb.Body.AngularVelocity = pb.AngularVelocityBeforeMove;
            }
            if (pb.Body.BodyType != BodyType.Static)
            {
                WriteBack(pb);
            }
        }
    }

    /// <summary>Moves the body to its transform when a script moved the transform since they last agreed.</summary>
    private void PushPose(PhysicsBody pb, bool force)
    {
        var t = pb.Transform;
        var p = t.position;
        float angle = t.eulerAngles.Z;
        // Exact comparison is sound because the stored values were read from the transform itself.
        // Depth is not compared, as the body has none.
        if (!force && p.X == pb.PoseX && p.Y == pb.PoseY && angle == pb.PoseAngle)
        {
            return;
        }
        var target = new AVec(p.X * metersPerUnit, p.Y * metersPerUnit);
        pb.Body.SetTransformIgnoreContacts(ref target, angle * Deg2Rad);
        if (pb.Body.BodyType != BodyType.Static)
        {
            pb.Body.Awake = true;
        }
        pb.PoseX = p.X;
        pb.PoseY = p.Y;
        pb.PoseAngle = angle;
        // Read back from the body so that WriteBack sees no movement until the library makes some.
        pb.BodyPosition = pb.Body.Position;
        pb.BodyAngle = pb.Body.Rotation;
    }

    /// <summary>Writes what the body did in the step into its transform.</summary>
    private void WriteBack(PhysicsBody pb)
    {
        var body = pb.Body;
        var bp = body.Position;
        float ba = body.Rotation;
        bool moved = bp.X != pb.BodyPosition.X || bp.Y != pb.BodyPosition.Y;
        bool turned = ba != pb.BodyAngle;
        if (!moved && !turned)
        {
            return;
        }
        var t = pb.Transform;
        if (moved)
        {
            var old = t.position;
            // The old z is kept, since drawing depth isn't part of the simulation.
            t.position = new Vector3(bp.X * unitsPerMeter, bp.Y * unitsPerMeter, old.Z);
        }
        if (turned)
        {
            var e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.X, e.Y, ba * Rad2Deg);
        }
        // What the transform holds now (after its own rounding) is the pose both agree on.
        var p = t.position;
        pb.PoseX = p.X;
        pb.PoseY = p.Y;
        pb.PoseAngle = t.eulerAngles.Z;
        pb.BodyPosition = bp;
        pb.BodyAngle = ba;
    }

    private static void RecordPose(PhysicsBody pb)
    {
        var p = pb.Transform.position;
        pb.PoseX = p.X;
        pb.PoseY = p.Y;
        pb.PoseAngle = pb.Transform.eulerAngles.Z;
        pb.BodyPosition = pb.Body.Position;
        pb.BodyAngle = pb.Body.Rotation;
    }

    private void Rescale(float newUnitsPerMeter)
    {
        // Velocities must be read with the old factor, before it is replaced: 2 m/s at 1 unit per
        // metre is 2 units/s, which becomes 0.02 m/s at 100.
        var velocities = new Vector2[bodies.Count];
        for (int i = 0; i < bodies.Count; i++)
        {
            velocities[i] = FromPhysics(bodies[i].Body.LinearVelocity);
        }
        unitsPerMeter = newUnitsPerMeter;
        metersPerUnit = 1f / newUnitsPerMeter;
        world.Gravity = ToPhysics(Gravity);
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            // Forced because the transform hasn't changed, though its position in metres has.
            PushPose(pb, force: true);
            foreach (var c in pb.Colliders)
            {
                Rebuild(c);
            }
            pb.Body.LinearVelocity = ToPhysics(velocities[i]);
        }
    }
}
