/*
 * Sends lines through raylib's own TraceLog and checks what a Logger captures from them. Each test
 * hands its calls to LibraryLines, which attaches a fresh logger, runs the calls and returns the
 * level and text of the entries starting with "raylib: ". Comparing whole arrays checks order and
 * level, and also that nothing extra arrived.
 */
using Bulwark.Desktop;
using Bulwark.Engine;
using Raylib_cs;

namespace Bulwark.Desktop.Tests;

/// <summary>The window library's lines reach the game's log at their own level, and nowhere else.</summary>
public class RaylibLogTests
{
    [Fact]
    public void Library_lines_arrive_in_the_game_log_at_their_level_with_what_they_say()
    {
        var lines = LibraryLines(() =>
        {
            Raylib.TraceLog(TraceLogLevel.Info, "SYSTEM: [/tmp/screenshot000.png] Screenshot taken successfully");
            Raylib.TraceLog(TraceLogLevel.Warning, "FONT: a warning");
            Raylib.TraceLog(TraceLogLevel.Error, "GL: an error");
            // This line is missing from the expected array, so the comparison fails if a Debug
            // line gets through.
            Raylib.TraceLog(TraceLogLevel.Debug, "below the library's threshold");
        });

        Assert.Equal(
            new[]
            {
                (LogLevel.Info, "raylib: SYSTEM: [/tmp/screenshot000.png] Screenshot taken successfully"),
                (LogLevel.Warning, "raylib: FONT: a warning"),
                (LogLevel.Error, "raylib: GL: an error"),
            },
            lines);
    }

    [Fact]
    public void While_the_game_reports_an_opening_itself_the_library_warnings_go_to_the_file_only()
    {
        var lines = LibraryLines(() =>
        {
            // Inside the callback a warning is captured as Info while an error keeps its level.
            // The warning traced after it comes through as Warning, so the lowering ends with the
            // callback.
            RaylibLog.WhileTheGameReports(() =>
            {
                Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
                Raylib.TraceLog(TraceLogLevel.Error, "AUDIO: an error");
            });
            Raylib.TraceLog(TraceLogLevel.Warning, "AUDIO: a later warning");
        });

        Assert.Equal(
            new[]
            {
                (LogLevel.Info, "raylib: AUDIO: Failed to initialize playback device"),
                (LogLevel.Error, "raylib: AUDIO: an error"),
                (LogLevel.Warning, "raylib: AUDIO: a later warning"),
            },
            lines);
    }

    /// <summary>The library's lines that reach the game's log while <paramref name="traced"/> runs.</summary>
    private static (LogLevel, string)[] LibraryLines(Action traced)
    {
        var log = new Logger { WriteToConsole = false };
        // Captured is read without a null check below, so capturing has to start before the lines
        // are traced.
        log.StartCapture();
        RaylibLog.Attach(log);
        traced();
        return log.Captured!.Where(e => e.Message.StartsWith("raylib: ", StringComparison.Ordinal)).Select(e => (e.Level, e.Message)).ToArray();
    }
}
