using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>
/// One launch of the real game into a stage run the way the menu starts one: the title builds the
/// managers and hands over, the player's record is set up, and <see cref="InGameManager.StartNewGame"/>
/// loads the stage. The constructor returns once the stage's screens have run their set-up.
/// </summary>
internal sealed class StageScreen : IDisposable
{
    public const float Frame = 1f / 60f;

    public StageScreen(int stage = 1, Action<StageScreen>? setUp = null, int seed = 5)
    {
        Store = new MemorySaveStore();
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var services = new GameServices { Analytics = Analytics, RewardedVideo = Videos };
        Game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = seed }, services, Store, new RecordingAudioBackend(), log);
        BulwarkGame.Register(Game);
        foreach (var name in new[] { "Tutorial", "MenuScene" })
        {
            if (!Game.Scenes.IsRegistered(name))
            {
                Game.Scenes.Register(name, _ => new GameObject(name + " Root"));
            }
        }
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        if (!Host.RunUntil(() => ActiveScene is not null && ActiveScene != BulwarkGame.FirstScene, 600))
        {
            throw new InvalidOperationException("The title did not hand over: " + Errors);
        }

        Gm.user.stage.stage = stage;
        setUp?.Invoke(this);
        Gm.SaveUser();
        Jm.ParseNewStageData();
        SceneName = "Stage " + stage;
        Igm.StartNewGame(SceneName);
        if (!Host.RunUntil(() => ActiveScene == SceneName, 10))
        {
            throw new InvalidOperationException(SceneName + " did not load: " + Errors);
        }
        Frames(2);
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; }

    public FakeAnalytics Analytics { get; } = new();

    public FakeRewardedVideo Videos { get; } = new();

    public string SceneName { get; }

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public JSONManager Jm => Managers.GetComponent<JSONManager>()!;

    public GameController Gc => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;

    public Transform Container => Gc.blocks.transform;

    public Transform Canvas => Gc.canvas.transform;

    public const string FooterPath = "Canvas/Footer";

    public const string RowsPath = FooterPath + "/Scroll View/Viewport/Content";

    public const string StartPath = FooterPath + "/Additional Btns/Start Btn";

    public string Errors => string.Join(" | ", Game.Log.Captured!.Where(e => e.Level >= LogLevel.Error).Select(e => e.ToString()));

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>The upgrade row of a block type.</summary>
    public UpgradeBtns Row(int type) =>
        Host.Get(RowsPath).GetComponentsInChildren<UpgradeBtns>().Single(r => r.blockType == type);

    /// <summary>Presses one of a row's buttons ("Block Upgrade", "Hp Upgrade", "Jackpot Upgrade") on the screen.</summary>
    public void PressRow(int type, string button) => Host.Press(Row(type).transform.Find(button)!.gameObject);

    public string RowText(int type, string button, string text) => Row(type).transform.Find(button + "/" + text)!.GetComponent<Text>()!.text;

    /// <summary>Whether a row's button would take a press now (its own flag and its canvas group).</summary>
    public bool Live(int type, string button) => Row(type).transform.Find(button)!.GetComponent<Button>()!.IsInteractable();

    public int Price(int index) => Jm.GetGoldFromUpgrade(index);

    /// <summary>Drags a world object to a world point with the pointer, the way a finger would.</summary>
    public void DragTo(GameObject block, Vector3 to)
    {
        var camera = Camera.main!;
        var from = camera.WorldToScreenPoint(block.transform.position);
        var at = camera.WorldToScreenPoint(to);
        Host.Drag(new Vector2(from.X, from.Y), new Vector2(at.X, at.Y), 12);
        Frames(40);
    }

    /// <summary>The world point at the centre of the field cell (column, row), counted from the lower left.</summary>
    public Vector3 Cell(int column, int row)
    {
        float cell = Gc.unitScale;
        float left = Gc.walls.transform.Find("Left")!.position.X + 5f;
        float bottom = Gc.walls.transform.Find("Bottom")!.position.Y + 5f;
        return new Vector3(left + (column + 0.5f) * cell, bottom + (row + 0.5f) * cell, 0f);
    }

    /// <summary>Ends the ball phase at once: every ball, waiting or flying, is taken off the field.</summary>
    public void ClearBalls()
    {
        var balls = Gc.balls.transform;
        for (int i = balls.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(balls.GetChild(i).gameObject);
        }
    }

    /// <summary>Takes every block off the field at once.</summary>
    public void ClearBlocks()
    {
        for (int i = Container.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(Container.GetChild(i).gameObject);
        }
    }

    public void Dispose() => Host.Dispose();
}
