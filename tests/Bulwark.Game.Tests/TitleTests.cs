/*
 * Checks how the title scene starts the game: what a first launch writes to the save store, what a
 * later launch takes from it, and which scene comes next. Building a TestGame already does part of
 * the start-up, so some tests read the store before running a frame; Frames then carries the title
 * to its hand-over. A relaunch is played by passing the store of one game to the next. The
 * analytics tests hold the title at its last step until they finish that start themselves.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests;

public class TitleTests
{
    /// <summary>
    /// Listed in the order in which the store must return them, because the first-launch test
    /// compares the filtered keys as a sequence.
    /// </summary>
    private static readonly string[] GameManagerKeys =
    {
        "Tutorial", "User", "StagePlayTime", "CardNum", "UpgradeTutorial", "CardTutorial", "AdventureTutorial", "RateUs",
        "SpeedReward", "BonusGoldReward", "TwiceMoneyReward", "AdventureKeyReward", "FreeDiaReward", "BGM", "Sound",
    };

    private static readonly string[] CacheKeys =
    {
        "Stage1Data", "Stage2Data", "Stage3Data", "Stage4Data", "Stage5Data", "Stage6Data", "Stage7Data", "Stage8Data",
        "Stage9Data", "Stage10Data", "UpgradeGoldData", "UpgradeDia", "LevelDia", "LevelGold", "BlockGold",
        "Adventure1Data", "Adventure2Data", "Adventure1RewardData", "Adventure2RewardData",
    };

    [Fact]
    public void A_first_launch_counts_nine_steps_fills_the_store_and_asks_for_the_tutorial()
    {
        using var g = new TestGame(followers: false);
        var title = g.Title;
        var bar = g.Host.Get("Title/Loading").GetComponent<Image>()!;
        Assert.Equal(ImageType.Filled, bar.type);
        Assert.Equal(FillMethod.Horizontal, bar.fillMethod);

        g.Frames(1);

        // Nine flags, 2 to 10, each worth a ninth of the bar: all set gives 1, eight set give 8 /
        // 9.
        Assert.True(title.flag2 && title.flag3 && title.flag4 && title.flag5 && title.flag6 && title.flag7 && title.flag8 && title.flag9 && title.flag10);
        Assert.Equal(1f, bar.fillAmount);
        Assert.True(title.doesGameStart);
        Assert.Equal("Tutorial", g.ActiveScene);
        Assert.Empty(g.Lines(LogLevel.Error));

        var keys = g.Store.Keys.ToList();
        // Where keeps the store's own order and drops keys outside the list, so other entries may
        // lie in between.
        Assert.Equal(GameManagerKeys, keys.Where(GameManagerKeys.Contains));
        foreach (var key in CacheKeys)
        {
            Assert.True(g.Store.KeyExists(key), key);
        }
        Assert.Equal(TestGame.Version, g.Store.Load<string>("Version"));
        Assert.Equal(0, g.Store.Load<int>("PlayTime"));
        Assert.True(g.Store.Load<bool>("FirstPlay"));

        Assert.Equal(1, g.Count("New UserUser"));
        Assert.Equal(0, g.Count("Current UserUser"));
        // The 14 equals the ten stage keys, two adventure keys and two adventure reward keys in
        // CacheKeys; the five upgrade, level and block keys there are not part of the sum.
        Assert.Equal(10 + 2 + 2, g.Count("ReupDate"));
    }

    [Fact]
    public void A_first_launch_writes_the_first_run_values()
    {
        using var g = new TestGame();
        var s = g.Store;
        Assert.False(s.Load<bool>("Tutorial"));
        Assert.Equal(0, s.Load<int>("StagePlayTime"));
        Assert.Equal(0, s.Load<int>("CardNum"));
        foreach (var key in new[] { "UpgradeTutorial", "CardTutorial", "AdventureTutorial", "RateUs" })
        {
            Assert.False(s.Load<bool>(key), key);
        }
        foreach (var key in new[] { "SpeedReward", "BonusGoldReward", "TwiceMoneyReward", "AdventureKeyReward", "FreeDiaReward" })
        {
            Assert.Equal(0, s.Load<int>(key));
        }
        Assert.True(s.Load<bool>("BGM"));
        Assert.True(s.Load<bool>("Sound"));

        var user = s.Load<User>("User");
        Assert.Equal((0, 0, 1, 1, 1, 1, 3), (user.money, user.diamond, user.startGoldLv, user.hpLv, user.jackpotLv, user.moneyLv, user.freeDia));
        Assert.Equal((1, 0, false), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
        Assert.Equal(new Dictionary<int, int> { [1] = 0 }, user.stage.blockSlot);
        Assert.Empty(user.cardList);
        Assert.Empty(user.adventureList);
        Assert.True(g.Gm.firstLogin);
        Assert.True(g.Gm.doesgmReady);
    }

    [Theory]
    [InlineData(false, "Tutorial")]
    [InlineData(true, "MenuScene")]
    public void A_later_launch_reads_no_file_and_hands_over_by_the_tutorial_flag(bool tutorialDone, string next)
    {
        MemorySaveStore store;
        using (var first = new TestGame())
        {
            store = first.Store;
        }
        // The first launch leaves this flag false, so the true case has to be written between the
        // two launches.
        store.Save("Tutorial", tutorialDone);

        using var g = new TestGame(store);
        Assert.Equal(0, g.Game.Resources.ReadCount);
        Assert.Equal(1, g.Count("Current UserUser"));
        Assert.Equal(0, g.Count("ReupDate"));
        Assert.False(g.Gm.firstLogin);

        g.Frames(1);

        Assert.Equal(next, g.ActiveScene);
        Assert.Equal(0, g.Game.Resources.ReadCount);
        // The managers object lives on in the next scene.
        Assert.Same(g.Gm, GameManager.Instance);
        Assert.NotNull(g.Host.Find(next + " Root"));
    }

    [Fact]
    public void The_hand_over_happens_once()
    {
        using var g = new TestGame(followers: false);
        var loads = new List<string>();
        // Subscribed before the first frame so that the first hand-over is caught; a second one
        // within the 30 frames would add another entry.
        g.Game.Scenes.SceneLoaded += s => loads.Add(s.name);
        g.Frames(30);
        Assert.Equal(new[] { "Tutorial" }, loads);
        Assert.Equal("Tutorial", g.ActiveScene);
    }

    [Fact]
    public void The_title_waits_for_the_analytics_start_with_eight_steps_counted()
    {
        using var g = new TestGame(analytics: new FakeAnalytics(FakeAnalytics.Start.Waits));
        var bar = g.Host.Get("Title/Loading").GetComponent<Image>()!;
        // 600 frames are ten seconds, twice the delay that follows a failed start, so a time-out
        // of that length would show here.
        g.Frames(600);
        Assert.Equal("Title", g.ActiveScene);
        Assert.Equal(8f / 9f, bar.fillAmount, 5);
        Assert.False(g.Title.flag10);

        g.Analytics.FinishStart(success: true);
        g.Frames(2);

        Assert.Equal("Tutorial", g.ActiveScene);
    }

    [Fact]
    public void After_a_failed_analytics_start_the_title_goes_on_five_seconds_later()
    {
        using var g = new TestGame(analytics: new FakeAnalytics(FakeAnalytics.Start.Waits));
        g.Frames(10);
        g.Analytics.FinishStart(success: false);
        g.Frames(1);
        double failedAt = g.Game.Time.ScaledTimeD;
        var bar = g.Host.Get("Title/Loading").GetComponent<Image>()!;
        var title = g.Title;

        Assert.True(g.Host.RunUntil(() => title.doesGameStart, 60 * 10));

        double waited = g.Game.Time.ScaledTimeD - failedAt;
        // failedAt is read after the frame that follows the failure, so the measured wait may come
        // out up to a frame short; the range runs from about 4.983 to 5.025 seconds.
        Assert.InRange(waited, 5.0 - 1.0 / 60, 5.0 + 1.5 / 60);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Single(g.Lines(LogLevel.Exception));
    }
}
