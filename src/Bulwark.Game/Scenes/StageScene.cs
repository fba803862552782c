using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Builds the stage scenes "Stage 1" to "Stage N", one builder for all of them with the data of
/// <see cref="StageCatalog"/>: the camera, the stage controller with its components, the block
/// container, the walls, the grid lines and the snapping grid, the blocker frame where the stage has
/// one, the waiting balls, and the canvas with the header, the footer and the block counter.
/// </summary>
public static class StageScene
{
    /// <summary>Orthographic size: the camera sees 1920 world units top to bottom, one unit a screen pixel.</summary>
    public const float CameraSize = 960f;

    /// <summary>Camera shake on a destroyed block, in world units.</summary>
    public const float ShakeMagnitude = 12f;

    private const float WallThickness = 400f;
    private const float WallLength = 4000f;
    private const float LineWidth = 3f;

    /// <summary>Width of the bar drawn along a wall's inner face, outside the field.</summary>
    private const float WallBarWidth = 10f;

    /// <summary>Width of the side edges that a screen-wide field draws inside the screen.</summary>
    private const float ScreenEdgeWidth = 8f;

    /// <summary>Registers every stage scene with the game.</summary>
    public static void Register(Bulwark.Engine.Game game)
    {
        foreach (var data in StageCatalog.Stages)
        {
            var d = data;
            game.Scenes.Register(d.SceneName, _ => Build(d));
        }
    }

    /// <summary>Builds one stage scene into the scene being loaded.</summary>
    public static void Build(StageSceneData data)
    {
        var scene = BuildScene<GameController, SpawnController, TextController, GridController, BallController,
            TouchController, Blocks, BlockNumText, Block, Ball>(data, new FieldSceneParts(
                data.SceneName, data.MaxWaves, StageUiBuilder.BuildHeader, StageUiBuilder.BuildFooter, StageUiBuilder.GameOverUI));
        if (data.BonusGoldController)
        {
            scene.Hub.gameObject.AddComponent<BonusGoldController>();
        }
        scene.Hub.stageClearUI = StageUiBuilder.StageClearUI;
        scene.Hub.blockNumText = scene.Counter;
        scene.Texts.currentGold = scene.Gold;
        scene.Texts.currentLv = scene.Level;
    }

