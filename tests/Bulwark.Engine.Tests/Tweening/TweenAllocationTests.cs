/*
 * Guards the per-frame tween update against heap allocation while many kinds of tween run at once.
 * The setup starts endless tweens and sequences, lets a few frames pass, and then measures only
 * the update call.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void The_tween_pass_allocates_nothing_with_hundreds_of_tweens_running()
    {
        using var f = new TweenFixture();
        float sink = 0f;
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Block " + i, ui: true);
            go.transform.DOMove(new Vector3(i, 5, 0), 0.5f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            go.transform.DOLocalRotate(new Vector3(0, 0, 30), 1f).SetLoops(-1, LoopType.Yoyo).SetId(i);
            go.AddComponent<Image>().DOFade(0.5f, 0.3f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
            go.rectTransform!.DOAnchorPosY(350f, 2f).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        }
        for (int i = 0; i < 20; i++)
        {
            f.Tweens.Sequence()
                .Append(f.Tweens.To(() => sink, v => sink = v, 1f, 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(() => sink += 0f)
                .Join(f.Tweens.To(() => Color.white, _ => { }, Color.red, 0.3f).SetEase(Ease.OutBounce))
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Four tweens on each of 100 objects plus 20 sequences; the tweens inside the sequences
        // are not counted.
        Assert.Equal(420, f.Tweens.ActiveCount);
        // Lets the tweens start first, so that the work of these frames stays out of the
        // measurement.
        f.Run(5);

        // Calls the tween update directly, so that allocations elsewhere in a game frame don't
        // count.
        long allocated = SteadyAllocation.Bytes(600, _ => f.Game.Tweens.Update(TweenFixture.Frame, TweenFixture.Frame));

        Assert.Equal(0, allocated);
        // An unchanged count shows that the zero was measured under full load and not after tweens
        // had dropped out.
        Assert.Equal(420, f.Tweens.ActiveCount);
    }
}
