namespace Bulwark.Engine;

/// <summary>
/// One running game: its objects, scenes, clocks, input, random source, physics, tweens, widgets,
/// sound, save store, resources, services and log. Scripts reach it through static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="GameRandom"/>, <see cref="Scenes"/>,
/// <see cref="GameObject.FindGameObjectWithTag"/>, <see cref="Debug"/>), which read
/// <see cref="Current"/>: the game that this thread created or stepped last. Each test thread can so
/// run its own game, and two games never see each other's state.
///
/// The order of one frame is written at the top of <see cref="Behaviour"/>.
/// </summary>
public sealed class Game : IDisposable
{
    [ThreadStatic]
    private static Game? current;

    /// <summary>Most fixed steps in one frame; a longer frame drops the rest rather than stall.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly MainThreadContext context;
    private double fixedAccumulator;

    public Game(GameSettings? settings = null, GameServices? services = null, ISaveStore? store = null, IAudioBackend? audio = null, Logger? log = null)
    {
        Settings = settings ?? new GameSettings();
        Log = log ?? new Logger();
        Services = services ?? new GameServices();
        Store = store ?? new MemorySaveStore();
        Audio = audio ?? new RecordingAudioBackend();
        Random = new RandomSource(Settings.RandomSeed);
        Time = new GameTime();
        Input = new InputState();
        Objects = new SceneGraph(this);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        Ui = new UiSystem(this);
        Renderer = new SceneRenderer(this);
        Resources = new TextResources();
        context = new MainThreadContext(this);
        current = this;
    }

    /// <summary>The game of this thread; throws when none has been created here.</summary>
    public static Game Current => current ?? throw new InvalidOperationException("No game is running on this thread.");

    public static Game? CurrentOrNull => current;

    public GameSettings Settings { get; }

    public Logger Log { get; }

    public GameServices Services { get; }

    public ISaveStore Store { get; set; }

    public IAudioBackend Audio { get; set; }

    public RandomSource Random { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public SceneGraph Objects { get; }

    public SceneManager Scenes { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    public PhysicsWorld Physics { get; }

    public TweenEngine Tweens { get; }

    public UiSystem Ui { get; }

    /// <summary>Draws the frame; the host calls <see cref="SceneRenderer.Draw"/> after each <see cref="Step"/>.</summary>
    public SceneRenderer Renderer { get; }

    public TextResources Resources { get; }

    /// <summary>The synchronization context that awaited tasks of scripts resume on.</summary>
    public SynchronizationContext MainThread => context;

    /// <summary>Makes this the game of the calling thread (and its context the thread's context).</summary>
    public void MakeCurrent()
    {
        current = this;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds (clamped to <see cref="GameTime.MaxFrameDelta"/>).</summary>
    public void Step(float realDelta)
    {
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            StepInside(realDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void StepInside(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        realDelta = MathF.Min(realDelta, GameTime.MaxFrameDelta);
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        float scaled = realDelta * t.TimeScale;
        t.RealTimeD += realDelta;

        // 1. Input.
        Input.BeginFrame();
        Ui.ProcessPointer();

        // 2. Fixed steps of physics in scaled time. Time moves on step by step, so that what the
        // contact callbacks read is the time of their own step.
        fixedAccumulator += scaled;
        int steps = 0;
        double frameStart = t.ScaledTimeD;
        while (fixedAccumulator >= GameTime.FixedStep - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            t.DeltaTime = GameTime.FixedStep;
            Physics.Step(GameTime.FixedStep);
            Physics.DeliverContacts();
            fixedAccumulator -= GameTime.FixedStep;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > GameTime.FixedStep)
        {
            fixedAccumulator = 0;
        }
        t.ScaledTimeD = frameStart + scaled;
        t.DeltaTime = scaled;

        // 3. Start, then Update.
        Objects.RunStarts();
        Objects.RunUpdates();

        // 4. Coroutines, then delayed calls.
        Coroutines.Step();
        Invokes.Step();

        // 5. Tweens.
        Tweens.Update(scaled, realDelta);

        // 6. LateUpdate.
        Objects.RunLateUpdates();

        // 7. Destruction.
        Objects.RunDestroys();

        // 8. Scene load, and the Start of what it brought, so that the scene is never drawn half set up.
        if (Scenes.ApplyPendingLoad())
        {
            Objects.RunStartsAfterLoad();
        }

        // 9. Continuations of awaited tasks.
        context.Pump();

        Audio.Update();
        Log.Flush();
    }

    /// <summary>Builds the first scene at once (before the first frame).</summary>
    public void Boot(string firstScene)
    {
        current = this;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            Scenes.LoadImmediately(firstScene);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