    /// <summary>
    /// Builds a stage field of either kind, carrying the scripts named by the type arguments: the camera,
    /// the controller with its scripts (the hub first), the block container, the field, the waiting
    /// balls and the canvas with the header, the footer and the block counter. The caller adds what only
    /// its kind has and links the hub's own texts, popup and counter.
    /// </summary>
    internal static FieldSceneBuilt<THub, TText, TCounter> BuildScene<THub, TSpawner, TText, TGrid, TLauncher, TTouch, TContainer, TCounter, TBlock, TBall>(
        StageSceneData data, FieldSceneParts parts)
        where THub : FieldHub, new()
        where TSpawner : FieldSpawner<THub, TBlock>, new()
        where TText : Behaviour, new()
        where TGrid : FieldGridController<THub>, new()
        where TLauncher : FieldBallController<THub, TBall>, new()
        where TTouch : Behaviour, new()
        where TContainer : Behaviour, new()
        where TCounter : FieldBlockCounter<THub>, new()
        where TBlock : FieldBlock<THub>, new()
        where TBall : FieldBall<THub>, new()
    {
        StagePhysics.Configure(Bulwark.Engine.Game.Current.Physics);
        var layout = StageLayout.Of(data);
        float cell = layout.Cell;

        var camera = BuildCamera();

        BuildFieldBack(layout);

        // The controller comes before the canvas, so that the spawner counts the blocks already in the
        // container before the block counter first shows them.
        var controller = new GameObject("GameController") { tag = "GameController" };
        var gc = controller.AddComponent<THub>();
        var spawner = controller.AddComponent<TSpawner>();
        var texts = controller.AddComponent<TText>();
        var fitting = controller.AddComponent<TGrid>();
        var shake = controller.AddComponent<CameraShake>();
        var launcher = controller.AddComponent<TLauncher>();
        controller.AddComponent<TTouch>();
        Stage2? stage2 = data.SideLimit ? controller.AddComponent<Stage2>() : null;

        var container = new GameObject("Blocks") { tag = "Blocks" };
        container.AddComponent<TContainer>();

        var (walls, grids, grid) = BuildField(data, layout, stage2);

        var balls = new GameObject("Balls");
        var (bottomPlace, topPlace) = WaitingBallPlaces(layout);
        var first = BuildWaitingBall<THub, TBall>("First Ball", balls.transform, bottomPlace);
        TBall? second = data.TwoWayBall ? BuildWaitingBall<THub, TBall>("Second Ball", balls.transform, topPlace) : null;

        var (canvasObject, scaler) = BuildCanvas("Canvas", camera);
        canvasObject.tag = "Canvas";

        var (header, currentGold, currentLv) = parts.Header(canvasObject.transform);
        var footer = parts.Footer(canvasObject.transform);
        footer.Name = "Footer";
        var (headerRect, footerRect) = DockBars(header, footer, data);

        var fieldTop = Marker("Field Top", header.transform, new Vector2(0.5f, 0f));
        var fieldBottom = Marker("Field Bottom", footer.transform, new Vector2(0.5f, 1f));

        var counterLabel = CounterLabel(header.transform);
        var counter = counterLabel.gameObject.AddComponent<TCounter>();
        counter.blockNumTxt = counterLabel;

        gc.stage = parts.SceneName;
        gc.maxWaves = parts.MaxWaves;
        gc.balls = balls;
        gc.canvas = canvasObject;
        gc.walls = walls;
        gc.grids = grids;
        gc.BlockTemplates = StageTemplates.Blocks<THub, TBlock>(cell);
        gc.GameOverUI = parts.GameOverUI;
        gc.SideLimit = data.SideLimit;
        gc.TwoWayBall = data.TwoWayBall;
        gc.Mask = StagePhysics.BlockMask;
        gc.Grid = grid;

        spawner.blockMaxNum = data.BlockMaxNum;

        fitting.horizontal = data.Horizontal;
        fitting.vertical = data.Vertical;
        fitting.footer = fieldBottom;
        fitting.header = fieldTop;
        fitting.footerObject = footerRect;
        fitting.canvasScaler = scaler;

        shake.shakeMagnitude = ShakeMagnitude;

        launcher.force = data.Force;
        launcher.ball = StageTemplates.BallTemplate<THub, TBall>();
        launcher.firstBall = first;
        launcher.secondBall = second;
        return new FieldSceneBuilt<THub, TText, TCounter>(gc, texts, counter, currentGold, currentLv);
    }

    /// <summary>
    /// The play field itself: the walls, the grid lines, the snapping grid with its origin on the field's
    /// bottom edge, and the blocker frame where <paramref name="stage2"/> asks for one.
    /// </summary>
    internal static (GameObject Walls, GameObject Grids, Grid Grid) BuildField(StageSceneData data, StageLayout layout, Stage2? stage2)
    {
        float cell = layout.Cell;
        var walls = BuildWalls(layout);
        var grids = BuildGridLines(data, layout);
        var gridObject = new GameObject("Grid");
        var grid = gridObject.AddComponent<Grid>();
        grid.cellSize = new Vector3(cell, cell, 1f);
        gridObject.transform.position = new Vector3(0f, layout.Bottom, 0f);

        if (stage2 is not null)
        {
            stage2.blocker = BuildBlocker(layout);
        }
        return (walls, grids, grid);
    }

    /// <summary>Where the bottom and the top waiting ball stand: just inside the field's bottom and top edges.</summary>
    internal static (Vector3 Bottom, Vector3 Top) WaitingBallPlaces(StageLayout layout)
    {
        float inset = layout.Cell * StageTemplates.BallScale * 0.51f;
        return (new Vector3(0f, layout.Bottom + inset, 0f), new Vector3(0f, layout.Top - inset, 0f));
    }

