using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Puts its object under the physics engine: the colliders on the object and its children move as one
/// body. Velocities and positions are in world units (see <see cref="PhysicsWorld.UnitsPerMeter"/>),
/// angles and angular velocities in degrees. The body's pose is written into the transform after every
/// physics step; a transform that a script moves is carried into the body before the next step.
///
/// The mass is set directly (default 1) and does not depend on the colliders' size; the colliders only
/// spread it for turning. Values set while the object is inactive are kept and used when it becomes
/// active; a body that leaves the world keeps its velocity for when it comes back.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    internal PhysicsBody? link;

    private RigidbodyType2D type = RigidbodyType2D.Dynamic;
    private Vector2 velocityValue;
    private float angularVelocityValue;
    private float gravity = 1f;
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool freeze;
    private bool simulatedValue = true;
    private CollisionDetectionMode2D detection = CollisionDetectionMode2D.Discrete;
    private PhysicsMaterial2D? material;

    internal bool hasMoveTarget;
    internal Vector2 moveTarget;

    public RigidbodyType2D bodyType
    {
        get => type;
        set
        {
            if (type == value)
            {
                return;
            }
            type = value;
            link?.World.ApplyBodyType(this);
        }
    }

    /// <summary>True for a kinematic body; setting false makes it dynamic.</summary>
    public bool isKinematic
    {
        get => type == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Velocity in world units per second (always zero for a static body in the world).</summary>
    public Vector2 velocity
    {
        get => link is not null ? link.World.FromPhysics(link.Body.LinearVelocity) : velocityValue;
        set
        {
            velocityValue = value;
            if (link is not null)
            {
                link.Body.LinearVelocity = link.World.ToPhysics(value);
            }
        }
    }

    /// <summary>The same as <see cref="velocity"/>.</summary>
    public Vector2 linearVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise (always 0 while the rotation is frozen).</summary>
    public float angularVelocity
    {
        get => link is not null ? link.Body.AngularVelocity * PhysicsWorld.Rad2Deg : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (link is not null)
            {
                link.Body.AngularVelocity = freeze ? 0f : value * PhysicsWorld.Deg2Rad;
            }
        }
    }

    /// <summary>How much of the world's gravity acts on the body (1 all of it, 0 none).</summary>
    public float gravityScale
    {
        get => gravity;
        set
        {
            gravity = value;
            if (link is not null)
            {
                link.Body.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Mass in kilograms; values at or below zero count as 1.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = value > 0f && float.IsFinite(value) ? value : 1f;
            link?.World.ApplyMass(this);
        }
    }

    /// <summary>Linear damping: the velocity falls by the factor 1 / (1 + dt × drag) per step.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = Math.Max(0f, value);
            if (link is not null)
            {
                link.Body.LinearDamping = dragValue;
            }
        }
    }

    /// <summary>Angular damping, as <see cref="drag"/> for turning (default 0.05).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = Math.Max(0f, value);
            if (link is not null)
            {
                link.Body.AngularDamping = angularDragValue;
            }
        }
    }

    /// <summary>The body never turns: contacts, torques and angular velocities leave its rotation alone.</summary>
    public bool freezeRotation
    {
        get => freeze;
        set
        {
            if (freeze == value)
            {
                return;
            }
            freeze = value;
            link?.World.ApplyMass(this);
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation, the queries and the contacts.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value)
            {
                return;
            }
            simulatedValue = value;
            link?.World.ApplySimulated(this);
        }
    }

    /// <summary>
    /// Discrete by default, which already keeps fast bodies from passing through walls and blocks
    /// (static and kinematic bodies). Continuous also sweeps the body against other dynamic bodies.
    /// </summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            link?.World.ApplyContinuity(this);
        }
    }

    /// <summary>Material of the body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => material;
        set
        {
            material = value;
            if (link is not null)
            {
                foreach (var c in link.Colliders)
                {
                    link.World.ApplyMaterial(c);
                }
            }
        }
    }

    /// <summary>World position of the body (its object's origin), in world units. Setting it moves the body and its transform at once.</summary>
    public Vector2 position
    {
        get
        {
            if (link is not null)
            {
                return link.World.FromPhysics(link.Body.Position);
            }
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            if (link is not null)
            {
                link.World.Teleport(link, value, rotation);
            }
            else
            {
                var p = transform.position;
                transform.position = new Vector3(value.X, value.Y, p.Z);
            }
        }
    }

    /// <summary>World rotation about z in degrees. Setting it turns the body and its transform at once.</summary>
    public float rotation
    {
        get => link is not null ? link.Body.Rotation * PhysicsWorld.Rad2Deg : transform.eulerAngles.Z;
        set
        {
            if (link is not null)
            {
                link.World.Teleport(link, position, value);
            }
            else
            {
                var e = transform.eulerAngles;
                transform.eulerAngles = new Vector3(e.X, e.Y, value);
            }
        }
    }

    /// <summary>
    /// Pushes a dynamic body: a force acts during the next physics step; an impulse changes the
    /// velocity at once by impulse / mass. Kinematic and static bodies ignore it, and so does a body
    /// whose object is inactive, except for impulses, which are kept in its velocity.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (type != RigidbodyType2D.Dynamic || !float.IsFinite(force.X) || !float.IsFinite(force.Y))
        {
            return;
        }
        if (link is not null)
        {
            var f = link.World.ToPhysics(force);
            if (mode == ForceMode2D.Impulse)
            {
                link.Body.ApplyLinearImpulse(ref f);
            }
            else
            {
                link.Body.ApplyForce(ref f);
            }
            return;
        }
        if (mode == ForceMode2D.Impulse)
        {
            velocityValue += force / massValue;
        }
    }

    /// <summary>
    /// Moves the body to a world position during the next physics step, sweeping it there so that it
    /// pushes what is in the way (kinematic and dynamic bodies). A static body, or a target farther than
    /// a body may travel in one step (about 1.9 metres), is simply put there.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        hasMoveTarget = true;
        moveTarget = target;
    }

    public bool IsAwake() => link is null || link.Body.Awake;

    public bool IsSleeping() => !IsAwake();

    public void WakeUp()
    {
        if (link is not null)
        {
            link.Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (link is not null)
        {
            link.Body.Awake = false;
        }
    }

    // The world reads and keeps the body's settings through these.
    internal Vector2 StoredVelocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    internal float StoredAngularVelocity
    {
        get => angularVelocityValue;
        set => angularVelocityValue = value;
    }

    protected internal override void OnEnable() => Game.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Game.Physics.RemoveRigidbody(this);
}
