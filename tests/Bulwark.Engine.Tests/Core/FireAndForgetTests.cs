/*
 * Checks that Forget logs a failed task once, with the context it was given, and logs nothing for
 * success or cancellation. Each case names a way for a task to end; the test forgets the task
 * first, then completes the shared wait and runs frames so that pending continuations can finish.
 */
namespace Bulwark.Engine.Tests.Core;

public class FireAndForgetTests
{
    private static async Task FailsAfter(Task wait)
    {
        await wait;
        throw new InvalidOperationException("after the wait");
    }

    public static TheoryData<string, bool> Tasks => new()
    {
        { "fails at once", true },
        { "fails after a wait on the frame loop", true },
        { "fails on another thread", true },
        { "succeeds", false },
        { "is cancelled", false },
    };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_forgotten_task_that_fails_is_logged_with_its_context(string task, bool logged)
    {
        using var host = TestGames.NewHost();
        var context = new object();
        var later = new TaskCompletionSource();
        Task forgotten = task switch
        {
            "fails at once" => Task.FromException(new InvalidOperationException("at once")),
            "fails after a wait on the frame loop" => FailsAfter(later.Task),
            "fails on another thread" => Task.Run(() => throw new InvalidOperationException("elsewhere")),
            "succeeds" => later.Task,
            _ => Task.FromCanceled(new CancellationToken(true)),
        };

        forgotten.Forget(context);
        // Completed only after Forget, so "fails after a wait" and "succeeds" are still pending
        // when they are forgotten.
        later.SetResult();
        List<LogEntry> Failures() => host.Game.Log.Captured!.Where(e => e.Level == LogLevel.Exception).ToList();
        host.RunFrames(2);
        // The failure on another thread may be logged after the frames have run, so this waits up
        // to 5 s for it. Cases that expect no entry wait 0.1 s, which gives a wrong one time to
        // appear.
        SpinWait.SpinUntil(() => Failures().Count > 0, TimeSpan.FromSeconds(logged ? 5 : 0.1));

        var failures = Failures();
        Assert.Equal(logged ? 1 : 0, failures.Count);
        if (logged)
        {
            Assert.Same(context, failures[0].Context);
            Assert.IsType<InvalidOperationException>(failures[0].Exception);
        }
    }
}
