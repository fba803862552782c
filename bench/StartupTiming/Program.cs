using System.Diagnostics;
using System.Globalization;

// Times whole processes from their start to their exit after one drawn frame: the game's desktop build
// (`--frames 1`, on a data folder that an untimed first launch has filled, as a returning player has it)
// against an empty Raylib-cs window program, in alternating runs. Needs a display (run it under
// xvfb-run on a machine without one) and both programs built in Release (see the README).
//   StartupTiming [runs] [repository folder]
int runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
string repo = args.Length > 1 ? args[1] : FindRepository();
string desktop = Path.Combine(repo, "src/Bulwark.Desktop/bin/Release/net10.0/Bulwark.Desktop");
string empty = Path.Combine(repo, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow");
foreach (string program in new[] { desktop, empty })
{
    if (!File.Exists(program))
    {
        Console.Error.WriteLine($"Missing {program}: build it first with `dotnet build -c Release` (see the README).");
        return 2;
    }
}
string data = Directory.CreateTempSubdirectory("bulwark-startup-").FullName;
try
{
    string[] gameArgs = { "--data-dir", data, "--frames", "1" };
    Time(desktop, gameArgs);
    Time(empty, Array.Empty<string>());
    var game = new List<double>();
    var bare = new List<double>();
    for (int i = 0; i < runs; i++)
    {
        game.Add(Time(desktop, gameArgs));
        bare.Add(Time(empty, Array.Empty<string>()));
    }
    Report("game (first frame, then exit)", game);
    Report("empty window program", bare);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"ratio: min {game.Min() / bare.Min():0.00}x, median {Median(game) / Median(bare):0.00}x ({runs} alternating runs each)"));
    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

static double Time(string program, string[] arguments)
{
    var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (string a in arguments)
    {
        info.ArgumentList.Add(a);
    }
    long start = Stopwatch.GetTimestamp();
    using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
    var output = process.StandardOutput.ReadToEndAsync();
    var errors = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    if (process.ExitCode != 0)
    {
        throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {output.Result}{errors.Result}");
    }
    return ms;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    int n = sorted.Count;
    return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
}

static void Report(string name, List<double> values) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: min {values.Min():0} ms, median {Median(values):0} ms"));

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Bulwark.sln")))
        {
            return dir.FullName;
        }
    }
    throw new InvalidOperationException("Run it from inside the repository, or give the repository folder.");
}
