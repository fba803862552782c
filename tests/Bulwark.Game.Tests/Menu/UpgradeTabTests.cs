/*
 * Checks the upgrade tab: four rows that sell levels for money, and two extra block slots that are
 * bought and then filled from a popup. OpenTab seeds the save, opens the tab and runs a frame; the
 * tests press buttons by their path in the scene, then compare the labels, the live m.User and the
 * stored m.Saved. Some slot tests go on to start a game, to see which block types the slots bring
 * into it.
 */
using System.Globalization;
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class UpgradeTabTests
{
    private const string Rows = MenuRun.Upgrade + "/Block Level Upgrade";
    private const string Slots = MenuRun.Upgrade + "/Block Buy";
    private const string Popup = "Block Slot Popup Root/Block Slot";
    private const string Items = Popup + "/Block Slot Popup/Scroll View/Viewport/Content";

    /// <summary>Opens the upgrade tab (its set-up runs on the next frame).</summary>
    private static MenuRun OpenTab(Action<MenuSave>? save = null)
    {
        // The save callback sets the starting state; tests that step across a price set the money
        // later, on m.User.
        var m = new MenuRun(save);
        m.Press(MenuRun.Tabs[3]);
        m.Frames(1);
        return m;
    }

    private static string Value(MenuRun m, string row) => m.TextAt($"{Rows}/{row}/Buy Btn/Current Value");

    private static string Price(MenuRun m, string row) => m.TextAt($"{Rows}/{row}/Buy Btn/Price");

    /// <summary>
    /// Reads the level a row raises, keyed by the row's name in the scene. SetLevel is the
    /// counterpart for writing; its default branch takes the money row, so a new row needs an entry
    /// in both.
    /// </summary>
    private static readonly Dictionary<string, Func<User, int>> Levels = new()
    {
        ["StartGold Upgrade"] = u => u.startGoldLv,
        ["HP Upgrade"] = u => u.hpLv,
        ["Skill Upgrade"] = u => u.jackpotLv,
        ["Money Upgrade"] = u => u.moneyLv,
    };

    private static void SetLevel(User u, string row, int level)
    {
        switch (row)
        {
            case "StartGold Upgrade": u.startGoldLv = level; break;
            case "HP Upgrade": u.hpLv = level; break;
            case "Skill Upgrade": u.jackpotLv = level; break;
            default: u.moneyLv = level; break;
        }
    }

    /// <summary>
    /// The first two rows show the level itself. The skill shows 2 x (level - 1) percent, so 5
    /// gives 8% and 6 gives 10%. The money factor is 1 + 0.05 x (level - 1), so 2 gives 1.05 and 3
    /// gives 1.1.
    /// </summary>
    [Theory]
    [InlineData("StartGold Upgrade", 3, "3", "4")]
    [InlineData("HP Upgrade", 7, "7", "8")]
    [InlineData("Skill Upgrade", 5, "8%", "10%")]
    [InlineData("Money Upgrade", 2, "X1.05", "X1.1")]
    public void Money_equal_to_the_price_buys_a_level_and_one_less_does_nothing(string row, int level, string before, string after)
    {
        // The money factor is written in the player's culture; these texts are the en-US ones.
        using var culture = new PinnedCulture("en-US");
        using var m = OpenTab(s => SetLevel(s.User, row, level));
        // The price is looked up by the present level, not by the one being bought.
        int price = m.Jm.GetDiaFromUpgrade(level);
        Assert.Equal(before, Value(m, row));
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), Price(m, row));

        m.User.money = price - 1;
        m.Press($"{Rows}/{row}/Buy Btn");
        Assert.Equal(level, Levels[row](m.User));
        Assert.Equal(price - 1, m.User.money);
        // The refused press must leave the stored game alone as well as the live one.
        Assert.Equal(level, Levels[row](m.Saved));

        m.User.money = price;
        m.Press($"{Rows}/{row}/Buy Btn");
        Assert.Equal(level + 1, Levels[row](m.User));
        Assert.Equal(0, m.User.money);
        Assert.Equal((level + 1, 0), (Levels[row](m.Saved), m.Saved.money));
        Assert.Equal(after, Value(m, row));
        Assert.Equal(m.Jm.GetDiaFromUpgrade(level + 1).ToString(CultureInfo.InvariantCulture), Price(m, row));
        Assert.Equal("0", m.TextAt("Canvas/Header/Money/Money Txt"));
    }

    [Theory]
    [InlineData("StartGold Upgrade")]
    [InlineData("Money Upgrade")]
    public void A_buy_button_looks_live_only_while_the_money_covers_it(string row)
    {
        using var m = OpenTab();
        int price = m.Jm.GetDiaFromUpgrade(1);
        var group = m.Get($"{Rows}/{row}/Buy Btn").GetComponent<CanvasGroup>()!;
        var slot = m.Get($"{Slots}/BlockSlot02/Block Inscription/Buy Btn").GetComponent<CanvasGroup>()!;

        m.User.money = price - 1;
        // The button state is read after a frame has run, because setting the money field alone
        // does not redraw it.
        m.Frames(1);
        Assert.False(group.interactable);
        Assert.False(slot.interactable);

        // Enough for the row at level 1 but below the 1000 of slot 2, so the row comes alive while
        // the slot stays off.
        m.User.money = price;
        m.Frames(1);
        Assert.True(group.interactable);
        Assert.False(slot.interactable);

        m.User.money = 1000;
        m.Frames(1);
        Assert.True(slot.interactable);
    }

    // The price table ends at level 81; a level past it is warned about when its price is looked up,
    // which happens when the tab opens and when the level or the money changes, never frame by frame.
    // Each level is looked up twice when it is shown, for its price label and for its button's
    // affordability, and once more when it is paid for.
    [Fact]
    public void A_level_past_the_price_table_is_warned_about_on_a_change_not_every_frame()
    {
        using var m = OpenTab(s =>
        {
            s.User.hpLv = 90;
            s.User.money = 5;
        });
        // The text on both sides of the number is part of the match, so counting one level takes
        // in no other level that shares its digits.
        int Warnings(int level) => m.Lines(LogLevel.Warning).Count(l => l.Contains("업그레이드 레벨 " + level + "의", StringComparison.Ordinal));
        Assert.Equal(2, Warnings(90));

        m.Seconds(10f);
        Assert.Equal(2, Warnings(90));

        m.User.money = 7;
        m.Seconds(1f);
        // Going from 5 to 7 the money still does not reach the price, and the count stays at 2.
        Assert.Equal(2, Warnings(90));

        m.User.money = 1_000_000;
        m.Press($"{Rows}/HP Upgrade/Buy Btn");
        Assert.Equal(91, m.User.hpLv);
        // Paying looks level 90 up a third time; the new level 91 then has its own two look-ups,
        // for label and affordability.
        Assert.Equal((3, 2), (Warnings(90), Warnings(91)));
        m.Seconds(10f);
        Assert.Equal((3, 2), (Warnings(90), Warnings(91)));
    }

    [Fact]
    public void The_skill_stops_at_50_percent()
    {
        // Level 25 gives 2 x 24 = 48%, one step below the cap that level 26 reaches.
        using var m = OpenTab(s =>
        {
            s.User.jackpotLv = 25;
            s.User.money = 100000;
        });
        Assert.Equal("48%", Value(m, "Skill Upgrade"));

        m.Press(Rows + "/Skill Upgrade/Buy Btn");
        Assert.Equal(("50%", "Max"), (Value(m, "Skill Upgrade"), Price(m, "Skill Upgrade")));
        Assert.False(m.Get(Rows + "/Skill Upgrade/Buy Btn").GetComponent<Button>()!.interactable);
        int money = m.User.money;
        m.Press(Rows + "/Skill Upgrade/Buy Btn");
        Assert.Equal((26, money), (m.User.jackpotLv, m.User.money));

        // On a new visit the cap has to come from the saved level, since no purchase happens this
        // time to set it.
        m.Revisit();
        m.Press(MenuRun.Tabs[3]);
        m.Frames(1);
        Assert.Equal(("50%", "Max"), (Value(m, "Skill Upgrade"), Price(m, "Skill Upgrade")));
        Assert.False(m.Get(Rows + "/Skill Upgrade/Buy Btn").GetComponent<Button>()!.interactable);
    }

    [Theory]
    [InlineData(1, "en-US", "X1")]
    [InlineData(2, "en-US", "X1.05")]
    [InlineData(3, "en-US", "X1.1")]
    [InlineData(11, "en-US", "X1.5")]
    [InlineData(2, "de-DE", "X1,05")]
    public void The_money_row_shows_the_factor_in_the_players_culture(int level, string culture, string shown)
    {
        // Declared before m, so the menu is disposed first and the culture is put back last.
        using var pinned = new PinnedCulture(culture);
        using var m = OpenTab(s => s.User.moneyLv = level);
        Assert.Equal(shown, Value(m, "Money Upgrade"));
    }

    /// <summary>The current culture of the test's thread, put back when disposed.</summary>
    private sealed class PinnedCulture : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this holds the culture from
        /// before the change.
        /// </summary>
        private readonly CultureInfo was = CultureInfo.CurrentCulture;

        public PinnedCulture(string name)
        {
            CultureInfo.CurrentCulture = new CultureInfo(name);
        }

        public void Dispose() => CultureInfo.CurrentCulture = was;
    }

    [Fact]
    public void Levels_past_the_price_table_cost_its_last_price()
    {
        using var m = OpenTab(s =>
        {
            s.User.hpLv = 90;
            s.User.money = 5000;
        });
        // Level 90 lies past the table, so the last price applies: 5000 - 2250 = 2750.
        Assert.Equal("2250", Price(m, "HP Upgrade"));
        m.Press(Rows + "/HP Upgrade/Buy Btn");
        Assert.Equal((91, 2750), (m.User.hpLv, m.User.money));
    }

    [Fact]
    public void A_level_the_price_table_lacks_is_not_sold()
    {
        using var m = new MenuRun(s =>
        {
            s.User.startGoldLv = 5;
            s.User.money = 100;
        });
        // The entry has to go after the menu has been built and before the tab reads it, so this
        // test opens the tab itself instead of calling OpenTab.
        m.Jm.upgradeDiaDataMap.Remove(5);
        m.Press(MenuRun.Tabs[3]);
        m.Frames(1);

        // -1 stands for no price. Compared as a plain number, 100 would cover it and the purchase
        // would add 1 to the money.
        Assert.Equal("-1", Price(m, "StartGold Upgrade"));
        m.Press(Rows + "/StartGold Upgrade/Buy Btn");
        Assert.Equal((5, 100), (m.User.startGoldLv, m.User.money));
    }

    // ---- block slots ------------------------------------------------------------------------

    private static string SlotSkill(MenuRun m, int slot) => m.TextAt($"{Slots}/BlockSlot0{slot}/Block Inscription/Skill");

    [Fact]
    public void A_new_stage_shows_both_extra_slots_locked_with_their_prices()
    {
        using var m = OpenTab();
        // Prices are shown in short form: 1.0k is the 1000 that slot 2 costs.
        foreach (var (slot, price) in new[] { (2, "1.0k"), (3, "2.5k") })
        {
            Assert.True(m.Shown($"{Slots}/BlockSlot0{slot}/Lock"));
            Assert.False(m.Shown($"{Slots}/BlockSlot0{slot}/Block Inscription/Skill"));
            Assert.Equal(price, m.TextAt($"{Slots}/BlockSlot0{slot}/Block Inscription/Buy Btn/Price"));
        }
        // The slot's own button does nothing while it is locked.
        m.Press(Slots + "/BlockSlot02/Slot Label");
        Assert.Null(m.Find(Popup));
    }

    [Fact]
    public void Buying_a_slot_opens_the_choice_at_once_and_a_slot_left_empty_says_so_and_reopens_it()
    {
        using var m = OpenTab(s => s.User.money = 999);
        m.Press(Slots + "/BlockSlot02/Block Inscription/Buy Btn");
        Assert.Equal(999, m.User.money);
        Assert.Null(m.Find(Popup));

        m.User.money = 1000;
        m.Press(Slots + "/BlockSlot02/Block Inscription/Buy Btn");
        Assert.Equal(0, m.User.money);
        // A slot missing from the dictionary is locked, -1 is bought but empty, and 0 or more is
        // the block type held. The -1 is saved before a type is chosen, so closing the popup does
        // not lose the purchase.
        Assert.Equal(new Dictionary<int, int> { [1] = 0, [2] = -1 }, m.Saved.stage.blockSlot);
        Assert.NotNull(m.Find(Popup));

        m.Press(Popup + "/Block Slot Popup/Close Btn");
        Assert.Null(m.Find("Block Slot Popup Root"));
        Assert.False(m.Shown(Slots + "/BlockSlot02/Lock"));
        Assert.Equal("Choose Block!", SlotSkill(m, 2));
        Assert.False(m.Shown(Slots + "/BlockSlot02/Block Type"));

        m.Press(Slots + "/BlockSlot02/Slot Label");
        Assert.NotNull(m.Find(Popup));
        m.Press(Popup + "/Block Slot Popup/Close Btn");

        // An empty slot brings no block type into a run.
        m.Igm.StartNewGame("Stage 1");
        Assert.Equal(new[] { 0 }, m.Igm.inGameBlockLV.Keys);
    }

    [Fact]
    public void Choosing_a_block_puts_it_in_the_slot_with_its_skill_and_picture()
    {
        using var m = OpenTab(s =>
        {
            // Slot 2 is bought but empty and slot 3 holds type 3, so one menu shows both states
            // side by side.
            s.User.stage = new Stage(3, 0, false, new Dictionary<int, int> { [1] = 0, [2] = -1, [3] = 3 });
        });
        Assert.Equal("Skill: " + MenuArt.BlockSkills[3], SlotSkill(m, 3));

        m.Press(Slots + "/BlockSlot02");
        m.Press(Items + "/Pillar Item/BG");

        Assert.Null(m.Find("Block Slot Popup Root"));
        Assert.Equal(2, m.Saved.stage.blockSlot[2]);
        Assert.Equal("Skill: " + MenuArt.BlockSkills[2], SlotSkill(m, 2));
        var picture = m.Get(Slots + "/BlockSlot02/Block Type").GetComponent<Image>()!;
        Assert.True(picture.gameObject.activeSelf);
        Assert.Same(MenuArt.Block(2), picture.sprite);
        // The picture is sized to its block: type 2 is tall, 80 by 240, and type 3 is wide, 160 by
        // 80.
        Assert.Equal(new Vector2(80f, 240f), picture.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(160f, 80f), m.Get(Slots + "/BlockSlot03/Block Type").GetComponent<Image>()!.rectTransform.sizeDelta);

        m.Igm.StartNewGame("Stage 3");
        // Sorted first, because the order of dictionary keys is not guaranteed.
        Assert.Equal(new[] { 0, 2, 3 }, m.Igm.inGameBlockLV.Keys.Order());
    }

    [Fact]
    public void The_choice_offers_what_the_stage_has_opened_and_what_no_extra_slot_holds()
    {
        using var m = OpenTab(s => s.User.stage = new Stage(2, 0, false, new Dictionary<int, int> { [1] = 0, [2] = 1, [3] = -1 }));
        m.Press(Slots + "/BlockSlot03");

        string Text(string item) => m.TextAt($"{Items}/{item}/SkillTxt");
        bool Mark(string item, string mark) => m.Shown($"{Items}/{item}/{mark}");

        // Opened at stage 2 exactly; the shield and fire come later.
        Assert.Equal("Skill: " + MenuArt.BlockSkills[2], Text("Pillar Item"));
        Assert.Equal("Stage 3", Text("Shield Item"));
        Assert.Equal("Stage 4", Text("Fire Item"));
        Assert.True(Mark("Shield Item", "Locked") && !Mark("Shield Item", "Selected"));
        // The type in slot 2 is shown as in use and cannot be taken for slot 3.
        Assert.True(Mark("Pebble Item", "Selected") && !Mark("Pebble Item", "Locked"));

        // Neither press may choose: the pebble is in slot 2 and the shield opens at stage 3. The
        // popup stays open and slot 3 keeps its -1.
        m.Press(Items + "/Pebble Item/BG");
        m.Press(Items + "/Shield Item/BG");
        Assert.NotNull(m.Find(Popup));
        Assert.Equal(-1, m.User.stage.blockSlot[3]);

        // Type 0, which slot 1 holds, is offered like any other; the run counts it once.
        m.Press(Items + "/Block Item/BG");
        Assert.Equal(0, m.Saved.stage.blockSlot[3]);
        m.Igm.StartNewGame("Stage 2");
        // Slots 1 and 3 both hold type 0 and slot 2 holds type 1, so three slots give two types.
        Assert.Equal(new[] { 0, 1 }, m.Igm.inGameBlockLV.Keys.Order());
    }

    [Fact]
    public void The_type_held_by_the_slot_being_changed_is_shown_in_use_too()
    {
        using var m = OpenTab(s => s.User.stage = new Stage(1, 0, false, new Dictionary<int, int> { [1] = 0, [2] = 1 }));
        m.Press(Slots + "/BlockSlot02");
        Assert.True(m.Shown(Items + "/Pebble Item/Selected"));
        // Picking the type this slot already has is refused too, so the popup stays open.
        m.Press(Items + "/Pebble Item/BG");
        Assert.NotNull(m.Find(Popup));
    }
}
