using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bulwark.Engine;
using Raylib_cs;

namespace Bulwark.Desktop;

/// <summary>
/// The window library's own log lines, handed to the game's log at their level instead of printed
/// straight to the console: its information lines (the display it opened, a screenshot saved with F12)
/// go to the log file, and only its warnings and errors reach the console, as the game's own do.
/// </summary>
public static unsafe class RaylibLog
{
    private const string Prefix = "raylib: ";

    private static Logger? target;

    // Set while the game opens something whose outcome it reports itself.
    private static volatile bool reported;

    /// <summary>From now on the library's lines of information and above go to <paramref name="log"/>.</summary>
    public static void Attach(Logger log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>The game's level for one of the library's.</summary>
    public static LogLevel LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    };

    /// <summary>
    /// Runs <paramref name="open"/>, whose outcome the game reports in its own words (the sound
    /// device: "no audio device: the game runs silent"); the library's warnings meanwhile go to the log
    /// file as information, so that the console says it once.
    /// </summary>
    public static void WhileTheGameReports(Action open)
    {
        reported = true;
        try
        {
            open();
        }
        finally
        {
            reported = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape back into native code.
        try
        {
            if (target is not { } log)
            {
                return;
            }
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var at = LevelOf((TraceLogLevel)level);
            if (reported && at == LogLevel.Warning)
            {
                at = LogLevel.Info;
            }
            log.Write(new LogEntry(at, Prefix + message, null, null));
        }
        catch (Exception)
        {
        }
    }
}
