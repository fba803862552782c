using System.Globalization;
using Bulwark.Engine;
using Bulwark.Scripts;

namespace Bulwark.Desktop;

/// <summary>What the command line asks for: the game's settings and the desktop's own launch options.</summary>
public sealed record DesktopLaunch
{
    public GameSettings Settings { get; init; } = new();

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the last frame here.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Begin a run of this stage right after start-up.</summary>
    public int? Stage { get; init; }

    /// <summary>Taps the run makes by itself.</summary>
    public ScriptedTaps Taps { get; init; } = new();

    /// <summary>With <see cref="Frames"/>: the number of blocks the field must hold when the run ends.</summary>
    public int? ExpectBlocks { get; init; }

    public bool VSync { get; init; } = true;

    public bool Help { get; init; }

    /// <summary>What stops the launch (a bad smoke-run option).</summary>
    public IReadOnlyList<string> Problems { get; init; } = Array.Empty<string>();

    /// <summary>Settings that were reported and replaced by their defaults; the game still starts.</summary>
    public IReadOnlyList<string> Warnings { get; init; } = Array.Empty<string>();

    public SettingsLoadResult? Loaded { get; init; }
}

public static class Program
{
    public const string Usage =
        "Usage: Bulwark.Desktop [options]\n" +
        "  --data-dir DIR          folder of the save, the log and the analytics file\n" +
        "  --frames N              run N frames, then exit (0 when all went well)\n" +
        "  --screenshot FILE       with --frames: write a PNG of the last frame to FILE and check it is not blank\n" +
        "  --stage N               begin a run of stage N (1 to 10) right after start-up; another stage than\n" +
        "                          the saved one is played off the record (the saved progress stays)\n" +
        "  --tap X,Y@F             at frame F, tap the logical screen point (X, Y) (1080 x 1920, origin bottom-left)\n" +
        "  --expect-blocks N       with --frames: fail (exit status 4) unless the field holds N blocks at the end\n" +
        "  --settings FILE         read settings from FILE as well\n" +
        "  --save-password TEXT    password of the save (the word after it is always its value)\n" +
        "  --seed N                seed of the random source\n" +
        "  --table-version V       version of the balance tables\n" +
        "  --ntp-host HOST         network time server of the daily reward\n" +
        "  --ntp-timeout-ms N      how long the network time query waits, in ms\n" +
        "  --window-width N, --window-height N   window size in pixels\n" +
        "  --analytics-fail        the local analytics start fails\n" +
        "  --log-debug             the log file also takes debug lines (every ball contact)\n" +
        "  --<Setting> VALUE       any setting of the README by its name (--Services:RewardedVideoSeconds 2)\n" +
        "  --no-vsync              do not wait for the display between frames (to measure the frame time)\n" +
        "  --help                  show this text\n" +
        "A bad option stops the start with exit status 2.";

    /// <summary>
    /// Exit status of a bad command line, a settings file that cannot be read, and a data folder or
    /// save password that cannot be used: the game never falls back to another folder or password.
    /// </summary>
    public const int BadCommandLineStatus = 2;

    /// <summary>Exit status of a game started on a data folder that another running game holds.</summary>
    public const int FolderInUseStatus = 5;

    /// <summary>Exit status when the title refused to start the game (its save store or a balance table failed).</summary>
    public const int StartRefusedStatus = 6;

