namespace Bulwark.Engine;

/// <summary>
/// How carefully a dynamic body is kept from passing through other bodies between two steps.
/// Fast bodies are always swept against static and kinematic bodies (walls, blocks) unless
/// <see cref="PhysicsWorld.ContinuousCollision"/> is off; the mode only decides about other dynamic bodies.
/// </summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Swept against static and kinematic bodies; against other dynamic bodies only at step ends.</summary>
    Discrete,

    /// <summary>Also swept against other dynamic bodies. Costs more: such contacts are solved one at a time.</summary>
    Continuous,
}
