namespace Bulwark.Scripts;

/// <summary>
/// What one adventure scene is set up with: its number, the block type it is fought with, the stage it
/// opens at, and its field (columns, rows, cap of blocks, blocker frame, top launcher, launch strength),
/// described the way a one-wave stage is.
/// </summary>
public sealed record AdventureSceneData
{
    /// <summary>The adventure number; the scene is "Adventure " and this number.</summary>
    public required int Adventure { get; init; }

    /// <summary>The one block type of the adventure run (the run state decides it; shown on the menu's button).</summary>
    public required int BlockType { get; init; }

    /// <summary>The menu's button opens once the player's stage is at least this.</summary>
    public required int OpenStage { get; init; }

    /// <summary>A short line under the adventure's name on the menu's button.</summary>
    public required string Tagline { get; init; }

    /// <summary>
    /// The field, the cap of blocks and the launch, as a stage scene of one wave is described (its stage
    /// number is the adventure's and names nothing).
    /// </summary>
    public required StageSceneData Field { get; init; }

    public string SceneName => AdventureCatalog.SceneName(Adventure);
}
