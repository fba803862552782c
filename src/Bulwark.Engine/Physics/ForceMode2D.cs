namespace Bulwark.Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force (mass × world units / s²) acting during the next physics step.</summary>
    Force,

    /// <summary>An impulse (mass × world units / s) that changes the velocity at once.</summary>
    Impulse,
}
