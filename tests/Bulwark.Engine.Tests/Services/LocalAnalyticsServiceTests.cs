/*
 * Checks LocalAnalyticsService, which appends events as JSON lines to a file in the settings' data
 * directory. Tests that need the frame loop start the service under the game's synchronization
 * context and step the game once to let the start finish. An event is written only after a
 * successful start and StartDataCollection; after a failed start or before any start it is counted
 * as refused. xUnit makes a new instance of the class for each test case, so directory and log are
 * not shared.
 */
using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Services;

public class LocalAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel cases apart. The directory is not created here.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bulwark-tests", Guid.NewGuid().ToString("N"));
    private readonly Logger log = new() { WriteToConsole = false };

    public LocalAnalyticsServiceTests()
    {
        // Must run before the service logs, because the failing start test reads the warnings back
        // from log.Captured.
        log.StartCapture();
    }

    public void Dispose()
    {
        // A case that refuses its events may leave no directory, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private GameSettings Settings(bool fail = false) => new() { DataDir = dir, Services = { AnalyticsFailStart = fail } };

    /// <summary>Starts the service the way the game does: from a script, resuming on the frame loop.</summary>
    private static (Task start, bool completedInsideTheCall) StartOnTheFrameLoop(Game game, IAnalyticsService service)
    {
        var previous = SynchronizationContext.Current;
        // An await inside InitializeAsync captures this context, so its continuation waits for the
        // next Game.Step instead of running on a pool thread.
        SynchronizationContext.SetSynchronizationContext(game.MainThread);
        try
        {
            var start = service.InitializeAsync();
            // Completion is read before returning, so the caller can tell a start that finished
            // inside the call from one that needed a frame.
            return (start, start.IsCompleted);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void AStartedServiceAppendsOneJsonLinePerEventWithTimeNameAndParameters()
    {
        using var game = new Game(Settings(), log: log);
        // A fixed UTC clock makes the written line comparable character by character.
        var service = new LocalAnalyticsService(game.Settings, log) { UtcNow = () => new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc) };

        var (start, completedInsideTheCall) = StartOnTheFrameLoop(game, service);
        Assert.False(completedInsideTheCall);
        Assert.False(service.IsStarted);
        game.Step(1f / 60f);
        Assert.True(start.IsCompletedSuccessfully);
        service.StartDataCollection();
        Assert.True(service.IsCollecting);

        service.RecordEvent("game_start");
        // 41.25 has an exact binary form, so its digits in the file are certain. The 0.1f below
        // has none and is compared after being read back as a float.
        service.RecordEvent("GamePlay", new Dictionary<string, object> { ["playTime"] = 3, ["stage"] = 1, ["level"] = 12, ["time"] = 41.25f });
        service.RecordEvent("Tutorial", new Dictionary<string, object> { ["phase"] = 2, ["time"] = 0.1f });

        var lines = File.ReadAllLines(service.FilePath);
        Assert.Equal(3, lines.Length);
        Assert.Equal(
            """{"time":"2026-05-01T10:00:00.0000000Z","name":"GamePlay","parameters":{"playTime":3,"stage":1,"level":12,"time":41.25}}""",
            lines[1]);
        var events = LocalAnalyticsService.ReadEvents(service.FilePath).ToList();
        Assert.Equal(["game_start", "GamePlay", "Tutorial"], events.Select(e => e.GetProperty("name").GetString()));
        // An event sent without parameters still has a parameters object, only empty.
        Assert.Empty(events[0].GetProperty("parameters").EnumerateObject());
        Assert.Equal(0.1f, events[2].GetProperty("parameters").GetProperty("time").GetSingle());
        Assert.Equal(JsonValueKind.Number, events[2].GetProperty("parameters").GetProperty("phase").ValueKind);
        Assert.Equal(Path.Combine(dir, "analytics.jsonl"), service.FilePath);
    }

    [Fact]
    public void AFailingStartFaultsItsTaskAndLaterEventsAreRefused()
    {
        using var game = new Game(Settings(fail: true), log: log);
        var service = new LocalAnalyticsService(game.Settings, log);

        var (start, completedInsideTheCall) = StartOnTheFrameLoop(game, service);
        Assert.False(completedInsideTheCall);
        game.Step(1f / 60f);

        Assert.True(start.IsFaulted);
        // A task wraps its failure in an AggregateException, so the service's own exception is the
        // inner one.
        Assert.IsType<InvalidOperationException>(start.Exception!.InnerException);
        Assert.False(service.IsStarted);
        // After a failed start this call has no effect: IsCollecting stays false and the next
        // event is refused with a warning that names it, and no file appears.
        service.StartDataCollection();
        service.RecordEvent("GamePlay", new Dictionary<string, object> { ["stage"] = 1 });
        Assert.False(service.IsCollecting);
        Assert.Equal(1, service.RefusedEvents);
        Assert.False(File.Exists(service.FilePath));
        Assert.Contains(log.Captured!, e => e.Level == LogLevel.Warning && e.Message.Contains("'GamePlay'"));
    }

    [Fact]
    public void EventsBeforeTheStartAreRefused()
    {
        var service = new LocalAnalyticsService(Settings(), log);

        service.RecordEvent("game_start");

        Assert.Equal(1, service.RefusedEvents);
        Assert.False(File.Exists(service.FilePath));
    }

    [Theory]
    [InlineData("text")]
    [InlineData(true)]
    public async Task AParameterThatIsNotANumberIsAnError(object value)
    {
        var service = new LocalAnalyticsService(Settings(), log);
        // StartDataCollection is not called here, and a text or boolean parameter still throws,
        // naming its key, with nothing written.
        await service.InitializeAsync();

        var ex = Assert.Throws<ArgumentException>(() => service.RecordEvent("Bad", new Dictionary<string, object> { ["p"] = value }));

        Assert.Contains("'p'", ex.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(service.FilePath));
    }
}
