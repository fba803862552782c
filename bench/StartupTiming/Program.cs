using System.Diagnostics;
using System.Globalization;

// Times whole processes, in alternating runs: the game's desktop build (`--frames 1`, on a data folder
// that an untimed first launch has filled, as a returning player has it) against an empty Raylib-cs
// window program. Two figures each: from the process's start to the end of its first drawn frame (as
// each program reports it at its exit, measured from the start time that the system gives the process),
// and from starting it to its exit, as seen from here. Needs a display (run it under xvfb-run on a
// machine without one) and both programs built in Release (see the README).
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
    var game = new List<(double firstFrame, double exit)>();
    var bare = new List<(double firstFrame, double exit)>();
    for (int i = 0; i < runs; i++)
    {
        game.Add(Time(desktop, gameArgs));
        bare.Add(Time(empty, Array.Empty<string>()));
    }
    Console.WriteLine($"{runs} alternating runs each");
    Compare("start to first drawn frame", game.ConvertAll(r => r.firstFrame), bare.ConvertAll(r => r.firstFrame));
    Compare("start to exit after one frame", game.ConvertAll(r => r.exit), bare.ConvertAll(r => r.exit));
    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

static (double firstFrame, double exit) Time(string program, string[] arguments)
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
    var m = System.Text.RegularExpressions.Regex.Match(output.Result, @"first frame at (\d+) ms after start");
    if (!m.Success)
    {
        throw new InvalidOperationException($"{Path.GetFileName(program)} did not say when its first frame was drawn: {output.Result}");
    }
    return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), ms);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    int n = sorted.Count;
    return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
}

static void Compare(string what, List<double> game, List<double> bare) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what}: game min {game.Min():0} ms, median {Median(game):0} ms; empty window min {bare.Min():0} ms, median {Median(bare):0} ms; ratio min {game.Min() / bare.Min():0.00}x, median {Median(game) / Median(bare):0.00}x"));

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
