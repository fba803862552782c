/*
 * Checks how tweens end early: by id, by target, all together, or from inside their own callbacks.
 * Kill returns how many tweens it ended and leaves values where they are unless completion is
 * asked for. The callback tests change the set of tweens while the engine is updating it, and read
 * the fixture's Problems to see what was logged.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_int_id_stops_every_tween_with_it_and_completes_only_when_asked(bool complete)
    {
        using var f = new TweenFixture();
        float a = 0, b = 0, other = 0;
        int completions = 0;
        f.Tweens.To(() => a, v => a = v, 16f, 1f).SetEase(Ease.Linear).SetId(11).OnComplete(() => completions++);
        f.Tweens.To(() => b, v => b = v, 16f, 1f).SetEase(Ease.Linear).SetId(11).OnComplete(() => completions++);
        var kept = f.Tweens.To(() => other, v => other = v, 16f, 1f).SetEase(Ease.Linear).SetId(12);
        f.Run(4);
        Assert.True(f.Tweens.IsTweening(11));

        Assert.Equal(2, f.Tweens.Kill(11, complete));
        Assert.False(f.Tweens.IsTweening(11));
        // The first call already ended both tweens, so a repeated kill finds none.
        Assert.Equal(0, f.Tweens.Kill(11));
        f.Run(4);

        // After 4 of 16 frames the values are at 4. A plain kill leaves them there and a
        // completing kill moves them to 16; the 4 further frames must change neither, while the
        // tween with id 12 goes on to 8.
        float expected = complete ? 16f : 4f;
        Assert.Equal((expected, expected), (a, b));
        Assert.Equal(complete ? 2 : 0, completions);
        Assert.Equal(8f, other);
        Assert.True(kept.IsPlaying());
        Assert.True(f.Tweens.IsTweening(12));
    }

    [Fact]
    public void String_ids_targets_and_kill_all_each_find_their_own()
    {
        using var f = new TweenFixture();
        var go = new GameObject("Hand");
        var byName = f.Linear(1f, 1f).SetId("wiggle");
        var byNumber = f.Linear(1f, 1f).SetId(7);
        var move = go.transform.DOMove(new System.Numerics.Vector3(1, 2, 3), 1f);
        var scale = go.transform.DOScale(2f, 1f);

        Assert.Same(go.transform, move.Target);
        Assert.True(f.Tweens.IsTweening(go.transform));
        // A string id doesn't match a number that reads the same, so the tween with id 7 survives.
        Assert.Equal(0, f.Tweens.Kill("7"));
        Assert.Equal(1, f.Tweens.Kill("wiggle"));
        Assert.False(byName.IsActive());
        Assert.True(byNumber.IsActive());

        Assert.Equal(2, f.Tweens.Kill(go.transform));
        Assert.False(move.IsActive() || scale.IsActive());
        Assert.False(f.Tweens.IsTweening(go.transform));

        f.Linear(2f, 1f);
        // The two left are the tween with id 7 and the one just made.
        Assert.Equal(2, f.Tweens.KillAll());
        f.Run(1);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_paused_tween_still_counts_as_tweening_and_is_killed_by_id()
    {
        using var f = new TweenFixture();
        // Pausing only halts a tween; it stays active, so its id still finds it.
        var t = f.Linear(1f, 1f).SetId(3).Pause();
        Assert.True(f.Tweens.IsTweening(3));
        Assert.Equal(1, f.Tweens.Kill(3));
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Tweens_made_and_killed_from_callbacks_are_safe()
    {
        using var f = new TweenFixture();
        float later = 0f, victim = 0f, made = 0f;
        Tweener<float>? child = null;
        // Lasts a single frame, so its completion callback runs in the middle of the first pass,
        // before the tween with id 5 has been updated. That is why victim stays at 0.
        f.Linear(1f, TweenFixture.Frame).OnComplete(() =>
        {
            // Made in the pass: starts in the next frame.
            child = f.Tweens.To(() => made, v => made = v, 16f, 1f).SetEase(Ease.Linear);
            f.Tweens.Kill(5);
        });
        var killed = f.Tweens.To(() => victim, v => victim = v, 16f, 1f).SetEase(Ease.Linear).SetId(5);
        var selfKilling = f.Tweens.To(() => later, v => later = v, 16f, 1f).SetEase(Ease.Linear);
        // Set in a separate statement because the callback refers to the variable the tween is
        // stored in. The value is written before the callback runs, so later gets its first step
        // of 1 and then stops.
        selfKilling.OnUpdate(() => selfKilling.Kill());

        f.Run(1);
        Assert.Equal(0f, victim);
        Assert.False(killed.IsActive());
        Assert.Equal(1f, later);
        Assert.False(selfKilling.IsActive());
        Assert.NotNull(child);
        Assert.Equal(0f, made);

        f.Run(1);
        Assert.Equal(1f, made);
        Assert.Equal(1f, later);
        // Only the child is left: the first tween completed and the other two were killed.
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Completing_from_its_own_callback_finishes_the_step_then_the_tween()
    {
        using var f = new TweenFixture();
        int completions = 0;
        var t = f.Linear(16f, 1f).OnComplete(() => completions++);
        // Complete is called from within the tween's own update. The value must go to the end and
        // the completion callback must run once, not once for the call and again for the
        // interrupted step.
        t.OnUpdate(() => t.Complete());
        f.Run(1);
        Assert.Equal(16f, f.Value);
        Assert.Equal(1, completions);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_its_own_tween()
    {
        using var f = new TweenFixture();
        float other = 0f;
        var bad = f.Linear(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = f.Tweens.To(() => other, v => other = v, 16f, 1f).SetEase(Ease.Linear);
        // Two frames, so that a tween still alive after its exception would log a second entry;
        // the single entry below shows that it ended with the first. The other tween gets both
        // steps and reaches 2.
        f.Run(2);
        Assert.False(bad.IsActive());
        Assert.True(good.IsActive());
        Assert.Equal(2f, other);
        var entry = Assert.Single(f.Problems);
        Assert.Equal("boom", entry.Message);
    }
}
