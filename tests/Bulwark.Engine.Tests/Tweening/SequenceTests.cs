/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them
 * through loops, kills and nesting. Each test builds its sequence on a TweenFixture, steps whole
 * frames and compares the animated value with the expected one. Where order matters, a Journal
 * made from the same fixture stamps each callback with the frame it ran in. Durations are
 * multiples of Frame, so a step ends exactly on a frame and results can be compared without
 * tolerance.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Frame = TweenFixture.Frame;

    /// <summary>Records what happened in which frame.</summary>
    private sealed class Journal
    {
        private readonly TweenFixture fixture;

        public Journal(TweenFixture fixture)
        {
            this.fixture = fixture;
        }

        public List<string> Lines { get; } = new();

        /// <summary>
        /// The returned action reads FrameCount when it is invoked, not when Note is called, so a
        /// callback that runs in frame 4 gives "4:up" although it was built before frame 1.
        /// </summary>
        public Action Note(string what) => () => Lines.Add($"{fixture.Game.Time.FrameCount}:{what}");
    }

    [Fact]
    public void Steps_run_in_order_with_their_intervals_and_callbacks()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        var s = f.Tweens.Sequence()
            .AppendCallback(journal.Note("begin"))
            .Append(f.Linear(4f, 4 * Frame).OnComplete(journal.Note("up")))
            .AppendInterval(4 * Frame)
            .AppendCallback(journal.Note("pause over"))
            .Append(f.Linear(0f, 4 * Frame).OnComplete(journal.Note("down")))
            .OnComplete(journal.Note("done"));
        // Two tweens and one interval of 4 frames each; callbacks take up no time.
        Assert.Equal(12 * Frame, s.Duration);

        // Two frames more than the sequence lasts, to show that the value stays at 0 after the
        // end.
        var values = new float[14];
        for (int i = 0; i < values.Length; i++)
        {
            f.Run(1);
            values[i] = f.Value;
        }

        Assert.Equal(new float[] { 1, 2, 3, 4, 4, 4, 4, 4, 3, 2, 1, 0, 0, 0 }, values);
        // The last tween and the sequence both end in frame 12, and the inner completion has to
        // come first.
        Assert.Equal(new[] { "1:begin", "4:up", "8:pause over", "12:down", "12:done" }, journal.Lines);
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// Join puts b beside a, Insert puts c at frame 2, and Prepend then pushes all three back by
    /// the 4 frames of d. The result is d over frames 0 to 4, a and b over 4 to 8, and c over 6 to
    /// 10, which gives the duration of 10.
    /// </summary>
    [Fact]
    public void Join_insert_and_prepend_place_tweens_on_the_timeline()
    {
        using var f = new TweenFixture();
        float a = 0, b = 0, c = 0, d = 0;
        Tweener<float> Make(Func<float> get, Action<float> set) => f.Tweens.To(get, set, 4f, 4 * Frame).SetEase(Ease.Linear);
        var s = f.Tweens.Sequence()
            .Append(Make(() => a, v => a = v))
            .Join(Make(() => b, v => b = v))
            .Insert(2 * Frame, Make(() => c, v => c = v))
            .Prepend(Make(() => d, v => d = v));
        Assert.Equal(10 * Frame, s.Duration);
        Assert.Equal(4, s.Count);

        f.Run(2);
        Assert.Equal((0f, 0f, 0f, 2f), (a, b, c, d));
        // At frame 6, a and b are 2 frames into their run, while c is only at its starting point
        // and still reads 0.
        f.Run(4);
        Assert.Equal((2f, 2f, 0f, 4f), (a, b, c, d));
        f.Run(2);
        Assert.Equal((4f, 4f, 2f, 4f), (a, b, c, d));
        f.Run(2);
        Assert.Equal((4f, 4f, 4f, 4f), (a, b, c, d));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Each_step_starts_from_what_the_step_before_left()
    {
        using var f = new TweenFixture();
        var image = new GameObject("Block").AddComponent<Image>();
        // The revive blink: out to clear, back to full.
        f.Tweens.Sequence().Append(image.DOFade(0f, 4 * Frame).SetEase(Ease.Linear)).Append(image.DOFade(1f, 4 * Frame).SetEase(Ease.Linear));
        f.Run(2);
        Assert.Equal(0.5f, image.color.a);
        // Frame 6 is the middle of the second fade. Alpha 0.5 there means that fade started from
        // 0, so its start was read when its turn came; read while building, it would have been 1
        // and the alpha would not have moved.
        f.Run(4);
        Assert.Equal(0.5f, image.color.a);
        f.Run(2);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_tweens_back_and_runs_its_callbacks_every_loop()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        int completions = 0;
        var s = f.Tweens.Sequence()
            .AppendCallback(journal.Note("start"))
            .Append(f.Linear(4f, 4 * Frame))
            .AppendCallback(journal.Note("end"))
            .SetLoops(2)
            .OnStepComplete(journal.Note("loop"))
            .OnComplete(() => completions++);

        var values = new float[9];
        for (int i = 0; i < values.Length; i++)
        {
            f.Run(1);
            values[i] = f.Value;
        }

        // Frame 4 shows 0 and not 4: the first loop ends exactly there, and the next one puts the
        // tween back within the same frame. The last loop has no successor, so frame 8 keeps 4.
        Assert.Equal(new float[] { 1, 2, 3, 0, 1, 2, 3, 4, 4 }, values);
        // Frame 4 closes one loop and opens the next, in the order end, loop, start. Frame 8 has
        // no "loop" entry, as the step callback is not expected for the final loop, which is
        // reported by OnComplete.
        Assert.Equal(new[] { "1:start", "4:end", "4:loop", "4:start", "8:end" }, journal.Lines);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_with_its_callbacks_once_at_each_turning_point()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        f.Tweens.Sequence()
            .AppendCallback(journal.Note("at 0"))
            .Append(f.Linear(4f, 4 * Frame))
            .AppendCallback(journal.Note("at end"))
            .SetLoops(3, LoopType.Yoyo);

        var values = new float[12];
        for (int i = 0; i < values.Length; i++)
        {
            f.Run(1);
            values[i] = f.Value;
        }

        Assert.Equal(new float[] { 1, 2, 3, 4, 3, 2, 1, 0, 1, 2, 3, 4 }, values);
        // The turn in frame 4 belongs to both the forward and the backward loop, yet its callback
        // may run only once; the same goes for the turn at 0 in frame 8.
        Assert.Equal(new[] { "1:at 0", "4:at end", "8:at 0", "12:at end" }, journal.Lines);
    }

    [Fact]
    public void Inner_tweens_complete_each_time_the_sequence_carries_them_to_their_end()
    {
        using var f = new TweenFixture();
        int inner = 0;
        // Two yoyo loops make the inner tween 8 frames long and return it to 0. Three loops of the
        // sequence therefore take 24 frames and complete the inner tween three times.
        var s = f.Tweens.Sequence().Append(f.Linear(4f, 4 * Frame).SetLoops(2, LoopType.Yoyo).OnComplete(() => inner++)).SetLoops(3);
        f.Run(8);
        Assert.Equal(1, inner);
        f.Run(16);
        Assert.Equal(3, inner);
        Assert.False(s.IsActive());
        Assert.Equal(0f, f.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_id_stops_a_sequence_and_completes_it_only_when_asked(bool complete)
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        f.Tweens.Sequence()
            .Append(f.Linear(4f, 4 * Frame))
            .AppendCallback(journal.Note("middle"))
            .Append(f.Linear(8f, 4 * Frame).OnComplete(journal.Note("second")))
            .SetId(20)
            .OnComplete(journal.Note("done"));
        f.Run(2);

        // The kill happens between frames, while the frame count still reads 2. When completion is
        // asked for, the rest of the timeline is carried out inside this call, which is why each
        // entry below is stamped 2.
        Assert.Equal(1, f.Tweens.Kill(20, complete));
        f.Run(10);

        if (complete)
        {
            Assert.Equal(8f, f.Value);
            Assert.Equal(new[] { "2:middle", "2:second", "2:done" }, journal.Lines);
        }
        else
        {
            Assert.Equal(2f, f.Value);
            Assert.Empty(journal.Lines);
        }
    }

    [Fact]
    public void Tweens_inside_a_sequence_belong_to_it()
    {
        using var f = new TweenFixture();
        // These settings would keep a free tween looping forever on unscaled time and make it
        // findable by id 9. Appending it overrides them: the loops become 1, the id finds nothing
        // and the time scale of the sequence applies.
        var inner = f.Linear(4f, 4 * Frame).SetId(9).SetUpdate(true).SetLoops(-1);
        var s = f.Tweens.Sequence().Append(inner);
        Assert.Same(s, inner.Parent);
        Assert.Equal(1, inner.Loops);
        Assert.False(f.Tweens.IsTweening(9));
        Assert.Equal(0, f.Tweens.Kill(9));

        // Neither call may have an effect, because only the sequence controls its inner tweens.
        inner.Kill();
        inner.Pause();
        f.Game.Time.TimeScale = 0.5f;
        f.Run(4);
        // Four frames at half speed advance the sequence by 2 frames, so the value is 2 and not 4.
        Assert.Equal(2f, f.Value);
        Assert.True(inner.IsPlaying());
        // The sequence counts as one active tween, and the one inside it is not counted.
        Assert.Equal(1, f.Tweens.ActiveCount);

        s.Pause();
        Assert.False(inner.IsPlaying());
        s.Kill();
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void A_sequence_of_callbacks_only_runs_them_all_in_its_first_frame()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        var s = f.Tweens.Sequence().AppendCallback(journal.Note("a")).AppendCallback(journal.Note("b")).OnComplete(journal.Note("done"));
        Assert.Equal(0f, s.Duration);
        // The extra two frames would expose callbacks that run again after the zero-length
        // sequence has finished.
        f.Run(3);
        Assert.Equal(new[] { "1:a", "1:b", "1:done" }, journal.Lines);
    }

    [Fact]
    public void A_callback_that_completes_its_sequence_runs_once_and_the_rest_follow()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        // Declared before it is built because the callback captures the variable; by the time the
        // callback runs in frame 1, it holds the sequence.
        Sequence? s = null;
        s = f.Tweens.Sequence()
            .AppendCallback(() =>
            {
                journal.Note("finish")();
                s!.Complete();
            })
            .Append(f.Linear(4f, 4 * Frame))
            .AppendCallback(journal.Note("after"))
            .OnComplete(journal.Note("done"));
        f.Run(2);
        // Complete is called while the sequence is still inside its first callback. It must not
        // run that callback again, but it must carry out the remaining steps in the same frame,
        // which also takes the value to 4.
        Assert.Equal(new[] { "1:finish", "1:after", "1:done" }, journal.Lines);
        Assert.Equal(4f, f.Value);
    }

    /// <summary>
    /// A tween can join a sequence only if it is alive, not started and without a parent, and a
    /// sequence can't contain itself, directly or through another one. A tween that has a parent no
    /// longer accepts SetLoops.
    /// </summary>
    [Fact]
    public void Building_mistakes_are_refused()
    {
        using var f = new TweenFixture();
        var s = f.Tweens.Sequence();
        var t = f.Linear(1f, 1f);
        s.Append(t);
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s.Append(s));
        Assert.Throws<InvalidOperationException>(() => t.SetLoops(2));

        var outer = f.Tweens.Sequence();
        outer.Append(s);
        // The sequence s already sits in outer, so appending outer to s would close a circle.
        Assert.Throws<InvalidOperationException>(() => s.Append(outer));

        var killed = f.Linear(1f, 1f);
        killed.Kill();
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(killed));

        var running = f.Linear(1f, 1f);
        var late = f.Tweens.Sequence().AppendInterval(1f);
        // One frame starts both one-second tweens without ending them, so the refusals below come
        // from having started.
        f.Run(1);
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => late.AppendInterval(1f));
    }

    [Fact]
    public void Sequences_nest()
    {
        using var f = new TweenFixture();
        var journal = new Journal(f);
        var inner = f.Tweens.Sequence().Append(f.Linear(4f, 4 * Frame)).AppendCallback(journal.Note("inner end"));
        // One loop takes 6 frames, an interval of 2 and the inner 4. Frame 10 is thus 4 frames
        // into the second loop and 2 into the inner tween, which gives the value 2.
        f.Tweens.Sequence().AppendInterval(2 * Frame).Append(inner).AppendCallback(journal.Note("outer end")).SetLoops(2);
        f.Run(5);
        Assert.Equal(3f, f.Value);
        // The first loop ends in frame 6 and the next one starts there, from the start.
        f.Run(1);
        Assert.Equal(0f, f.Value);
        f.Run(4);
        Assert.Equal(2f, f.Value);
        f.Run(2);
        Assert.Equal(4f, f.Value);
        Assert.Equal(new[] { "6:inner end", "6:outer end", "12:inner end", "12:outer end" }, journal.Lines);
    }
}
