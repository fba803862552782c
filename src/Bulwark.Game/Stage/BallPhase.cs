namespace Bulwark.Scripts;

/// <summary>How the ball phase stands after a frame.</summary>
internal enum BallPhase
{
    /// <summary>Not in the ball phase, or blocks and balls both remain.</summary>
    Running,

    /// <summary>No block is left: the run is lost.</summary>
    Lost,

    /// <summary>Every ball is gone while a block stands.</summary>
    BallsGone,
}
