using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.FirstRun;

/// <summary>
/// One launch of the real game on a fresh (or given) store: the title hands over to the real
/// "Tutorial" scene, and the constructor returns once the tutorial has opened its first phase.
/// Scenes that the game does not build yet are empty stand-ins, so that a hand-over to them succeeds.
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    public TutorialRun(MemorySaveStore? store = null, FakeAnalytics? analytics = null, bool untilTutorial = true)
    {
        Store = store ?? new MemorySaveStore();
        Analytics = analytics ?? new FakeAnalytics();
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var services = new GameServices { Analytics = Analytics, RewardedVideo = new FakeRewardedVideo(), RatePrompt = new FakeRatePrompt() };
        Game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = 5 }, services, Store, Audio, log);
        BulwarkGame.Register(Game);
        foreach (var name in new[] { "MenuScene", "Stage 1" })
        {
            if (!Game.Scenes.IsRegistered(name))
            {
                Game.Scenes.Register(name, _ => new GameObject(name + " Root"));
            }
        }
        Host = new HeadlessHost(Game);
        Game.Boot(BulwarkGame.FirstScene);
        if (untilTutorial && !Host.RunUntil(() => ActiveScene == "Tutorial" && Tc is { phase: 1 }, 120))
        {
            throw new InvalidOperationException("The tutorial did not open: " + string.Join(" | ", Errors));
        }
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; }

    public FakeAnalytics Analytics { get; }

    public SourceAudio Audio { get; } = new();

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public IEnumerable<string> Errors => Game.Log.Captured!.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public SoundManager Sm => Managers.GetComponent<SoundManager>()!;

    public TutorialController? Tc => Game.Scenes.ActiveScene?.name == "Tutorial"
        ? GameObject.FindGameObjectWithTag("GameController")?.GetComponent<TutorialController>()
        : null;

    public TutorialController T => Tc ?? throw new InvalidOperationException("The tutorial is not running.");

    /// <summary>The tutorial phase codes sent so far, in order.</summary>
    public List<int> Codes => Analytics.Events
        .Where(e => e.Name == "Tutorial")
        .Select(e => (int)e.Parameters!["phase"])
        .ToList();

    public string Typed => T.textBox.transform.Find("text")!.GetComponent<Text>()!.text;

    public bool TextBoxShown => T.textBox.activeInHierarchy;

    public Transform Hand => T.tutorialHand.transform;

    public bool HandShown => T.tutorialHand.activeInHierarchy;

    public TutorialBall Ball(int index) => T.balls.transform.GetChild(index).GetComponent<TutorialBall>()!;

    public List<TutorialBlock> Blocks
    {
        get
        {
            var list = new List<TutorialBlock>();
            var parent = T.blocks.transform;
            for (int i = 0; i < parent.childCount; i++)
            {
                list.Add(parent.GetChild(i).GetComponent<TutorialBlock>()!);
            }
            return list;
        }
    }

    /// <summary>The level and price labels of a button.</summary>
    public static (string value, string gold) Labels(Button button) =>
        (button.transform.Find("Current Value")!.GetComponent<Text>()!.text, button.transform.Find("Gold")!.GetComponent<Text>()!.text);

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>Presses a button where the player sees it, through the screen's press routing.</summary>
    public void Press(Button button) => Host.Press(button.gameObject);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world centre of a field cell, columns from the left wall and rows from the bottom wall.</summary>
    public Vector3 CellCentre(int column, int row)
    {
        float left = T.walls.transform.Find("Left")!.position.X + 5f;
        float bottom = T.walls.transform.Find("Bottom")!.position.Y + 5f;
        return new Vector3(left + (column + 0.5f) * T.unitScale, bottom + (row + 0.5f) * T.unitScale, 0f);
    }

    /// <summary>Drags with the finger from one world point to another, then lets the block's snap finish.</summary>
    public void DragWorld(Vector3 from, Vector3 to)
    {
        Host.Drag(ScreenOf(from), ScreenOf(to), 12);
        Seconds(0.6f);
    }

    public void Dispose() => Host.Dispose();
}
