using System.Numerics;
using Bulwark.Engine;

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
        var data = adventure.Field;
        StagePhysics.Configure(Bulwark.Engine.Game.Current.Physics);
        var layout = StageLayout.Of(data);
        float cell = layout.Cell;

        var camera = StageScene.BuildCamera();

        StageScene.BuildFieldBack(layout);

        // The controller comes before the canvas, so that the spawner has counted the (empty) container
        // before the block counter first shows it.
        var controller = new GameObject("GameController") { tag = "GameController" };
        var gc = controller.AddComponent<AdventureGameController>();
        var spawner = controller.AddComponent<AdventureSpawnController>();
        var texts = controller.AddComponent<AdventureTextController>();
        var fitting = controller.AddComponent<AdventureGridController>();
        var shake = controller.AddComponent<CameraShake>();
        var launcher = controller.AddComponent<AdventureBallController>();
        controller.AddComponent<AdventureTouchController>();
        Stage2? stage2 = data.SideLimit ? controller.AddComponent<Stage2>() : null;

        var container = new GameObject("Blocks") { tag = "Blocks" };
        container.AddComponent<AdventureBlocks>();

        var (walls, grids, grid) = StageScene.BuildField(data, layout, stage2);

        var balls = new GameObject("Balls");
        var (bottomPlace, topPlace) = StageScene.WaitingBallPlaces(layout);
        var first = BuildWaitingBall("First Ball", balls.transform, bottomPlace);
        AdventureBall? second = data.TwoWayBall ? BuildWaitingBall("Second Ball", balls.transform, topPlace) : null;

        var (canvasObject, scaler) = StageScene.BuildCanvas("Canvas", camera);
        canvasObject.tag = "Canvas";

        var (header, currentGold, currentLv) = AdventureUiBuilder.BuildHeader(canvasObject.transform, adventure);
        var footer = AdventureUiBuilder.BuildFooter(canvasObject.transform);
        var (headerRect, footerRect) = StageScene.DockBars(header, footer, data);

        var fieldTop = StageScene.Marker("Field Top", header.transform, new Vector2(0.5f, 0f));
        var fieldBottom = StageScene.Marker("Field Bottom", footer.transform, new Vector2(0.5f, 1f));

        var counterLabel = StageScene.CounterLabel(header.transform);
        var counter = counterLabel.gameObject.AddComponent<AdventureBlockNumText>();
        counter.blockNumTxt = counterLabel;

        gc.stage = adventure.SceneName;
        gc.maxWaves = 1;
        gc.balls = balls;
        gc.canvas = canvasObject;
        gc.walls = walls;
        gc.grids = grids;
        gc.block = AdventureTemplates.Blocks(cell);
        gc.gameOverUI = AdventureUiBuilder.AdventureFailUI;
        gc.adventureClearUI = AdventureUiBuilder.AdventureSuccessUI;
        gc.sideLimit = data.SideLimit;
        gc.twoWayBall = data.TwoWayBall;
        gc.layerMask = StagePhysics.BlockMask;
        gc.grid = grid;
        gc.adventureBlockNumText = counter;

        spawner.blockMaxNum = data.BlockMaxNum;
        texts.currentGold = currentGold;
        texts.currentLv = currentLv;

        fitting.horizontal = data.Horizontal;
        fitting.vertical = data.Vertical;
        fitting.footer = fieldBottom;
        fitting.header = fieldTop;
        fitting.footerObject = footerRect;
        fitting.canvasScaler = scaler;

        shake.shakeMagnitude = StageScene.ShakeMagnitude;

        launcher.force = data.Force;
        launcher.ball = AdventureTemplates.Ball;
        launcher.firstBall = first;
        launcher.secondBall = second;
    }

    private static AdventureBall BuildWaitingBall(string name, Transform balls, Vector3 position)
    {
        var go = new GameObject(name);
        var ball = AdventureTemplates.BuildBall(go, waiting: true);
        go.transform.SetParent(balls, worldPositionStays: false);
        go.transform.position = position;
        return ball;
    }
}
