/*
 * Checks the log file: when lines reach it, which levels are written, how it rolls over at its
 * size limit, and what happens when it cannot be written. The tests write through a Logger, either
 * directly or through the static Debug of the current game, and then read the file back from disk.
 * Each class works in a uniquely named temporary folder. The failure tests also redirect the
 * process-wide Console.Error, which is why they have a collection that does not run in parallel.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Hosting;

public class LoggerFileTests
{
    /// <summary>The log file's text, read while the game still has it open for writing.</summary>
    internal static string ReadShared(string path)
    {
        // The share mode must allow for the logger's open write handle; asking for read sharing
        // only can be refused while that handle exists.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    [Fact]
    public void WarningsReachTheFileAtOnceAndOrdinaryLinesWithTheFramesFlush()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "bulwark.log");
        var log = new Logger { WriteToConsole = false };
        log.OpenFile(path);
        using var host = new HeadlessHost(new Game(new GameSettings { DataDir = dir }, log: log));

        Debug.Log("ball hit the wall");
        Debug.LogWarning("table row missing");
        // Read before any frame has run, so only the warning's own write can have put it in the
        // file.
        string early = ReadShared(path);
        Assert.Contains("WARNING: table row missing", early, StringComparison.Ordinal);

        // An ordinary line may wait in the buffer until a frame ends, so it is looked for only
        // after one frame.
        host.RunFrames(1);
        Assert.Contains("INFO: ball hit the wall", ReadShared(path), StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }
}

public sealed class LoggerLevelAndSizeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bulwark-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Uses the game's own file name, so the same path serves a logger opened by hand and one
    /// opened by GameFactory.
    /// </summary>
    private string LogPath => Path.Combine(dir, GameFactory.LogFileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugLinesReachTheFileOnlyWhenTheSettingAsks(bool logDebug)
    {
        using (var game = GameFactory.CreateDefault(new GameSettings { DataDir = dir, LogDebug = logDebug }, new Logger { WriteToConsole = false }))
        {
            // Debug is static and writes to the current game's log, so this game has to be made
            // current first.
            game.MakeCurrent();
            Debug.LogDebug("ball touched Left (GameObject)");
            Debug.Log("stage 1 started");
        }

        // The game has been disposed by now, so its buffered lines are in the file although no
        // frame ever ran.
        string text = LoggerFileTests.ReadShared(LogPath);
        Assert.Contains("INFO: stage 1 started", text, StringComparison.Ordinal);
        // One comparison covers both rows: the line must be there with the setting on and absent
        // with it off.
        Assert.Equal(logDebug, text.Contains("DEBUG: ball touched Left (GameObject)"));
    }

    [Fact]
    public void AFullFileIsKeptAsThePreviousOneAndANewOneBegins()
    {
        // Each line takes at least 37 bytes, so 1,000 lines fill a 2,000-byte file many times over
        // and force repeated rollovers.
        var log = new Logger { WriteToConsole = false, MaxFileBytes = 2_000 };
        log.OpenFile(LogPath);
        for (int i = 0; i < 1_000; i++)
        {
            log.Info($"line {i:0000} of a long ball phase");
        }
        log.Dispose();

        string current = LoggerFileTests.ReadShared(LogPath);
        string previous = LoggerFileTests.ReadShared(LogPath + Logger.PreviousFileSuffix);
        // Each file stays within the limit (give or take the line that crossed it), and the newest
        // lines are in the current file, the ones just before them in the previous one.
        Assert.InRange(new FileInfo(LogPath).Length, 1, 2_100);
        // The lower bound shows that a file is set aside only once it has reached the limit, and
        // the upper bound leaves room for the one line that crossed it.
        Assert.InRange(new FileInfo(LogPath + Logger.PreviousFileSuffix).Length, 2_000, 2_100);
        Assert.Contains("line 0999", current, StringComparison.Ordinal);
        // Just one previous file is kept. Each rollover replaces it, so the earliest lines are
        // gone from both files.
        Assert.DoesNotContain("line 0000", previous + current, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir, GameFactory.LogFileName + "*"), f => f.EndsWith(Logger.PreviousFileSuffix, StringComparison.Ordinal));
        // Takes the four digits after "line " in the last line of the older file and the first
        // line of the newer one. Consecutive numbers prove that no line is lost or written twice
        // at the rollover. The final newline is trimmed first, or the last piece of the split
        // would be empty.
        int lastOfPrevious = int.Parse(previous.TrimEnd().Split('\n')[^1].Split("line ")[1][..4]);
        int firstOfCurrent = int.Parse(current.Split('\n')[0].Split("line ")[1][..4]);
        Assert.Equal(lastOfPrevious + 1, firstOfCurrent);
    }

    [Fact]
    public void AFileReopenedNearItsLimitStartsAfreshOnTime()
    {
        Directory.CreateDirectory(dir);
        // 1,991 bytes are already there, 9 short of the limit, so the first new line crosses it.
        // Were the existing bytes not counted, two short lines would stay far below 2,000 and
        // nothing would roll over.
        File.WriteAllText(LogPath, new string('x', 1_990) + "\n");
        var log = new Logger { WriteToConsole = false, MaxFileBytes = 2_000 };
        log.OpenFile(LogPath);
        log.Info("the first line of this launch");
        log.Info("the second line of this launch");
        log.Dispose();

        // The old content must be moved to the previous file as it was, not cut off or
        // overwritten.
        Assert.StartsWith(new string('x', 1_990), LoggerFileTests.ReadShared(LogPath + Logger.PreviousFileSuffix), StringComparison.Ordinal);
        Assert.Contains("the second line of this launch", LoggerFileTests.ReadShared(LogPath), StringComparison.Ordinal);
        Assert.DoesNotContain("xxxx", LoggerFileTests.ReadShared(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void ADebugLineThatGoesNowhereAllocatesNothing()
    {
        var log = new Logger { WriteToConsole = false };
        log.OpenFile(LogPath);
        using var game = new Game(new GameSettings { DataDir = dir }, log: log);
        game.MakeCurrent();
        var ball = new GameObject("Ball");
        // One call of each kind is made before measuring, so the cost of first use stays out of
        // the count.
        Debug.LogDebug(ball);
        Debug.LogDebug(7);

        // The integer is the sharper case: passed as an object it would be boxed, and that alone
        // would show up as allocated bytes.
        long allocated = SteadyAllocation.Bytes(1_000, i =>
        {
            Debug.LogDebug(ball);
            Debug.LogDebug(i);
        });

        Assert.Equal(0, allocated);
        Assert.DoesNotContain("DEBUG", LoggerFileTests.ReadShared(LogPath), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // The folder is created by the tests and not by a constructor, so it may not exist when a
        // test ends early.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>Console.Error is redirected here, so these tests run apart from the others.</summary>
[CollectionDefinition(nameof(ConsoleErrorCollection), DisableParallelization = true)]
public sealed class ConsoleErrorCollection
{
}

[Collection(nameof(ConsoleErrorCollection))]
public sealed class LoggerFileFailureTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bulwark-log-" + Guid.NewGuid().ToString("N"));

    public LoggerFileFailureTests()
    {
        Directory.CreateDirectory(dir);
    }

    /// <summary>
    /// The two rows fail at different moments. A folder at the path already defeats opening the
    /// file, while the full device opens normally and refuses the data written to it.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        // what stands at the log file's name, and what the console says once
        { "a device that is always full", "cannot be written" },
        { "a folder", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_log_file_that_fails_is_named_once_on_the_console_and_the_game_goes_on(string what, string said)
    {
        string path = Path.Combine(dir, GameFactory.LogFileName);
        if (what == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (File.Exists("/dev/full"))
        {
            // The link gives the device the log file's name, so the logger opens it like any other
            // file.
            File.CreateSymbolicLink(path, "/dev/full");
        }
        else
        {
            return; // only Linux has a device that always answers "no space left"
        }
        var console = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // an assertion fails.
        Console.SetError(console);
        try
        {
            // The logger is disposed at the end of the try block, before the console is restored,
            // so anything it reports while closing is captured as well.
            using var log = new Logger { WriteToConsole = false };
            log.StartCapture();
            log.OpenFile(path);
            // Three rounds, each with a warning, an ordinary line and a flush, give the logger
            // repeated chances to fail. The complaint must still come once.
            for (int i = 0; i < 3; i++)
            {
                log.Warning($"table row {i} missing");
                log.Info($"ball {i} hit the wall");
                log.Flush();
            }
            // Three rounds of two lines make six entries: capturing goes on although the file is
            // unusable.
            Assert.Equal(6, log.Captured!.Count);
        }
        finally
        {
            Console.SetError(before);
        }

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not follow it, so the device
    /// behind it is left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);
}
