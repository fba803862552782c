namespace Bulwark.Engine;

/// <summary>How a <see cref="Rigidbody2D"/> takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, impulses, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by scripts; pushes dynamic bodies and is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself; scripts may still move its transform.</summary>
    Static,
}
