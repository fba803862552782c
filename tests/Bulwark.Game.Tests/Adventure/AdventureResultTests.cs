/*
 * Plays adventures to a loss or a win in a headless game and checks the popup, the saved record
 * and the way back to the menu. A test sets the record up in the constructor's callback, before
 * the menu draws it, then enters, buys a block and presses Start, which is refused while the field
 * has no block. It then forces the outcome by destroying the blocks or the balls and runs a few
 * frames, in which the controller finds the field emptied and moves to its result state.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Adventures;

/// <summary>How an adventure ends: the failure popup pays nothing, the success popup pays and unlocks the next level.</summary>
public class AdventureResultTests
{
    private const string FailPath = "Canvas/AdventureFail/Fail Popup";
    private const string ClearPath = "Canvas/AdventureSuccess/Clear Popup";

    /// <summary>
    /// With true, blocks and balls vanish before the next frame, so the signs of a loss and of a
    /// win are there together, and the loss has to take precedence.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_every_block_shows_the_failure_and_pays_nothing_even_when_the_last_ball_goes_with_it(bool ballsGoToo)
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 4;
            u.diamond = 7;
            // Level 5 is unlocked but level 3 is played, so a failure that wrote the played level
            // back would show at the end.
            u.adventureList[2] = new Adventure(1, 2, 5);
        });
        g.Enter(2, 3);
        g.BuyBlock(1, 3, 5);
        g.PressStart();
        // Taken after Start, so that anything entering the adventure saved is already in it. The
        // save count is compared too, because saving an unchanged record again would leave the
        // same JSON.
        string? before = g.Store.RawJson("User");
        int saves = g.Store.SaveCount;

        g.ClearBlocks();
        if (ballsGoToo)
        {
            g.ClearBalls();
        }
        g.Frames(3);

        Assert.Equal(InGameState.result, g.Gc.igs);
        Assert.Null(g.Host.Find(ClearPath));
        Assert.Equal("Adventure 2", g.Label(FailPath + "/Title").text);
        Assert.Equal("Level 3", g.Label(FailPath + "/LevelTxt").text);
        Assert.True(g.Gc.balls == null, "the balls go with the lost adventure");
        Assert.Equal(before, g.Store.RawJson("User"));
        Assert.Equal(saves, g.Store.SaveCount);
        Assert.Equal(7, g.Gm.user.diamond);
        Assert.Equal(5, g.Gm.user.adventureList[2].level);

        g.Frames(60);
        g.Host.Press(FailPath + "/Btns/HomeBtn");
        Assert.Equal("MenuScene", g.ActiveScene);
    }

    [Fact]
    public void Blocks_standing_and_balls_flying_decide_nothing_yet()
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        // Ability 0 raises the starting HP level, here to 1 + 40 = 41, so that the block outlasts
        // 30 frames of the volley.
        g.Igm.ability[0] = 40;
        g.Enter(1, 4);
        g.BuyBlock(0, 3, 5);
        g.PressStart();
        g.Frames(30);
        Assert.True(g.Balls.childCount > 0);
        Assert.Equal(InGameState.ball, g.Gc.igs);
        Assert.Null(g.Host.Find("Canvas/AdventureFail"));
        Assert.Null(g.Host.Find("Canvas/AdventureSuccess"));
    }

    /// <summary>
    /// The second row replays level 2 with level 5 unlocked: the win pays level 2's diamonds, yet
    /// the unlocked level goes from 5 to 6, not from 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 2)]
    public void Winning_pays_the_levels_diamonds_and_raises_the_adventures_level_by_one(int unlocked, int played)
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.diamond = 10;
            u.adventureList[1] = new Adventure(2, 2, unlocked);
        });
        g.Enter(1, played);
        g.BuyBlock(0, 3, 5);
        g.PressStart();
        g.Frames(5);
        g.ClearBalls();
        g.Frames(3);

        int reward = g.Jm.GetRewardDataFromAdventure(1, played);
        // A reward of zero would let the diamond check below pass without any payment.
        Assert.True(reward > 0);
        Assert.Equal(InGameState.result, g.Gc.igs);
        Assert.Null(g.Host.Find("Blocks"));
        Assert.Equal("Adventure 1", g.Label(ClearPath + "/Title").text);
        Assert.Equal("Level " + played + " Clear!", g.Label(ClearPath + "/HighestLv").text);
        Assert.Equal(reward.ToString(), g.Label(ClearPath + "/Diamond/DiaNum").text);
        var saved = g.Saved;
        Assert.Equal(10 + reward, saved.diamond);
        Assert.Equal(unlocked + 1, saved.adventureList[1].level);
        Assert.Equal(2, saved.adventureList[1].flagNum);

        // Home works while the popup is still scaling in.
        g.Host.RunSeconds(0.3f);
        Assert.InRange(g.Host.Get(ClearPath).transform.localScale.X, 0.2f, 0.9f);
        g.Host.Press(ClearPath + "/Btns/HomeBtn");
        Assert.Equal("MenuScene", g.ActiveScene);
        g.ShowTab();
        var popup = g.OpenPopup(1);
        Assert.Equal("Level " + (unlocked + 1), popup.transform.Find("Level/LevelTxt")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_level_without_a_reward_row_pays_nothing()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.diamond = 10;
            u.adventureList[1] = new Adventure(2, 2, 3);
        });
        // The look-up answers -1 for a missing reward row. The popup must show 0 and the 10
        // diamonds must stay 10, not drop to 9, while the level still rises from 3 to 4.
        g.Jm.adventureRewardDataMap[1].Remove(3);
        g.Enter(1, 3);
        g.BuyBlock(0, 3, 5);
        g.PressStart();
        g.ClearBalls();
        g.Frames(3);

        Assert.Equal("0", g.Label(ClearPath + "/Diamond/DiaNum").text);
        Assert.Equal(10, g.Saved.diamond);
        Assert.Equal(4, g.Saved.adventureList[1].level);
    }

    [Fact]
    public void An_adventure_is_entered_from_the_menu_played_on_its_screens_and_left_for_the_menu()
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        g.OpenPopup(1);
        g.Host.Press(AdventureGame.PopupPath + "/Button");
        g.WaitForAdventure(1);
        Assert.Equal(1, g.Saved.adventureList[1].flagNum);

        var block = g.BuyBlock(0, 2, 6);
        Assert.False(block.isOverLapped);
        // The run starts with 1 gold, and the first block costs the table's level 1 price.
        Assert.Equal((1 - g.Jm.GetGoldFromUpgrade(1)).ToString(), g.Gc.tc.currentGold.text);
        g.PressStart();
        // A waiting ball shows the number of balls on its label; the label goes blank once the
        // volley leaves.
        Assert.True(g.Host.RunUntil(() => g.Balls.childCount > 0 && g.Balls.GetChild(0).GetComponent<AdventureBall>()!.numTxt.text.Length == 0, 60), "the volley leaves");
        g.ClearBalls();
        g.Frames(70);

        g.Host.Press(ClearPath + "/Btns/HomeBtn");
        Assert.Equal("MenuScene", g.ActiveScene);
        g.ShowTab();
        Assert.Equal("1/2", g.Label(g.ButtonPath(1) + "/Open/Challenge Number").text);
        // The setup gave no diamonds, so the whole saved balance has to be the reward for level 1.
        Assert.Equal(g.Jm.GetRewardDataFromAdventure(1, 1), g.Saved.diamond);
        Assert.Equal(2, g.Saved.adventureList[1].level);
        Assert.DoesNotContain(g.Log, e => e.Level >= LogLevel.Error);
    }
}