    /// <summary>
    /// Exit status: 0 when the game ended normally, 1 on an unexpected error (logged), 2 on a bad
    /// command line (see <see cref="BadCommandLineStatus"/>), 3 when the screenshot could not be written
    /// or shows a blank frame, 4 when the field does not hold the blocks that <c>--expect-blocks</c> asks
    /// for, 5 when another game is running on the same data folder, 6 when the title refused to start.
    /// </summary>
    public static int Main(string[] args)
    {
        // The sounds, the JSON reader, the cryptography and the title's first frame get ready on
        // workers from the first moment; the save key as soon as the settings say where the save is.
        _ = BulwarkGame.WarmUp();
        _ = EncryptedFileSaveStore.PrepareKey(LikelySaveSettings(args, Environment.GetEnvironmentVariables()));
        var launch = ParseCommandLine(args);
        if (launch.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // A bad command line stops here, with one line, before anything in the data folder is written.
        // Settings warnings are not printed here: the log prints them once, on the console and in its file.
        if (launch.Problems.Count > 0)
        {
            foreach (string problem in launch.Problems)
            {
                Console.Error.WriteLine($"ERROR: {problem}");
            }
            return BadCommandLineStatus;
        }
        _ = EncryptedFileSaveStore.PrepareKey(launch.Settings);
        if (DataFolder.Create(launch.Settings.DataDir) is string why)
        {
            string from = launch.Loaded?.OriginOf("DataDir") is string origin ? $" (from {origin})" : string.Empty;
            Console.Error.WriteLine($"ERROR: The data folder '{launch.Settings.DataDir}'{from} cannot be created: {why}; the game does not start.");
            return BadCommandLineStatus;
        }
        // The console shows warnings and errors; the log file in the data folder keeps every line.
        var log = new Logger { ConsoleLevel = LogLevel.Warning };
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                log.Exception(ex);
            }
        };
        try
        {
            return Run(launch, log);
        }
        catch (Exception ex)
        {
            log.Exception(ex);
            Console.Error.WriteLine("Bulwark stopped on an unexpected error (see above).");
            return 1;
        }
        finally
        {
            log.Dispose();
        }
    }

    private static int Run(DesktopLaunch launch, Logger log)
    {
        var settings = launch.Settings;
        var options = new HostOptions
        {
            WindowWidth = settings.WindowWidth,
            WindowHeight = settings.WindowHeight,
            VSync = launch.VSync,
            Frames = launch.Frames,
            Screenshot = launch.Screenshot,
            Taps = launch.Taps,
        };
        // Before anything is written there (the log, the save): one game per data folder.
        using var folderLock = DataFolderLock.Acquire(settings.DataDir);
        // What the lock has to say goes to the log once its file in the data folder is open.
        var lockWarnings = new List<string>();
        if (folderLock.Note is { } lockNote)
        {
            lockWarnings.Add(lockNote);
        }
        switch (folderLock.Result)
        {
            case DataFolderLockResult.InUse:
                lockWarnings.ForEach(w => log.Warning(w));
                Console.Error.WriteLine($"ERROR: the data folder '{settings.DataDir}' is in use by another Bulwark game. Close that game first, or start this one with another --data-dir.");
                return FolderInUseScreen.Show(options, log, settings.DataDir) is var shown && shown == 0 ? FolderInUseStatus : shown;
            case DataFolderLockResult.NotLockable:
                lockWarnings.Add($"The data folder '{settings.DataDir}' cannot be locked for this game ({folderLock.Detail}).");
                break;
        }
        // The window opens on this thread while the game is built on a worker, beside the save key,
        // the sounds and the JSON reader that get ready on workers of their own (started at once).
        var building = Task.Run(() => BuildGame(launch, log, lockWarnings));
        DesktopHost host;
        try
        {
            host = new DesktopHost(options, log);
        }
        catch
        {
            // The window's failure is the one to report; the game built meanwhile lets its folder go.
            try
            {
                building.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex)
            {
                log.Exception(ex);
            }
            throw;
        }
        int status;
        using (host)
        using (var game = building.GetAwaiter().GetResult())
        {
            game.Audio = host.Audio;
            status = host.Run(game, game.Renderer.Draw);
            if (status == 0 && BulwarkGame.StartRefusal(game) is { } refusal)
            {
                Console.Error.WriteLine("ERROR: " + refusal.Replace('\n', ' '));
                status = StartRefusedStatus;
            }
            if (status == 0 && launch.ExpectBlocks is int expected)
            {
                status = CheckBlocks(game, expected);
            }
        }
        var stats = host.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames: {stats.Frames}, avg frame ms: {stats.AverageMs:0.00}, worst frame ms after warm-up: {stats.WorstMs:0.00}, managed bytes per frame after warm-up: {stats.AllocatedBytesPerFrame:0.#}, first frame at {stats.FirstFrameMs:0} ms after start"));
        return status;
    }

    /// <summary>
    /// Where the save most likely is and its password, from the command line, the environment or the
    /// defaults, read before the settings loader has run (it takes a while the first time), so that the
    /// save key's derivation can begin at once. When the settings files say otherwise, the key is derived
    /// again for what they say; a guess costs nothing but the worker's time.
    /// </summary>
    public static GameSettings LikelySaveSettings(string[] args, System.Collections.IDictionary environment)
    {
        var likely = new GameSettings();
        if (environment[SettingsLoader.EnvironmentPrefix + "DataDir"] is string dir && dir.Length > 0)
        {
            likely.DataDir = dir;
        }
        if (environment[SettingsLoader.EnvironmentPrefix + "SavePassword"] is string password && password.Length > 0)
        {
            likely.SavePassword = password;
        }
        for (int i = 0; i < args.Length; i++)
        {
            if (Option(args, ref i, "--data-dir", "--DataDir") is string d)
            {
                likely.DataDir = d;
            }
            else if (Option(args, ref i, "--save-password", "--SavePassword") is string p)
            {
                likely.SavePassword = p;
            }
        }
        return likely;
    }

    // The value of an option written "--name value" or "--name=value", or null when args[i] is not it.
    private static string? Option(string[] args, ref int i, params string[] names)
    {
        foreach (string name in names)
        {
            if (string.Equals(args[i], name, StringComparison.OrdinalIgnoreCase) && i + 1 < args.Length)
            {
                return args[++i];
            }
            if (args[i].StartsWith(name + "=", StringComparison.OrdinalIgnoreCase))
            {
                return args[i][(name.Length + 1)..];
            }
        }
        return null;
    }

    /// <summary>
    /// The game with its first scene built (and the stage run asked for begun), silent until the host
    /// gives it the window's sound. Built off the window's thread: nothing in it touches the window.
    /// The data folder lock's warnings are logged here, once the log's file in that folder is open.
    /// </summary>
    private static Game BuildGame(DesktopLaunch launch, Logger log, IReadOnlyList<string> lockWarnings)
    {
        var silent = new SilentAudioBackend();
        var game = launch.Loaded is null
            ? GameFactory.CreateDefault(launch.Settings, log, audio: silent)
            : GameFactory.CreateDefault(launch.Loaded, log, audio: silent);
        try
        {
            foreach (string warning in lockWarnings)
            {
                log.Warning(warning);
            }
            BulwarkGame.Register(game);
            game.Boot(BulwarkGame.FirstScene);
            if (launch.Stage is int stage)
            {
                BulwarkGame.StartStageOnLaunch(game, stage);
            }
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // The end check of a smoke run whose taps buy blocks: a tap that missed its button fails the run.
    private static int CheckBlocks(Game game, int expected)
    {
        int? blocks = BulwarkGame.BlocksOnField(game);
        if (blocks == expected)
        {
            Console.WriteLine($"blocks on the field: {blocks}");
            return 0;
        }
        Console.Error.WriteLine($"ERROR: the field holds {(blocks is int n ? n.ToString(CultureInfo.InvariantCulture) : "no")} blocks at the end of the run, not the {expected} of --expect-blocks.");
        return 4;
    }

    /// <summary>The desktop's own options, read off the command line with the settings.</summary>
    private static readonly HostOption[] HostOptions =
    [
        new("--tap", TakesValue: true),
        new("--expect-blocks", TakesValue: true),
        new("--no-vsync", TakesValue: false),
        new("--help", TakesValue: false),
        new("-h", TakesValue: false),
    ];

    /// <summary>
    /// Reads the command line: the desktop's own <c>--tap</c>, <c>--expect-blocks</c>, <c>--no-vsync</c>
    /// and <c>--help</c>, and everything else through the game's settings loader (<c>--data-dir</c>,
    /// <c>--frames</c>, <c>--screenshot</c>, <c>--stage</c>, <c>--seed</c>, <c>--settings</c> and the
    /// rest). The first thing wrong with it, a settings file that cannot be read, or a data folder or save
    /// password that cannot be used is the one problem that stops the launch; bad settings in files and
    /// the environment are warnings (their defaults stand).
    /// </summary>
    public static DesktopLaunch ParseCommandLine(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var loaded = SettingsLoader.Load(args, AppContext.BaseDirectory, environment, hostOptions: HostOptions);
        var launch = loaded.Launch;
        bool vsync = true, help = false;
        var taps = new ScriptedTaps();
        int? expectBlocks = null;
        string? wrong = null;
        foreach (var option in loaded.HostOptions.TakeWhile(_ => wrong is null))
        {
            switch (option.Name)
            {
                case "--tap":
                    var tap = ScriptedTaps.Parse(option.Value!);
                    wrong = tap is null
                        ? $"--tap needs X,Y@F: a logical screen point and a frame number from 1, not '{option.Value}'"
                        : ScriptedTaps.Check(tap.Value, launch.Frames);
                    if (wrong is null)
                    {
                        taps.Add(tap!.Value.frame, tap.Value.point);
                    }
                    break;
                case "--expect-blocks":
                    if (int.TryParse(option.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int blocks))
                    {
                        expectBlocks = blocks;
                    }
                    else
                    {
                        wrong = $"--expect-blocks needs a whole number of blocks from 0, not '{option.Value}'";
                    }
                    break;
                case "--no-vsync":
                    vsync = false;
                    break;
                default:
                    help = true;
                    break;
            }
        }
        wrong ??= SmokeRunProblem(launch, expectBlocks);
        string? problem = loaded.Errors.Count > 0 ? loaded.Errors[0] : wrong is null ? null : wrong + "; the game does not start.";
        var warnings = loaded.Problems.Where(p => !loaded.Errors.Contains(p)).ToList();
        return new DesktopLaunch
        {
            Settings = loaded.Settings,
            Frames = launch.Frames,
            Screenshot = launch.Screenshot is null ? null : Path.GetFullPath(launch.Screenshot),
            Stage = launch.Stage,
            Taps = taps,
            ExpectBlocks = expectBlocks,
            VSync = vsync,
            Help = help,
            Problems = problem is null ? Array.Empty<string>() : [problem],
            Warnings = warnings,
            Loaded = loaded,
        };
    }

    // What stops a smoke run whose options do not fit together (each one read well on its own).
    private static string? SmokeRunProblem(LaunchOptions launch, int? expectBlocks)
    {
        if (expectBlocks is not null && launch.Frames is null)
        {
            return "--expect-blocks needs --frames: the blocks are counted at the end of the run";
        }
        if (launch.Stage is int stage && StageCatalog.Find(stage) is null)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--stage needs the number of a stage the game has, {StageCatalog.Stages[0].Stage} to {StageCatalog.Stages[^1].Stage}, not {stage}");
        }
        if (launch.Screenshot is not null && launch.Frames is null)
        {
            return "--screenshot needs --frames: the screenshot is of the last frame";
        }
        return null;
    }
}
