using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>A rewarded-video service whose videos end when the test says so.</summary>
internal sealed class ScriptedVideos : IRewardedVideoService
{
    private readonly Queue<Action<bool>> showing = new();

    public int Shown { get; private set; }

    public void Initialize()
    {
    }

    public void Show(Action<bool> onFinished)
    {
        Shown++;
        showing.Enqueue(onFinished);
    }

    /// <summary>Ends the oldest video that is showing, from another thread, as an advert service would.</summary>
    public void Finish(bool earned)
    {
        var callback = showing.Dequeue();
        Task.Run(() => callback(earned)).Wait();
    }
}

/// <summary>
/// One launch of the real game straight into a stage run (the desktop build's stage launch option):
/// the title builds the managers, the run starts through <see cref="InGameManager.StartNewGame"/>, and
/// the constructor returns right after the stage scene has loaded and started (the engine runs the Start
/// of a loaded scene before its first frame is drawn). <c>loaded</c> runs in between, when the scene's
/// objects are woken and none has started yet: the place to change what their Start reads.
/// </summary>
internal sealed class StageRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public StageRun(int stage = 1, int seed = 11, StageSceneData? scene = null, Action<StageRun>? beforeLaunch = null, Action<StageRun>? loaded = null)
    {
        var settings = new GameSettings { RandomSeed = seed };
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        Game = new Bulwark.Engine.Game(settings, new GameServices { RewardedVideo = Videos }, new MemorySaveStore(), Audio, log);
        BulwarkGame.Register(Game);
        StageScene.Register(Game);
        if (scene is not null)
        {
            Game.Scenes.Register(scene.SceneName, _ => StageScene.Build(scene));
        }
        foreach (var name in new[] { "Tutorial", "MenuScene" })
        {
            if (!Game.Scenes.IsRegistered(name))
            {
                Game.Scenes.Register(name, _ => new GameObject(name + " Root"));
            }
        }
        Host = new HeadlessHost(Game, Frame);
        Game.Boot(BulwarkGame.FirstScene);
        beforeLaunch?.Invoke(this);
        SceneName = StageCatalog.SceneName(stage);
        if (loaded is not null)
        {
            void OnLoaded(Scene s)
            {
                if (s.name == SceneName)
                {
                    Game.Scenes.SceneLoaded -= OnLoaded;
                    loaded(this);
                }
            }
            Game.Scenes.SceneLoaded += OnLoaded;
        }
        BulwarkGame.StartStageOnLaunch(Game, stage);
        if (!Host.RunUntil(() => Game.Scenes.ActiveScene?.name == SceneName, 30))
        {
            throw new InvalidOperationException($"{SceneName} did not load: " + string.Join(" | ", Game.Log.Captured!.Where(e => e.Level >= LogLevel.Error)));
        }
    }

    public Bulwark.Engine.Game Game { get; }

    public HeadlessHost Host { get; }

    public ScriptedVideos Videos { get; } = new();

    public RecordingAudioBackend Audio { get; } = new();

    public string SceneName { get; }

    public GameObject Managers => GameObject.FindGameObjectWithTag("GameManager")!;

    public GameManager Gm => Managers.GetComponent<GameManager>()!;

    public InGameManager Igm => Managers.GetComponent<InGameManager>()!;

    public JSONManager Jm => Managers.GetComponent<JSONManager>()!;

    public SoundManager Sm => Managers.GetComponent<SoundManager>()!;

    public GameController Gc => GameObject.FindGameObjectWithTag("GameController")!.GetComponent<GameController>()!;

    public BallController Launcher => Gc.GetComponent<BallController>()!;

    public GridController Fitting => Gc.GetComponent<GridController>()!;

    public Transform Balls => Gc.balls.transform;

    public Transform Container => Gc.blocks.transform;

    public Camera Camera => Bulwark.Engine.Camera.main!;

    public List<LogEntry> Log => Game.Log.Captured!;

    public float Cell => Gc.unitScale;

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until this much game time has passed.</summary>
    public void GameSeconds(float seconds)
    {
        double end = Game.Time.ScaledTimeD + seconds - 1e-6;
        int guard = 0;
        while (Game.Time.ScaledTimeD < end)
        {
            Game.Step(Frame);
            if (++guard > 1_000_000)
            {
                throw new InvalidOperationException("Game time does not advance (time scale 0?).");
            }
        }
    }

    /// <summary>How many times a sound has played so far.</summary>
    public int Played(AudioSource source) => (int)Audio.Count(source.clip!.name);

    /// <summary>Gives the run a block type it may not hold yet.</summary>
    public BlockLV Hold(int type, int hpLv = 3, int jackpotLv = 1)
    {
        var lv = new BlockLV(type, 1, hpLv, jackpotLv);
        Igm.inGameBlockLV[type] = lv;
        return lv;
    }

    /// <summary>Buys a block the way the footer does (without the price: spawn, then the counter) and puts it on a cell (column, row from the field's lower left).</summary>
    public Block Spawn(int type, int column, int row)
    {
        if (!Igm.inGameBlockLV.ContainsKey(type))
        {
            Hold(type);
        }
        Gc.sc.SpawnBlock(type);
        Gc.blockNumText.UpdateBlockNumTxt(Gc.sc.blockNum, Gc.sc.blockMaxNum);
        var block = Container.GetChild(Container.childCount - 1).GetComponent<Block>()!;
        Place(block, column, row);
        return block;
    }

    /// <summary>Puts a block on a cell (column and row counted from the field's lower-left cell).</summary>
    public void Place(Block block, int column, int row)
    {
        var grid = Gc.grid;
        float left = Gc.walls.transform.Find("Left")!.position.X + 5f;
        var corner = grid.CellToWorld(grid.WorldToCell(new Vector3(left + (column + 0.5f) * Cell, grid.transform.position.Y + (row + 0.5f) * Cell, 0f)));
        var offset = block.blockType is 1 or 2 ? new Vector3(Cell / 2f, Cell / 2f, 0f) : new Vector3(0f, Cell / 2f, 0f);
        block.transform.position = corner + offset;
    }

    /// <summary>What the footer's Start does once the field is clear: solid colliders and the ball phase.</summary>
    public void StartBallPhase(bool volley = true)
    {
        if (!volley)
        {
            Launcher.isBalled = true;
        }
        for (int i = 0; i < Container.childCount; i++)
        {
            Container.GetChild(i).GetComponent<BoxCollider2D>()!.isTrigger = false;
        }
        Gc.igs = InGameState.ball;
    }

    /// <summary>One block of the type and HP level on a cell, then the ball phase with no volley, for balls thrown by hand.</summary>
    public Block BallPhaseWithBlock(int type, int column, int row, int hpLv)
    {
        Frames(1);
        Hold(type, hpLv);
        var block = Spawn(type, column, row);
        Frames(1);
        StartBallPhase(volley: false);
        return block;
    }

    /// <summary>Ends the ball phase at once: every ball, waiting or flying, is taken off the field.</summary>
    public void ClearBalls()
    {
        for (int i = Balls.childCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(Balls.GetChild(i).gameObject);
        }
    }

    /// <summary>Sends a new ball of the given HP from a world point at a velocity.</summary>
    public Ball Throw(Vector2 from, Vector2 velocity, int hp)
    {
        var copy = SceneObject.Instantiate(StageTemplates.Ball, new Vector3(from, 0f), 0f, Balls);
        copy.transform.localScale *= Cell;
        var ball = copy.GetComponent<Ball>()!;
        ball.hp = hp;
        ball.UpdateHP();
        ball.ballRb.velocity = velocity;
        return ball;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Host.Dispose();
}
