namespace Bulwark.Scripts;

/// <summary>
/// The run state that a field of play spends and raises: a stage run's (<see cref="InGameManager"/>) or
/// an adventure's (<see cref="AdventureManager"/>), which hold fields of the same names.
/// </summary>
internal interface IRunState
{
    /// <summary>The run's gold.</summary>
    ref int Gold { get; }

    /// <summary>The wave of a stage run, the level being played in an adventure.</summary>
    int Level { get; }

    /// <summary>The run's block types and their levels, by block type.</summary>
    Dictionary<int, BlockLV> BlockLevels { get; }

    /// <summary>The HP bonus of the player's cards.</summary>
    int HpCard { get; }

    /// <summary>The jackpot bonus of the player's cards.</summary>
    int JackpotCard { get; }
}
