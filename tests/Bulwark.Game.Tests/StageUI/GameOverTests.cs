/*
 * Loses runs on a real stage screen and checks what the popup shows, what is saved and paid, and
 * how the doubled reward behaves. Lost is the common path: it plays up to the popup, after a
 * set-up callback has put the player's data in place. Results are mostly read back from the store,
 * so a value changed only in memory would fail. The video ends only when a test calls
 * Videos.Finish, which leaves room to press buttons while it is still playing.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>The game-over popup: what a lost run records and pays, and the doubled reward after a video.</summary>
public class GameOverTests
{
    private const string Popup = "Canvas/GameOverUI/Fail Popup";

    /// <summary>
    /// The cases fit five percent more for each level above the first, rounded up: 137 at level 2
    /// is 143.85 and pays 144. Level 5 shows the single precision: 1.2 is stored slightly too
    /// large, so 100 times it lands just above 120 and rounds up to 121. Level 11 gives exactly
    /// 150.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 100)]
    [InlineData(1, 137, 137)]
    [InlineData(2, 137, 144)]
    [InlineData(5, 100, 121)]
    [InlineData(11, 100, 150)]
    [InlineData(1, -1, -1)]
    public void The_money_reward_follows_the_money_level_in_single_precision(int moneyLv, int tableMoney, int reward)
    {
        Assert.Equal(reward, GameOverUI.MoneyReward(moneyLv, tableMoney));
    }

    /// <summary>
    /// Loses the run in wave <paramref name="wave"/>: a block, Start, and the field emptied; then, unless
    /// told otherwise, waits for the popup to have scaled in (its buttons move while it grows).
    /// </summary>
    private static StageScreen Lost(int wave, Action<StageScreen>? setUp = null, bool settle = true)
    {
        var s = new StageScreen(setUp: setUp);
        s.Igm.level = wave;
        // A block and a press of Start are needed first, since an empty field loses the run only
        // in the ball phase.
        s.PressRow(0, "Block Upgrade");
        s.Host.Press(StageScreen.StartPath);
        s.ClearBlocks();
        Assert.True(s.Host.RunUntil(() => s.Host.Find(Popup) is not null, 10));
        s.Frames(2);
        if (settle)
        {
            // A tenth of a second longer than the growth takes, so the buttons are at rest when a
            // test presses them.
            s.Host.RunSeconds(1.1f);
        }
        return s;
    }

    private static string Text(StageScreen s, string path) => s.Host.Get(Popup + "/" + path).GetComponent<Text>()!.text;

    private static Button Btn(StageScreen s, string name) => s.Host.Get(Popup + "/Btns/" + name).GetComponent<Button>()!;

    /// <summary>
    /// The wave lies above, below and level with the best so far; the best may rise but never drop.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 7)]
    [InlineData(3, 7, 7)]
    [InlineData(7, 7, 7)]
    public void A_lost_run_raises_the_best_wave_counts_the_game_over_and_pays_by_the_wave(int wave, int best, int newBest)
    {
        // Each value is chosen to show an error: level 5 makes the pay differ from the table, 30
        // shows that money is added and not replaced, and a play count of 2 must be saved as 3.
        using var s = Lost(wave, screen =>
        {
            screen.Gm.user.stage.level = best;
            screen.Gm.user.moneyLv = 5;
            screen.Gm.user.money = 30;
            screen.Gm.stagePlayTime = 2;
        });
        int reward = GameOverUI.MoneyReward(5, s.Jm.GetDiaFromLevel(wave));

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Wave " + wave, Text(s, "LevelTxt"));
        Assert.Equal("Highest Wave : " + newBest, Text(s, "HighestLv"));
        Assert.Equal(reward.ToString(), Text(s, "Dia/DiaNum"));
        var saved = s.Store.Load<User>("User");
        Assert.Equal(30 + reward, saved.money);
        Assert.Equal(newBest, saved.stage.level);
        Assert.Equal(3, s.Store.Load<int>("StagePlayTime"));
        Assert.Equal(1, s.Store.Load<int>("PlayTime"));
        // Exactly one event may be sent for the lost run. The casts unbox, so the parameters must
        // be of type int.
        var play = Assert.Single(s.Analytics.Events, e => e.Name == "GamePlay").Parameters!;
        Assert.Equal((1, 1, wave), ((int)play["playTime"], (int)play["stage"], (int)play["level"]));
    }

    [Fact]
    public void The_popup_scales_in_over_one_second()
    {
        using var s = Lost(2, settle: false);
        var panel = s.Host.Get(Popup).transform;
        Assert.True(panel.localScale.X < 0.2f, "it starts small");
        s.Host.RunSeconds(1.1f);
        Assert.Equal(1f, panel.localScale.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void X2_reward_pays_once_more_only_after_a_completed_video_and_goes_home_either_way(bool completed)
    {
        // Money from earlier runs shows that the reward is paid again, not the money doubled.
        using var s = Lost(4, screen => screen.Gm.user.money = 30);
        // No money level is set here, and the next assertion confirms that the plain table amount
        // was paid, so the second payment can be reckoned from it.
        int reward = s.Jm.GetDiaFromLevel(4);
        Assert.Equal(30 + reward, s.Gm.user.money);

        s.Host.Press(Popup + "/Btns/X2 Reward");
        Assert.Equal(1, s.Videos.Shown);
        Assert.False(Btn(s, "HomeBtn").interactable);
        Assert.False(Btn(s, "X2 Reward").interactable);

        // Home while the video plays does nothing, and neither does a second tap on the offer.
        s.Host.Press(Popup + "/Btns/HomeBtn");
        s.Host.Press(Popup + "/Btns/X2 Reward");
        s.Frames(5);
        Assert.Equal(s.SceneName, s.ActiveScene);
        Assert.Equal(1, s.Videos.Shown);

        // With a reward r, a completed video leaves 30 + 2r in the store and a broken-off one 30 +
        // r; both lead to the menu.
        s.Videos.Finish(completed);
        Assert.True(s.Host.RunUntil(() => s.ActiveScene == "MenuScene", 5));
        Assert.Equal(30 + (completed ? 2 * reward : reward), s.Store.Load<User>("User").money);
        Assert.Equal(completed ? 1 : 0, s.Store.Load<int>("TwiceMoneyReward"));
        // The second payment must not count the same lost run twice.
        Assert.Equal(1, s.Store.Load<int>("StagePlayTime"));
    }

    /// <summary>
    /// The limit is met in three ways: by a reward that is the largest int itself, by a sum that
    /// would wrap to a negative number (ten below the limit plus 100), and by money already at the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(4321, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 100)]
    [InlineData(int.MaxValue, 1)]
    public void A_reward_past_the_largest_amount_of_money_stops_at_it_and_so_does_the_second_one(int money, int tableMoney)
    {
        using var s = Lost(4, screen =>
        {
            // Both are set before the run is lost, because the reward is worked out and saved when
            // the popup comes up.
            screen.Gm.user.money = money;
            screen.Jm.levelDiaDataMap[4] = tableMoney;
        });
        Assert.Equal(int.MaxValue, s.Store.Load<User>("User").money);

        s.Host.Press(Popup + "/Btns/X2 Reward");
        s.Videos.Finish(true);
        Assert.True(s.Host.RunUntil(() => s.ActiveScene == "MenuScene", 5));
        Assert.Equal(int.MaxValue, s.Store.Load<User>("User").money);
    }
}
