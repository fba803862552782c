using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bulwark.Engine;

/// <summary>
/// The 2D physics of one game, on the Aether.Physics2D library.
///
/// <para>Units. Scripts work in world units; the library in metres. <see cref="UnitsPerMeter"/> converts
/// at the boundary (positions, sizes, velocities, forces and impulses; masses stay kilograms). The
/// library works best with bodies of 0.1 to 10 metres and has two fixed limits that the units must suit:
/// a body moves at most 2 metres per step (100 metres per second at the fixed step of 0.02 s; faster
/// bodies are slowed to it), and a contact whose approach speed along its normal is below 1 metre per
/// second does not bounce. A game in pixel-like units with cells of about 100-140 units and balls flying
/// at 800-3000 units per second sets about 100 units per metre: the balls then fly at 8-30 metres per
/// second. Both limits are constants of the library; the engine bounces the slower approaches itself,
/// down to its own <see cref="BounceThreshold"/> in world units (see PhysicsWorld.Bounces.cs).</para>
///
/// <para>One step (<see cref="Step"/>, 0.02 s of scaled time, called by the frame loop only): colliders
/// whose rigid body went away get a static body of their own; layer, scale and material changes are
/// taken in; transforms that scripts moved are carried into their bodies; pending MovePosition sweeps
/// and scaled gravity are applied; the library steps; dynamic and kinematic bodies write their pose back
/// into their transforms; trigger overlaps are found; contact callbacks are queued. The queued callbacks
/// are delivered by <see cref="DeliverContacts"/> right after the step, when the world may be changed
/// freely: a script may destroy, move, resize or switch colliders inside a callback.</para>
///
/// <para>Contacts. Solid contacts exist between a dynamic body and any other body (not between two
/// static or kinematic ones) whose layers collide. Trigger overlaps are found by the engine itself
/// after each step, between a trigger and any other collider of another body (whatever the two bodies
/// are, static ones included) whose layers collide. Both are counted per pair of colliders: enter
/// when the first part of one touches the other, exit when the last part stops. Rebuilding a collider
/// (resize, rescale) does not end its contacts.</para>
///
/// <para>Callbacks go to every script (enabled or not) on each collider's object and on its rigid body's
/// object when that is another one, as long as the object is alive and active. An object that was
/// destroyed or deactivated gets nothing; the other one still gets its exit.</para>
///
/// <para>Continuous collision: a dynamic body is swept against static and kinematic bodies by default,
/// so a fast ball never passes through a wall or a block. Sweeping it against other dynamic bodies too
/// (<see cref="CollisionDetectionMode2D.Continuous"/>) makes the library solve such contacts one by one;
/// use it only where a body must not pass through another dynamic one. The library's sweeps leave a little
/// garbage per swept contact; the engine's own share of a step allocates nothing once the scene has
/// settled. The library's own switches in its static Settings class are global to the process and are
/// left at their defaults; every setting of this world is its own.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gravity in metres per second squared, downwards.</summary>
    public const float DefaultGravity = -9.81f;

    internal const float Deg2Rad = MathF.PI / 180f;
    internal const float Rad2Deg = 180f / MathF.PI;

    private readonly Game game;
    private readonly World world;
    private SolverIterations iterations;
    private float unitsPerMeter = 1f;
    private float metersPerUnit = 1f;
    private Vector2 gravity = new(0f, DefaultGravity);
    private bool gravityIsDefault = true;
    private bool continuous = true;

    private readonly List<PhysicsBody> bodies = new(64);
    private readonly List<Collider2D> colliders = new(64);
    private readonly List<Collider2D> homeless = new(8);
    private int colliderCounter;

    internal PhysicsWorld(Game game)
    {
        this.game = game;
        world = new World(new AVec(0f, DefaultGravity));
        iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.ContactFilter = ShouldCollide;
        world.ContactManager.PreSolve = OnPreSolve;
        overlapQuery = OnOverlapCandidate;
        pointQuery = OnPointCandidate;
        rayQuery = OnRayCandidate;
        Array.Fill(layerMatrix, uint.MaxValue);
        layerNames[0] = "Default";
        layerNames[5] = "UI";
    }

    /// <summary>
    /// World units per physics metre (default 1). May be changed at any time; bodies keep their world
    /// positions and velocities. A game in pixel-like units sets about 100 (see the class notes).
    /// </summary>
    public float UnitsPerMeter
    {
        get => unitsPerMeter;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Units per metre must be a positive number.");
            }
            if (value == unitsPerMeter)
            {
                return;
            }
            Rescale(value);
        }
    }

    /// <summary>Gravity in world units per second squared; by default (0, -9.81) metres per second squared.</summary>
    public Vector2 Gravity
    {
        get => gravityIsDefault ? new Vector2(0f, DefaultGravity * unitsPerMeter) : gravity;
        set
        {
            gravity = value;
            gravityIsDefault = false;
            world.Gravity = ToPhysics(value);
        }
    }

    /// <summary>
    /// Sweeps fast dynamic bodies against static and kinematic ones (default on). Off, a fast ball may
    /// pass through a thin wall between two steps; meant for measurements and scenes without fast bodies.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            foreach (var pb in bodies)
            {
                pb.Body.IgnoreCCD = !value;
            }
        }
    }

    /// <summary>Solver iterations for velocities per step (default 8).</summary>
    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    /// <summary>Solver iterations for positions per step (default 3).</summary>
    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>The point and ray queries see triggers (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>A ray that starts inside a collider hits it at its origin (default true).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Bodies in the world (one per rigid body and one per collider without one).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    // ---- units ------------------------------------------------------------------------------

    internal AVec ToPhysics(Vector2 v) => new(v.X * metersPerUnit, v.Y * metersPerUnit);

    internal Vector2 FromPhysics(AVec v) => new(v.X * unitsPerMeter, v.Y * unitsPerMeter);
}
