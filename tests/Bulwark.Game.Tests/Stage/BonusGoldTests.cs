/*
 * Checks when the first wave offers bonus gold, how large the offer is and what a rewarded video
 * does to the run's gold. Each test builds a headless run through FirstWave, looks the button up
 * through Button, presses it and then reports the video's outcome with Finish. Frames are run
 * after that before the results are read. Gold and offer are read before the video finishes
 * wherever a payment is checked, since the payment changes the run's total.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The bonus-gold button of a run's first wave and the rewarded video that pays it.</summary>
public class BonusGoldTests
{
    /// <summary>
    /// The caller's hook runs after the stage and game-over count are set, so it can override them
    /// or script random draws before the game launches.
    /// </summary>
    private static StageRun FirstWave(int stage = 1, int gameOvers = 0, int seed = 11, Action<StageRun>? beforeLaunch = null)
    {
        var run = new StageRun(stage, seed, beforeLaunch: r =>
        {
            r.Gm.user.stage.stage = stage;
            r.Gm.stagePlayTime = gameOvers;
            beforeLaunch?.Invoke(r);
        });
        run.Frames(1);
        return run;
    }

    /// <summary>
    /// Searches the current canvas on each call, so it can be used again after a scene reload; null
    /// means that the footer holds no such button.
    /// </summary>
    private static BonusGold? Button(StageRun run) =>
        run.Gc.canvas.transform.Find("Footer")!.GetComponentInChildren<BonusGold>();

    [Theory]
    // stage, game overs, the random part (a draw from 0 to 4), the offer: 5 × stage + 2 × game overs + draw + 20
    [InlineData(1, 0, 0, 25)]
    [InlineData(1, 0, 4, 29)]
    [InlineData(3, 2, 0, 39)]
    [InlineData(3, 2, 2, 41)]
    [InlineData(3, 2, 4, 43)]
    [InlineData(7, 5, 1, 66)]
    public void The_offer_grows_with_the_stage_and_its_game_overs(int stage, int gameOvers, int draw, int offer)
    {
        // Filled in by the hook while the run is being built, so the draw is already scripted when
        // the offer is computed. For stage 3, two game overs and draw 4 that gives 15 + 4 + 4 + 20
        // = 43.
        ChosenDraws? draws = null;
        using var run = FirstWave(stage, gameOvers, beforeLaunch: r => draws = ChosenDraws.In(r.Game).Next(0, 5, draw));

        var button = Button(run);
        Assert.NotNull(button);
        Assert.Equal(offer, button!.bonusGold);
        Assert.Equal(offer.ToString(), button.transform.Find("BonusGoldNum")!.GetComponent<Text>()!.text);
        // The range 0 to 5 must be drawn from just once; a second draw would mean the offer was
        // rolled again.
        Assert.Equal(1, draws!.Count(0, 5));
    }

    [Fact]
    public void A_watched_video_pays_the_offer_once_and_removes_the_button()
    {
        using var run = FirstWave();
        var button = Button(run)!;
        int gold = run.Igm.gold;
        int offer = button.bonusGold;

        run.Host.Press(button.gameObject);
        Assert.Equal(1, run.Videos.Shown);
        run.Videos.Finish(true);
        run.Frames(2);

        Assert.Equal(gold + offer, run.Igm.gold);
        Assert.Equal((gold + offer).ToString(), run.Gc.tc.currentGold.text);
        Assert.True(run.Igm.doesBonusGet);
        Assert.Equal(1, run.Gm.bonusGoldReward);
        // The payment count must reach the save store as well as the live field.
        Assert.Equal(1, run.Game.Store.Load<int>("BonusGoldReward"));
        Assert.True(button.IsDestroyed);
    }

    [Fact]
    public void A_payment_that_fails_after_the_video_is_logged_with_the_button()
    {
        using var run = FirstWave();
        var button = Button(run)!;
        ((MemorySaveStore)run.Game.Store).SaveFault = key => key == "BonusGoldReward" ? new IOException("No space left on device") : null;

        run.Host.Press(button.gameObject);
        run.Videos.Finish(true);
        run.Frames(2);

        // (This run has no analytics service: its failed start is the other exception in the log.)
        var failure = Assert.Single(run.Log, e => e.Level == LogLevel.Exception && ReferenceEquals(e.Context, button));
        Assert.IsType<IOException>(failure.Exception);
    }

    [Fact]
    public void Two_videos_started_from_the_button_pay_the_run_only_once()
    {
        using var run = FirstWave();
        var button = Button(run)!;
        int gold = run.Igm.gold;
        int offer = button.bonusGold;

        run.Host.Press(button.gameObject);
        run.Host.Press(button.gameObject); // the button stays pressable while its video runs
        Assert.Equal(2, run.Videos.Shown);
        run.Videos.Finish(true);
        // Lets the first payment be handled before the second video reports success, so the second
        // result meets a run that is already paid.
        run.Frames(1);
        run.Videos.Finish(true);
        run.Frames(2);

        Assert.Equal(gold + offer, run.Igm.gold);
        Assert.Equal(1, run.Gm.bonusGoldReward);
        Assert.Equal(1, run.Game.Store.Load<int>("BonusGoldReward"));
    }

    [Fact]
    public void A_video_left_early_pays_nothing_and_the_offer_stays()
    {
        using var run = FirstWave();
        var button = Button(run)!;
        int gold = run.Igm.gold;

        run.Host.Press(button.gameObject);
        run.Videos.Finish(false);
        run.Frames(2);
        Assert.Equal(gold, run.Igm.gold);
        Assert.False(run.Igm.doesBonusGet);
        Assert.False(button.IsDestroyed);

        // A second press must start another video, which shows that the offer is still usable and
        // not merely visible.
        run.Host.Press(button.gameObject);
        Assert.Equal(2, run.Videos.Shown);
    }

    [Fact]
    public void The_offer_pays_in_the_ball_phase_too()
    {
        using var run = FirstWave();
        run.Spawn(1, 2, 2);
        run.Frames(1);
        // Moves the run out of the block phase before the press, without a volley.
        run.StartBallPhase(volley: false);
        var button = Button(run)!;
        int gold = run.Igm.gold;
        run.Host.Press(button.gameObject);
        run.Videos.Finish(true);
        run.Frames(2);
        Assert.Equal(gold + button.bonusGold, run.Igm.gold);
    }

    [Fact]
    public void Only_a_first_wave_offers_it_and_never_again_once_taken()
    {
        using var run = FirstWave();
        Assert.NotNull(Button(run));

        run.Igm.level = 2;
        run.Gm.ReloadScene();
        run.Frames(2);
        Assert.Null(Button(run));

        // With the level back at 1, only the taken flag can keep the button away.
        run.Igm.level = 1;
        run.Igm.doesBonusGet = true;
        run.Gm.ReloadScene();
        run.Frames(2);
        Assert.Null(Button(run));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void Many_game_overs_on_the_stage_take_the_offer_away(int gameOvers, bool offered)
    {
        // Five game overs keep the offer and eight remove it; the counts between are not pinned
        // here.
        using var run = FirstWave(gameOvers: gameOvers);
        Assert.Equal(offered, Button(run) is not null);
    }
}
