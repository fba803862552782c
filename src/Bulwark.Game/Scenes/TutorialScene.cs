using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Builds the first-run tutorial "Tutorial": a miniature of the first stage with the stage's field,
/// walls, grid, balls, blocks, header and footer, whose labels the tutorial writes itself; the
/// controller with its fitting and dragging; and, over everything, the guide: the text box and the
/// pointing hand.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";

    /// <summary>The field: 8 columns by 10 rows between the stage's header and footer, as on the first stage.</summary>
    internal static readonly StageSceneData Field = new() { Stage = 0, MaxWaves = 1, Horizontal = 8, Vertical = 10, BlockMaxNum = 10 };

    /// <summary>The speed of a thrown ball, in world units per second: a stage ball's.</summary>
    public const float ThrowSpeed = 1300f;

    /// <summary>How far above the hand's own point its fingertip is drawn, in canvas units.</summary>
    public const float FingerReach = 44f;

    /// <summary>The block type whose look the tutorial block wears: the first stage's plain block.</summary>
    private const int BlockLook = 0;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Build(Scene scene)
    {
        StagePhysics.Configure(Bulwark.Engine.Game.Current.Physics);
        var layout = StageLayout.Of(Field);

        var camera = StageScene.BuildCamera();
        StageScene.BuildFieldBack(layout);

        var controller = new GameObject("GameController") { tag = "GameController" };
        var tc = controller.AddComponent<TutorialController>();
        var fitting = controller.AddComponent<TutorialGridController>();
        controller.AddComponent<TutorialTouchController>();

        var blocks = new GameObject("Blocks");
        var walls = StageScene.BuildWalls(layout);
        // A ball loses HP on the top and side walls, so each throw comes to an end. The bottom wall is
        // spared: the waiting balls rest on it, and a resting ball must not lose HP before it is thrown.
        foreach (var name in new[] { "Top", "Left", "Right" })
        {
            walls.transform.Find(name)!.gameObject.tag = "Enemy";
        }
        var grids = StageScene.BuildGridLines(Field, layout);
        var gridObject = new GameObject("Grid");
        var grid = gridObject.AddComponent<Grid>();
        grid.cellSize = new Vector3(layout.Cell, layout.Cell, 1f);
        gridObject.transform.position = new Vector3(0f, layout.Bottom, 0f);

        // One ball waits at first; the second (which stands for two) comes after the first throw, and
        // the third leaves right behind it. The third is the one whose end finishes the tutorial.
        var balls = new GameObject("Balls");
        var waitAt = new Vector3(0f, layout.Bottom + layout.Cell * StageTemplates.BallScale * 0.51f, 0f);
        var first = Ball("First Ball", balls.transform, waitAt, firstBall: true, num: 0, shown: true);
        var second = Ball("Second Ball", balls.transform, waitAt, firstBall: true, num: 2, shown: false);
        var third = Ball("Third Ball", balls.transform, waitAt, firstBall: false, num: 0, shown: false);

        var (canvasObject, scaler) = StageScene.BuildCanvas("Canvas", camera);
        canvasObject.tag = "Canvas";
        var (header, gold, title) = StageUiBuilder.BuildHeaderBar(canvasObject.transform);
        title.text = "Tutorial";
        var counter = StageScene.CounterLabel(header.transform);
        var (footer, content, startBtn) = StageUiBuilder.BuildFooterPanel(canvasObject.transform);

        var row = Widgets.Rect("Upgrade Row", content.transform);
        var (spawnBtn, hpBtn, skillBtn) = StageUiBuilder.BuildRowBody(row, BlockLook);
        Labels(spawnBtn, "1", "1");
        Labels(hpBtn, "1", "1");
        Labels(skillBtn, "0%", "1");

        var fieldTop = StageScene.Marker("Field Top", header.transform, new Vector2(0.5f, 0f));
        var fieldBottom = StageScene.Marker("Field Bottom", footer.transform, new Vector2(0.5f, 1f));

        var (guide, _) = StageScene.BuildCanvas("Guide", camera, sortingOrder: 5);
        var textBox = TextBox(guide.transform);
        var hand = Hand(guide.transform);

        tc.tutorialHand = hand;
        tc.blockSpawnBtn = spawnBtn;
        tc.blockSpawnPointer = Pointer(spawnBtn);
        tc.startBtn = startBtn;
        tc.startBtnPointer = Pointer(startBtn);
        tc.hpBtn = hpBtn;
        tc.hpBtnPointer = Pointer(hpBtn);
        tc.skillBtn = skillBtn;
        tc.skillBtnPointer = Pointer(skillBtn);
        tc.block = BlockTemplate(layout.Cell);
        tc.goldTxt = gold;
        tc.textBox = textBox;
        tc.blockNumText = counter;
        tc.firstBall = first;
        tc.secondBall = second;
        tc.thirdBall = third;
        tc.balls = balls;
        tc.grid = grid;
        tc.walls = walls;
        tc.layerMask = StagePhysics.BlockMask;
        tc.blocks = blocks;
        tc.textTerm = 1f;

        fitting.horizontal = Field.Horizontal;
        fitting.vertical = Field.Vertical;
        fitting.canvasScaler = scaler;
        fitting.footer = fieldBottom;
        fitting.header = fieldTop;
        fitting.footerObject = footer.rectTransform!;
        fitting.grids = grids;
        fitting.walls = walls;
    }

    /// <summary>A waiting ball with the tutorial's script; light enough that the tutorial's throw sends it at a stage ball's speed.</summary>
    private static GameObject Ball(string name, Transform balls, Vector3 at, bool firstBall, int num, bool shown)
    {
        var go = new GameObject(name);
        var (hp, count, rb, line) = StageTemplates.BuildBallBody(go);
        go.transform.SetParent(balls, worldPositionStays: false);
        go.transform.position = at;
        rb.mass = TutorialBall.ThrowImpulse / ThrowSpeed;
        var ball = go.AddComponent<TutorialBall>();
        ball.hpTxt = hp;
        ball.numTxt = count;
        ball.ballRb = rb;
        ball.line = line;
        ball.firstBall = firstBall;
        ball.num = num;
        go.SetActive(shown);
        return go;
    }

    /// <summary>The tutorial block: the first stage's plain block (two cells wide) with the tutorial's script.</summary>
    private static Template BlockTemplate(float cell) => new("Tutorial Block", root =>
    {
        var (hp, rest) = StageTemplates.BuildBlockBody(root, BlockLook);
        var cells = StageArt.BlockCells[BlockLook];
        var block = root.AddComponent<TutorialBlock>();
        block.hpTxt = hp;
        block.blockType = BlockLook;
        (block.xError, block.yError) = BlockDrag.Margins(cells, cell);
        block.defaultColliderSize = rest;
        block.movingColliderSize = rest * StageTemplates.MovingShare;
        block.originalColor = StageArt.BlockColors[BlockLook];
    });

    private static void Labels(Button button, string value, string gold)
    {
        button.transform.Find("Current Value")!.GetComponent<Text>()!.text = value;
        button.transform.Find("Gold")!.GetComponent<Text>()!.text = gold;
    }

    /// <summary>
    /// The spot under a button at which the hand stands: its fingertip then rests on the button's lower
    /// half and the hand hangs below it.
    /// </summary>
    private static RectTransform Pointer(Button button)
    {
        var pointer = Widgets.Rect("Pointer", button.transform);
        return pointer.Pin(Centre, new Vector2(0f, -FingerReach - 14f), new Vector2(16f, 16f));
    }

    /// <summary>
    /// The text box over the top of the field, "Text Box" with the typed text in its child "text": a
    /// light card with a gold rim and a "TIP" tab, dark text large enough to read at a glance.
    /// </summary>
    private static GameObject TextBox(Transform guide)
    {
        var box = Widgets.Rect("Text Box", guide);
        box.Pin(Top, new Vector2(0f, -StageCatalog.HeaderHeight - 56f), new Vector2(960f, 250f));
        var card = box.AddComponent<Image>();
        card.sprite = new Sprite { name = "Text Card", fill = Color.Hex("#FBF6EA"), cornerRadius = 40f, outlineColor = Palette.Gold, outlineWidth = 6f };
        card.raycastTarget = false;

        var tab = Widgets.Panel("Tab", box.transform, Palette.Gold, 22f);
        tab.gameObject.Pin(TopLeft, new Vector2(44f, 24f), new Vector2(150f, 52f));
        Widgets.Label("Caption", tab.transform, "TIP", 32f, Color.Hex("#3A2E12")).gameObject.Fill();

        var text = Widgets.Label("text", box.transform, string.Empty, 50f, Color.Hex("#24313F"));
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.gameObject.Fill(left: 48f, right: 48f, top: 40f, bottom: 28f);
        return box;
    }

    /// <summary>
    /// The pointing hand, hidden until the tutorial shows it: a white glove with a dark rim and a sleeve,
    /// its index finger pointing up. The object's own point lies <see cref="FingerReach"/> below the
    /// fingertip, so the hand turns about the finger when it wiggles.
    /// </summary>
    private static GameObject Hand(Transform guide)
    {
        var hand = Widgets.Rect("Tutorial Hand", guide);
        hand.Pin(Centre, Vector2.Zero, new Vector2(16f, 16f));

        // (name, centre, size, corner radius, turn) of each part, fingertip at (0, FingerReach).
        var parts = new (string name, Vector2 at, Vector2 size, float radius, float turn)[]
        {
            ("Finger", new(0f, FingerReach - 62f), new(48f, 124f), 24f, 0f),
            ("Palm", new(22f, -70f), new(118f, 112f), 34f, 0f),
            ("Knuckle 1", new(44f, -22f), new(42f, 58f), 21f, 0f),
            ("Knuckle 2", new(74f, -34f), new(40f, 54f), 20f, 0f),
            ("Thumb", new(-30f, -70f), new(40f, 84f), 20f, -38f),
        };
        const float rim = 7f;
        var ink = Color.Hex("#24313F");
        foreach (var (name, at, size, radius, turn) in parts)
        {
            HandPiece(name + " Rim", hand.transform, at, size + new Vector2(2f * rim, 2f * rim), radius + rim, turn, ink);
        }
        HandPiece("Sleeve Rim", hand.transform, new(22f, -140f), new Vector2(124f + 2f * rim, 40f + 2f * rim), 12f + rim, 0f, ink);
        foreach (var (name, at, size, radius, turn) in parts)
        {
            HandPiece(name, hand.transform, at, size, radius, turn, Color.Hex("#FFFDF7"));
        }
        HandPiece("Sleeve", hand.transform, new(22f, -140f), new Vector2(124f, 40f), 12f, 0f, Palette.Video);

        hand.SetActive(false);
        return hand;
    }

    private static void HandPiece(string name, Transform hand, Vector2 at, Vector2 size, float radius, float turn, Color color)
    {
        var piece = Widgets.Panel(name, hand, color, radius);
        piece.gameObject.Pin(Centre, at, size);
        piece.transform.localEulerAngles = new Vector3(0f, 0f, turn);
    }
}
