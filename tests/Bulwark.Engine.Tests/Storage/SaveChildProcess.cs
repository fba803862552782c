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

    public SaveChildProcess(string command, string folder)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Bulwark.SaveChild.dll");
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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
