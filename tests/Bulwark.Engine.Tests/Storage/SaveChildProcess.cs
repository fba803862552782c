using System.Diagnostics;

namespace Bulwark.Engine.Tests.Storage;

/// <summary>
/// The save child (tests/Bulwark.SaveChild) running in a process of its own, with every line it
/// prints collected; disposing kills it if it still runs.
/// </summary>
internal sealed class SaveChildProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    /// <summary>The ids the child takes with <c>unprivileged: true</c>: the user and group "nobody".</summary>
    public const int NobodyId = 65534;

    private const string Setpriv = "/usr/bin/setpriv";

    /// <param name="unprivileged">Run it as the user "nobody" (through setpriv), so that file modes hold for it as for a player; the tests run as root.</param>
    public SaveChildProcess(string command, string folder, bool unprivileged = false)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Bulwark.SaveChild.dll");
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(unprivileged ? Setpriv : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (unprivileged)
        {
            foreach (string arg in new[] { $"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", host })
            {
                start.ArgumentList.Add(arg);
            }
            // The runtime would otherwise look for a home folder that "nobody" does not have.
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
            start.Environment["HOME"] = Path.GetTempPath();
        }
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(folder);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (gate)
                {
                    lines.Add(e.Data);
                    LastSaved = e.Data.StartsWith("saved ", StringComparison.Ordinal) ? int.Parse(e.Data[6..]) : LastSaved;
                    Monitor.PulseAll(gate);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
    }

    /// <summary>
    /// Null when a child can run as "nobody" here (the tests run as root on Linux with setpriv, and that
    /// user can read the child's files); otherwise why not, for a test to skip with.
    /// </summary>
    public static string? WhyNoUnprivilegedChild()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "the tests do not run as root on Linux, so they cannot start a child as another user";
        }
        if (!File.Exists(Setpriv))
        {
            return $"{Setpriv} is missing";
        }
        try
        {
            using var probe = new SaveChildProcess("who", Path.GetTempPath(), unprivileged: true);
            return probe.WaitFor(_ => true) == "nobody" ? null : "the child did not run as nobody";
        }
        catch (InvalidOperationException ex)
        {
            return "a child cannot run as nobody here (" + ex.Message + ")";
        }
    }

    /// <summary>The last save the child reported as returned: acknowledged.</summary>
    public int LastSaved { get; private set; }

    /// <summary>Waits (at most 30 s) for a printed line that satisfies <paramref name="match"/>.</summary>
    public string WaitFor(Func<string, bool> match)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        lock (gate)
        {
            while (true)
            {
                var hit = lines.FirstOrDefault(match);
                if (hit is not null)
                {
                    return hit;
                }
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited && !Monitor.Wait(gate, 200))
                {
                    throw new InvalidOperationException($"The save child did not print the line awaited. It printed: {string.Join(" | ", lines)}; errors: {(process.HasExited ? process.StandardError.ReadToEnd() : "(running)")}");
                }
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Kills it with SIGKILL (on Unix), as the system would a hung or powered-off game, and waits until it is gone.</summary>
    public int KillNow()
    {
        process.Kill();
        process.WaitForExit();
        lock (gate)
        {
            return LastSaved;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }
}
