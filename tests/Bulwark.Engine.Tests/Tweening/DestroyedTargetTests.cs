/*
 * Checks that tweens stop without error once the object they act on is destroyed. Each test starts
 * a tween or sequence in a TweenFixture, runs some frames, destroys the target and runs on. The
 * counters raised in callbacks then show whether anything still ran, and the fixture's problem
 * list whether anything was reported. The last test is the opposite case, where the destroyed
 * target belongs to a step already finished and the sequence must go on.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class DestroyedTargetTests
{
    public static TheoryData<string> Shortcuts => new() { "move", "local rotate", "scale", "fade", "colour", "text", "anchor" };

    /// <summary>
    /// The fade, colour and text kinds add the component they animate. The rotation loops without
    /// end, so only the loss of its target can finish it.
    /// </summary>
    private static Tween Start(string kind, GameObject go) => kind switch
    {
        "move" => go.transform.DOMove(new Vector3(10, 0, 0), 1f),
        "local rotate" => go.transform.DOLocalRotate(new Vector3(0, 0, 30), 1f).SetLoops(-1, LoopType.Yoyo),
        "scale" => go.transform.DOScale(3f, 1f),
        "fade" => go.AddComponent<Image>().DOFade(0f, 1f),
        "colour" => go.AddComponent<Image>().DOColor(Color.red, 1f),
        "text" => go.AddComponent<Text>().DOText("Typing a long line", 1f),
        "anchor" => go.rectTransform!.DOAnchorPos(new Vector2(0, 350), 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_tween_of_a_destroyed_object_ends_quietly(string kind)
    {
        using var f = new TweenFixture();
        // Created as a UI object because the anchor case needs a rectTransform.
        var go = new GameObject("Target", ui: true);
        int updates = 0;
        int completions = 0;
        var t = Start(kind, go).OnUpdate(() => updates++).OnComplete(() => completions++);
        f.Run(4);
        Assert.Equal(4, updates);

        SceneObject.Destroy(go);
        // Gives the destruction a frame to take effect. The update count is read only after it, so
        // an update during that frame is allowed but none later.
        f.Run(1);
        Assert.True(go.IsDestroyed);
        int updatesAtDestroy = updates;
        f.Run(30);

        Assert.Equal(updatesAtDestroy, updates);
        // Ending through a lost target is not completion, so OnComplete must stay silent.
        Assert.Equal(0, completions);
        Assert.False(t.IsActive());
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_sequence_whose_current_tween_loses_its_target_ends_quietly()
    {
        using var f = new TweenFixture();
        var box = new GameObject("Text box");
        var label = box.AddComponent<Text>();
        int callbacks = 0;
        var s = f.Tweens.Sequence()
            .Append(label.DOText("You can upgrade blocks forever", 8 * TweenFixture.Frame))
            .AppendCallback(() => callbacks++)
            .OnComplete(() => callbacks++);
        // Two of the text's eight frames have passed, so the sequence is inside its first step
        // when the label goes.
        f.Run(2);
        SceneObject.Destroy(box);
        f.Run(20);
        Assert.False(s.IsActive());
        Assert.Equal(0, callbacks);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_sequence_with_a_destroyed_target_of_its_own_ends_quietly_even_while_waiting()
    {
        using var f = new TweenFixture();
        var owner = new GameObject("Overlay");
        int callbacks = 0;
        // An interval has no target, so the owner is set on the sequence itself and is the only
        // thing that can end it early.
        var s = f.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => callbacks++).SetTarget(owner);
        f.Run(2);
        SceneObject.Destroy(owner);
        f.Run(20);
        Assert.False(s.IsActive());
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void A_finished_step_does_not_stop_its_sequence_when_its_target_goes_later()
    {
        using var f = new TweenFixture();
        var shield = new GameObject("Shield");
        int callbacks = 0;
        // The steps last 2 + 8 = 10 frames. Destroying the shield after 3 falls in the interval,
        // and the 10 frames that follow pass the end, so the callback runs once.
        f.Tweens.Sequence()
            .Append(shield.transform.DOScale(1f, 2 * TweenFixture.Frame))
            .AppendInterval(8 * TweenFixture.Frame)
            .AppendCallback(() => callbacks++);
        f.Run(3);
        SceneObject.Destroy(shield);
        f.Run(10);
        Assert.Equal(1, callbacks);
    }
}
