using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Services;

public class ScriptedServiceTests
{
    [Fact]
    public void RewardedVideosAnswerFromTheQueueThenTheDefault()
    {
        // Five shows use up the three queued answers and then fall back to the default twice.
        var video = new ScriptedRewardedVideoService { DefaultAnswer = false }.Answer(true, false, true);
        var got = new List<bool>();

        for (int i = 0; i < 5; i++)
        {
            video.Show(got.Add);
        }

        Assert.Equal([true, false, true, false, false], got);
        Assert.Equal([1, 2, 3, 4, 5], video.Shows.Select(s => s.Number));
        Assert.Equal(got, video.Shows.Select(s => s.Watched!.Value));
    }

    [Fact]
    public void HeldRewardedVideosReportOnlyWhenFinishedOldestFirst()
    {
        var video = new ScriptedRewardedVideoService { HoldUntilFinished = true };
        var got = new List<(int, bool)>();

        video.Show(w => got.Add((1, w)));
        video.Show(w => got.Add((2, w)));
        Assert.Empty(got);
        Assert.Equal(2, video.Playing);
        // A held video is recorded at once, but its Watched value stays null until Finish gives it
        // one.
        Assert.All(video.Shows, s => Assert.Null(s.Watched));

        video.Finish(false);
        video.Finish(true);

        Assert.Equal([(1, false), (2, true)], got);
        // Both videos are finished, so there is none left to answer and Finish throws instead of
        // ignoring the call.
        Assert.Throws<InvalidOperationException>(() => video.Finish(true));
    }

    [Fact]
    public void AnAwaitedHeldVideoResumesTheScriptOnTheFrameLoop()
    {
        using var game = new Game(log: new Logger { WriteToConsole = false });
        var video = new ScriptedRewardedVideoService { HoldUntilFinished = true };
        bool? result = null;
        int resumedInFrame = -1;

        async void Watch()
        {
            // Turns the callback into a task, so the awaiting code resumes wherever its captured
            // context sends it.
            var source = new TaskCompletionSource<bool>();
            video.Show(source.SetResult);
            result = await source.Task;
            resumedInFrame = game.Time.FrameCount;
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(game.MainThread);
        // Watch runs synchronously up to its await, so the game's context has to be current only
        // during this call.
        Watch();
        SynchronizationContext.SetSynchronizationContext(previous);
        game.Step(1f / 60f);
        Assert.Null(result);

        // Finish runs the callback on this foreign thread. The result is still null after Join,
        // because the continuation was posted to the game's context and waits for the next step.
        var other = new Thread(() => video.Finish(true));
        other.Start();
        other.Join();
        Assert.Null(result);
        game.Step(1f / 60f);

        Assert.True(result);
        // The first step ran before the video finished, so the script resumes in the second frame.
        Assert.Equal(2, resumedInFrame);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void AnalyticsStartsOrFailsOnDemandAtOnceOrWhenReleased(bool fail, bool hold, bool startsOk)
    {
        var analytics = new ScriptedAnalyticsService { FailStart = fail, HoldStart = hold };

        var start = analytics.InitializeAsync();
        // Without a hold the task is complete on return even for a failure: the error sits in a
        // faulted task and is not thrown by the call.
        Assert.Equal(!hold, start.IsCompleted);
        if (hold)
        {
            analytics.CompleteStart(succeed: !fail);
        }

        Assert.Equal(startsOk, start.IsCompletedSuccessfully);
        Assert.Equal(!startsOk, start.IsFaulted);
        Assert.Equal(startsOk, analytics.IsStarted);
        // Releasing a held start does not count as another initialization.
        Assert.Equal(1, analytics.InitializeCount);
    }

    [Fact]
    public void AnalyticsRecordsEventsInOrderWithACopyOfTheirParameters()
    {
        var analytics = new ScriptedAnalyticsService { HoldStart = true };
        _ = analytics.InitializeAsync();
        // Sent while the start is held: the event is kept and marked as sent before the start, not
        // dropped.
        analytics.RecordEvent("early");
        analytics.CompleteStart();
        var parameters = new Dictionary<string, object> { ["stage"] = 2, ["time"] = 1.5f };

        analytics.RecordEvent("StageClear", parameters);
        // Changing the caller's dictionary afterwards must not alter the recorded event, which
        // still holds stage 2.
        parameters["stage"] = 99;
        analytics.RecordEvent("game_start");

        Assert.Equal(["early", "StageClear", "game_start"], analytics.Events.Select(e => e.Name));
        Assert.Equal([true, false, false], analytics.Events.Select(e => e.SentBeforeStart));
        var clear = Assert.Single(analytics.Named("StageClear"));
        Assert.Equal(2, clear.Parameters["stage"]);
        Assert.Equal(1.5f, clear.Parameters["time"]);
        Assert.Equal(["stage", "time"], clear.Parameters.Keys);
    }

    [Fact]
    public void ARatePromptThatShowsCallsBackWhenClosedAndOneThatDoesNotNeverCallsBack()
    {
        var prompt = new ScriptedRatePromptService();
        var closed = new List<(ReviewResult, string)>();

        prompt.RequestPrompt((r, m) => closed.Add((r, m)));
        Assert.True(prompt.IsOpen);
        Assert.Empty(closed);
        prompt.Close(ReviewResult.Rated);

        // A prompt that does not show is still recorded, with Shown false and a null Result, but
        // it cannot be closed.
        prompt.Shows = false;
        prompt.RequestPrompt((r, m) => closed.Add((r, m)));
        Assert.False(prompt.IsOpen);
        Assert.Throws<InvalidOperationException>(() => prompt.Close(ReviewResult.Later));

        prompt.Shows = true;
        // Here the callback runs inside RequestPrompt, so no Close call follows.
        prompt.CloseAtOnceWith = ReviewResult.Dismissed;
        prompt.RequestPrompt((r, m) => closed.Add((r, m)));

        // Two entries for three requests: the one that did not show added nothing. The message is
        // the name of the result.
        Assert.Equal([(ReviewResult.Rated, "Rated"), (ReviewResult.Dismissed, "Dismissed")], closed);
        Assert.Equal([true, false, true], prompt.Requests.Select(r => r.Shown));
        Assert.Equal([ReviewResult.Rated, null, ReviewResult.Dismissed], prompt.Requests.Select(r => r.Result));
    }
}