    /// <summary>Docks the header to the top of the canvas and the footer to its bottom, at the stage's heights.</summary>
    internal static (RectTransform Header, RectTransform Footer) DockBars(GameObject header, GameObject footer, StageSceneData data)
    {
        var headerRect = header.rectTransform!;
        headerRect.anchorMin = new Vector2(0f, 1f);
        headerRect.anchorMax = new Vector2(1f, 1f);
        headerRect.pivot = new Vector2(0.5f, 0.5f);
        headerRect.sizeDelta = new Vector2(0f, data.HeaderHeight);
        headerRect.anchoredPosition = new Vector2(0f, -data.HeaderHeight / 2f);
        var footerRect = footer.rectTransform!;
        footerRect.anchorMin = new Vector2(0f, 0f);
        footerRect.anchorMax = new Vector2(1f, 0f);
        footerRect.pivot = new Vector2(0.5f, 0.5f);
        footerRect.sizeDelta = new Vector2(0f, data.FooterHeight);
        footerRect.anchoredPosition = new Vector2(0f, data.FooterHeight / 2f);
        return (headerRect, footerRect);
    }

    /// <summary>
    /// The field's backdrop: one rounded panel under the grid lines. A field as wide as the screen (or so
    /// nearly that its side walls' bars would leave the screen) draws its side edges as bars just inside
    /// its own edges, so that the player sees where the balls turn.
    /// </summary>
    internal static void BuildFieldBack(StageLayout layout)
    {
        var fieldBack = new GameObject("Field");
        fieldBack.transform.position = new Vector3(0f, layout.CentreY, 0f);
        var fieldSprite = fieldBack.AddComponent<SpriteRenderer>();
        fieldSprite.sprite = StageArt.Square("Field", new Vector2(layout.Width, layout.Height), StageArt.Field, 12f);
        fieldSprite.sortingOrder = StageTemplates.FieldOrder;
        if (layout.Left - WallBarWidth < -Screen.LogicalWidth / 2f)
        {
            var edge = StageArt.Square("Field Edge", new Vector2(ScreenEdgeWidth, layout.Height + 10f), StageArt.Wall, ScreenEdgeWidth / 2f);
            float x = layout.Width / 2f - ScreenEdgeWidth / 2f;
            StageArt.Piece("Left Edge", fieldBack.transform, edge, new Vector3(-x, -5f, 0f), StageTemplates.WallOrder);
            StageArt.Piece("Right Edge", fieldBack.transform, edge, new Vector3(x, -5f, 0f), StageTemplates.WallOrder);
        }
    }

    /// <summary>A root canvas drawn in the camera's space, scaled from the 1080 x 1920 reference screen.</summary>
    internal static (GameObject canvas, CanvasScaler scaler) BuildCanvas(string name, Camera camera, int sortingOrder = 0)
        => Widgets.ScreenCanvas(name, camera, sortingOrder);

    internal static Camera BuildCamera() => Widgets.SceneCamera(StageArt.Background);

    /// <summary>
    /// The four walls, each standing 5 units outside the field's edge with a thick collider behind its
    /// inner face (which lies on the field's edge) and a thin bar drawn along it.
    /// </summary>
    internal static GameObject BuildWalls(StageLayout layout)
    {
        var walls = new GameObject("Walls") { tag = "Wall" };
        float inward = WallThickness / 2f - 5f;
        Wall(walls.transform, "Top", new Vector3(0f, layout.Top + 5f, 150f), new Vector2(WallLength, WallThickness), new Vector2(0f, inward), new Vector2(layout.Width + 20f, WallBarWidth));
        Wall(walls.transform, "Bottom", new Vector3(0f, layout.Bottom - 5f, 150f), new Vector2(WallLength, WallThickness), new Vector2(0f, -inward), new Vector2(layout.Width + 20f, WallBarWidth));
        Wall(walls.transform, "Left", new Vector3(layout.Left - 5f, layout.CentreY, 150f), new Vector2(WallThickness, WallLength), new Vector2(-inward, 0f), new Vector2(WallBarWidth, Screen.LogicalHeight));
        Wall(walls.transform, "Right", new Vector3(layout.Right + 5f, layout.CentreY, 150f), new Vector2(WallThickness, WallLength), new Vector2(inward, 0f), new Vector2(WallBarWidth, Screen.LogicalHeight));
        return walls;
    }

