/*
 * Checks that a game's state and its awaited continuations belong to the thread that steps it. The
 * first test completes a task from another thread and expects the waiting code to resume only when
 * the game runs its next frame. The second runs two games side by side and expects neither to
 * disturb the other's clock, random numbers or objects.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class AwaitTests
{
    private sealed class Awaiter : Behaviour
    {
        /// <summary>
        /// -1 means the code after the await has not run yet.
        /// </summary>
        public int ResumedOnThread = -1;
        public int ResumedInFrame = -1;
        public readonly TaskCompletionSource<bool> Source = new();
        public bool Result;

        public async void Run()
        {
            Result = await Source.Task;
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = Time.frameCount;
        }
    }

    [Fact]
    public void AwaitedTasksResumeOnTheThreadThatStepsTheGameInTheNextPump()
    {
        using var host = TestGames.NewHost();
        var a = new GameObject("A").AddComponent(new Awaiter());
        a.gameObject.AddProbe(new List<string>(), "P").OnUpdate = _ =>
        {
            if (Time.frameCount == 1)
            {
                // Run is called from inside a frame because await captures the synchronization
                // context that is current at that moment.
                a.Run();
            }
        };
        host.RunFrames(2);

        // Completed from another thread: the continuation waits for the game's frame loop.
        var other = new Thread(() => a.Source.SetResult(true));
        other.Start();
        // Joining makes sure SetResult has returned, so the -1 checked next shows that the
        // continuation did not run on the completing thread.
        other.Join();
        Assert.Equal(-1, a.ResumedOnThread);

        host.RunFrames(1);
        Assert.True(a.Result);
        Assert.Equal(Environment.CurrentManagedThreadId, a.ResumedOnThread);
        // Two frames ran before the task completed, so the continuation resumes in frame 3.
        Assert.Equal(3, a.ResumedInFrame);
    }

    [Fact]
    public void TwoGamesOnTwoThreadsKeepTheirOwnState()
    {
        static (int seed, float time, int objects) RunOne(int seed, float scale, int frames, int extraObjects)
        {
            using var host = TestGames.NewHost(seed);
            Time.timeScale = scale;
            for (int i = 0; i < extraObjects; i++)
            {
                _ = new GameObject($"O{i}");
            }
            host.RunFrames(frames);
            return (GameRandom.Range(0, 1_000_000), Time.time, host.Game.Objects.Count);
        }

        (int seed, float time, int objects) a = default, b = default;
        var ta = new Thread(() => a = RunOne(7, 1.5f, 120, 3));
        var tb = new Thread(() => b = RunOne(7, 1f, 60, 9));
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();
        // Both games use seed 7 but differ in frames and objects, and still draw the same first
        // number.
        Assert.Equal(a.seed, b.seed);
        // 120 frames of 1/60 s at scale 1.5 give 3 s of game time; 60 frames at scale 1 give 1 s.
        Assert.Equal(3f, a.time, 3);
        Assert.Equal(1f, b.time, 3);
        Assert.Equal(3, a.objects);
        Assert.Equal(9, b.objects);
    }
}
