/*
 * Builds a game on fakes and, unless told otherwise, boots it, so that a test can run frames and
 * read what happened. The constructor wires the store, services, settings and log into the game,
 * registers the scenes, lets the caller change the resources, and then creates the host. With boot
 * set to false the test calls Boot itself, after whatever it must prepare first. The manager
 * properties look their objects up through the host at each read, so they follow the scene as it
 * stands.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

/// <summary>
/// One launch of the real game on a given store: scripted services, a seeded random source, a
/// captured log, and empty stand-ins for the scenes that the title hands over to.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string Version = "1.0.0";

    public TestGame(ISaveStore? store = null, FakeAnalytics? analytics = null, string version = Version, int seed = 7,
        Action<JSONManager>? tune = null, bool followers = true, Action<TextResources>? files = null, bool boot = true)
    {
        SaveStore = store ?? new MemorySaveStore();
        Analytics = analytics ?? new FakeAnalytics();
        // Videos and Rating can be read here because property initializers run before the
        // constructor body.
        var services = new GameServices { Analytics = Analytics, RewardedVideo = Videos, RatePrompt = Rating };
        var settings = new GameSettings { TableVersion = version, RandomSeed = seed };
        var log = new Logger { WriteToConsole = false };
        // Capture starts before the game exists, so messages logged while it is built or booted
        // are in Log too.
        log.StartCapture();
        Game = new Bulwark.Engine.Game(settings, services, SaveStore, Audio, log);
        BulwarkGame.Register(Game);
        if (tune is not null)
        {
            Game.Scenes.Register(TitleScene.Name, s => TitleScene.Build(s, tune));
        }
        if (followers)
        {
            foreach (var name in new[] { "Tutorial", "MenuScene", "Stage 1", "Stage 2", "Adventure 1", "Adventure 2" })
            {
                // Each root is named after its scene, "Stage 2 Root" for instance, so a test can
                // look it up to see that the scene was built.
                Game.Scenes.Register(name, _ => new GameObject(name + " Root"));
            }
        }
        // The resources are changed before Boot, so the first scene is built with the changes in
        // place.
        files?.Invoke(Game.Resources);
        Host = new HeadlessHost(Game);
        if (boot)
        {
            Boot();
        }
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    /// <summary>The store the game runs on: in memory unless a test gave it a file store.</summary>
    public ISaveStore SaveStore { get; }

    public MemorySaveStore Store => SaveStore as MemorySaveStore ?? throw new InvalidOperationException("This game runs on a file store: see SaveStore.");

    public FakeAnalytics Analytics { get; }

    public FakeRewardedVideo Videos { get; } = new();

    public FakeRatePrompt Rating { get; } = new();

    public SourceAudio Audio { get; } = new();

    public void Boot() => Game.Boot(BulwarkGame.FirstScene);

    public GameObject Managers => Host.Get("GameManager");

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public JSONManager Jm => Managers.GetComponent<JSONManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public AdventureManager Am => Managers.GetComponent<AdventureManager>()!;

    public SoundManager Sm => Managers.GetComponent<SoundManager>()!;

    public AnalyticsManager Analytic => Managers.GetComponent<AnalyticsManager>()!;

    public TitleController Title => Host.Get("Title").GetComponent<TitleController>()!;

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public List<LogEntry> Log => Game.Log.Captured!;

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(e => e.Level == level).Select(e => e.Message);

    public int Count(string message) => Log.Count(e => e.Message == message);

    public void Frames(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
