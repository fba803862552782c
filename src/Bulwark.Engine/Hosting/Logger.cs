namespace Bulwark.Engine;

public enum LogLevel
{
    /// <summary>Chatter about single events (a ball's every contact): written only where asked for.</summary>
    Debug,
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
///
/// Debug lines reach the file only when <see cref="FileLevel"/> asks for them (the LogDebug setting);
/// a line that goes nowhere is not even formatted (<see cref="IsEnabled"/>). The file is bounded: once
/// it holds <see cref="MaxFileBytes"/> it is renamed to "bulwark.log.1" (replacing the one before) and
/// a fresh file begins, so at most about twice that size stays on disk.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>Size after which the log file starts afresh: 4 MiB.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Suffix of the previous log file kept beside the current one.</summary>
    public const string PreviousFileSuffix = ".1";

    private readonly object gate = new();
    private readonly List<Action<LogEntry>> sinks = new();
    private StreamWriter? file;
    private string? filePath;
    private long fileBytes;
    private volatile bool unflushed;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console (tests raise it to keep their output short).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Lowest level written to the log file (Info; Debug when the LogDebug setting is on).</summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>Size in bytes after which the log file is kept as the previous one and a new file begins.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Whether a line of this level would go anywhere: callers skip formatting it when not.</summary>
    public bool IsEnabled(LogLevel level) =>
        Captured is not null
        || sinks.Count > 0
        || (WriteToConsole && level >= ConsoleLevel)
        || (file is not null && level >= FileLevel);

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
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                fileBytes = stream.Length;
                file = new StreamWriter(stream) { AutoFlush = false };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                file = null;
                StdErr.WriteLine($"WARNING: the log file '{path}' cannot be opened ({ex.Message}); the log goes to the console only.");
            }
        }
    }

    public void Debug(string message, object? context = null)
    {
        if (IsEnabled(LogLevel.Debug))
        {
            Write(new LogEntry(LogLevel.Debug, message, context, null));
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
                var w = entry.Level >= LogLevel.Error ? StdErr : StdOut;
                w.WriteLine(line);
            }
            if (file is not null && entry.Level >= FileLevel)
            {
                try
                {
                    string stamped = $"{LocalNow:yyyy-MM-dd HH:mm:ss.fff} {line}";
                    file.WriteLine(stamped);
                    fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + Environment.NewLine.Length;
                    if (fileBytes >= MaxFileBytes)
                    {
                        StartNewFile();
                    }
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
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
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

    /// <summary>
    /// Keeps the full file as the previous one and begins an empty file in its place; when the rename is
    /// refused, the full file is emptied instead, so that the log stays bounded either way.
    /// </summary>
    private void StartNewFile()
    {
        file!.Dispose();
        file = null;
        string path = filePath!;
        var mode = FileMode.Append;
        try
        {
            File.Move(path, path + PreviousFileSuffix, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            mode = FileMode.Create;
        }
        file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        fileBytes = 0;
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
    private void GiveUpFile(Exception ex)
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
        StdErr.WriteLine($"WARNING: the log file '{filePath}' cannot be written ({ex.Message}); the log goes to the console only.");
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    // The engine's one way to the console and to the local clock. The console is the process's own
    // log, which the desktop host leaves on and tests turn off; a log file is read by a person on this
    // machine, so its lines carry the local wall-clock time.
#pragma warning disable RS0030
    private static TextWriter StdErr => Console.Error;

    private static TextWriter StdOut => Console.Out;

    private static DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>Logging for scripts, on the running game's log.</summary>
public static class Debug
{
    /// <summary>A debug-level line: formatted only when some part of the log takes debug lines.</summary>
    public static void LogDebug<T>(T message, object? context = null)
    {
        var log = Game.Current.Log;
        if (log.IsEnabled(LogLevel.Debug))
        {
            log.Debug(message?.ToString() ?? "Null", context);
        }
    }

    public static void Log(object? message, object? context = null) => Game.Current.Log.Info(message?.ToString() ?? "Null", context);

    public static void LogWarning(object? message, object? context = null) => Game.Current.Log.Warning(message?.ToString() ?? "Null", context);

    public static void LogError(object? message, object? context = null) => Game.Current.Log.Error(message?.ToString() ?? "Null", context);

    public static void LogException(Exception ex, object? context = null) => Game.Current.Log.Exception(ex, context);
}
