using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Balance;

/// <summary>Plays sounds nowhere and remembers nothing of them.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source) => false;

    public void Update()
    {
    }
}

/// <summary>Analytics that start and take every event without keeping it.</summary>
internal sealed class QuietAnalytics : IAnalyticsService
{
    public Task InitializeAsync() => Task.CompletedTask;

    public void StartDataCollection()
    {
    }

    public void RecordEvent(string name)
    {
    }

    public void RecordEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
    }
}

/// <summary>A player who never watches an advert and never rates: every video ends unwatched, the prompt is dismissed.</summary>
internal sealed class NoThanks : IRewardedVideoService, IRatePromptService
{
    public void Initialize()
    {
    }

    public void Show(Action<bool> onFinished) => onFinished(false);

    public void RequestPrompt(Action<ReviewResult, string> onClosed) => onClosed(ReviewResult.Dismissed, string.Empty);
}

/// <summary>How a ball phase ended.</summary>
public enum WaveEnd
{
    Survived,
    Lost,
    Cleared,

    /// <summary>The balls still flew when the bot's time limit ran out; they were taken off.</summary>
    Capped,
}

/// <summary>
/// One launch of the real game for the bot: a save whose first-run tutorial has been played, no
/// network, no adverts, and the title's own hand-over to the menu. The bot then goes where a player
/// goes, by the methods the buttons call: the home tab's stage button, the footer's rows and Start,
/// the result popups' Home, the menu's upgrade and card tabs.
/// </summary>
internal sealed class BotGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public BotGame(int seed, IReadOnlyDictionary<string, string>? tables = null, IEnumerable<string>? missingTables = null)
    {
        Store.Save("Tutorial", true);
        var log = new Logger { WriteToConsole = false };
        log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
            {
                Errors.Add(e.ToString());
            }
            else if (e.Level == LogLevel.Warning)
            {
                Warnings.Add(e.Message);
            }
        });
        Game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = seed }, new GameServices { Analytics = new QuietAnalytics(), RewardedVideo = new NoThanks(), RatePrompt = new NoThanks() }, Store, new SilentAudio(), log);
        BulwarkGame.Register(Game);
        foreach (var (path, text) in tables ?? new Dictionary<string, string>())
        {
            Game.Resources.Override(path, text);
        }
        foreach (var path in missingTables ?? Array.Empty<string>())
        {
            Game.Resources.Override(path, null);
        }
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        // The title refuses tables that the game cannot play, as it does for a player.
        if (!Host.RunUntil(() => ActiveScene == MenuScene.Name || (Refusal = BulwarkGame.StartRefusal(Game)) is not null, 1200))
        {
            throw new InvalidOperationException($"{MenuScene.Name} did not load (now {ActiveScene}): " + string.Join(" | ", Errors));
        }
        if (Refusal is null)
        {
            Frames(2);
        }
    }

    /// <summary>What the title said when it refused to start (a damaged balance table), or null once the menu is there.</summary>
    public string? Refusal { get; private set; }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public MemorySaveStore Store { get; } = new();

    public List<string> Errors { get; } = new();

    public List<string> Warnings { get; } = new();

    /// <summary>What the balls did in each ball phase played so far.</summary>
    public List<PhaseTally> Phases { get; } = new();

    public string? ActiveScene => Game.Scenes.ActiveScene?.name;

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public AdventureManager Am => Managers.GetComponent<AdventureManager>()!;

    public User User => Gm.user;

    public double GameSeconds => Game.Time.ScaledTimeD;

    public double RealSeconds => Game.Time.RealTimeD;

    public void Frames(int n) => Host.RunFrames(n);

    public void WaitForScene(string name, int maxFrames = 600)
    {
        if (!Host.RunUntil(() => ActiveScene == name, maxFrames))
        {
            throw new InvalidOperationException($"{name} did not load (now {ActiveScene}): " + string.Join(" | ", Errors));
        }
        Frames(2);
    }

    private MenuController Menu => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<MenuController>()!;

    /// <summary>Follows a menu tutorial that is showing: its one live button opens the tab (the card tutorial's gives diamonds).</summary>
    public void FollowTutorial()
    {
        foreach (var go in Game.Objects.AllObjects())
        {
            if (go.GetComponent<MenuTutorialBase>() is { } tutorial && go.IsAlive)
            {
                tutorial.Phase1();
            }
        }
        Frames(2);
    }

    /// <summary>Buys permanent upgrades on the upgrade tab, the cheapest of <paramref name="kinds"/> first, while the money lasts.</summary>
    public int BuyUpgrades(IReadOnlyList<MenuUpgrade> kinds)
    {
        if (kinds.Count == 0)
        {
            return 0;
        }
        Menu.SelectUpgrade();
        Frames(2);
        var panel = Host.Get("Canvas/Body/Upgrade Panel").GetComponent<UpgradePanel>()!;
        var jm = Managers.GetComponent<JSONManager>()!;
        int bought = 0;
        for (int guard = 0; guard < 500; guard++)
        {
            MenuUpgrade? pick = null;
            int pickPrice = int.MaxValue;
            foreach (var kind in kinds)
            {
                int level = LevelOf(kind);
                if (kind == MenuUpgrade.Skill && level >= UpgradePanel.MaxSkillLevel)
                {
                    continue;
                }
                int price = jm.GetDiaFromUpgrade(level);
                if (price >= 0 && price <= User.money && price < pickPrice)
                {
                    pick = kind;
                    pickPrice = price;
                }
            }
            if (pick is not { } k)
            {
                break;
            }
            int before = LevelOf(k);
            switch (k)
            {
                case MenuUpgrade.StartGold: panel.StartGoldUpgrade(); break;
                case MenuUpgrade.Hp: panel.HPUpgrade(); break;
                case MenuUpgrade.Skill: panel.SkillUpgrade(); break;
                default: panel.MoneyUpgrade(); break;
            }
            if (LevelOf(k) == before)
            {
                break;
            }
            bought++;
        }
        Menu.SelectHome();
        Frames(1);
        return bought;
    }

    private int LevelOf(MenuUpgrade kind) => kind switch
    {
        MenuUpgrade.StartGold => User.startGoldLv,
        MenuUpgrade.Hp => User.hpLv,
        MenuUpgrade.Skill => User.jackpotLv,
        _ => User.moneyLv,
    };

    /// <summary>Draws cards on the card tab while the diamonds last, then raises every card that has the copies for it.</summary>
    public int DrawCards()
    {
        if (!Gm.doesCardTutorial || User.diamond < 20)
        {
            return 0;
        }
        Menu.SelectCard();
        Frames(2);
        var panel = Host.Get("Canvas/Body/Card Panel").GetComponent<CardPanel>()!;
        int drawn = 0;
        while (User.diamond >= panel.cardPrice)
        {
            panel.BuyCard();
            drawn++;
            Frames(1);
            ClosePopups();
        }
        for (int i = 0; i < panel.content.childCount; i++)
        {
            var tile = panel.content.GetChild(i).GetComponent<CardObject>();
            if (tile is null || !tile.IsAlive)
            {
                continue;
            }
            tile.OpenDetailPopup();
            Frames(1);
            foreach (var go in Game.Objects.AllObjects().ToList())
            {
                if (go.GetComponent<CardDetailPopup>() is { } detail && go.IsAlive)
                {
                    for (int n = 0; n < 7; n++)
                    {
                        detail.UpgradeCard();
                    }
                    detail.CloseSelf();
                }
            }
            Frames(1);
        }
        ClosePopups();
        Menu.SelectHome();
        Frames(1);
        return drawn;
    }

    /// <summary>Closes the draw-result popups, as a tap on their backdrop does.</summary>
    private void ClosePopups()
    {
        foreach (var go in Game.Objects.AllObjects().ToList())
        {
            if (go.IsAlive && go.GetComponent<CardPopup>() is { } popup)
            {
                popup.CloseSelf();
            }
        }
        Frames(1);
    }

    /// <summary>The home tab's stage button.</summary>
    public void StartStage()
    {
        Host.Get("Canvas/Body/Home Panel").GetComponent<HomePanel>()!.MoveToStage();
        WaitForScene(StageCatalog.SceneName(User.stage.stage));
    }

    /// <summary>Starts an adventure level the way the adventure popup does once an attempt is spent.</summary>
    public void StartAdventure(int adventure, int level)
    {
        Am.SetAdventure(adventure, level);
        WaitForScene(AdventureCatalog.SceneName(adventure));
    }

    /// <summary>
    /// Runs the ball phase until it ends, or until <paramref name="capSeconds"/> of game time have passed,
    /// when the balls still flying are taken off the field (and the wave counts as capped).
    /// </summary>
    public (WaveEnd End, double Seconds) RunBallPhase(Behaviour hub, Func<InGameState> phase, Func<GameObject> balls, float capSeconds)
    {
        double start = GameSeconds;
        double realStart = RealSeconds;
        bool capped = false;
        var before = PhaseTally.Now(Game, 0, false);
        while (true)
        {
            Game.Step(Frame);
            if (!hub.IsAlive)
            {
                Phases.Add(PhaseTally.Now(Game, GameSeconds - start, capped) - before);
                return (capped ? WaveEnd.Capped : WaveEnd.Survived, RealSeconds - realStart);
            }
            if (phase() == InGameState.result)
            {
                Phases.Add(PhaseTally.Now(Game, GameSeconds - start, capped) - before);
                bool lost = GameObject.FindGameObjectWithTag("GameController") is { } c
                    && (c.GetComponent<GameController>()?.canvas ?? c.GetComponent<AdventureGameController>()!.canvas)
                        .GetComponentsInChildren<Behaviour>().Any(b => b is GameOverUI or AdventureFail);
                return (lost ? WaveEnd.Lost : capped ? WaveEnd.Capped : WaveEnd.Cleared, RealSeconds - realStart);
            }
            if (!capped && GameSeconds - start > capSeconds)
            {
                capped = true;
                var t = balls().transform;
                Console.Error.WriteLine($"capped: {ActiveScene}: " + string.Join("; ", Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i)).Where(b => b.GetComponent<Rigidbody2D>() is not null)
                    .Select(b => $"ball at {b.position.X:0.0},{b.position.Y:0.0} v {b.GetComponent<Rigidbody2D>()!.velocity.X:0.0},{b.GetComponent<Rigidbody2D>()!.velocity.Y:0.0} hp {b.GetComponent<BallBase>()?.hp}"))
                    + " | blocks " + string.Join("; ", (GameObject.FindGameObjectWithTag("Blocks")?.transform is { } box ? Enumerable.Range(0, box.childCount).Select(i => box.GetChild(i)) : Enumerable.Empty<Transform>()).Select(b => $"type {FieldPlay.TypeOf(b)} {b.position.X:0.0},{b.position.Y:0.0}")));
                for (int i = t.childCount - 1; i >= 0; i--)
                {
                    SceneObject.Destroy(t.GetChild(i).gameObject);
                }
            }
        }
    }

    /// <summary>Presses Home on whichever result popup is open and waits for the menu.</summary>
    public void GoHome()
    {
        Frames(2);
        foreach (var go in Game.Objects.AllObjects().ToList())
        {
            if (!go.IsAlive)
            {
                continue;
            }
            if (go.GetComponent<GameOverUI>() is { } over)
            {
                over.CallGoHome();
            }
            else if (go.GetComponent<StageClearUI>() is { } clear)
            {
                clear.CallGoToMenu();
            }
            else if (go.GetComponent<AdventureSuccess>() is { } won)
            {
                won.GoToMenu();
            }
            else if (go.GetComponent<AdventureFail>() is { } lost)
            {
                lost.GoToHome();
            }
        }
        Frames(1);
        WaitForScene(MenuScene.Name);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// What the balls of one ball phase did: its length in game seconds, whether the bot cut it short, the
/// balls' wall bounces, how many of them the wall-run turn changed, their block contacts, and the bounces
/// off walls and off blocks that the smallest bounce angle turned.
/// </summary>
public sealed record PhaseTally(double Seconds, bool Capped, long WallBounces, long Turns, long BlockContacts, long WallCorrections, long BlockCorrections)
{
    public static PhaseTally Now(Bulwark.Engine.Game game, double seconds, bool capped) => new(
        seconds, capped, BallTally.WallBounces, BallTally.Turns, BallTally.BlockContacts,
        game.Physics.AngleCorrectionsOff(StagePhysics.WallLayer), game.Physics.AngleCorrectionsOff(StagePhysics.BlockLayer));

    /// <summary>The counts between two readings; the length and the cut of the later one.</summary>
    public static PhaseTally operator -(PhaseTally after, PhaseTally before) => new(
        after.Seconds, after.Capped, after.WallBounces - before.WallBounces, after.Turns - before.Turns,
        after.BlockContacts - before.BlockContacts, after.WallCorrections - before.WallCorrections, after.BlockCorrections - before.BlockCorrections);
}

/// <summary>The four permanent upgrades of the menu's upgrade tab.</summary>
public enum MenuUpgrade
{
    StartGold,
    Hp,
    Skill,
    Money,
}