    private static void Wall(Transform parent, string name, Vector3 position, Vector2 size, Vector2 offset, Vector2 drawn)
    {
        var go = new GameObject(name) { layer = StagePhysics.WallLayer };
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        var bar = go.AddComponent<SpriteRenderer>();
        bar.sprite = StageArt.Square(name, drawn, StageArt.Wall, 5f);
        bar.sortingOrder = StageTemplates.WallOrder;
    }

    /// <summary>Column lines in "horizontal" (one more than the columns) and row lines in "vertical" (one more than the rows).</summary>
    internal static GameObject BuildGridLines(StageSceneData data, StageLayout layout)
    {
        var grids = new GameObject("Grids");
        var columns = new GameObject("horizontal");
        columns.transform.SetParent(grids.transform, worldPositionStays: false);
        var rows = new GameObject("vertical");
        rows.transform.SetParent(grids.transform, worldPositionStays: false);
        var column = StageArt.Square("Column Line", new Vector2(LineWidth, layout.Height), StageArt.GridLine);
        var row = StageArt.Square("Row Line", new Vector2(layout.Width, LineWidth), StageArt.GridLine);
        for (int i = 0; i <= data.Horizontal; i++)
        {
            StageArt.Piece("Line " + i, columns.transform, column, new Vector3(layout.Left + layout.Cell * i, layout.CentreY, 0f), StageTemplates.GridOrder);
        }
        for (int i = 0; i <= data.Vertical; i++)
        {
            StageArt.Piece("Line " + i, rows.transform, row, new Vector3(0f, layout.Top - layout.Cell * i, 0f), StageTemplates.GridOrder);
        }
        return grids;
    }

    /// <summary>The blocker frame's four bars: unit squares that the fitting stretches to one cell thick.</summary>
    internal static GameObject BuildBlocker(StageLayout layout)
    {
        var blocker = new GameObject("Blocker");
        float tall = 2f * MathF.Max(MathF.Abs(layout.Top), MathF.Abs(layout.Bottom));
        Bar(blocker.transform, "Right", new Vector3(layout.Right - layout.Cell / 2f, 0f, 0f), new Vector3(layout.Cell, tall, 1f));
        Bar(blocker.transform, "Left", new Vector3(layout.Left + layout.Cell / 2f, 0f, 0f), new Vector3(layout.Cell, tall, 1f));
        Bar(blocker.transform, "Top", new Vector3(0f, layout.Top - layout.Cell / 2f, 0f), new Vector3(layout.Width, layout.Cell, 1f));
        Bar(blocker.transform, "Bottom", new Vector3(0f, layout.Bottom + layout.Cell / 2f, 0f), new Vector3(layout.Width, layout.Cell, 1f));
        return blocker;
    }

    private static void Bar(Transform parent, string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name) { layer = StagePhysics.BlockerLayer };
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.position = position;
        go.transform.localScale = scale;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = StageArt.Square("Blocker", Vector2.One, StageArt.Blocker.WithAlpha(0.85f));
        sprite.sortingOrder = StageTemplates.BlockerOrder;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = Vector2.One;
    }

    private static TBall BuildWaitingBall<THub, TBall>(string name, Transform balls, Vector3 position)
        where THub : FieldHub
        where TBall : FieldBall<THub>, new()
    {
        var go = new GameObject(name);
        var ball = StageTemplates.BuildBall<THub, TBall>(go, waiting: true);
        go.transform.SetParent(balls, worldPositionStays: false);
        go.transform.position = position;
        return ball;
    }

    /// <summary>A point-sized rectangle on an edge of its parent, at <paramref name="anchor"/>.</summary>
    internal static RectTransform Marker(string name, Transform parent, Vector2 anchor)
    {
        var rect = StageTemplates.UiRect(name, parent, Vector2.Zero, Vector2.Zero).rectTransform!;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        return rect;
    }

    /// <summary>The block counter's label, tagged "Blocks Num", along the header's lower edge under the wave.</summary>
    internal static Text CounterLabel(Transform header)
    {
        var label = StageTemplates.UiText("Blocks Num", header, Vector2.Zero, new Vector2(320f, 40f), "0/0", 32f, StageArt.CountText.WithAlpha(0.8f));
        var rect = label.rectTransform;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 4f);
        label.gameObject.tag = "Blocks Num";
        return label;
    }
}
