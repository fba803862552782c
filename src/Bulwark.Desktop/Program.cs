using System.Globalization;
using Bulwark.Engine;

namespace Bulwark.Desktop;

/// <summary>What the command line asks for.</summary>
public sealed record LaunchOptions
{
    public GameSettings Settings { get; init; } = new();

    /// <summary>Run this many frames, then exit.</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the last frame here.</summary>
    public string? Screenshot { get; init; }

    public bool VSync { get; init; } = true;

    public bool Help { get; init; }

    public IReadOnlyList<string> Problems { get; init; } = Array.Empty<string>();
}

public static class Program
{
    public const string Usage =
        "Usage: Bulwark.Desktop [options]\n" +
        "  --data-dir DIR     folder of the save, the log and the analytics file\n" +
        "  --frames N         run N frames, then exit (0 when all went well)\n" +
        "  --screenshot FILE  with --frames: write a PNG of the last frame to FILE and check it is not blank\n" +
        "  --no-vsync         do not wait for the display between frames (to measure the frame time)\n" +
        "  --help             show this text";

    /// <summary>
    /// Exit status: 0 when the game ended normally, 1 on an unexpected error (logged), 2 on a bad
    /// command line, 3 when the screenshot could not be written or shows a blank frame.
    /// </summary>
    public static int Main(string[] args)
    {
        var launch = ParseCommandLine(args);
        if (launch.Problems.Count > 0)
        {
            foreach (string problem in launch.Problems)
            {
                Console.Error.WriteLine($"ERROR: {problem}");
            }
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (launch.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var log = new Logger();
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

    private static int Run(LaunchOptions launch, Logger log)
    {
        var settings = launch.Settings;
        Directory.CreateDirectory(settings.DataDir);
        log.OpenFile(Path.Combine(settings.DataDir, "bulwark.log"));
        var options = new HostOptions
        {
            WindowWidth = settings.WindowWidth,
            WindowHeight = settings.WindowHeight,
            VSync = launch.VSync,
            Frames = launch.Frames,
            Screenshot = launch.Screenshot,
        };
        using var host = new DesktopHost(options, log);
        int status;
        using (var game = new Game(settings, audio: host.Audio, log: log))
        {
            // The frame's drawing: the demo until the scene renderer draws the game's own scenes.
            Action<IDrawBackend> drawFrame = DemoScene.Install(game);
            status = host.Run(game, drawFrame);
        }
        var stats = host.Stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames: {stats.Frames}, avg frame ms: {stats.AverageMs:0.00}, worst frame ms after warm-up: {stats.WorstMs:0.00}, managed bytes per frame after warm-up: {stats.AllocatedBytesPerFrame:0.#}"));
        return status;
    }

    /// <summary>
    /// Reads the command line: <c>--data-dir DIR</c>, <c>--frames N</c>, <c>--screenshot FILE</c>,
    /// <c>--no-vsync</c>, <c>--help</c>. What it cannot use is listed in <see cref="LaunchOptions.Problems"/>.
    /// </summary>
    public static LaunchOptions ParseCommandLine(string[] args)
    {
        var settings = new GameSettings();
        var problems = new List<string>();
        int? frames = null;
        string? screenshot = null;
        bool vsync = true, help = false;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }
                problems.Add($"{arg} needs a value.");
                return null;
            }
            switch (arg)
            {
                case "--data-dir":
                    if (Value() is string dir)
                    {
                        settings.DataDir = Path.GetFullPath(dir);
                    }
                    break;
                case "--frames":
                    if (Value() is string n)
                    {
                        if (int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) && count > 0)
                        {
                            frames = count;
                        }
                        else
                        {
                            problems.Add($"--frames needs a whole number above 0, not '{n}'.");
                        }
                    }
                    break;
                case "--screenshot":
                    screenshot = Value();
                    break;
                case "--no-vsync":
                    vsync = false;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                default:
                    problems.Add($"Unknown option '{arg}'.");
                    break;
            }
        }
        if (screenshot is not null && frames is null)
        {
            problems.Add("--screenshot needs --frames: the screenshot is of the last frame.");
        }
        return new LaunchOptions { Settings = settings, Frames = frames, Screenshot = screenshot, VSync = vsync, Help = help, Problems = problems };
    }
}
