/*
 * Checks tweens that turn a transform, stepping a TweenFixture in frames of 1/16 s and reading the
 * angles back. The angles are compared as plain Euler numbers, so a test can tell 360 from 0 and
 * see which way a turn went. A one-second tween is halfway after 8 frames and done after 16.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class RotationTweenTests
{
    /// <summary>
    /// The halfway angle reveals the path: 10 to 350 in Fast passes 360, which fits a run from 370
    /// down to 350, while 350 to 10 in FastBeyond360 passes 180, the plain mean.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(10f, 350f, RotateMode.Fast, 360f)]
    [InlineData(0f, 180f, RotateMode.Fast, 90f)]
    [InlineData(0f, 270f, RotateMode.Fast, 315f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]
    public void Rotations_take_the_way_their_mode_says_and_end_on_the_angle_asked(float from, float to, RotateMode mode, float halfway)
    {
        using var f = new TweenFixture();
        var hand = new GameObject("Hand").transform;
        hand.localEulerAngles = new Vector3(0, 0, from);
        hand.DOLocalRotate(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear);
        f.Run(8);
        Assert.Equal(halfway, hand.localEulerAngles.Z, 3);
        f.Run(8);
        Assert.Equal(to, hand.localEulerAngles.Z);
    }

    [Fact]
    public void The_wiggle_swings_back_and_forth_until_killed_by_its_id()
    {
        using var f = new TweenFixture();
        var hand = new GameObject("Hand").transform;
        hand.DOLocalRotate(new Vector3(0, 0, 30), 1f).SetLoops(-1, LoopType.Yoyo).SetId(1);
        f.Run(16);
        Assert.Equal(30f, hand.localEulerAngles.Z);
        f.Run(16);
        Assert.Equal(0f, hand.localEulerAngles.Z);
        f.Run(8);
        // Halfway through the third loop the angle is 22.5 and not 15, because no ease is set here
        // and the default is not linear.
        Assert.Equal(22.5f, hand.localEulerAngles.Z, 3);

        Assert.Equal(1, f.Tweens.Kill(1));
        f.Run(8);
        Assert.Equal(22.5f, hand.localEulerAngles.Z, 3);
    }

    [Fact]
    public void World_rotation_turns_a_child_against_its_parent()
    {
        using var f = new TweenFixture();
        var parent = new GameObject("Menu").transform;
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var top = new GameObject("top").transform;
        top.SetParent(parent, false);
        top.DORotate(new Vector3(0, 180, 90), 1.5f);
        f.Run(24);
        Assert.Equal(new Vector3(0, 180, 90), top.eulerAngles);
        // The local angles are world minus parent for each component, so 90 - 90 leaves Z at 0.
        Assert.Equal(new Vector3(0, 180, 0), top.localEulerAngles);
    }
}
