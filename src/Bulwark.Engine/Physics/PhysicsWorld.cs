using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Bulwark.Engine;

/// <summary>
/// The 2D physics of one game, on the Aether.Physics2D library.
///
/// <para>Units. Scripts work in world units; the library in metres. <see cref="UnitsPerMeter"/> converts
/// at the boundary (positions, sizes, velocities, forces and impulses; masses stay kilograms). The
/// library works best with bodies of 0.1 to 10 metres and has two fixed limits that the units must suit:
/// a body moves at most 2 metres per step (100 metres per second at the fixed step of 0.02 s; faster
/// bodies are slowed to it), and a contact whose approach speed along its normal is below 1 metre per
/// second does not bounce (a ball that grazes a wall at a very flat angle slides along it). A game in pixel-like units with cells of about 100-140 units and balls flying at 800-3000
/// units per second sets about 100 units per metre: the balls then fly at 8-30 metres per second and
/// keep bouncing at every speed they fly. These limits are constants of the library and cannot be changed.</para>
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
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Gravity in metres per second squared, downwards.</summary>
    public const float DefaultGravity = -9.81f;

    internal const float Deg2Rad = MathF.PI / 180f;
    internal const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Longest ray in metres; an unlimited ray is cut there.</summary>
    private const float MaxRayLength = 1e5f;

    /// <summary>Longest MovePosition sweep in metres; the library moves a body at most Settings.MaxTranslation (2 m) per step.</summary>
    private const float MaxSweep = 0.95f * nkast.Aether.Physics2D.Settings.MaxTranslation;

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

    private readonly uint[] layerMatrix = new uint[32];
    private readonly string?[] layerNames = new string?[32];

    private List<ContactEvent> queue = new(64);
    private List<ContactEvent> delivering = new(64);
    private readonly Dictionary<long, int> touching = new();
    private readonly Dictionary<long, ContactEvent> heldExits = new();
    private readonly Dictionary<long, TriggerPair> overlaps = new();
    private readonly List<Shape> shapeScratch = new(4);
    private readonly Collision2D collision = new();
    private Collider2D? rebuilding;
    private int overlapStamp;

    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly QueryReportFixtureDelegate pointQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;

    // State of the query under way (the library's callbacks take no context).
    private Collider2D? queryCollider;
    private Fixture? queryFixture;
    private XForm queryTransform;
    private AVec probePoint;
    private int probeMask;
    private Collider2D? probeBest;
    private float probeBestZ;
    private Fixture? rayBest;
    private AVec rayBestPoint;
    private AVec rayBestNormal;
    private float rayBestFraction;

    private struct TriggerPair
    {
        public Collider2D A;
        public Collider2D B;
        public int Stamp;
    }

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
        overlapQuery = OnOverlapCandidate;
        pointQuery = OnPointCandidate;
        rayQuery = OnRayCandidate;
        Array.Fill(layerMatrix, uint.MaxValue);
        layerNames[0] = "Default";
        layerNames[5] = "UI";
    }

    // ---- settings ---------------------------------------------------------------------------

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

    // ---- layers -----------------------------------------------------------------------------

    /// <summary>Names a layer (0 to 31) for <see cref="LayerMask"/>; a name already used by a lower layer is found there first.</summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer, nameof(layer));
        ArgumentException.ThrowIfNullOrEmpty(name);
        layerNames[layer] = name;
    }

    /// <summary>The layer of the given name, or -1.</summary>
    public int NameToLayer(string layerName)
    {
        for (int i = 0; i < layerNames.Length; i++)
        {
            if (layerNames[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or the empty text.</summary>
    public string LayerToName(int layer) => (uint)layer < 32u ? layerNames[layer] ?? string.Empty : string.Empty;

    /// <summary>Stops (or, with <paramref name="ignore"/> false, allows again) solid contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            layerMatrix[layer1] &= ~(1u << layer2);
            layerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerMatrix[layer1] |= 1u << layer2;
            layerMatrix[layer2] |= 1u << layer1;
        }
        foreach (var c in colliders)
        {
            if (c.cachedLayer == layer1 || c.cachedLayer == layer2)
            {
                Refilter(c);
            }
        }
    }

    /// <summary>True when contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !LayersCollide(layer1, layer2);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32u)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers go from 0 to 31.");
        }
    }

    internal bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    private static int LayerOf(GameObject go)
    {
        int layer = go.layer;
        return (uint)layer < 32u ? layer : 0;
    }

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>
    /// The collider under a world point whose layer is in the mask, or null. Of several, the one nearest
    /// the camera (lowest z) wins, and of those at the same depth the collider made last.
    /// Transforms moved since the last step are taken into account.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        SyncTransforms();
        return ColliderAt(ToPhysics(point), layerMask);
    }

    /// <summary>
    /// The first collider along a ray whose layer is in the mask. A ray of zero direction or zero
    /// distance tests its origin like <see cref="OverlapPoint"/>. A ray that starts inside a collider
    /// hits that one at distance 0 (unless <see cref="QueriesStartInColliders"/> is off).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        SyncTransforms();
        if (float.IsNaN(distance) || distance < 0f)
        {
            distance = 0f;
        }
        float length = direction.Length();
        if (!(length > 1e-12f) || distance == 0f)
        {
            var at = ColliderAt(ToPhysics(origin), layerMask);
            return at is null ? default : new RaycastHit2D { collider = at, point = origin };
        }
        var dir = direction / length;
        if (QueriesStartInColliders)
        {
            var inside = ColliderAt(ToPhysics(origin), layerMask);
            if (inside is not null)
            {
                return new RaycastHit2D { collider = inside, point = origin, normal = -dir };
            }
        }
        float reach = MathF.Min(distance * metersPerUnit, MaxRayLength);
        var from = ToPhysics(origin);
        var to = new AVec(from.X + dir.X * reach, from.Y + dir.Y * reach);
        rayBest = null;
        rayBestFraction = 1f;
        probeMask = layerMask;
        world.RayCast(rayQuery, from, to);
        var best = rayBest;
        rayBest = null;
        if (best is null)
        {
            return default;
        }
        var hitPoint = FromPhysics(rayBestPoint);
        float hitDistance = Vector2.Distance(origin, hitPoint);
        return new RaycastHit2D
        {
            collider = (Collider2D)best.Tag,
            point = hitPoint,
            normal = new Vector2(rayBestNormal.X, rayBestNormal.Y),
            distance = hitDistance,
            fraction = float.IsPositiveInfinity(distance) ? 0f : hitDistance / distance,
        };
    }

    /// <summary>Carries moved transforms, scales, layers and materials into the bodies now (queries do it themselves).</summary>
    public void SyncTransforms()
    {
        if (homeless.Count > 0)
        {
            Rehome();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            CheckCollider(colliders[i]);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            PushPose(bodies[i], force: false);
        }
    }

    private Collider2D? ColliderAt(AVec point, int layerMask)
    {
        probePoint = point;
        probeMask = layerMask;
        probeBest = null;
        var box = new AABB(new AVec(point.X - 1e-6f, point.Y - 1e-6f), new AVec(point.X + 1e-6f, point.Y + 1e-6f));
        world.QueryAABB(pointQuery, ref box);
        var best = probeBest;
        probeBest = null;
        return best;
    }

    private bool Accepts(Collider2D c, int layerMask) => (layerMask & (1 << c.cachedLayer)) != 0 && (QueriesHitTriggers || !c.isTrigger);

    private bool OnPointCandidate(Fixture fixture)
    {
        var c = (Collider2D)fixture.Tag;
        if (!Accepts(c, probeMask) || !fixture.TestPoint(ref probePoint))
        {
            return true;
        }
        float z = c.transform.position.Z;
        if (probeBest is null || z < probeBestZ || (z == probeBestZ && c.id > probeBest.id))
        {
            probeBest = c;
            probeBestZ = z;
        }
        return true;
    }

    private float OnRayCandidate(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (!Accepts((Collider2D)fixture.Tag, probeMask))
        {
            return -1f;
        }
        rayBest = fixture;
        rayBestPoint = point;
        rayBestNormal = normal;
        rayBestFraction = fraction;
        return fraction;
    }

    internal Bounds BoundsOf(Collider2D c)
    {
        SyncOne(c);
        var pos = c.transform.position;
        if (c.home is null || c.fixtures.Count == 0)
        {
            return new Bounds(pos, Vector3.Zero);
        }
        c.home.Body.GetTransform(out XForm xf);
        AABB all = default;
        for (int i = 0; i < c.fixtures.Count; i++)
        {
            var shape = c.fixtures[i].Shape;
            shape.ComputeAABB(out AABB box, ref xf, 0);
            if (shape is PolygonShape)
            {
                // The library pads polygons with a thin skin; the bounds are the outline's own.
                float skin = shape.Radius;
                box.LowerBound = new AVec(box.LowerBound.X + skin, box.LowerBound.Y + skin);
                box.UpperBound = new AVec(box.UpperBound.X - skin, box.UpperBound.Y - skin);
            }
            if (i == 0)
            {
                all = box;
            }
            else
            {
                all.Combine(ref box);
            }
        }
        var lo = FromPhysics(all.LowerBound);
        var hi = FromPhysics(all.UpperBound);
        return new Bounds(new Vector3((lo + hi) * 0.5f, pos.Z), new Vector3(hi - lo, 0f));
    }

    internal bool ColliderContains(Collider2D c, Vector2 point)
    {
        SyncOne(c);
        var p = ToPhysics(point);
        foreach (var f in c.fixtures)
        {
            if (f.Body.Enabled && f.TestPoint(ref p))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Brings one collider and its body up to date with their transforms.</summary>
    private void SyncOne(Collider2D c)
    {
        if (c.registered && c.home is null)
        {
            homeless.Remove(c);
            Attach(c);
        }
        if (c.home is not null)
        {
            CheckCollider(c);
            PushPose(c.home, force: false);
        }
    }

    // ---- registration -----------------------------------------------------------------------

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

    // ---- fixtures ---------------------------------------------------------------------------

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

    // ---- the step ---------------------------------------------------------------------------

    /// <summary>Advances the world by <paramref name="dt"/> seconds (the frame loop's fixed step).</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }
        SyncTransforms();
        PrepareBodies(dt);
        world.Step(dt, ref iterations);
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
                rb.hasMoveTarget = false;
                var target = ToPhysics(rb.moveTarget);
                var from = body.Position;
                var way = new AVec(target.X - from.X, target.Y - from.Y);
                if (body.BodyType == BodyType.Static || way.LengthSquared() > MaxSweep * MaxSweep)
                {
                    // Too far to sweep in one step (the library caps a step's travel): put it there.
                    Teleport(pb, rb.moveTarget, rb.rotation);
                }
                else
                {
                    pb.Moving = true;
                    pb.VelocityBeforeMove = body.LinearVelocity;
                    pb.AngularVelocityBeforeMove = body.AngularVelocity;
                    body.LinearVelocity = new AVec(way.X / dt, way.Y / dt);
                    body.AngularVelocity = 0f;
                }
            }
            float scale = rb.gravityScale;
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
            PushPose(pb, force: true);
            foreach (var c in pb.Colliders)
            {
                Rebuild(c);
            }
            pb.Body.LinearVelocity = ToPhysics(velocities[i]);
        }
    }

    // ---- contacts ---------------------------------------------------------------------------

    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.id, b.id);
        int hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool ShouldCollide(Fixture a, Fixture b)
    {
        // Triggers are the engine's own business (DetectOverlaps); the library only handles solids.
        if (a.IsSensor || b.IsSensor)
        {
            return false;
        }
        return LayersCollide(((Collider2D)a.Tag).cachedLayer, ((Collider2D)b.Tag).cachedLayer);
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }
        long key = PairKey(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, key, out _);
        count++;
        if (count > 1 || heldExits.Remove(key))
        {
            return true;
        }
        contact.GetWorldManifold(out AVec normal, out var points);
        int pointCount = contact.Manifold.PointCount;
        AVec p0 = pointCount > 0 ? points[0] : fa.Body.Position;
        AVec p1 = pointCount > 1 ? points[1] : p0;
        var va = fa.Body.GetLinearVelocityFromWorldPoint(ref p0);
        var vb = fb.Body.GetLinearVelocityFromWorldPoint(ref p0);
        queue.Add(new ContactEvent
        {
            Kind = ContactEvent.EventKind.CollisionEnter,
            A = a,
            B = b,
            RigidbodyA = a.home?.Rigidbody,
            RigidbodyB = b.home?.Rigidbody,
            Normal = new Vector2(normal.X, normal.Y),
            Relative = new Vector2((vb.X - va.X) * unitsPerMeter, (vb.Y - va.Y) * unitsPerMeter),
            PointCount = pointCount,
            Point0 = FromPhysics(p0),
            Point1 = FromPhysics(p1),
        });
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return;
        }
        long key = PairKey(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(touching, key);
        if (Unsafe.IsNullRef(ref count))
        {
            return;
        }
        if (--count > 0)
        {
            return;
        }
        touching.Remove(key);
        var va = fa.Body.LinearVelocity;
        var vb = fb.Body.LinearVelocity;
        var ev = new ContactEvent
        {
            Kind = ContactEvent.EventKind.CollisionExit,
            A = a,
            B = b,
            RigidbodyA = a.home?.Rigidbody,
            RigidbodyB = b.home?.Rigidbody,
            Relative = new Vector2((vb.X - va.X) * unitsPerMeter, (vb.Y - va.Y) * unitsPerMeter),
        };
        if (rebuilding is not null && (ReferenceEquals(a, rebuilding) || ReferenceEquals(b, rebuilding)))
        {
            // A rebuilt collider usually touches again within the next step; only then is it known whether the contact ended.
            heldExits[key] = ev;
        }
        else
        {
            queue.Add(ev);
        }
    }

    private void ReleaseHeldExits()
    {
        if (heldExits.Count == 0)
        {
            return;
        }
        foreach (var held in heldExits)
        {
            queue.Add(held.Value);
        }
        heldExits.Clear();
    }

    /// <summary>Finds the trigger overlaps after a step: enters for new pairs, exits for pairs that ended.</summary>
    private void DetectOverlaps()
    {
        overlapStamp++;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.isTrigger || c.home is null || c.fixtures.Count == 0 || !c.home.Body.Enabled)
            {
                continue;
            }
            queryCollider = c;
            c.home.Body.GetTransform(out queryTransform);
            for (int k = 0; k < c.fixtures.Count; k++)
            {
                var f = c.fixtures[k];
                queryFixture = f;
                f.Shape.ComputeAABB(out AABB box, ref queryTransform, 0);
                world.QueryAABB(overlapQuery, ref box);
            }
        }
        queryCollider = null;
        queryFixture = null;
        if (overlaps.Count == 0)
        {
            return;
        }
        foreach (var pair in overlaps)
        {
            if (pair.Value.Stamp != overlapStamp)
            {
                QueueOverlapEnd(pair.Value);
                overlaps.Remove(pair.Key);
            }
        }
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        var other = (Collider2D)fixture.Tag;
        var self = queryCollider!;
        var own = queryFixture!;
        if (ReferenceEquals(other, self) || fixture.Body == own.Body)
        {
            return true;
        }
        // A pair of two triggers is looked at from the one that entered the world first.
        if (other.isTrigger && other.id < self.id)
        {
            return true;
        }
        if (!LayersCollide(self.cachedLayer, other.cachedLayer))
        {
            return true;
        }
        long key = PairKey(self, other);
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(overlaps, key);
        bool known = !Unsafe.IsNullRef(ref pair);
        if (known && pair.Stamp == overlapStamp)
        {
            return true;
        }
        fixture.Body.GetTransform(out XForm otherTransform);
        if (!AetherCollision.TestOverlap(own.Shape, 0, fixture.Shape, 0, ref queryTransform, ref otherTransform))
        {
            return true;
        }
        if (known)
        {
            pair.Stamp = overlapStamp;
            return true;
        }
        overlaps.Add(key, new TriggerPair { A = self, B = other, Stamp = overlapStamp });
        queue.Add(new ContactEvent
        {
            Kind = ContactEvent.EventKind.TriggerEnter,
            A = self,
            B = other,
            RigidbodyA = self.home?.Rigidbody,
            RigidbodyB = other.home?.Rigidbody,
        });
        return true;
    }

    private void QueueOverlapEnd(in TriggerPair pair)
    {
        queue.Add(new ContactEvent
        {
            Kind = ContactEvent.EventKind.TriggerExit,
            A = pair.A,
            B = pair.B,
            RigidbodyA = pair.A.home?.Rigidbody,
            RigidbodyB = pair.B.home?.Rigidbody,
        });
    }

    /// <summary>A collider leaves the world: its trigger overlaps end now.</summary>
    private void EndOverlapsOf(Collider2D c)
    {
        if (overlaps.Count == 0)
        {
            return;
        }
        foreach (var pair in overlaps)
        {
            if (ReferenceEquals(pair.Value.A, c) || ReferenceEquals(pair.Value.B, c))
            {
                QueueOverlapEnd(pair.Value);
                overlaps.Remove(pair.Key);
            }
        }
    }

    /// <summary>Delivers the contact callbacks queued since the last delivery; those that they cause wait for the next.</summary>
    internal void DeliverContacts()
    {
        if (queue.Count == 0)
        {
            return;
        }
        (queue, delivering) = (delivering, queue);
        var events = CollectionsMarshal.AsSpan(delivering);
        for (int i = 0; i < events.Length; i++)
        {
            Deliver(in events[i]);
        }
        delivering.Clear();
    }

    private void Deliver(in ContactEvent ev)
    {
        switch (ev.Kind)
        {
            case ContactEvent.EventKind.CollisionEnter:
            case ContactEvent.EventKind.CollisionExit:
                collision.Set(ev.B, ev.A, ev.Relative, -ev.Normal, ev.PointCount, ev.Point0, ev.Point1);
                Send(ev.A, ev.RigidbodyA, ev.Kind, ev.B);
                collision.Set(ev.A, ev.B, -ev.Relative, ev.Normal, ev.PointCount, ev.Point0, ev.Point1);
                Send(ev.B, ev.RigidbodyB, ev.Kind, ev.A);
                break;
            default:
                Send(ev.A, ev.RigidbodyA, ev.Kind, ev.B);
                Send(ev.B, ev.RigidbodyB, ev.Kind, ev.A);
                break;
        }
    }

    private void Send(Collider2D receiver, Rigidbody2D? rb, ContactEvent.EventKind kind, Collider2D other)
    {
        var go = receiver.OwnerOrNull;
        if (go is not null && !go.IsDestroyed && go.activeInHierarchy)
        {
            SendTo(go, kind, other);
        }
        var rbObject = rb?.OwnerOrNull;
        if (rbObject is not null && !ReferenceEquals(rbObject, go) && !rbObject.IsDestroyed && rbObject.activeInHierarchy)
        {
            SendTo(rbObject, kind, other);
        }
    }

    private void SendTo(GameObject go, ContactEvent.EventKind kind, Collider2D other)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.awoken || b.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactEvent.EventKind.CollisionEnter:
                        b.OnCollisionEnter2D(collision);
                        break;
                    case ContactEvent.EventKind.CollisionExit:
                        b.OnCollisionExit2D(collision);
                        break;
                    case ContactEvent.EventKind.TriggerEnter:
                        b.OnTriggerEnter2D(other);
                        break;
                    case ContactEvent.EventKind.TriggerExit:
                        b.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                game.Log.Exception(ex, b);
            }
            if (go.IsDestroyed)
            {
                return;
            }
        }
    }

    // ---- units ------------------------------------------------------------------------------

    internal AVec ToPhysics(Vector2 v) => new(v.X * metersPerUnit, v.Y * metersPerUnit);

    internal Vector2 FromPhysics(AVec v) => new(v.X * unitsPerMeter, v.Y * unitsPerMeter);
}
