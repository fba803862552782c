using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// The adventure's block and ball templates: the stage's blocks and ball, with the adventure's scripts
/// on them. Blocks are made for a cell size, as on a stage.
/// </summary>
public static class AdventureTemplates
{
    /// <summary>The five block templates by type, for a field of this cell size.</summary>
    public static List<Template> Blocks(float cell) => StageTemplates.Blocks<AdventureGameController, AdventureBlock>(cell);

    public static Template Block(int type, float cell) => StageTemplates.Block<AdventureGameController, AdventureBlock>(type, cell);

    /// <summary>The launched ball.</summary>
    public static readonly Template Ball = StageTemplates.BallTemplate<AdventureGameController, AdventureBall>();

    /// <summary>Builds an adventure ball on <paramref name="root"/>; a waiting ball shows its count and an aim line.</summary>
    public static AdventureBall BuildBall(GameObject root, bool waiting) => StageTemplates.BuildBall<AdventureGameController, AdventureBall>(root, waiting);
}
