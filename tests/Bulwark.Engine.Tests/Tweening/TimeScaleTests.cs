/*
 * Checks which clock a tween follows: the scaled game time, or real time when it ignores the time
 * scale. The tests set TimeScale on a fixture's game, step frames of 1/16 s and compare elapsed
 * time, value or completions. The last two cover the default for new tweens, which each game keeps
 * for itself, and the static Tweens class, which works on whichever game is current.
 */
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TimeScaleTests
{
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, false, 0.5f)]
    [InlineData(1.5f, false, 0.75f)]
    [InlineData(0f, true, 0.5f)]
    [InlineData(1f, true, 0.5f)]
    [InlineData(1.5f, true, 0.5f)]
    public void Tweens_follow_the_time_scale_unless_told_to_ignore_it(float timeScale, bool ignore, float elapsedAfterHalfASecond)
    {
        using var f = new TweenFixture();
        f.Game.Time.TimeScale = timeScale;
        var t = f.Linear(16f, 1f).SetUpdate(ignore);
        f.Run(8);
        // Eight frames are half a second of real time; at scale 1.5 that makes 0.75 s for a tween
        // that follows the scale and 0.5 s for one that ignores it.
        Assert.Equal(elapsedAfterHalfASecond, t.Elapsed);
        Assert.Equal(elapsedAfterHalfASecond * 16f, f.Value);
    }

    [Fact]
    public void At_one_and_a_half_a_tween_ends_in_two_thirds_of_the_real_time()
    {
        using var f = new TweenFixture();
        f.Game.Time.TimeScale = 1.5f;
        int completions = 0;
        f.Linear(1f, 1.5f).OnComplete(() => completions++);
        // At scale 1.5, the 1.5 s tween needs one real second, or 16 frames. After 15 it has run
        // 1.40625 s and must not have completed.
        f.Run(15);
        Assert.Equal(0, completions);
        f.Run(1);
        Assert.Equal(1, completions);
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void A_scale_of_zero_freezes_a_running_tween_until_time_moves_again()
    {
        using var f = new TweenFixture();
        int completions = 0;
        f.Linear(16f, 1f).OnComplete(() => completions++);
        f.Run(4);
        f.Game.Time.TimeScale = 0f;
        f.Run(100);
        Assert.Equal(4f, f.Value);
        f.Game.Time.TimeScale = 1f;
        // The 100 frozen frames count for nothing, so the 12 frames that were left finish the
        // tween.
        f.Run(12);
        Assert.Equal(16f, f.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_ignore_default_applies_to_tweens_made_afterwards_in_its_own_game_only()
    {
        using var first = new TweenFixture();
        var before = first.Linear(1f, 1f);
        // The default is taken over when a tween or sequence is created: the one made before keeps
        // following the scale, and SetUpdate(false) overrides the default for a single tween.
        first.Tweens.DefaultIgnoreTimeScale = true;
        var after = first.Linear(1f, 1f);
        var optedOut = first.Linear(1f, 1f).SetUpdate(false);
        var sequence = first.Tweens.Sequence();

        using var second = new TweenFixture();
        Assert.False(second.Tweens.DefaultIgnoreTimeScale);
        var elsewhere = second.Linear(1f, 1f);

        Assert.False(before.IgnoresTimeScale);
        Assert.True(after.IgnoresTimeScale);
        Assert.False(optedOut.IgnoresTimeScale);
        Assert.True(sequence.IgnoresTimeScale);
        Assert.False(elsewhere.IgnoresTimeScale);

        first.Game.Time.TimeScale = 0f;
        first.Run(4);
        Assert.Equal(0f, before.Elapsed);
        Assert.Equal(0.25f, after.Elapsed);
    }

    [Fact]
    public void The_static_facade_reads_the_running_game()
    {
        using var first = new TweenFixture();
        using var second = new TweenFixture();
        first.Game.MakeCurrent();
        Tweens.DefaultIgnoreTimeScale = true;
        var t = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId(4);
        Assert.True(t.IgnoresTimeScale);
        Assert.True(first.Tweens.IsTweening(4));

        // Switching the current game redirects the static calls but leaves the first game's tween
        // running, so Kill(4) finds nothing here and id 4 is still active there.
        second.Game.MakeCurrent();
        Assert.False(Tweens.DefaultIgnoreTimeScale);
        Assert.False(Tweens.IsTweening(4));
        Assert.Equal(0, Tweens.Kill(4));
        Assert.True(first.Tweens.IsTweening(4));
    }
}
