namespace Bulwark.Engine;

/// <summary>
/// Surface of a collider: how much it bounces and how much it grips.
///
/// When two colliders touch, their values are combined: the friction is the square root of the
/// product of both frictions (a surface without grip keeps anything sliding on it), the bounciness is
/// the larger of both (a bouncy ball bounces off a dull wall). A collider without a material uses
/// its rigid body's material, and without that the default of friction 0.4 and bounciness 0.
/// Changes to a material are picked up at the next physics step.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultBounciness = 0f;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D")
    {
        this.name = name;
    }

    public PhysicsMaterial2D(string name, float bounciness, float friction) : this(name)
    {
        this.bounciness = bounciness;
        this.friction = friction;
    }

    public string name { get; set; }

    /// <summary>0 keeps nothing of the speed along the contact normal, 1 keeps all of it.</summary>
    public float bounciness { get; set; } = DefaultBounciness;

    /// <summary>0 for no grip at all.</summary>
    public float friction { get; set; } = DefaultFriction;

    public override string ToString() => name;
}
