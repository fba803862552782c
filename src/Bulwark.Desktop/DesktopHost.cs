using System.Diagnostics;
using System.Numerics;
using Bulwark.Engine;
using Raylib_cs;
using EngineColor = Bulwark.Engine.Color;

namespace Bulwark.Desktop;

/// <summary>How the host window runs.</summary>
public sealed record HostOptions
{
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Wait for the display's refresh between frames; off to measure the frame cost.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Run this many frames, then end (smoke runs and measurements); none to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: a PNG of the last frame is written here and checked for content.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Taps the run makes by itself (smoke runs that show a stage in play).</summary>
    public ScriptedTaps Taps { get; init; } = new();
}

/// <summary>
/// The desktop window: a resizable portrait window showing the 1080 x 1920 logical screen with
/// letterbox bars, fed by the mouse (or the first touch) and a few keys, stepping the game once
/// per displayed frame with the real frame time. Every raylib call happens on the thread that
/// created the host. Escape and the window's close button end the game.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>The bars beside or above the game's area.</summary>
    public static readonly EngineColor BarColor = EngineColor.Hex("#141821");

    /// <summary>The game's area before the scene draws on it.</summary>
    public static readonly EngineColor ScreenColor = EngineColor.Hex("#283350");

    /// <summary>A frame longer than this (a dragged window, a stall) counts as one ordinary frame.</summary>
    public const float StallSeconds = 0.25f;

    public const float NormalFrame = 1f / 60f;

    /// <summary>Distinct colours below which a screenshot counts as a blank frame.</summary>
    public const int MinScreenshotColours = 8;

    private static readonly (KeyboardKey raylib, Key game)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.R, Key.R),
    };

    private readonly HostOptions options;
    private readonly Logger log;
    private readonly bool[] keyState = new bool[Enum.GetValues<Key>().Length];
    private readonly RaylibDrawBackend draw;
    private IAudioBackend? audio;
    private bool windowOpen;

    /// <summary>Opens the window and the audio device.</summary>
    public DesktopHost(HostOptions options, Logger log)
    {
        this.options = options;
        this.log = log;
        if (DisplayProbe.Problem() is string problem)
        {
            throw new InvalidOperationException($"The game window cannot be opened: {problem}");
        }
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(Math.Max(270, options.WindowWidth), Math.Max(480, options.WindowHeight), "Bulwark");
        }
        finally
        {
            DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The game window cannot be opened (is a display available?).");
        }
        windowOpen = true;
        Raylib.SetWindowMinSize(270, 480);
        // Escape belongs to the game: it is reported to it, then ends the loop.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.VSync ? RefreshRate() : 0);
        // Shapes are built from logical (y up) points: their winding flips on the way to the window.
        Rlgl.DisableBackfaceCulling();
        try
        {
            draw = new RaylibDrawBackend(Path.Combine(AppContext.BaseDirectory, "Assets"), log);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        audio = RaylibAudioBackend.Open(log);
    }

    public IAudioBackend Audio => audio ?? throw new ObjectDisposedException(nameof(DesktopHost));

    public RaylibDrawBackend Draw => draw;

    /// <summary>Frame-time figures of the last run.</summary>
    public RunStats Stats { get; private set; } = new();

    /// <summary>
    /// Runs the game until Escape, the close button or the frame count of the options; then writes
    /// and checks the screenshot if one was asked for. Returns the process exit status: 0 when all
    /// went well, 3 when the screenshot could not be written or shows a blank frame.
    /// </summary>
    public int Run(Game game, Action<IDrawBackend> drawFrame)
    {
        long frameCount = 0;
        int? limit = options.Frames;
        bool resumed = true;
        var stats = new RunStats();
        long lastTick = Stopwatch.GetTimestamp();
        int status = 0;
        while (!Raylib.WindowShouldClose())
        {
            long now = Stopwatch.GetTimestamp();
            if (frameCount > 0)
            {
                stats.Add(Stopwatch.GetElapsedTime(lastTick, now).TotalMilliseconds, frameCount);
            }
            lastTick = now;

            bool minimised = Raylib.IsWindowMinimized();
            float delta = FrameDelta(Raylib.GetFrameTime(), resumed);
            resumed = minimised;

            var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (window, down) = ReadPointer();
            SendPointer(game.Input, box, window, down, options.Taps, frameCount + 1);
            bool escape = ReadKeys(game.Input);
            if (!minimised)
            {
                game.Step(delta);
            }
            frameCount++;
            bool last = escape || (limit is int n && frameCount >= n);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibDrawBackend.ToRaylib(BarColor));
            draw.BeginFrame(box, ScreenColor);
            drawFrame(draw);
            draw.EndFrame();
            if (last && options.Screenshot is string file)
            {
                // The finished frame is read from the back buffer before it is shown.
                Rlgl.DrawRenderBatchActive();
                status = SaveScreenshot(file);
            }
            Raylib.EndDrawing();
            if (frameCount == 1)
            {
                stats.FirstFrameMs = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
            }
            if (last)
            {
                break;
            }
        }
        stats.Frames = frameCount;
        Stats = stats;
        return status;
    }

    /// <summary>
    /// The delta to step the game with: the real frame time, but one ordinary frame after a stall
    /// (the window was minimised, dragged or held up) so that the game does not leap.
    /// </summary>
    public static float FrameDelta(float realSeconds, bool resumed)
    {
        if (resumed || float.IsNaN(realSeconds) || realSeconds <= 0f || realSeconds > StallSeconds)
        {
            return NormalFrame;
        }
        return MathF.Min(realSeconds, GameTime.MaxFrameDelta);
    }

    // The first touch if a finger is down, else the mouse: a window position in raylib's pixels.
    private static (Vector2 window, bool down) ReadPointer() => Raylib.GetTouchPointCount() > 0
        ? (Raylib.GetTouchPosition(0), true)
        : (Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

    /// <summary>
    /// Hands the game this frame's pointer: a window position in raylib's pixels (origin top-left, y
    /// down) becomes the logical screen point under it through the letterbox. A scripted tap of the
    /// frame stands in for the mouse, as the mouse would at the window point where the tap's logical
    /// point is drawn, so that a smoke run's taps take the path of a real click.
    /// </summary>
    public static void SendPointer(InputState input, in Letterbox box, Vector2 window, bool down, ScriptedTaps? taps = null, long frame = 0)
    {
        if (taps is not null && taps.TryGet(frame, out var tap, out bool tapDown))
        {
            window = box.ToWindow(tap);
            down = tapDown;
        }
        input.SetPointer(box.ToLogical(window), down);
    }

    // Reports the keys to the game; true when Escape was pressed.
    private bool ReadKeys(InputState input)
    {
        Array.Clear(keyState);
        foreach (var (key, gameKey) in Keys)
        {
            keyState[(int)gameKey] |= Raylib.IsKeyDown(key);
        }
        // A key pressed and released between two frames is only in raylib's queue of presses:
        // it counts as held for this one frame.
        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        for (int queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            foreach (var (key, gameKey) in Keys)
            {
                if ((int)key == queued)
                {
                    keyState[(int)gameKey] = true;
                }
            }
            escape |= queued == (int)KeyboardKey.Escape;
        }
        for (int k = 1; k < keyState.Length; k++)
        {
            input.SetKey((Key)k, keyState[k]);
        }
        return escape;
    }

    private int SaveScreenshot(string file)
    {
        string full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool written;
        try
        {
            written = Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (!written || !File.Exists(full))
        {
            log.Error($"The screenshot could not be written to {full}.");
            return 3;
        }
        int colours = CountScreenshotColours(full);
        if (colours < MinScreenshotColours)
        {
            log.Error($"The screenshot {full} looks blank: it has only {colours} distinct colours (at least {MinScreenshotColours} expected).");
            return 3;
        }
        log.Info($"screenshot: {full} ({colours} distinct colours)");
        return 0;
    }

    private static unsafe int CountScreenshotColours(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Data == null)
            {
                return 0;
            }
            var colours = Raylib.LoadImageColors(image);
            try
            {
                return ScreenshotCheck.DistinctColours(new ReadOnlySpan<uint>((void*)colours, image.Width * image.Height));
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static int RefreshRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 30 and <= 360 ? rate : 60;
    }

    /// <summary>Ends the audio, the drawing caches and the window (the game is disposed by its owner first).</summary>
    public void Dispose()
    {
        if (audio is IDisposable closable)
        {
            closable.Dispose();
        }
        audio = null;
        if (windowOpen)
        {
            draw.Dispose();
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }
}

/// <summary>Frame times of a run, from the second frame on (the first one includes start-up).</summary>
public sealed class RunStats
{
    /// <summary>Frames that count as warm-up for the allocation figure (atlases baked, code compiled).</summary>
    public const int WarmUpFrames = 60;

    private long warmAllocated = -1;
    private long warmFrame;

    public long Frames { get; set; }

    /// <summary>Milliseconds from the process's start to the end of the first drawn frame; -1 before it.</summary>
    public double FirstFrameMs { get; set; } = -1;

    public long Timed { get; private set; }

    public double TotalMs { get; private set; }

    /// <summary>The longest frame after the warm-up.</summary>
    public double WorstMs { get; private set; }

    public double AverageMs => Timed == 0 ? 0 : TotalMs / Timed;

    /// <summary>Managed bytes allocated per frame on the loop's thread after the warm-up; -1 when the run was too short.</summary>
    public double AllocatedBytesPerFrame { get; private set; } = -1;

    public void Add(double frameMs, long frame)
    {
        Timed++;
        TotalMs += frameMs;
        if (frame > WarmUpFrames)
        {
            WorstMs = Math.Max(WorstMs, frameMs);
        }
        if (frame == WarmUpFrames)
        {
            warmAllocated = GC.GetAllocatedBytesForCurrentThread();
            warmFrame = frame;
        }
        else if (warmAllocated >= 0 && frame > warmFrame)
        {
            AllocatedBytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - warmAllocated) / (double)(frame - warmFrame);
        }
    }
}
