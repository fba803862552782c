/*
 * Checks an adventure scene from its loading through the block phase into its single ball phase.
 * Tests write the managers' abilities and flags before Enter, because the run's gold, levels and
 * revival chance are fixed as the adventure starts; gold for shopping is set afterwards, or Enter
 * would overwrite it. From there they press the upgrade row, drag blocks and press Start, and read
 * the outcome from the run state on the adventure manager, from the labels and from the
 * controller's state, which goes from block to ball to result.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Adventures;

/// <summary>The adventure scene: its run state, its upgrade row, its one ball phase at normal speed.</summary>
public class AdventureStageTests
{
    [Theory]
    [InlineData(1, 3, 0, 0)]
    [InlineData(2, 7, 4, 1)]
    public void An_adventure_loads_with_its_run_state_its_level_and_one_row_of_its_block_type(int adventure, int level, int startGold, int type)
    {
        using var g = new AdventureGame(u => u.stage.stage = 9);
        g.Igm.ability[2] = startGold;
        // Plays are summed over all background clips, so the test asks for exactly one new track
        // without caring which one is chosen.
        var music = g.Gm.sm.BGM.Select(s => s.clip!.name).ToHashSet();
        long tracks = music.Sum(g.Audio.Count);
        g.Enter(adventure, level);
        Assert.Equal(tracks + 1, music.Sum(g.Audio.Count));

        Assert.Equal("Adventure " + adventure, g.ActiveScene);
        // Ability 2 adds to the single gold piece a run begins with: 0 gives 1, 4 gives 5.
        Assert.Equal((adventure, level, 1 + startGold), (g.Am.adventureNum, g.Am.level, g.Am.gold));
        Assert.Equal("Level " + level, g.Gc.tc.currentLv.text);
        Assert.Equal((1 + startGold).ToString(), g.Gc.tc.currentGold.text);
        Assert.Equal("0/" + g.Gc.sc.blockMaxNum, g.Gc.adventureBlockNumText.blockNumTxt.text);
        var row = Assert.Single(g.Rows);
        Assert.Equal(type, row.blockType);
        Assert.Equal(StageArt.BlockNames[type], row.transform.Find("Block/Name")!.GetComponent<Text>()!.text);
        Assert.Same(g.Jm.GetBallDataFromAdventure(adventure, level), g.Gc.ballData);
        Assert.Equal(InGameState.block, g.Gc.igs);
    }

    [Fact]
    public void Row_prices_count_only_the_levels_bought_in_the_adventure()
    {
        using var g = new AdventureGame(u =>
        {
            // Menu levels well above 1: a price that counted them would come from a later table
            // row than the 20 expected below.
            u.stage.stage = 2;
            u.hpLv = 6;
            u.jackpotLv = 5;
        });
        // Distinct prices, so that a row read one place off shows.
        var prices = g.Jm.upgradeGoldDataMap;
        prices.Clear();
        for (int i = 1; i <= 8; i++)
        {
            prices[i] = i == 1 ? 0 : i * 10;
        }
        // Raises the starting HP level to 1 + 3 = 4. The first HP upgrade must still cost the row
        // 2 price of 20, since nothing has been bought in the run yet.
        g.Igm.ability[0] = 3;
        g.Igm.ability[1] = 0;
        g.Enter(1, 1);
        // Set after Enter, which resets the gold to 1 plus ability 2.
        g.Am.gold = 200;

        Assert.Equal("4", g.RowText(0, "Hp Upgrade", "Current Value"));
        Assert.Equal("20", g.RowText(0, "Hp Upgrade", "Gold"));
        Assert.Equal("0%", g.RowText(0, "Jackpot Upgrade", "Current Value"));
        Assert.Equal("20", g.RowText(0, "Jackpot Upgrade", "Gold"));
        Assert.Equal("0", g.RowText(0, "Block Upgrade", "Gold"));

        g.PressRow(0, "Hp Upgrade");
        // The first purchase takes 20 from 200 and lifts the HP level from 4 to 5; the next one
        // costs row 3's 30 and leaves 150. Jackpot counts its own purchases, so its first again
        // costs 20 and leaves 130.
        Assert.Equal((5, 180), (g.Am.inGameBlockLV[0].hpLv, g.Am.gold));
        Assert.Equal("30", g.RowText(0, "Hp Upgrade", "Gold"));
        g.PressRow(0, "Hp Upgrade");
        Assert.Equal((6, 150), (g.Am.inGameBlockLV[0].hpLv, g.Am.gold));
        g.PressRow(0, "Jackpot Upgrade");
        Assert.Equal((2, 130), (g.Am.inGameBlockLV[0].jackpotLv, g.Am.gold));
        Assert.Equal("2%", g.RowText(0, "Jackpot Upgrade", "Current Value"));
        Assert.Equal("130", g.Gc.tc.currentGold.text);

        // A block sale leaves the HP and jackpot buttons as they are.
        var buttons = new[] { "Hp Upgrade", "Jackpot Upgrade" }.Select(b => g.Row(0).transform.Find(b)!.GetComponent<Button>()!).ToArray();
        // The first block takes row 1, priced 0, so the gold stays at 130 while the block level
        // goes from 1 to 2.
        g.PressRow(0, "Block Upgrade");
        Assert.Equal(1, g.Container.childCount);
        Assert.Equal("1/" + g.Gc.sc.blockMaxNum, g.Gc.adventureBlockNumText.blockNumTxt.text);
        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.Equal((2, 130), (g.Am.inGameBlockLV[0].blockLv, g.Am.gold));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    public void The_one_ball_phase_launches_the_levels_balls_at_normal_speed_and_offers_nothing(int adventure, int level)
    {
        using var g = new AdventureGame(u => u.stage.stage = 9);
        // A stale sped-up flag and a first-wave stage state: a stage would speed up and offer bonus gold.
        g.Igm.SpeedUp = true;
        g.Igm.level = 1;
        g.Igm.doesBonusGet = false;
        // HP level 61 keeps the block standing, as losing it would end the phase before the 60
        // frames are over.
        g.Igm.ability[0] = 60;
        g.Enter(adventure, level);
        var data = g.Jm.GetBallDataFromAdventure(adventure, level)!;
        // With a single ball the count below could not tell a volley from the waiting ball alone.
        Assert.True(data.ballNum > 1);
        Assert.Equal(1f, Time.timeScale);

        var waiting = g.Balls.GetChild(0).GetComponent<AdventureBall>()!;
        Assert.Equal("x" + data.ballNum, waiting.numTxt.text);
        Assert.Equal(data.ballHP.ToString(), waiting.hpTxt.text);

        g.BuyBlock(AdventureCatalog.Find(adventure)!.BlockType, 3, 5);
        // Both stage values are turned round between entering and starting, so the ball phase is
        // checked against the opposite setting as well.
        g.Igm.level = 3;
        g.Igm.SpeedUp = false;
        g.PressStart();
        Assert.Equal(InGameState.ball, g.Gc.igs);

        // Keyed by the ball object, so a ball that has left the field still counts. TryAdd keeps
        // the HP from the first frame a ball is seen in and ignores later losses.
        var seen = new Dictionary<AdventureBall, int>();
        for (int frame = 0; frame < 60; frame++)
        {
            g.Frames(1);
            Assert.Equal(1f, Time.timeScale);
            for (int i = 0; i < g.Balls.childCount; i++)
            {
                var ball = g.Balls.GetChild(i).GetComponent<AdventureBall>()!;
                seen.TryAdd(ball, ball.hp);
            }
        }
        Assert.Equal(data.ballNum, seen.Count);
        Assert.All(seen.Values, hp => Assert.Equal(data.ballHP, hp));
        Assert.Equal(string.Empty, waiting.numTxt.text);
        var footer = g.Host.Get(AdventureGame.FooterPath).transform;
        Assert.Null(footer.Find("SpeedUp Btn"));
        Assert.Null(footer.Find("BonusGold Btn"));
        Assert.False(g.Host.Get("Canvas/Header/Stop").activeInHierarchy);
    }

    [Fact]
    public void Start_is_refused_without_a_block_and_while_blocks_overlap()
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        // Gives 6 gold in all, enough to pay for the second block too.
        g.Igm.ability[2] = 5;
        g.Enter(1, 1);
        g.PressStart();
        Assert.Equal(InGameState.block, g.Gc.igs);

        // Neither block is dragged after its purchase, so both stay where they appear and overlap;
        // the frames let the overlap be detected.
        g.PressRow(0, "Block Upgrade");
        g.PressRow(0, "Block Upgrade");
        g.Frames(3);
        Assert.True(g.Container.GetChild(0).GetComponent<AdventureBlock>()!.isOverLapped);
        g.PressStart();
        Assert.Equal(InGameState.block, g.Gc.igs);

        g.DragTo(g.Container.GetChild(1).gameObject, g.Cell(1, 1));
        g.PressStart();
        Assert.Equal(InGameState.ball, g.Gc.igs);
        // Colliders have to be solid in the ball phase, because a trigger reports contacts without
        // deflecting the ball.
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(g.Container.GetChild(i).GetComponent<BoxCollider2D>()!.isTrigger));
    }

    /// <summary>
    /// The first two rows change the chance after the start, which must have no effect. The block
    /// revives when the draw is below the starting chance: 39 &lt; 40 does, 40 &lt; 40 does not,
    /// and a chance of 0 fails even on a draw of 0.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 99, true)]
    [InlineData(0, 100, 0, false)]
    [InlineData(40, 0, 39, true)] // a draw below the chance revives
    [InlineData(40, 100, 40, false)] // the chance itself does not
    public void A_block_revives_with_the_chance_the_adventure_started_with(int atStart, int now, int draw, bool revives)
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        g.Igm.ability[0] = 1;
        g.Igm.ability[4] = atStart;
        g.Enter(1, 1);
        g.Igm.ability[4] = now;
        var block = g.BuyBlock(0, 3, 5);
        // One hit is now enough to destroy the block, so that the first contact leads to the
        // revival draw.
        block.hp = 1;
        // The adventure's own volley is held back, so the thrown ball is the one thing that can
        // hit the block and cause a draw.
        g.PressStart(volley: false);
        var draws = ChosenDraws.In(g.Game).Percent(draw);

        var at = block.transform.position;
        // Starts two and a half cells below the block's centre and flies straight up into it.
        var ball = g.Throw(at - new Vector3(0f, g.Gc.unitScale * 2.5f, 0f), new Vector2(0f, 1300f), hp: 5);
        Assert.True(g.Host.RunUntil(() => ball.hp < 5, 120), "the ball reaches the block");
        g.Frames(2);

        Assert.Equal(revives, !block.IsDestroyed);
        // A second draw for the same hit would change the real odds even though the fixed draw
        // hides it.
        Assert.Equal(1, draws.Count(0, 100));
        if (revives)
        {
            Assert.Equal(1, block.hp);
            Assert.Equal(InGameState.ball, g.Gc.igs);
        }
        else
        {
            Assert.Equal("0/" + g.Gc.sc.blockMaxNum, g.Gc.adventureBlockNumText.blockNumTxt.text);
            // It was the last block, so its loss ends the adventure; a revived block keeps the
            // ball phase going.
            Assert.Equal(InGameState.result, g.Gc.igs);
        }
    }
}
