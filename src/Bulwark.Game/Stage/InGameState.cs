namespace Bulwark.Scripts;

/// <summary>The phase of a stage wave.</summary>
public enum InGameState
{
    /// <summary>Blocks are bought, dragged and arranged; their colliders are triggers.</summary>
    block = 0,

    /// <summary>Colliders are solid, the wave's balls fly and hits count.</summary>
    ball = 1,

    /// <summary>A game-over or stage-clear popup is up; nothing of the stage reacts any more.</summary>
    result = 2,
}
