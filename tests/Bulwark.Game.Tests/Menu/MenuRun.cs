using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

/// <summary>
/// One launch of the real game into the real "MenuScene": a save prepared before start-up (the
/// first-run tutorial played, the player's record and flags as the test sets them), scripted services,
/// a fake time server on the network, and the title's own hand-over to the menu. The constructor returns
/// once the menu has run its first frame (every script of the visible tab has started).
/// </summary>
internal sealed class MenuRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public const string Canvas = "Canvas";
    public const string Footer = "Canvas/Footer";
    public const string Body = "Canvas/Body";
    public const string Home = Body + "/Home Panel";
    public const string Upgrade = Body + "/Upgrade Panel";
    public const string Shop = Body + "/Shop Panel";
    public const string Cards = Body + "/Card Panel";
    public const string AdventureTab = Body + "/Adventure Panel";

    /// <summary>The tab buttons by tab index: shop, adventure, home, upgrade, card.</summary>
    public static readonly string[] Tabs = MenuScene.TabNames.Select(n => Footer + "/" + n).ToArray();

    public static readonly string[] Panels = { Shop, AdventureTab, Home, Upgrade, Cards };

    public MenuRun(Action<MenuSave>? save = null, FakeTimeServer? time = null, bool network = true, MemorySaveStore? store = null, int seed = 3, TimeZoneInfo? zone = null)
    {
        Store = store ?? new MemorySaveStore();
        if (store is null)
        {
            var prepared = new MenuSave();
            save?.Invoke(prepared);
            prepared.WriteTo(Store);
        }
        Time = time ?? new FakeTimeServer();
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        var services = new GameServices { Analytics = Analytics, RewardedVideo = Videos, RatePrompt = Rating, Network = network ? Time : null };
        if (zone is not null)
        {
            services.LocalTimeZone = zone;
        }
        var settings = new GameSettings { RandomSeed = seed, NetworkTimeHost = FakeTimeServer.Host, NetworkTimeTimeoutMs = 500 };
        Game = new Bulwark.Engine.Game(settings, services, Store, Audio, log);
        BulwarkGame.Register(Game);
        foreach (var name in new[] { "Tutorial", "Adventure 1", "Adventure 2" })
        {
            if (!Game.Scenes.IsRegistered(name))
            {
                Game.Scenes.Register(name, _ => new GameObject(name + " Root"));
            }
        }
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        WaitForMenu();
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; }

    public FakeTimeServer Time { get; }

    public FakeAnalytics Analytics { get; } = new();

    public FakeRewardedVideo Videos { get; } = new();

    public FakeRatePrompt Rating { get; } = new();

    public SourceAudio Audio { get; } = new();

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public JSONManager Jm => Managers.GetComponent<JSONManager>()!;

    public User User => Gm.user;

    /// <summary>The player's record as saved.</summary>
    public User Saved => Store.Load<User>("User");

    public MenuController Mc => Host.Get("GameController").GetComponent<MenuController>()!;

    public MenuTextController Mtc => Host.Get("GameController").GetComponent<MenuTextController>()!;

    public string Errors => string.Join(" | ", Game.Log.Captured!.Where(e => e.Level >= LogLevel.Error).Select(e => e.ToString()));

    public IEnumerable<string> Lines(LogLevel level) => Game.Log.Captured!.Where(e => e.Level == level).Select(e => e.Message);

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Press(string path) => Host.Press(path);

    public GameObject Get(string path) => Host.Get(path);

    public GameObject? Find(string path) => Host.Find(path);

    public string TextAt(string path) => Get(path).GetComponent<Text>()!.text;

    public bool Shown(string path) => Find(path) is { activeInHierarchy: true };

    /// <summary>The music tracks that are playing.</summary>
    public int MusicPlaying => Gm.sm.BGM.Count(Audio.IsPlaying);

    /// <summary>Loads the menu again, as every way home does, and waits for its first frame.</summary>
    public void Revisit()
    {
        Gm.ChangeScene("MenuScene");
        Frames(1);
        WaitForMenu();
    }

    private void WaitForMenu()
    {
        if (!Host.RunUntil(() => ActiveScene == MenuScene.Name, 600))
        {
            throw new InvalidOperationException("The menu did not load: " + Errors);
        }
        Frames(1);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>What the save holds before the game starts: the player's record and the menu's flags.</summary>
public sealed class MenuSave
{
    public User User { get; } = GameManager.NewUser();

    public int StagePlayTime { get; set; }

    public bool UpgradeTutorial { get; set; } = true;

    public bool CardTutorial { get; set; } = true;

    public bool AdventureTutorial { get; set; } = true;

    public bool Rate { get; set; } = true;

    public bool Sound { get; set; } = true;

    public bool Music { get; set; } = true;

    /// <summary>The stored time of the last daily refill; null leaves the key out (a first launch).</summary>
    public string? LastRewardTime { get; set; }

    public void WriteTo(ISaveStore store)
    {
        store.Save("Tutorial", true);
        store.Save("User", User);
        store.Save("StagePlayTime", StagePlayTime);
        store.Save("UpgradeTutorial", UpgradeTutorial);
        store.Save("CardTutorial", CardTutorial);
        store.Save("AdventureTutorial", AdventureTutorial);
        store.Save("RateUs", Rate);
        store.Save("Sound", Sound);
        store.Save("BGM", Music);
        if (LastRewardTime is not null)
        {
            store.Save("LastRewardTime", LastRewardTime);
        }
    }
}
