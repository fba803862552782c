using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The new-block offer, which nothing in the game opens: what it offers for the types a run holds.</summary>
public class NewBlockPopupTests
{
    /// <summary>Opens the offer over the stage for a run holding <paramref name="held"/> and answers the block types offered.</summary>
    private static List<int> Offer(StageRun run, params int[] held)
    {
        run.Igm.inGameBlockLV.Clear();
        foreach (int t in held)
        {
            run.Hold(t);
        }
        var popup = SceneObject.Instantiate(StageTemplates.NewBlockPopup, run.Gc.canvas.transform);
        run.Frames(1);
        var offer = popup.GetComponentInChildren<NewBlockPopup>()!;
        Assert.False(offer.isSelected);
        Assert.DoesNotContain(run.Log, e => e.Level == LogLevel.Exception && ReferenceEquals(e.Context, offer));
        var list = offer.transform.Find("Vertical Layout")!;
        var offered = new List<int>();
        for (int i = 0; i < list.childCount; i++)
        {
            offered.Add(list.GetChild(i).GetComponent<NewBlockBtn>()!.blockType);
        }
        return offered;
    }

    [Theory]
    [InlineData(new[] { 0, 1, 3 }, new[] { 2, 4 })]
    [InlineData(new[] { 0 }, new[] { 1, 2, 3, 4 })]
    public void Two_different_missing_types_are_drawn(int[] held, int[] candidates)
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            using var run = new StageRun(seed: seed);
            run.Frames(1);
            var offered = Offer(run, held);
            Assert.Equal(2, offered.Count);
            Assert.NotEqual(offered[0], offered[1]);
            Assert.All(offered, t => Assert.Contains(t, candidates));
            seen.UnionWith(offered);
        }
        Assert.Equal(candidates.Order(), seen.Order());
    }

    [Fact]
    public void Holding_as_many_types_as_there_are_items_offers_the_smallest_missing_one()
    {
        using var run = new StageRun();
        run.Frames(1);
        Assert.Equal(new[] { 4 }, Offer(run, 0, 1, 2, 3));
        Assert.Contains(run.Log, e => e.Message == "같음");
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 4 })] // one type missing: offered alone instead of drawing for ever
    [InlineData(new[] { 0, 1, 2, 3, 4 }, new int[0])] // none missing: nothing to offer
    [InlineData(new[] { 1, 2, 3, 4 }, new int[0])]
    public void Too_few_missing_types_offer_what_is_missing_and_end(int[] held, int[] expected)
    {
        using var run = new StageRun();
        run.Frames(1);
        Assert.Equal(expected, Offer(run, held));
    }
}
