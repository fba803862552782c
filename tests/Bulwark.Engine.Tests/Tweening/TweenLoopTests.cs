/*
 * Checks how looping tweens pass from one loop to the next, when their step and completion
 * callbacks run, and what value they leave behind. Each test builds its own TweenFixture, chains
 * loop settings onto a linear tween, moves time on by whole frames with Run and reads the tweened
 * number back from Value. The durations are whole multiples or binary fractions of the 1/16 s
 * frame, so the values can be compared without a tolerance.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A linear tween from 0 to 4 over four frames, three loops: the value after each of twelve frames.
    public static TheoryData<LoopType, float[]> ThreeLoops => new()
    {
        { LoopType.Restart, new float[] { 1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 4 } },
        { LoopType.Yoyo, new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4 } },
        { LoopType.Incremental, new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 } },
    };

    [Theory]
    [MemberData(nameof(ThreeLoops))]
    public void Loops_restart_reverse_or_add_and_complete_after_the_last(LoopType type, float[] expected)
    {
        using var f = new TweenFixture();
        int steps = 0;
        int completions = 0;
        // Frames 4 and 8 are inner loop ends: the step callback runs there, and Restart already
        // shows the next loop's 0. The third end, in frame 12, counts as the completion and not as
        // a step, hence two steps and one completion.
        var t = f.Linear(4f, 4 * TweenFixture.Frame).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        var seen = new float[expected.Length];
        for (int i = 0; i < expected.Length; i++)
        {
            f.Run(1);
            seen[i] = f.Value;
        }

        Assert.Equal(expected, seen);
        Assert.Equal(2, steps);
        Assert.Equal(1, completions);
        Assert.Equal(3, t.CompletedLoops);
        Assert.False(t.IsActive());
        // Running on shows that the finished tween no longer writes to the value.
        f.Run(8);
        Assert.Equal(expected[^1], f.Value);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Endless_loops_never_complete_until_killed(LoopType type)
    {
        using var f = new TweenFixture();
        int completions = 0;
        int steps = 0;
        var t = f.Linear(4f, 4 * TweenFixture.Frame).SetLoops(-1, type).OnStepComplete(() => steps++).OnComplete(() => completions++);

        f.Run(1000);
        Assert.True(t.IsPlaying());
        Assert.Equal(0, completions);
        // 1000 frames at 4 frames a loop give 250 loop ends, each of them a step.
        Assert.Equal(250, steps);
        Assert.InRange(f.Value, 0f, 4f);

        t.Kill();
        f.Run(10);
        Assert.False(t.IsActive());
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Completing_an_endless_loop_ends_on_the_end_of_its_current_loop()
    {
        using var f = new TweenFixture();
        int completions = 0;
        var t = f.Linear(4f, 4 * TweenFixture.Frame).SetLoops(-1).OnComplete(() => completions++);
        // Six frames are one whole loop and half of the second, so completing closes loop two: the
        // value is 4 and two loops are counted.
        f.Run(6);
        t.Complete();
        Assert.Equal(4f, f.Value);
        Assert.Equal(1, completions);
        Assert.Equal(2, t.CompletedLoops);
    }

    [Fact]
    public void A_long_frame_passes_several_short_loops_with_each_loop_end()
    {
        using var f = new TweenFixture();
        int steps = 0;
        int completions = 0;
        // Loops of 1/64 s: one frame of 1/16 s covers four of them.
        f.Linear(1f, TweenFixture.Frame / 4).SetLoops(6, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completions++);
        f.Run(1);
        Assert.Equal((4, 0), (steps, completions));
        // Only loops 5 and 6 are left for this frame: the fifth adds a step, the sixth completes.
        // An even number of yoyo loops ends back at 0.
        f.Run(1);
        Assert.Equal((5, 1), (steps, completions));
        Assert.Equal(0f, f.Value);
    }

    [Fact]
    public void A_delay_comes_once_before_the_first_loop()
    {
        using var f = new TweenFixture();
        // The delay uses up the first two frames. It is not repeated at the turn, where the value
        // goes straight from 4 to 3.
        f.Linear(4f, 4 * TweenFixture.Frame).SetDelay(2 * TweenFixture.Frame).SetLoops(2, LoopType.Yoyo);
        var seen = new float[10];
        for (int i = 0; i < seen.Length; i++)
        {
            f.Run(1);
            seen[i] = f.Value;
        }
        Assert.Equal(new float[] { 0, 0, 1, 2, 3, 4, 3, 2, 1, 0 }, seen);
    }
}
