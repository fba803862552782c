namespace Bulwark.Scripts;

/// <summary>
/// Builds the adventure scenes "Adventure 1" and "Adventure 2", one builder for both with the data of
/// <see cref="AdventureCatalog"/>. An adventure scene is a stage field of one wave: the same camera,
/// walls, grid lines, snapping grid, blocker frame, waiting balls, header, footer and block counter as a
/// stage, carrying the adventure's scripts; its block container is an ordinary object of the scene, and
/// its header offers no pause.
/// </summary>
public static class AdventureScene
{
    /// <summary>Registers every adventure scene with the game.</summary>
    public static void Register(Bulwark.Engine.Game game)
    {
        foreach (var data in AdventureCatalog.Adventures)
        {
            var d = data;
            game.Scenes.Register(d.SceneName, _ => Build(d));
        }
    }

    /// <summary>Builds one adventure scene into the scene being loaded.</summary>
    public static void Build(AdventureSceneData adventure)
    {
        var scene = StageScene.BuildScene<AdventureGameController, AdventureSpawnController, AdventureTextController,
            AdventureGridController, AdventureBallController, AdventureTouchController, AdventureBlocks, AdventureBlockNumText,
            AdventureBlock, AdventureBall>(adventure.Field, new FieldSceneParts(
                adventure.SceneName, 1, canvas => AdventureUiBuilder.BuildHeader(canvas, adventure), AdventureUiBuilder.BuildFooter,
                AdventureUiBuilder.AdventureFailUI));
        scene.Hub.adventureClearUI = AdventureUiBuilder.AdventureSuccessUI;
        scene.Hub.adventureBlockNumText = scene.Counter;
        scene.Texts.currentGold = scene.Gold;
        scene.Texts.currentLv = scene.Level;
    }
}
