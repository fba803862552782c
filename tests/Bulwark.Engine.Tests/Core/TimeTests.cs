/*
 * Checks the game clocks, coroutine waits and delayed calls frame by frame. Setup gives a host
 * with a fixed frame length and a Waiter that notes the frame number of each step. A test starts
 * the routine or a delayed call, runs a counted number of frames and compares the recorded
 * numbers. The expected frames follow from the wait divided by frame length times time scale,
 * rounded up.
 */
using System.Collections;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<(string what, int frame)> Steps = new();
        public float Wait = 0.1f;
        public bool Realtime;

        public IEnumerator Routine()
        {
            Steps.Add(("begin", Time.frameCount));
            for (int i = 0; i < 3; i++)
            {
                // A new wait is made after each step, so it counts from the frame in which the
                // step before it ran.
                yield return Realtime ? new WaitForSecondsRealtime(Wait) : new WaitForSeconds(Wait);
                Steps.Add(($"step{i}", Time.frameCount));
            }
        }

        public void Ping() => Steps.Add(("ping", Time.frameCount));
    }

    private static (HeadlessHost host, Waiter w) Setup(float scale, float frameDelta = 0.01f)
    {
        // The host is created first, because new GameObject and Time name no game and need one to
        // work on.
        var host = TestGames.NewHost();
        host.FrameDelta = frameDelta;
        var go = new GameObject("W");
        var w = go.AddComponent(new Waiter());
        Time.timeScale = scale;
        return (host, w);
    }

    [Theory]
    [InlineData(1f, false, 10)]   // 0.1 s of game time at 0.01 s per frame
    [InlineData(1.5f, false, 7)]  // 0.1 s of game time pass in ceil(0.1 / 0.015) frames
    [InlineData(0.5f, false, 20)]
    [InlineData(1.5f, true, 10)]  // real-time waits ignore the scale
    [InlineData(0f, true, 10)]
    public void WaitsFollowTheTimeScaleUnlessRealtime(float scale, bool realtime, int framesPerStep)
    {
        var (host, w) = Setup(scale);
        using var _ = host;
        w.Realtime = realtime;
        w.StartCoroutine(w.Routine());
        host.RunFrames(framesPerStep * 3 + 2);

        // StartCoroutine runs the routine up to its first yield at once, so "begin" is noted
        // before any frame has run.
        Assert.Equal(("begin", 0), w.Steps[0]);
        // The overshoot of one wait is not credited to the next. At scale 1.5 a wait of 0.1 s
        // takes 7 frames of 0.015 s, so the steps fall on 7, 14 and 21, although 0.3 s in one
        // piece would take 20.
        Assert.Equal(new[] { framesPerStep, 2 * framesPerStep, 3 * framesPerStep }, w.Steps.Skip(1).Select(s => s.frame));
    }

    [Fact]
    public void ScaledWaitsAndDelayedCallsStandStillAtScaleZero()
    {
        var (host, w) = Setup(0f);
        using var _ = host;
        w.StartCoroutine(w.Routine());
        w.Invoke(nameof(Waiter.Ping), 0.05f);
        host.RunFrames(100);
        // Only "begin" is there: 100 frames at scale zero add no game time to either wait.
        Assert.Single(w.Steps);
        Time.timeScale = 1f;
        host.RunFrames(5);
        // The call needs 0.05 s, which is 5 frames of 0.01 s counted from frame 100. The routine's
        // first wait needs 10 and is still pending.
        Assert.Equal(("ping", 105), w.Steps[^1]);
    }

    [Fact]
    public void DelayedCallsRunByNameInGameTimeAndCanBeCancelled()
    {
        var (host, w) = Setup(1.5f);
        using var _ = host;
        w.Invoke(nameof(Waiter.Ping), 0.3f); // 0.3 s of game time = 20 frames of 0.015 s
        // An unknown method name does not throw. It shows up as an error in the log, checked
        // below, and leaves the other call untouched.
        w.Invoke("NoSuchMethod", 0.1f);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        // 19 frames make 0.285 s, one frame short of the 0.3 s asked for.
        host.RunFrames(19);
        Assert.Empty(w.Steps);
        host.RunFrames(1);
        Assert.Equal(new[] { ("ping", 20) }, w.Steps);
        Assert.Contains(host.Game.Log.Captured!, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchMethod"));

        w.Invoke(nameof(Waiter.Ping), 0.1f);
        w.CancelInvoke(nameof(Waiter.Ping));
        // 30 frames are 0.45 s, well past the cancelled 0.1 s, so the single entry is the earlier
        // ping.
        host.RunFrames(30);
        Assert.Single(w.Steps);
    }

    [Fact]
    public void CoroutinesAndDelayedCallsOfADestroyedObjectEndQuietly()
    {
        var (host, w) = Setup(1f);
        using var _ = host;
        w.StartCoroutine(w.Routine());
        w.Invoke(nameof(Waiter.Ping), 0.2f);
        // After 12 frames the first wait has ended at frame 10, while the second wait and the ping
        // are both due at frame 20. Destroying now catches both in flight.
        host.RunFrames(12);
        SceneObject.Destroy(w.gameObject);
        host.RunFrames(60);
        Assert.Equal(new[] { "begin", "step0" }, w.Steps.Select(s => s.what));
        Assert.DoesNotContain(host.Game.Log.Captured!, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsCoroutines()
    {
        var (host, w) = Setup(1f);
        using var _ = host;
        w.StartCoroutine(w.Routine());
        host.RunFrames(5);
        w.gameObject.SetActive(false);
        host.RunFrames(40);
        // Activating the object again does not resume the routine: 40 more frames would have been
        // enough for all three steps.
        w.gameObject.SetActive(true);
        host.RunFrames(40);
        Assert.Single(w.Steps);
    }

    [Fact]
    public void TheClocksAdvanceWithTheScaleAndLongFramesAreClamped()
    {
        var (host, _) = Setup(1.5f, frameDelta: 0.02f);
        using var h = host;
        host.RunFrames(50);
        // 50 frames of 0.02 s are 1.0 s of real time and, at scale 1.5, 1.5 s of game time.
        Assert.Equal(1.5f, Time.time, 3);
        Assert.Equal(1.0f, Time.realtimeSinceStartup, 3);
        Assert.Equal(0.03f, Time.deltaTime, 4);
        Time.timeScale = 1f;
        float before = Time.time;
        // Step is called directly to hand the game one frame of 5 s. The scale is back at 1, so
        // both deltas must show the same clamped value.
        host.Game.Step(5f);
        // A stalled frame reaches the game as a tenth of a second at most.
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 4);
        Assert.Equal(0.1f, Time.deltaTime, 4);
        Assert.Equal(before + 0.1f, Time.time, 3);
    }
}
