/*
 * Plays the card tab of the menu: buying draws, reading the tiles and the ability summary, and
 * levelling cards up in the detail popup. OpenTab starts a menu on a prepared save and presses the
 * tab; the tests then press buttons by path and compare the shown texts with the user in memory
 * and the saved user. A draw costs 20 diamonds and adds either a new card without copies or one
 * copy to an owned card. Levelling up spends copies and raises the card's bonus, which the summary
 * adds up by kind.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class CardTabTests
{
    private const string Content = MenuRun.Cards + "/Card List/Scroll View/Viewport/Content";
    private const string Buy = MenuRun.Cards + "/Card List/Card Buy";
    private const string DrawPopup = "Canvas/Card Popup/Popup";
    private const string Detail = "Canvas/Card Detail Popup/Popup";

    /// <summary>
    /// Opens the card tab. With <paramref name="firstCardOnly"/> the tab draws from the first card
    /// template alone (an HP card, id 0), so every draw is known.
    /// </summary>
    private static MenuRun OpenTab(Action<MenuSave>? save = null, bool firstCardOnly = false)
    {
        var m = new MenuRun(save);
        if (firstCardOnly)
        {
            // The list is swapped before the tab is pressed, so the panel opens with the single
            // template already in place.
            m.Get(MenuRun.Cards).GetComponent<CardPanel>()!.cardList = new List<Template> { MenuTemplates.CardTemplates[0] };
        }
        m.Press(MenuRun.Tabs[4]);
        m.Frames(1);
        return m;
    }

    private static CardObject[] Tiles(MenuRun m) => m.Get(Content).GetComponentsInChildren<CardObject>();

    private static string Summary(MenuRun m, string line) => m.TextAt(MenuRun.Cards + "/Card Inscription/" + line);

    private static void Close(MenuRun m, string popup) => m.Press(popup + "/CloseBtn");

    [Fact]
    public void Nineteen_diamonds_draw_nothing()
    {
        // One below the price of 20, so the diamonds, the card counter and the popup must all stay
        // as they were.
        using var m = OpenTab(s => s.User.diamond = 19);
        m.Press(Buy);
        Assert.Equal(19, m.User.diamond);
        Assert.Equal(0, m.Gm.cardNum);
        Assert.Equal(0, m.Store.Load<int>("CardNum"));
        Assert.Null(m.Find(DrawPopup));
        Assert.Equal("20", m.TextAt(Buy + "/Price"));
    }

    [Fact]
    public void A_first_draw_adds_the_card_at_level_1_and_a_second_draw_counts_toward_level_2()
    {
        using var m = OpenTab(s => s.User.diamond = 45, firstCardOnly: true);

        m.Press(Buy);

        // 45 - 20 = 25; the second draw leaves 5.
        Assert.Equal(25, m.User.diamond);
        Assert.Equal("25", m.TextAt("Canvas/Header/Diamond/Diamond Txt"));
        Assert.Equal(1, m.Store.Load<int>("CardNum"));
        Assert.Equal("Stone Skin", m.TextAt(DrawPopup + "/Card Name"));
        Assert.Equal("Level 1", m.TextAt(DrawPopup + "/Card Level"));
        Assert.Equal("HP +2", m.TextAt(DrawPopup + "/Card Ability"));
        Assert.Equal("New!", m.TextAt(DrawPopup + "/Bar/Num"));
        Assert.Equal(0f, m.Get(DrawPopup + "/Bar/FilledBar").GetComponent<Image>()!.fillAmount);
        var tile = Assert.Single(Tiles(m));
        // The drawn card itself is not a copy: it stands at level 1 with 0 copies of the 2 that
        // level 2 asks for.
        Assert.Equal((0, 1, 0), (tile.id, tile.level, tile.nums));
        Assert.Equal("0/2", tile.numTxt.text);
        Assert.Equal("Level 1", tile.levelTxt.text);
        Assert.Equal("HP +2", Summary(m, "HP"));
        Assert.Equal(2, m.Igm.ability[0]);
        var saved = Assert.Single(m.Saved.cardList);
        Assert.Equal((0, 0, 0, 1), (saved.Key, saved.Value.type, saved.Value.count, saved.Value.level));
        Assert.Equal(25, m.Saved.diamond);

        Close(m, DrawPopup);
        m.Press(Buy);

        Assert.Equal("1/2", m.TextAt(DrawPopup + "/Bar/Num"));
        // One copy of two fills half the bar, 1 / 2 = 0.5. The bonus stays at +2, because a copy
        // alone does not raise the level.
        Assert.Equal(0.5f, m.Get(DrawPopup + "/Bar/FilledBar").GetComponent<Image>()!.fillAmount);
        tile = Assert.Single(Tiles(m));
        Assert.Equal("1/2", tile.numTxt.text);
        Assert.Equal(0.5f, tile.bar.fillAmount);
        Assert.Equal("HP +2", Summary(m, "HP"));
        Assert.Equal(1, m.Saved.cardList[0].count);
        Assert.Equal(2, m.Store.Load<int>("CardNum"));
        Assert.Equal(5, m.User.diamond);
    }

    [Fact]
    public void Draws_choose_among_all_the_card_templates()
    {
        // Pays for exactly 60 draws, 20 * 60 = 1200.
        using var m = OpenTab(s => s.User.diamond = 20 * 60);
        for (int i = 0; i < 60; i++)
        {
            m.Press(Buy);
            Close(m, DrawPopup);
        }
        int templates = MenuTemplates.CardTemplates.Count;
        // Holds only if the 60 draws hit each template at least once, so a much longer template
        // list would need more draws here.
        Assert.Equal(templates, m.User.cardList.Count);
        // The first draw of a card adds no copy and each later one adds one, so the copies are the
        // draws less the cards owned.
        Assert.Equal(60 - templates, m.User.cardList.Values.Sum(c => c.count));
        // One tile per owned card, in the order of first draw.
        Assert.Equal(m.User.cardList.Keys, Tiles(m).Select(t => t.id));
        Assert.All(m.User.cardList, c => Assert.Equal(MenuTemplates.Cards[c.Key].type, c.Value.type));
    }

    [Fact]
    public void The_tiles_stand_in_the_order_of_first_draw_on_the_next_visit()
    {
        using var m = OpenTab(s =>
        {
            // CardAbility takes the type, the copies and the level. The ids go in unsorted, so
            // tiles sorted by id would fail the test.
            s.User.cardList[7] = new CardAbility(2, 1, 1);
            s.User.cardList[2] = new CardAbility(2, 0, 3);
            s.User.cardList[5] = new CardAbility(0, 2, 2);
        });
        Assert.Equal(new[] { 7, 2, 5 }, Tiles(m).Select(t => t.id));
        // Copies held over copies needed: 2 are needed at level 1, 3 at level 2 and 4 at level 3.
        Assert.Equal(new[] { "1/2", "0/4", "2/3" }, Tiles(m).Select(t => t.numTxt.text));
        Assert.Equal(new[] { "Level 1", "Level 3", "Level 2" }, Tiles(m).Select(t => t.levelTxt.text));
    }

    [Fact]
    public void The_detail_popup_levels_a_card_up_with_its_copies_and_refuses_without_them()
    {
        using var m = OpenTab(s =>
        {
            s.User.cardList[0] = new CardAbility(0, 2, 1);
            s.User.cardList[9] = new CardAbility(0, 1, 1);
        });
        // Two HP cards at level 1 give 2 each.
        Assert.Equal("HP +4", Summary(m, "HP"));

        m.Press(Content + "/Card 0");
        m.Frames(1);
        Assert.Equal(("Stone Skin", "Level 1", "HP +2", "2/2"), (m.TextAt(Detail + "/Card Name"), m.TextAt(Detail + "/Card Level"), m.TextAt(Detail + "/Card Ability"), m.TextAt(Detail + "/Bar/Num")));

        m.Press(Detail + "/Upgrade Btn");

        // The upgrade spends both copies, 2 - 2 = 0, and the next level asks for 3.
        Assert.Equal(("Level 2", "HP +3", "0/3"), (m.TextAt(Detail + "/Card Level"), m.TextAt(Detail + "/Card Ability"), m.TextAt(Detail + "/Bar/Num")));
        var tile = Tiles(m)[0];
        Assert.Equal(("Level 2", "0/3"), (tile.levelTxt.text, tile.numTxt.text));
        Assert.Equal((0, 2), (m.Saved.cardList[0].count, m.Saved.cardList[0].level));
        // Card 0 now gives 3 and card 9 still gives 2; the total the game uses must follow the
        // upgrade as the summary does.
        Assert.Equal(5, m.Igm.ability[0]);
        Assert.Equal("HP +5", Summary(m, "HP"));

        // No copies left: the popup stays and nothing changes.
        m.Press(Detail + "/Upgrade Btn");
        Assert.Equal(2, m.User.cardList[0].level);
        Close(m, Detail);
        Assert.Null(m.Find("Canvas/Card Detail Popup"));

        m.Press(Content + "/Card 9");
        m.Frames(1);
        // Card 9 has one copy of the two it needs, so the press changes neither its level nor its
        // count.
        m.Press(Detail + "/Upgrade Btn");
        Assert.Equal((1, 1), (m.User.cardList[9].level, m.User.cardList[9].count));
    }

    [Fact]
    public void A_card_at_the_last_level_takes_no_more_levels_and_its_draws_only_count()
    {
        using var m = OpenTab(s =>
        {
            s.User.diamond = 40;
            // Level 6 with 15 copies: the first upgrade uses them all up and reaches level 7, the
            // last.
            s.User.cardList[0] = new CardAbility(0, 15, 6);
        }, firstCardOnly: true);
        Assert.Equal("HP +11", Summary(m, "HP"));
        m.Press(Content + "/Card 0");
        m.Frames(1);

        m.Press(Detail + "/Upgrade Btn");
        Assert.Equal(("Level 7", "HP +13", "0/0"), (m.TextAt(Detail + "/Card Level"), m.TextAt(Detail + "/Card Ability"), m.TextAt(Detail + "/Bar/Num")));
        Assert.Equal("HP +13", Summary(m, "HP"));
        m.Press(Detail + "/Upgrade Btn");
        Assert.Equal((7, 0), (m.User.cardList[0].level, m.User.cardList[0].count));
        Close(m, Detail);

        // The same tile object is read through both draws, so the loop also shows that a draw
        // updates the tile in place.
        var tile = Tiles(m)[0];
        foreach (string count in new[] { "1/0", "2/0" })
        {
            m.Press(Buy);
            Assert.Equal(count, m.TextAt(DrawPopup + "/Bar/Num"));
            // With 0 copies needed the bar must read full, though 1 / 0 has no usable fraction.
            Assert.Equal(1f, m.Get(DrawPopup + "/Bar/FilledBar").GetComponent<Image>()!.fillAmount);
            Assert.Equal((count, 1f), (tile.numTxt.text, tile.bar.fillAmount));
            Close(m, DrawPopup);
        }
        // The copies still add up at level 7, while the bonus stays at 13.
        Assert.Equal((7, 2), (m.Saved.cardList[0].level, m.Saved.cardList[0].count));
        Assert.Equal("HP +13", Summary(m, "HP"));
        Assert.Equal(13, m.Igm.ability[0]);
    }

    [Fact]
    public void Two_cards_of_one_kind_add_up_and_kinds_without_a_card_read_zero()
    {
        using var m = OpenTab(s =>
        {
            // Card 0 gives 2 at level 1, so card 5 at level 3 must give the other 5 of HP +7.
            s.User.cardList[0] = new CardAbility(0, 0, 1);
            s.User.cardList[5] = new CardAbility(0, 0, 3);
            s.User.cardList[1] = new CardAbility(1, 0, 3);
        });
        // AbilityNames sets the order of the lines, so the expected texts must keep that order.
        Assert.Equal(new[] { "HP +7", "Skill +3%", "Start Coin +0", "Recovery +0%", "Revive +0%" },
            CardPanel.AbilityNames.Select(n => Summary(m, n)));
    }

    [Fact]
    public void The_list_is_as_tall_as_its_rows_of_tiles()
    {
        using var m = OpenTab(s =>
        {
            // Seven tiles at three in a row make three rows, the last with one tile, and therefore
            // two gaps between rows.
            for (int id = 0; id < 7; id++)
            {
                s.User.cardList[id] = new CardAbility(MenuTemplates.Cards[id].type, 0, 1);
            }
        });
        var grid = m.Get(Content).GetComponent<GridLayoutGroup>()!;
        Assert.Equal(3, grid.constraintCount);
        Assert.Equal(3 * grid.cellSize.Y + 2 * grid.spacing.Y, m.Get(Content).rectTransform!.sizeDelta.Y);
    }
}
