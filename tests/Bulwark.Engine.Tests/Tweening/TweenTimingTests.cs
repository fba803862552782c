/*
 * Checks when a single tween starts, advances, pauses and ends, and which callbacks run in which
 * frame. Each test makes a tween on its own TweenFixture, steps the clock with Run and compares
 * Value, Elapsed and the callback counts with what the frame count predicts. With the default
 * frame of 1/16 s a tween of one second takes 16 frames, so a linear tween over a span of 16 moves
 * by exactly 1 a frame.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// 1/60, 1/30 and 0.02 have no exact binary form, so their float sum need not come to exactly
    /// 1. The end must still fall in frame 60, 30 or 50, neither one early nor one late, and the
    /// value must be exactly 10.
    /// </summary>
    [Theory]
    [InlineData(1f / 16f, 16)]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(0.02f, 50)]
    public void A_tween_lands_exactly_on_its_end_in_the_frame_its_time_is_up_and_completes_once(float frameDelta, int frames)
    {
        using var f = new TweenFixture(frameDelta);
        int completions = 0;
        var t = f.Linear(10f, 1f).OnComplete(() => completions++);

        f.Run(frames - 1);
        Assert.True(f.Value < 10f);
        Assert.Equal(0, completions);
        Assert.True(t.IsActive());

        f.Run(1);
        Assert.Equal(10f, f.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive());
        Assert.True(t.IsComplete());

        // A value written from outside after the end must survive: a tween still in the list would
        // overwrite the 3.
        f.Value = 3f;
        f.Run(10);
        Assert.Equal(3f, f.Value);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Linear_values_follow_the_elapsed_time_frame_by_frame()
    {
        using var f = new TweenFixture();
        var t = f.Linear(16f, 1f);
        for (int frame = 1; frame <= 16; frame++)
        {
            f.Run(1);
            Assert.Equal(frame, f.Value);
            // Multiples of 1/16 are exact in a float, so the elapsed time is compared without a
            // tolerance.
            Assert.Equal(frame * TweenFixture.Frame, t.Elapsed);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_shows_its_start_then_advances_from_the_next_frame()
    {
        using var f = new TweenFixture();
        var go = new GameObject("Spawner");
        var script = go.AddComponent<RunInUpdate>();
        Tweener<float>? t = null;
        f.Value = 2f;
        f.Run(1);
        // The tween is made inside an Update, with the frame already under way. That frame must
        // not count towards its time, so Elapsed stays 0 and the value 2. The next frame adds (18
        // - 2) / 16 = 1.
        script.Once = () => t = f.Linear(18f, 1f);

        f.Run(1);
        Assert.NotNull(t);
        Assert.Equal(2f, f.Value);
        Assert.Equal(0f, t!.Elapsed);

        f.Run(1);
        Assert.Equal(3f, f.Value);
        f.Run(15);
        Assert.Equal(18f, f.Value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        using var f = new TweenFixture();
        var t = f.Linear(20f, 1f).SetDelay(0.5f);
        // The value changes after the tween was made but before its delay is over. The start must
        // be this 4 and not the 0 from before, so halfway to 20 the value is 4 + 16 / 2 = 12.
        f.Value = 4f;
        f.Run(8);
        Assert.Equal(4f, f.Value);
        f.Run(8);
        Assert.Equal(4f, t.StartValue);
        Assert.Equal(12f, f.Value);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_callback_before_the_start()
    {
        using var f = new TweenFixture();
        int starts = 0;
        int updates = 0;
        var t = f.Linear(16f, 1f).SetDelay(0.5f).OnStart(() => starts++).OnUpdate(() => updates++);

        f.Run(7);
        Assert.Equal(0f, f.Value);
        Assert.Equal((0, 0), (starts, updates));
        // A tween waiting out its delay already counts as playing.
        Assert.True(t.IsPlaying());

        // The delay runs out in the eighth frame: the tween starts there, at its start value.
        f.Run(1);
        Assert.Equal(0f, f.Value);
        Assert.Equal((1, 1), (starts, updates));

        f.Run(1);
        Assert.Equal(1f, f.Value);

        f.Run(15);
        Assert.Equal(16f, f.Value);
        // One update came in the frame of the start and one in each of the 16 frames that moved
        // the value, 17 in all; the 7 frames of waiting gave none.
        Assert.Equal((1, 17), (starts, updates));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_tween_of_no_duration_ends_in_its_first_pass()
    {
        using var f = new TweenFixture();
        int completions = 0;
        // With a duration of 0 there is no fraction of elapsed time to go by; the tween must go
        // straight to its end value and still call back once.
        f.Linear(5f, 0f).OnComplete(() => completions++);
        f.Run(1);
        Assert.Equal(5f, f.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_belongs_to_the_game()
    {
        using var f = new TweenFixture();
        Assert.Equal(Ease.OutQuad, f.Tweens.DefaultEase);
        var quad = f.Tweens.To(() => f.Value, v => f.Value = v, 100f, 1f);
        Assert.Equal(Ease.OutQuad, quad.Ease);
        // Halfway through, out-quad gives 1 - (1 - 0.5)² = 0.75 of the way to 100.
        f.Run(8);
        Assert.Equal(75f, f.Value, 3);

        // The new default applies to tweens made from here on: in-quad gives 0.5² = 0.25 halfway.
        // A sequence does not take the default and stays linear.
        f.Tweens.DefaultEase = Ease.InQuad;
        float other = 0f;
        var later = f.Tweens.To(() => other, v => other = v, 100f, 1f);
        Assert.Equal(Ease.InQuad, later.Ease);
        f.Run(8);
        Assert.Equal(25f, other, 3);
        Assert.Equal(Ease.Linear, f.Tweens.Sequence().Ease);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_once()
    {
        using var f = new TweenFixture();
        int completions = 0;
        var t = f.Linear(10f, 1f).SetLoops(3).OnComplete(() => completions++);
        f.Run(5);

        // Complete skips the rest of this loop and the two after it. The later Complete and Kill
        // find a tween that has already ended and must not call back again.
        t.Complete();
        Assert.Equal(10f, f.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive());

        t.Complete();
        t.Kill(complete: true);
        f.Run(20);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Complete_before_the_first_frame_reads_the_start_and_lands_on_the_end()
    {
        using var f = new TweenFixture();
        int starts = 0;
        int completions = 0;
        var t = f.Linear(7f, 1f).SetDelay(2f).OnStart(() => starts++).OnComplete(() => completions++);
        // The two seconds of delay are still to come, so completing has to start the tween first:
        // OnStart runs once, then OnComplete.
        t.Complete();
        Assert.Equal(7f, f.Value);
        Assert.Equal((1, 1), (starts, completions));
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it_where_it_was()
    {
        using var f = new TweenFixture();
        var t = f.Linear(16f, 1f);
        f.Run(4);
        t.Pause();
        Assert.False(t.IsPlaying());
        Assert.True(t.IsActive());
        // Paused frames do not count: 4 frames before and 12 after make up the 16, and the 10 in
        // between leave the value at 4.
        f.Run(10);
        Assert.Equal(4f, f.Value);
        t.Play();
        f.Run(12);
        Assert.Equal(16f, f.Value);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void From_starts_at_the_given_value_at_once_and_returns_to_the_current_one()
    {
        using var f = new TweenFixture();
        f.Value = 4f;
        // From swaps the ends: the 20 becomes the start and the current 4 the target. The value
        // jumps to 20 before any frame has run, and is at 12 halfway.
        var back = f.Linear(20f, 1f).From();
        Assert.Equal(20f, f.Value);
        f.Run(8);
        Assert.Equal(12f, f.Value);
        f.Run(8);
        Assert.Equal(4f, f.Value);
        Assert.Throws<InvalidOperationException>(() => back.From());

        // With an argument the start is the given value and the target stays 10, so nothing is
        // swapped.
        var given = f.Linear(10f, 1f).From(-6f);
        Assert.Equal(-6f, f.Value);
        f.Run(16);
        Assert.Equal(10f, f.Value);
        Assert.Equal(-6f, given.StartValue);
    }
}
