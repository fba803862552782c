/*
 * Gives the baseline for a stage frame: the cost of the physics alone. The constructor reads the
 * field's colliders once and makes a body with one fixture for each solid circle or box, turning
 * engine units into metres; from then on Frame moves this world on its own. Build it before the
 * field is stepped further, or the two start from different states.
 */
using System.Numerics;
using Bulwark.Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Bench;

/// <summary>
/// A bare Aether.Physics2D world with the same circles, boxes and walls as a stage field: the same
/// sizes, positions, velocities, bounciness, friction, layers, step and solver iterations, stepped
/// at the same fixed step of scaled time, with nothing of the engine around it.
/// </summary>
public sealed class RawWorld
{
    private readonly World world;
    private SolverIterations iterations = new()
    {
        VelocityIterations = 8,
        PositionIterations = 3,
        TOIVelocityIterations = 8,
        TOIPositionIterations = 20,
        AutoClearForces = true,
    };
    /// <summary>
    /// Taken once, so a later change of time scale does not reach this world; at 1.5 it is 1.5 / 60
    /// = 0.025 s.
    /// </summary>
    private readonly float scaledFrame;
    private double accumulator;

    public RawWorld(StageField field)
    {
        var physics = field.Game.Physics;
        float perMeter = 1f / physics.UnitsPerMeter;
        world = new World(AVec.Zero);
        scaledFrame = StageField.Frame * Time.timeScale;
        foreach (var c in field.Colliders())
        {
            if (c.isTrigger)
            {
                continue;
            }
            var t = c.transform;
            var scale = t.lossyScale;
            var rb = c.attachedRigidbody;
            // A collider without a rigidbody gives null here and falls to Static.
            var type = rb?.bodyType switch
            {
                RigidbodyType2D.Dynamic => BodyType.Dynamic,
                RigidbodyType2D.Kinematic => BodyType.Kinematic,
                _ => BodyType.Static,
            };
            var p = t.position;
            var centre = new Vector2(p.X, p.Y) + c.offset * new Vector2(scale.X, scale.Y);
            var body = world.CreateBody(new AVec(centre.X * perMeter, centre.Y * perMeter), t.eulerAngles.Z * MathF.PI / 180f, type);
            Fixture fixture;
            if (c is CircleCollider2D circle)
            {
                // The larger side of an uneven scale sets the radius: 0.5 at scale (2, -3) becomes
                // 1.5, before the turn into metres.
                fixture = body.CreateCircle(circle.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * perMeter, 1f);
            }
            else if (c is BoxCollider2D box)
            {
                fixture = body.CreateRectangle(box.size.X * MathF.Abs(scale.X) * perMeter, box.size.Y * MathF.Abs(scale.Y) * perMeter, 1f, AVec.Zero);
            }
            else
            {
                continue;
            }
            var material = c.sharedMaterial ?? rb?.sharedMaterial;
            fixture.Restitution = material?.bounciness ?? 0f;
            fixture.Friction = material?.friction ?? 0.4f;
            int layer = c.gameObject.layer;
            fixture.CollisionCategories = (Category)(1 << layer);
            // Turns the engine's ignore table into the bits that this layer does collide with:
            // ignoring layer 3 leaves 1 << 3 = 8 out of the mask.
            int mask = 0;
            for (int other = 0; other < 31; other++)
            {
                if (!physics.GetIgnoreLayerCollision(layer, other))
                {
                    mask |= 1 << other;
                }
            }
            fixture.CollidesWith = (Category)mask;
            if (rb is not null && type == BodyType.Dynamic)
            {
                body.FixedRotation = rb.freezeRotation;
                body.LinearDamping = rb.drag;
                // Set after the fixture is made, whose density of 1 would otherwise decide the
                // mass from its area.
                body.Mass = rb.mass;
                body.LinearVelocity = new AVec(rb.velocity.X * perMeter, rb.velocity.Y * perMeter);
            }
        }
    }

    public int BodyCount => world.BodyList.Count;

    /// <summary>One frame of 1/60 s real time: the fixed steps that its scaled time holds.</summary>
    public void Frame()
    {
        accumulator += scaledFrame;
        // The tolerance lets a step run when rounding leaves the sum a hair short; the remainder,
        // which may then be slightly negative, carries into the next frame.
        while (accumulator >= GameTime.FixedStep - 1e-7)
        {
            world.Step(GameTime.FixedStep, ref iterations);
            accumulator -= GameTime.FixedStep;
        }
    }
}
