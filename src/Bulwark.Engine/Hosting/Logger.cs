namespace Bulwark.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One logged line, with the object it was about (if any).</summary>
public sealed record LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception)
{
    public override string ToString()
    {
        string ctx = Context is null ? string.Empty : $" [{Context}]";
        string ex = Exception is null ? string.Empty : $"{Environment.NewLine}{Exception}";
        return $"{Level.ToString().ToUpperInvariant()}: {Message}{ctx}{ex}";
    }
}

/// <summary>
/// The game's log: to the console, to a file in the data folder, and to any capture that a test
/// installs. Writing never throws: a log file that cannot be written is given up after one warning.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private readonly List<Action<LogEntry>> sinks = new();
    private StreamWriter? file;
    private string? filePath;
    private volatile bool unflushed;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console (tests raise it to keep their output short).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Everything logged so far when capture is on.</summary>
    public List<LogEntry>? Captured { get; private set; }

    public void StartCapture() => Captured ??= new List<LogEntry>();

    public void AddSink(Action<LogEntry> sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Appends the log to a file; the folder is created when missing.</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file?.Dispose();
                filePath = Path.GetFullPath(path);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"WARNING: the log file '{path}' cannot be opened ({ex.Message}); the log goes to the console only.");
            }
        }
    }

    public void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context, null));

    public void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context, null));

    public void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, context, null));

    public void Exception(Exception ex, object? context = null) => Write(new LogEntry(LogLevel.Exception, ex.Message, context, ex));

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            Captured?.Add(entry);
            string line = entry.ToString();
            if (WriteToConsole && entry.Level >= ConsoleLevel)
            {
                var w = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine(line);
            }
            if (file is not null)
            {
                try
                {
                    file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                    // Warnings and errors reach the disk at once; ordinary lines with the frame's flush.
                    if (entry.Level >= LogLevel.Warning)
                    {
                        file.Flush();
                    }
                    else
                    {
                        unflushed = true;
                    }
                }
                catch (IOException ex)
                {
                    GiveUpFile(ex);
                }
            }
            foreach (var sink in sinks)
            {
                sink(entry);
            }
        }
    }

    /// <summary>Writes buffered lines to the log file (the frame loop calls it once a frame).</summary>
    public void Flush()
    {
        if (!unflushed)
        {
            return;
        }
        lock (gate)
        {
            unflushed = false;
            try
            {
                file?.Flush();
            }
            catch (IOException ex)
            {
                GiveUpFile(ex);
            }
        }
    }

    /// <summary>A log file that refused a write (a full disk) is closed, and the console says so once.</summary>
    private void GiveUpFile(IOException ex)
    {
        var broken = file;
        file = null;
        try
        {
            broken?.Dispose();
        }
        catch (IOException)
        {
            // Its buffered lines cannot reach the disk either.
        }
        Console.Error.WriteLine($"WARNING: the log file '{filePath}' cannot be written ({ex.Message}); the log goes to the console only.");
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>Logging for scripts, on the running game's log.</summary>
public static class Debug
{
    public static void Log(object? message, object? context = null) => Game.Current.Log.Info(message?.ToString() ?? "Null", context);

    public static void LogWarning(object? message, object? context = null) => Game.Current.Log.Warning(message?.ToString() ?? "Null", context);

    public static void LogError(object? message, object? context = null) => Game.Current.Log.Error(message?.ToString() ?? "Null", context);

    public static void LogException(Exception ex, object? context = null) => Game.Current.Log.Exception(ex, context);
}
