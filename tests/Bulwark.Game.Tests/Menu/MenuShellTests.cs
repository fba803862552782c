/*
 * Checks the menu around its tabs by launching the game headless and acting as a player would: the
 * tab footer, the counters, the home tab's stage button and unlock flip, and the settings popup.
 * Each test builds its own MenuRun, whose callback fills the save before the game boots, so seeded
 * values belong there and not after it. The test then presses objects by path and reads the
 * outcome from texts, sprites, the controllers or the save store.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class MenuShellTests
{
    /// <summary>
    /// The tint of the selected tab's tile; the other tiles are compared with plain white.
    /// </summary>
    private static readonly Color Highlighted = Color.Hex("#989898");

    private static Image Tile(MenuRun m, int tab) => m.Get(MenuRun.Tabs[tab]).GetComponent<Image>()!;

    /// <summary>
    /// The lock sprite sits on this child image, while the selection tint sits on the button's own
    /// image, which Tile returns.
    /// </summary>
    private static Image Icon(MenuRun m, int tab) => m.Get(MenuRun.Tabs[tab] + "/Image").GetComponent<Image>()!;

    /// <summary>
    /// Gives the indexes of the panels that are switched on, in ascending order, so a match with a
    /// one-element array also proves the other four off.
    /// </summary>
    private static int[] ShownPanels(MenuRun m) => Enumerable.Range(0, 5).Where(i => m.Get(MenuRun.Panels[i]).activeSelf).ToArray();

    [Fact]
    public void A_visit_opens_on_home_with_the_counters_and_restarts_the_music()
    {
        using var m = new MenuRun(s =>
        {
            s.User.money = 12345;
            s.User.diamond = 999;
        });

        Assert.Equal(new[] { 2 }, ShownPanels(m));
        Assert.Equal(2, m.Mc.selectedPanel);
        Assert.Equal(Highlighted, Tile(m, 2).color);
        Assert.All(new[] { 0, 1, 3, 4 }, tab => Assert.Equal(Color.white, Tile(m, tab).color));
        Assert.Equal("12.3k", m.TextAt("Canvas/Header/Money/Money Txt"));
        Assert.Equal("999", m.TextAt("Canvas/Header/Diamond/Diamond Txt"));
        // The controller keeps the exact amounts; only the text is shortened.
        Assert.Equal((12345, 999), (m.Mc.money, m.Mc.diamond));
        Assert.Equal(1, m.MusicPlaying);
        Assert.Empty(m.Errors);
    }

    /// <summary>
    /// From 1000 up the amount is given in thousands with one decimal, cut and not rounded: 1999
    /// gives 1.9k and 1099 gives 1.0k. Millions get no unit of their own, and a negative amount is
    /// written out in full.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1099, "1.0k")]
    [InlineData(1999, "1.9k")]
    [InlineData(2500, "2.5k")]
    [InlineData(12345, "12.3k")]
    [InlineData(1234567, "1234.5k")]
    [InlineData(0, "0")]
    [InlineData(-1500, "-1500")]
    public void The_money_counter_shows_the_short_number_form(int money, string shown)
    {
        using var m = new MenuRun(s => s.User.money = money);
        Assert.Equal(shown, m.TextAt("Canvas/Header/Money/Money Txt"));
    }

    /// <summary>
    /// The default save marks the tutorials as shown, so no tab is locked. Case 2 presses the tab
    /// that is already open, which must leave it open.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tab_button_shows_its_panel_alone_and_tints_itself(int tab)
    {
        using var m = new MenuRun();

        m.Press(MenuRun.Tabs[tab]);

        Assert.Equal(new[] { tab }, ShownPanels(m));
        Assert.Equal(tab, m.Mc.selectedPanel);
        for (int other = 0; other < 5; other++)
        {
            Assert.Equal(other == tab ? Highlighted : Color.white, Tile(m, other).color);
        }

        // Going back home hides the tab again.
        m.Press(MenuRun.Tabs[2]);
        Assert.Equal(new[] { 2 }, ShownPanels(m));
    }

    /// <summary>
    /// StagePlayTime stays 0 here, so no tutorial overlay of the kind that 1 or 2 brings up covers
    /// the footer, and the presses reach the tabs.
    /// </summary>
    [Fact]
    public void Locked_tabs_wear_the_lock_and_do_nothing_until_their_tutorials_have_been_shown()
    {
        using var m = new MenuRun(s =>
        {
            s.UpgradeTutorial = false;
            s.CardTutorial = false;
            s.AdventureTutorial = false;
        });

        foreach (int tab in new[] { 1, 4 })
        {
            Assert.Same(m.Mc.lockSprite, Icon(m, tab).sprite);
            Assert.Equal(new Vector2(100f, 100f), Icon(m, tab).rectTransform.sizeDelta);
            m.Press(MenuRun.Tabs[tab]);
            Assert.Equal(new[] { 2 }, ShownPanels(m));
            Assert.Equal(Color.white, Tile(m, tab).color);
        }
        // The upgrade tab wears no lock even though its tutorial flag is false too.
        Assert.NotSame(m.Mc.lockSprite, Icon(m, 3).sprite);

        // Once shown, the next visit opens both.
        m.Gm.SaveTutorial(0);
        m.Gm.SaveTutorial(1);
        m.Gm.SaveTutorial(2);
        m.Revisit();
        foreach (int tab in new[] { 1, 4 })
        {
            Assert.NotSame(m.Mc.lockSprite, Icon(m, tab).sprite);
            m.Press(MenuRun.Tabs[tab]);
            Assert.Equal(new[] { tab }, ShownPanels(m));
        }
    }

    [Fact]
    public void The_home_tab_shows_the_stage_and_its_best_wave_and_starts_that_stage()
    {
        using var m = new MenuRun(s =>
        {
            // Stage 2 with a best wave of 5 and no flip pending; the map's values 0 and 3 come
            // back below as the block keys of the started stage.
            s.User.stage = new Stage(2, 5, false, new Dictionary<int, int> { [1] = 0, [2] = 3 });
            s.User.startGoldLv = 4;
            s.User.cardList[2] = new CardAbility(2, 0, 2);
        });

        Assert.Equal("Stage 2", m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title"));
        Assert.Equal("Wave 5/" + m.Jm.levelDiffDataMap.Count, m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title/HighestLevelTxt"));
        // Pins the size, since the text above is compared with the same count and would match at
        // any size. Stage 1 shows 10 waves, so the count depends on the stage.
        Assert.Equal(12, m.Jm.levelDiffDataMap.Count);

        m.Press(MenuRun.Home + "/Stage Btn");
        m.Frames(1);

        Assert.Equal("Stage 2", m.ActiveScene);
        Assert.Equal(1, m.Igm.level);
        Assert.Equal(4 + 5, m.Igm.gold);
        Assert.Equal(new[] { 0, 3 }, m.Igm.inGameBlockLV.Keys.Order());
    }

    [Fact]
    public void After_the_last_stage_the_home_tab_says_all_is_cleared_and_starts_nothing()
    {
        // As the clear of the last stage leaves the record: one stage on, the flip's flag set.
        using var m = new MenuRun(s => s.User.stage = new Stage(11, 0, true, new Dictionary<int, int> { [1] = 0 }));
        Assert.Equal("Stage 11", m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title"));
        Assert.Equal(HomePanel.AllClearedText, m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title/HighestLevelTxt"));
        // The flag is set as in the flip test, yet past the last stage no flip object may appear.
        Assert.Null(m.Find(MenuRun.Home + "/UnLock"));
        Assert.False(m.Get(MenuRun.Home + "/Stage Btn").GetComponent<Button>()!.interactable);

        // Calls the method directly because the button is not interactable, so the method has to
        // refuse by itself.
        m.Get(MenuRun.Home).GetComponent<HomePanel>()!.MoveToStage();
        m.Frames(2);
        Assert.Equal("MenuScene", m.ActiveScene);
        // Staying in the menu could also be the result of a failed load, so the log must hold no
        // error that names the scene.
        Assert.DoesNotContain("Scene 'Stage 11'", m.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_not_yet_played_shows_a_best_wave_of_0()
    {
        using var m = new MenuRun();
        Assert.Equal("Stage 1", m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title"));
        Assert.Equal("Wave 0/10", m.TextAt(MenuRun.Home + "/Stage Btn/Stage Title/HighestLevelTxt"));
    }

    [Fact]
    public void After_a_stage_clear_the_flip_plays_once_and_its_flag_is_saved_before_it_plays()
    {
        using var m = new MenuRun(s => s.User.stage = new Stage(2, 0, true, new Dictionary<int, int> { [1] = 0 }));

        // The flip has set out with the menu's first frame, its flag already cleared and saved.
        var flip = m.Get(MenuRun.Home + "/UnLock");
        var top = flip.transform.Find("top")!;
        Assert.False(m.User.stage.isUnlocked);
        // Memory and store are both checked: with the flag already saved as cleared, leaving
        // during the flip does not bring it back on the next visit.
        Assert.False(m.Saved.stage.isUnlocked);

        m.Seconds(0.75f);
        Assert.True(m.Find(MenuRun.Home + "/UnLock") is not null);
        // Caught in mid-turn at 0.75 s; by 1.55 s the whole object must be gone.
        Assert.InRange(top.localEulerAngles.Y, 1f, 179f);

        m.Seconds(0.8f);
        Assert.Null(m.Find(MenuRun.Home + "/UnLock"));

        m.Revisit();
        // Gives a wrongly repeated flip time to appear before its absence is checked.
        m.Frames(2);
        Assert.Null(m.Find(MenuRun.Home + "/UnLock"));
    }

    [Fact]
    public void The_settings_popup_switches_the_effects_and_the_music_and_keeps_what_it_switched()
    {
        using var m = new MenuRun();
        const string popup = "Canvas/Settings Popup/Setting";

        m.Press("Canvas/Header/Setting Btn");
        m.Frames(1);
        Assert.Equal("Sound ON", m.TextAt(popup + "/Btns/Sound Btn/Text"));
        Assert.Equal("BGM ON", m.TextAt(popup + "/Btns/BGM Btn/Text"));

        m.Press(popup + "/Btns/Sound Btn");
        Assert.Equal("Sound OFF", m.TextAt(popup + "/Btns/Sound Btn/Text"));
        Assert.False(m.Gm.doesSoundOn);
        Assert.False(m.Store.Load<bool>("Sound"));
        Assert.Equal(1, m.MusicPlaying);

        m.Press(popup + "/Btns/BGM Btn");
        Assert.Equal("BGM OFF", m.TextAt(popup + "/Btns/BGM Btn/Text"));
        Assert.False(m.Store.Load<bool>("BGM"));
        Assert.Equal(0, m.MusicPlaying);

        m.Press(popup + "/Btns/BGM Btn");
        Assert.Equal("BGM ON", m.TextAt(popup + "/Btns/BGM Btn/Text"));
        Assert.True(m.Store.Load<bool>("BGM"));
        Assert.Equal(1, m.MusicPlaying);

        m.Press(popup + "/CloseBtn");
        // Paths reach inactive objects too, as ShownPanels needs, so null means the popup is gone
        // and not just hidden.
        Assert.Null(m.Find("Canvas/Settings Popup"));

        m.Press("Canvas/Header/Setting Btn");
        m.Frames(1);
        // The switches were left in different states, so a popup that mixed them up or fell back
        // to defaults would show here.
        Assert.Equal("Sound OFF", m.TextAt(popup + "/Btns/Sound Btn/Text"));
        Assert.Equal("BGM ON", m.TextAt(popup + "/Btns/BGM Btn/Text"));
    }
}
