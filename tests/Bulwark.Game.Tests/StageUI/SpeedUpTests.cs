using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>The speed-up offer of a run that is not sped up.</summary>
public class SpeedUpTests
{
    private const string Offer = "Canvas/Footer/SpeedUp Btn";

    /// <summary>
    /// A run of <paramref name="stage"/> after <paramref name="gameOvers"/> game overs that is not sped up,
    /// in the ball phase of its wave 3, where the run state always places the offer in the footer.
    /// </summary>
    private static StageScreen Offered(int stage, int gameOvers)
    {
        var s = new StageScreen(stage, screen => screen.Gm.stagePlayTime = gameOvers);
        s.Igm.SpeedUp = false;
        s.Igm.level = 3;
        Time.timeScale = 1f;
        s.PressRow(0, "Block Upgrade");
        s.Host.Press(StageScreen.StartPath);
        Assert.True(s.Host.RunUntil(() => s.Host.Find(Offer) is not null, 3), "the offer is placed");
        s.Frames(1);
        return s;
    }

    [Theory]
    [InlineData(1, 9, true)]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, false)]
    [InlineData(3, 0, false)]
    public void The_offer_is_free_on_stage_one_and_early_on_stage_two(int stage, int gameOvers, bool free)
    {
        using var s = Offered(stage, gameOvers);
        var offer = s.Host.Get(Offer).GetComponent<SpeedUpBtn>()!;
        Assert.Equal(free, offer.doesFree);
        Assert.Equal(free, ReferenceEquals(offer.freeImg, offer.GetComponent<Image>()!.sprite));

        s.Host.Press(Offer);
        Assert.Equal(free ? 0 : 1, s.Videos.Shown);
        if (!free)
        {
            Assert.NotNull(s.Host.Find(Offer));
            s.Videos.Finish(true);
            s.Frames(2);
        }

        Assert.True(s.Igm.SpeedUp);
        Assert.Equal(1.5f, Time.timeScale);
        Assert.Null(s.Host.Find(Offer));
        Assert.Equal(free ? 0 : 1, s.Store.Load<int>("SpeedReward"));
        Assert.Equal(free ? 0 : 1, s.Game.Log.Captured!.Count(e => e.Message == "Admob Completed"));
    }

    [Fact]
    public void A_video_not_watched_to_the_end_leaves_the_offer_to_be_tried_again()
    {
        using var s = Offered(3, 0);
        s.Host.Press(Offer);
        s.Videos.Finish(false);
        s.Frames(2);

        Assert.False(s.Igm.SpeedUp);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, s.Store.Load<int>("SpeedReward"));
        s.Host.Press(Offer);
        Assert.Equal(2, s.Videos.Shown);
    }
}
