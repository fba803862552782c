/*
 * Checks when the upgrade rows sell and when Start lets the balls go, on the real Stage 1 screen.
 * Most tests write gold, levels or phase straight into the run state, run a frame so the row can
 * update its looks, then press the button and compare gold, levels and block count with what they
 * were. Where a sale must be refused, the row's method is often called directly too, because a
 * dead button alone would hide a missing check. The run state outlives a scene reload but the rows
 * do not, so a row must be fetched again after one.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>The footer's upgrade rows and Start button, pressed on the screen of Stage 1.</summary>
public class UpgradeRowTests
{
    private const string BlockBtn = "Block Upgrade";
    private const string HpBtn = "Hp Upgrade";
    private const string JackpotBtn = "Jackpot Upgrade";

    /// <summary>
    /// A row of type 0 whose next block costs the table's row 10 and whose next HP and jackpot levels
    /// cost row 5, with <paramref name="onField"/> blocks standing on the field.
    /// </summary>
    private static (StageScreen s, BlockLV lv) Priced(int onField)
    {
        var s = new StageScreen();
        var lv = s.Igm.inGameBlockLV[0];
        for (int i = 0; i < onField; i++)
        {
            // Spawned directly and not bought; the levels are set afterwards, so they hold known
            // values however many blocks stand.
            s.Gc.sc.SpawnBlock(0);
        }
        lv.blockLv = 10;
        // HP and jackpot prices count from the level the run began with: that level costs row 1,
        // so four above it costs row 5. The block level is itself the row number.
        lv.hpLv = s.Gm.user.hpLv + 4;
        lv.jackpotLv = s.Gm.user.jackpotLv + 4;
        // With a price of 0 or a failed look-up, the cases that are one gold short would prove
        // nothing.
        Assert.True(s.Price(10) > 0 && s.Price(5) > 0, "the table prices these rows");
        return (s, lv);
    }

    /// <summary>
    /// The amounts are given as labels because the theory's data is built before any StageScreen,
    /// and so any price table, exists; Gold turns them into numbers later.
    /// </summary>
    private const string BlockPrice = "the block price";
    private const string LevelPrice = "the level price";
    private const string Both = "a level and a block";
    private const string Plenty = "plenty";

    /// <summary>
    /// Each price is tried at the exact amount and at one gold less, to pin the limit from both
    /// sides. On an empty field a level needs its own price plus a block's; once a block stands,
    /// its own price is enough.
    /// </summary>
    public static TheoryData<string, int, string, int, bool> Purchases => new()
    {
        // button, blocks on the field, gold (and how much more or less), bought
        { BlockBtn, 0, BlockPrice, 0, true },
        { BlockBtn, 0, BlockPrice, -1, false },
        { BlockBtn, 6, Plenty, 0, false },      // Stage 1 holds 6 blocks
        { HpBtn, 0, Both, 0, true },
        { HpBtn, 0, Both, -1, false },          // an empty field must keep a block affordable
        { HpBtn, 1, Both, -1, true },           // a block stands: only the level's price counts
        { HpBtn, 1, LevelPrice, 0, true },
        { HpBtn, 1, LevelPrice, -1, false },
        { JackpotBtn, 0, Both, 0, true },
        { JackpotBtn, 0, Both, -1, false },
        { JackpotBtn, 1, LevelPrice, 0, true },
        { JackpotBtn, 1, LevelPrice, -1, false },
    };

    /// <summary>
    /// The switch binds tighter than the plus, so the offset is added to whichever amount it picks:
    /// Both with -1 is row 10 plus row 5, less one.
    /// </summary>
    private static int Gold(StageScreen s, string gold, int offset) => offset + gold switch
    {
        BlockPrice => s.Price(10),
        LevelPrice => s.Price(5),
        Both => s.Price(10) + s.Price(5),
        _ => 1000,
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_goes_through_exactly_when_the_rules_allow_and_the_button_says_so(string button, int onField, string gold, int offset, bool bought)
    {
        var (s, lv) = Priced(onField);
        // The deconstruction above cannot declare a using variable, so this one takes over
        // disposing of the screen.
        using var _ = s;
        s.Igm.gold = Gold(s, gold, offset);
        // The gold was written behind the row's back; a frame lets the button's state catch up
        // before it is read.
        s.Frames(1);
        int before = s.Igm.gold;
        var levels = (lv.blockLv, lv.hpLv, lv.jackpotLv);
        int price = button == BlockBtn ? s.Price(10) : s.Price(5);

        Assert.Equal(bought, s.Live(0, button));
        s.PressRow(0, button);
        if (!bought)
        {
            // Refused by the row itself too, not only by its look.
            var row = s.Row(0);
            (button == BlockBtn ? (Action)row.BlockUpgrade : button == HpBtn ? row.HPUpgrade : row.JackpotUpgrade)();
        }

        Assert.Equal(bought ? before - price : before, s.Igm.gold);
        if (bought)
        {
            Assert.Equal(s.Igm.gold.ToString(), s.Gc.tc.currentGold.text);
        }
        Assert.Equal(onField + (bought && button == BlockBtn ? 1 : 0), s.Container.childCount);
        // A sale raises just the level of its own button by one; a refusal leaves all three as
        // they were.
        var expected = button switch
        {
            BlockBtn when bought => (levels.blockLv + 1, levels.hpLv, levels.jackpotLv),
            HpBtn when bought => (levels.blockLv, levels.hpLv + 1, levels.jackpotLv),
            JackpotBtn when bought => (levels.blockLv, levels.hpLv, levels.jackpotLv + 1),
            _ => levels,
        };
        Assert.Equal(expected, (lv.blockLv, lv.hpLv, lv.jackpotLv));
    }

    /// <summary>
    /// The missing row depends on the case. With a block standing, a level lacks its own price, row
    /// 5. On an empty field its own price is there, but the block price that must stay affordable,
    /// row 10, is not, and that too has to stop the sale.
    /// </summary>
    [Theory]
    [InlineData(BlockBtn, 0)]
    [InlineData(HpBtn, 1)]
    [InlineData(JackpotBtn, 1)]
    [InlineData(HpBtn, 0)]
    public void A_price_that_the_table_cannot_give_sells_nothing(string button, int onField)
    {
        var (s, lv) = Priced(onField);
        using var _ = s;
        // Without the row, the look-up answers -1: paying that would give the player gold.
        s.Jm.upgradeGoldDataMap.Remove(button == BlockBtn || onField == 0 ? 10 : 5);
        // Any such sum exceeds the -1 of a failed look-up, so comparing gold with the price alone
        // would let the sale through.
        s.Igm.gold = 1000;
        s.Frames(1);
        var levels = (lv.blockLv, lv.hpLv, lv.jackpotLv);

        Assert.False(s.Live(0, button));
        var row = s.Row(0);
        (button == BlockBtn ? (Action)row.BlockUpgrade : button == HpBtn ? row.HPUpgrade : row.JackpotUpgrade)();

        Assert.Equal(1000, s.Igm.gold);
        Assert.Equal(levels, (lv.blockLv, lv.hpLv, lv.jackpotLv));
        Assert.Equal(onField, s.Container.childCount);
    }

    // The gold table ends at row 60; an HP index past it is warned about when the price is looked up
    // after the level changes, not in every frame the row works out its looks.
    [Fact]
    public void A_price_index_past_the_gold_table_is_warned_about_once_per_change_not_every_frame()
    {
        using var s = new StageScreen();
        var lv = s.Igm.inGameBlockLV[0];
        // Level 70 above the start is price index 71, since the starting level itself has index 1.
        int Warnings() => s.Game.Log.Captured!.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("업그레이드 레벨 71의"));
        lv.hpLv = s.Gm.user.hpLv + 70;
        s.Frames(1);
        int changed = Warnings();
        Assert.Equal(1, changed);

        s.Frames(600);
        // A change of gold alone must not repeat the warning either.
        s.Igm.gold += 3;
        s.Frames(60);
        Assert.Equal(changed, Warnings());
    }

    [Fact]
    public void Rows_refuse_every_purchase_outside_the_block_phase_and_look_it()
    {
        using var s = new StageScreen();
        // A standing block and ample gold rule out the other grounds for refusing a level, which
        // leaves the phase as the cause.
        s.Gc.sc.SpawnBlock(0);
        s.Igm.gold = 1000;
        s.Gc.igs = InGameState.ball;
        s.Frames(1);
        var lv = s.Igm.inGameBlockLV[0];
        var levels = (lv.blockLv, lv.hpLv, lv.jackpotLv);
        foreach (var button in new[] { BlockBtn, HpBtn, JackpotBtn })
        {
            Assert.False(s.Live(0, button));
        }
        s.Row(0).BlockUpgrade();
        s.Row(0).HPUpgrade();
        s.Row(0).JackpotUpgrade();
        Assert.Equal(1000, s.Igm.gold);
        Assert.Equal(levels, (lv.blockLv, lv.hpLv, lv.jackpotLv));
        Assert.Equal(1, s.Container.childCount);
    }

    /// <summary>
    /// The permanent level and the card only move the starting point. With 20 and 3 the run starts
    /// at 23, the first purchase costs row 1 and gives 24, and the second costs row 2 and gives 25.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(20, 3)]
    public void The_first_and_second_hp_purchase_cost_rows_one_and_two_whatever_the_permanent_level(int permanent, int card)
    {
        using var s = new StageScreen(setUp: screen =>
        {
            screen.Gm.user.hpLv = permanent;
            screen.Igm.ability[0] = card;
        });
        // With a block on the field only the level's own price counts.
        s.Gc.sc.SpawnBlock(0);
        s.Igm.gold = 100;
        s.Frames(1);
        int start = permanent + card;
        Assert.Equal(start.ToString(), s.RowText(0, HpBtn, "Current Value"));
        Assert.Equal(s.Price(1).ToString(), s.RowText(0, HpBtn, "Gold"));

        s.PressRow(0, HpBtn);
        Assert.Equal(100 - s.Price(1), s.Igm.gold);
        Assert.Equal((start + 1).ToString(), s.RowText(0, HpBtn, "Current Value"));
        Assert.Equal(s.Price(2).ToString(), s.RowText(0, HpBtn, "Gold"));

        s.PressRow(0, HpBtn);
        Assert.Equal(100 - s.Price(1) - s.Price(2), s.Igm.gold);
        Assert.Equal(start + 2, s.Igm.inGameBlockLV[0].hpLv);
    }

    [Fact]
    public void The_jackpot_caps_at_fifty_levels_and_the_next_wave_opens_capped()
    {
        using var s = new StageScreen(setUp: screen => screen.Gm.user.jackpotLv = 50);
        // Level 50 shows 98% and level 51 shows 100%, which fits 2% for each level above the
        // first: 49 × 2 = 98.
        Assert.Equal("98%", s.RowText(0, JackpotBtn, "Current Value"));
        Assert.Equal(s.Price(1).ToString(), s.RowText(0, JackpotBtn, "Gold"));
        s.Gc.sc.SpawnBlock(0);
        s.Igm.gold = 100;
        s.Frames(1);
        Assert.True(s.Live(0, JackpotBtn));

        s.PressRow(0, JackpotBtn);
        AssertCapped(s);
        Assert.Equal(51, s.Igm.inGameBlockLV[0].jackpotLv);
        int gold = s.Igm.gold;
        // A press at the cap must take no gold and add no level.
        s.PressRow(0, JackpotBtn);
        Assert.Equal(gold, s.Igm.gold);
        Assert.Equal(51, s.Igm.inGameBlockLV[0].jackpotLv);

        // Raising the level and reloading the scene stands for a wave change; the new row has to
        // work out the cap from the kept level, without a purchase to trigger it.
        s.Igm.level = 2;
        s.Gm.ReloadScene();
        s.Frames(3);
        AssertCapped(s);
    }

    private static void AssertCapped(StageScreen s)
    {
        Assert.Equal("100%", s.RowText(0, JackpotBtn, "Current Value"));
        Assert.Equal("Max", s.RowText(0, JackpotBtn, "Gold"));
        // The button's own flag is checked as well as Live, which also depends on the canvas
        // group.
        Assert.False(s.Row(0).jackpotUpgrade.interactable);
        Assert.False(s.Live(0, JackpotBtn));
    }

    [Fact]
    public void The_first_block_sale_of_wave_one_switches_the_level_buttons_on_and_later_waves_leave_them()
    {
        using var s = new StageScreen();
        s.Igm.gold = 100;
        var row = s.Row(0);
        // Switched off by hand, so that only the sale can have switched them on again.
        row.hpUpgrade.interactable = false;
        row.jackpotUpgrade.interactable = false;
        s.PressRow(0, BlockBtn);
        Assert.True(row.isBlockMaked);
        Assert.True(row.hpUpgrade.interactable);
        Assert.True(row.jackpotUpgrade.interactable);

        s.Igm.level = 2;
        s.Gm.ReloadScene();
        s.Frames(3);
        // The reload built new rows, and the old reference belongs to the scene that is gone.
        row = s.Row(0);
        row.hpUpgrade.interactable = false;
        s.PressRow(0, BlockBtn);
        // After wave 1 a sale does not set this flag, and the level button stays as it was left.
        Assert.False(row.isBlockMaked);
        Assert.False(row.hpUpgrade.interactable);
    }

    [Fact]
    public void Start_waits_for_a_block_standing_clear_of_the_others_and_the_walls()
    {
        using var s = new StageScreen();
        s.Igm.gold = 100;
        // With no block on the field the press must leave the phase unchanged.
        s.Host.Press(StageScreen.StartPath);
        Assert.Equal(InGameState.block, s.Gc.igs);

        // Two blocks bought in a row stand on the same cell.
        s.PressRow(0, BlockBtn);
        s.PressRow(0, BlockBtn);
        s.Frames(2);
        var first = s.Container.GetChild(0).GetComponent<Block>()!;
        var second = s.Container.GetChild(1).GetComponent<Block>()!;
        Assert.True(first.isOverLapped && second.isOverLapped);
        s.Host.Press(StageScreen.StartPath);
        Assert.Equal(InGameState.block, s.Gc.igs);

        // One moved into the left wall.
        s.DragTo(second.gameObject, s.Cell(0, 1));
        // Puts the centre 0.3 of a cell from the wall's inner edge, nearer than the half cell at
        // which a block in column 0 stands clear. The position is set directly, after the drag has
        // ended.
        second.transform.position = s.Cell(0, 1) with { X = s.Gc.walls.transform.Find("Left")!.position.X + 5f + s.Gc.unitScale * 0.3f };
        s.Frames(3);
        // The first block is clear once the second has left its cell, yet one overlapping block is
        // enough to hold Start back.
        Assert.False(first.isOverLapped);
        Assert.True(second.isOverLapped);
        s.Host.Press(StageScreen.StartPath);
        Assert.Equal(InGameState.block, s.Gc.igs);
        // Colliders are triggers while blocks are being placed and turn solid when Start goes
        // through, so a refused press must leave them as triggers.
        Assert.True(first.GetComponent<BoxCollider2D>()!.isTrigger);

        s.DragTo(second.gameObject, s.Cell(5, 7));
        Assert.False(second.isOverLapped);
        s.Host.Press(StageScreen.StartPath);
        Assert.Equal(InGameState.ball, s.Gc.igs);
        Assert.False(first.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.False(second.GetComponent<BoxCollider2D>()!.isTrigger);
    }
}
