/*
 * Gives the physics tests a running headless game, shortcuts for placing static boxes and dynamic
 * balls, and a component that records contacts. A test creates the scene first, adds objects,
 * attaches a ContactLog where it wants to observe, advances time with RunFrames and then reads the
 * log. Objects are created without a reference to the game, so they belong between construction
 * and disposal of the scene. Contacts are recorded while frames run, so the counters change only
 * there.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Physics;

/// <summary>A headless game with helpers to build walls, blocks and balls.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public PhysicsTestScene(float unitsPerMeter = 1f, bool gravity = false, int seed = 7)
    {
        Host = new HeadlessHost(new GameSettings { RandomSeed = seed });
        Game.Log.WriteToConsole = false;
        Game.Log.StartCapture();
        Physics.UnitsPerMeter = unitsPerMeter;
        if (!gravity)
        {
            // Gravity is removed unless a test asks for it, so bodies move only by the velocities
            // and impulses they are given; with gravity on, the world's own value stays.
            Physics.Gravity = Vector2.Zero;
        }
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public PhysicsWorld Physics => Game.Physics;

    /// <summary>
    /// Full bounce and no friction let a ball keep its speed when it hits a wall, which tests that
    /// compare speeds depend on.
    /// </summary>
    public static PhysicsMaterial2D Bouncy { get; } = new("Bouncy", bounciness: 1f, friction: 0f);

    /// <summary>A static box collider of the given world size, centred on <paramref name="center"/>.</summary>
    public BoxCollider2D Box(string name, Vector2 center, Vector2 size, bool trigger = false, string tag = "Untagged", int layer = 0, float z = 0f)
    {
        var go = new GameObject(name) { tag = tag, layer = layer };
        go.transform.position = new Vector3(center, z);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>Four walls around the inside rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void Walls(Vector2 min, Vector2 max, float thickness)
    {
        float w = max.X - min.X;
        float h = max.Y - min.Y;
        float t = thickness;
        // The walls lie outside the rectangle, and the extra 2 * t of length closes the corners.
        // For min (-540, -800), max (540, 800) and thickness 100, the left wall is centred at
        // (-590, 0) and measures 100 by 1800.
        Box("Left", new Vector2(min.X - t / 2, (min.Y + max.Y) / 2), new Vector2(t, h + 2 * t), tag: "Wall");
        Box("Right", new Vector2(max.X + t / 2, (min.Y + max.Y) / 2), new Vector2(t, h + 2 * t), tag: "Wall");
        Box("Bottom", new Vector2((min.X + max.X) / 2, min.Y - t / 2), new Vector2(w + 2 * t, t), tag: "Wall");
        Box("Top", new Vector2((min.X + max.X) / 2, max.Y + t / 2), new Vector2(w + 2 * t, t), tag: "Wall");
    }

    /// <summary>A dynamic ball without gravity: a circle collider of <paramref name="radius"/> world units.</summary>
    public Rigidbody2D Ball(Vector2 position, float radius, Vector2 velocity, PhysicsMaterial2D? material = null, string tag = "Ball", int layer = 0)
    {
        var go = new GameObject("Ball") { tag = tag, layer = layer };
        go.transform.position = new Vector3(position, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        // Without a material of its own the ball gets the shared Bouncy one, so changing that
        // instance would affect later balls too.
        circle.sharedMaterial = material ?? Bouncy;
        rb.velocity = velocity;
        return rb;
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>Exceptions that scripts or the engine logged.</summary>
    public IEnumerable<LogEntry> LoggedExceptions => Game.Log.Captured!.Where(e => e.Level >= LogLevel.Error);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// All four callbacks append here, so the list keeps the order across kinds of contact, for
    /// instance "trigger enter Gate", "trigger exit Gate", "enter Gate".
    /// </summary>
    public readonly List<string> Events = new();
    public int CollisionEnters;
    public int CollisionExits;
    public int TriggerEnters;
    public int TriggerExits;

    /// <summary>What the last OnCollisionEnter2D carried.</summary>
    public string? LastTag;
    public GameObject? LastObject;
    public Vector2 LastRelativeVelocity;
    public Vector2 LastPoint;
    public Vector2 LastNormal;

    /// <summary>Runs inside OnCollisionEnter2D.</summary>
    public Action<Collision2D>? OnEnter;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        CollisionEnters++;
        Events.Add("enter " + collision.gameObject.Name);
        LastTag = collision.gameObject.tag;
        LastObject = collision.gameObject;
        LastRelativeVelocity = collision.relativeVelocity;
        LastNormal = collision.normal;
        // NaN marks a contact without points; a real position such as (0, 0) could be mistaken for
        // a measured one.
        LastPoint = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(float.NaN);
        // Called last, so the counters and the Last fields already describe this contact when the
        // test's handler runs, even if that handler destroys the other object.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit2D(Collision2D collision)
    {
        CollisionExits++;
        Events.Add("exit " + collision.gameObject.Name);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        TriggerEnters++;
        Events.Add("trigger enter " + other.gameObject.Name);
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        TriggerExits++;
        Events.Add("trigger exit " + other.gameObject.Name);
    }
}
