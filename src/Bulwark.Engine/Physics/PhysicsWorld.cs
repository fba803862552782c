namespace Bulwark.Engine;

/// <summary>The 2D physics of one game. (Placeholder: filled in with the physics service.)</summary>
public sealed class PhysicsWorld
{
    private readonly Game game;

    internal PhysicsWorld(Game game)
    {
        this.game = game;
    }

    internal void Step(float dt)
    {
        _ = game;
        _ = dt;
    }

    internal void DeliverContacts()
    {
    }
}

/// <summary>Base of the 2D colliders.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger { get; set; }
}

/// <summary>A solid contact as handed to OnCollisionEnter2D / OnCollisionExit2D.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The collider of the object receiving the call.</summary>
    public Collider2D otherCollider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
