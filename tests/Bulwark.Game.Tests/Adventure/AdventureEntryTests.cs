/*
 * Plays the adventure tab and its popup in a running game, from the menu to the loaded adventure
 * scene. Each test hands AdventureGame a callback that prepares the player's stage and adventure
 * records, then presses buttons and compares labels, icons, the active scene, the log and the
 * saved user. Adventure's three arguments are free attempts, video attempts and highest unlocked
 * level, read back as flagNum, rewardNum and level. Changes made to the live user after
 * construction are followed by OpenMenu, so that the tab is built from them.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Adventures;

/// <summary>The adventure tab's buttons and the adventure popup: locks, attempts, the level chooser and the start.</summary>
public class AdventureEntryTests
{
    /// <summary>
    /// Appended to a button's path, hence the leading slash; adding "/Image" leads on to the icon
    /// beside the counter.
    /// </summary>
    private const string Counter = "/Open/Challenge Number";

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 4, true)]
    [InlineData(2, 9, true)]
    public void A_button_opens_once_the_player_reaches_its_stage(int adventure, int stage, bool open)
    {
        using var g = new AdventureGame(u => u.stage.stage = stage);
        var button = g.Button(adventure);
        // The label's number is taken from the catalogue, while the rows above fix the thresholds
        // at stage 2 and stage 4. Moving a threshold in the catalogue therefore breaks the rows,
        // not the label check.
        int openStage = AdventureCatalog.Find(adventure)!.OpenStage;

        Assert.Equal(open, button.transform.Find("Open")!.gameObject.activeSelf);
        Assert.Equal(!open, button.transform.Find("Locked")!.gameObject.activeSelf);
        // Showing an open adventure is enough to create and save its record; a locked one must
        // leave none behind.
        Assert.Equal(open, g.Saved.adventureList.ContainsKey(adventure));
        if (!open)
        {
            Assert.Equal("Stage " + openStage + " Unlockded", g.Label(g.ButtonPath(adventure) + "/Locked/TextTransform/StageTxt").text);
        }

        // A locked button can still be pressed, but no popup may come of it.
        g.Host.Press(button);
        Assert.Equal(open, g.Host.Find(AdventureGame.PopupPath) is not null);
    }

    [Fact]
    public void A_locked_adventure_opens_after_the_stage_clear_that_reaches_it()
    {
        using var g = new AdventureGame(u => u.stage.stage = 1);
        Assert.True(g.Button(1).transform.Find("Locked")!.gameObject.activeSelf);

        // Reaching stage 2 changes only the user's data here; the button shows it once the menu is
        // opened again, and is then looked up anew.
        g.Gm.user.stage = new Stage(2, 0, true, new Dictionary<int, int> { [1] = 0 });
        g.OpenMenu();
        Assert.True(g.Button(1).transform.Find("Open")!.gameObject.activeSelf);
        Assert.Equal("2/2", g.Label(g.ButtonPath(1) + Counter).text);
    }

    [Fact]
    public void The_first_visit_of_an_open_adventure_creates_its_record_and_the_popup_opens_on_level_one()
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        var record = g.Saved.adventureList[1];
        // No record was prepared, so these are the starting values: two free attempts, two video
        // attempts, level 1.
        Assert.Equal((2, 2, 1), (record.flagNum, record.rewardNum, record.level));
        Assert.Equal("2/2", g.Label(g.ButtonPath(1) + Counter).text);
        Assert.Same(AdventureUiBuilder.FlagSprite, g.Icon(g.ButtonPath(1) + Counter + "/Image").sprite);
        Assert.True(g.Button(1).GetComponent<Button>()!.interactable);

        var popup = g.OpenPopup(1);
        Assert.Equal("Adventure 1", Text(popup, "Title"));
        Assert.Equal("Level 1", Text(popup, "Level/LevelTxt"));
        Assert.Equal(g.Jm.GetRewardDataFromAdventure(1, 1).ToString(), Text(popup, "Dia/DiaTxt"));
        // Level 1 is both the lowest and the highest unlocked level, so there is nowhere to step
        // in either direction.
        Assert.False(popup.transform.Find("Level/LevelTxt/LeftBtn")!.gameObject.activeSelf);
        Assert.False(popup.transform.Find("Level/LevelTxt/RightBtn")!.gameObject.activeSelf);
    }

    /// <summary>
    /// While free attempts remain they are the ones counted; at zero the counter switches to the
    /// video attempts and their icon. So (1, 2) reads "1/2" with the flag, and (0, 2) reads "2/2"
    /// with the video icon. With both at zero the flag icon returns and starting is blocked.
    /// </summary>
    public static TheoryData<int, int, string, bool, bool> Counters => new()
    {
        // free, ad attempts -> counter, shows the video icon, can start
        { 2, 2, "2/2", false, true },
        { 1, 2, "1/2", false, true },
        { 0, 2, "2/2", true, true },
        { 0, 1, "1/2", true, true },
        { 0, 0, "0/2", false, false },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void The_button_and_the_popup_count_free_attempts_first_then_video_attempts(int free, int ads, string counter, bool video, bool live)
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(free, ads, 4);
        });
        var icon = video ? AdventureUiBuilder.RewardSprite : AdventureUiBuilder.FlagSprite;
        Assert.Equal(counter, g.Label(g.ButtonPath(1) + Counter).text);
        Assert.Same(icon, g.Icon(g.ButtonPath(1) + Counter + "/Image").sprite);
        Assert.Equal(live, g.Button(1).GetComponent<Button>()!.interactable);

        // The popup is opened by the button's own handler: a button without attempts takes no tap.
        g.Button(1).GetComponent<AdventureBtn>()!.OpenAdventurePopup();
        // The direct call bypasses Press, so a frame is run before the popup is looked up.
        g.Frames(1);
        var popup = g.Host.Get(AdventureGame.PopupPath);
        Assert.Equal(counter, Text(popup, "Button/Chance"));
        Assert.Same(icon, popup.transform.Find("Button/Chance/Image")!.GetComponent<Image>()!.sprite);
        Assert.Equal(live, popup.transform.Find("Button")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_level_chooser_runs_from_one_to_the_highest_unlocked_level_and_shows_each_reward()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(2, 2, 3);
        });
        var popup = g.OpenPopup(1);
        var left = popup.transform.Find("Level/LevelTxt/LeftBtn")!.gameObject;
        var right = popup.transform.Find("Level/LevelTxt/RightBtn")!.gameObject;
        // The popup opens on the highest unlocked level, 3, not on level 1, so only the left arrow
        // shows.
        Assert.Equal("Level 3", Text(popup, "Level/LevelTxt"));
        Assert.True(left.activeSelf);
        Assert.False(right.activeSelf);

        var seen = new List<(string level, string dia, bool left, bool right)>();
        // Takes down level, reward and both arrows after each press, so that the whole walk 3, 2,
        // 1, 2, 3 is compared at once, including the arrow that disappears at either end.
        void Note() => seen.Add((Text(popup, "Level/LevelTxt"), Text(popup, "Dia/DiaTxt"), left.activeSelf, right.activeSelf));
        g.Host.Press(left);
        Note();
        g.Host.Press(left);
        Note();
        g.Host.Press(right);
        Note();
        g.Host.Press(right);
        Note();

        string Dia(int level) => g.Jm.GetRewardDataFromAdventure(1, level).ToString();
        Assert.Equal(new[]
        {
            ("Level 2", Dia(2), true, true),
            ("Level 1", Dia(1), false, true),
            ("Level 2", Dia(2), true, true),
            ("Level 3", Dia(3), true, false),
        }, seen);
        // Guards the comparison above: if the tables gave every level the same reward, a label
        // that never changed would pass as well.
        Assert.NotEqual(Dia(1), Dia(3));
    }

    [Fact]
    public void Once_every_level_is_won_the_chooser_stops_at_the_last_level_of_the_tables()
    {
        int last = 0;
        using var g = new AdventureGame(u => u.stage.stage = 2);
        last = g.Jm.adventureDiffDataMap[1].Keys.Max();
        // Winning the last level leaves the record one past the end of the tables. The chooser has
        // to cap it, because no reward or level data exists for last + 1. The record is set after
        // construction since the last level is read from the game's own tables.
        g.Gm.user.adventureList[1] = new Adventure(2, 2, last + 1);
        g.OpenMenu();

        var popup = g.OpenPopup(1);
        Assert.Equal("Level " + last, Text(popup, "Level/LevelTxt"));
        Assert.Equal(g.Jm.GetRewardDataFromAdventure(1, last).ToString(), Text(popup, "Dia/DiaTxt"));
        Assert.False(popup.transform.Find("Level/LevelTxt/RightBtn")!.gameObject.activeSelf);

        g.Host.Press(AdventureGame.PopupPath + "/Button");
        g.WaitForAdventure(1);
        // The capped level is also the one that is started, and ball data being present shows that
        // the adventure was set up with it.
        Assert.Equal(last, g.Am.level);
        Assert.NotNull(g.Gc.ballData);
    }

    [Fact]
    public void A_free_attempt_is_spent_and_saved_before_the_adventure_loads_at_the_chosen_level()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(1, 2, 3);
        });
        var popup = g.OpenPopup(1);
        // Steps down from level 3 to 2, so that the chosen level and the unlocked level differ in
        // the checks below.
        g.Host.Press(popup.transform.Find("Level/LevelTxt/LeftBtn")!.gameObject);
        g.Host.Press(AdventureGame.PopupPath + "/Button");
        g.WaitForAdventure(1);

        Assert.Equal(0, g.Videos.Shown);
        Assert.Equal(1, g.Log.Count(e => e.Message == "Flag Minus"));
        var record = g.Saved.adventureList[1];
        // One free attempt goes, 1 to 0, and the video attempts are untouched. Level stays 3 in
        // the record although level 2 is played: choosing a lower level does not lower what is
        // unlocked.
        Assert.Equal((0, 2, 3), (record.flagNum, record.rewardNum, record.level));
        Assert.Equal((1, 2), (g.Am.adventureNum, g.Am.level));
        Assert.Equal(0, g.Store.Load<int>("AdventureKeyReward"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_attempt_needs_a_video_watched_to_the_end(bool completed)
    {
        using var g = new AdventureGame(u =>
        {
            // Adventure 2 opens at stage 4; with no free attempts left, its start button has to go
            // through a video.
            u.stage.stage = 4;
            u.adventureList[2] = new Adventure(0, 2, 2);
        });
        g.OpenPopup(2);
        g.Host.Press(AdventureGame.PopupPath + "/Button");
        Assert.Equal(1, g.Videos.Shown);
        // Several frames pass with the video still open, to show that the scene does not change
        // until the video reports its end.
        g.Frames(3);
        Assert.Equal("MenuScene", g.ActiveScene);

        g.Videos.Finish(completed);
        g.Frames(3);
        var record = g.Saved.adventureList[2];
        if (completed)
        {
            Assert.Equal("Adventure 2", g.ActiveScene);
            // The attempt is taken only after the video was completed: 2 becomes 1. The stored key
            // counts it too, whereas a free attempt leaves that key at 0.
            Assert.Equal((0, 1, 2), (record.flagNum, record.rewardNum, record.level));
            Assert.Equal(1, g.Store.Load<int>("AdventureKeyReward"));
            Assert.Equal(1, g.Log.Count(e => e.Message == "Reward Minus"));
            Assert.Equal((2, 2), (g.Am.adventureNum, g.Am.level));
        }
        else
        {
            Assert.Equal("MenuScene", g.ActiveScene);
            // A video broken off costs nothing: the record, the key and the scene are as before.
            Assert.Equal((0, 2, 2), (record.flagNum, record.rewardNum, record.level));
            Assert.Equal(0, g.Store.Load<int>("AdventureKeyReward"));
            Assert.DoesNotContain(g.Log, e => e.Message == "Reward Minus");

            // The popup stays and may be started again.
            g.Host.Press(AdventureGame.PopupPath + "/Button");
            // Shown counts over the whole test, so 2 means that the second press brought up
            // another video and the popup had not locked itself.
            Assert.Equal(2, g.Videos.Shown);
        }
    }

    [Fact]
    public void A_popup_spends_one_attempt_however_often_start_is_tapped()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(2, 0, 1);
        });
        var popup = g.OpenPopup(1).GetComponent<AdventurePopup>()!;
        // Both calls are made back to back with no frame between them, so the second arrives
        // before the scene has changed. The popup has to remember that it has started; otherwise
        // flagNum would drop from 2 to 0.
        popup.CallStartAdventure();
        popup.CallStartAdventure();
        g.WaitForAdventure(1);
        Assert.Equal(1, g.Saved.adventureList[1].flagNum);
        Assert.Equal(1, g.Log.Count(e => e.Message == "Flag Minus"));
    }

    [Fact]
    public void Two_videos_asked_for_by_two_taps_start_one_adventure_for_one_attempt()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(0, 2, 1);
        });
        g.OpenPopup(1);
        g.Host.Press(AdventureGame.PopupPath + "/Button");
        g.Host.Press(AdventureGame.PopupPath + "/Button");
        // Each tap may show a video, since nothing is spent until one ends. Both then finish
        // before a frame runs, and only the first may start the adventure and take an attempt, 2
        // to 1.
        Assert.Equal(2, g.Videos.Shown);
        g.Videos.Finish(true);
        g.Videos.Finish(true);
        g.Frames(3);
        Assert.Equal("Adventure 1", g.ActiveScene);
        Assert.Equal(1, g.Saved.adventureList[1].rewardNum);
        Assert.Equal(1, g.Store.Load<int>("AdventureKeyReward"));
    }

    [Fact]
    public void Closing_the_popup_spends_nothing_and_the_tab_takes_taps_again()
    {
        using var g = new AdventureGame(u =>
        {
            u.stage.stage = 2;
            u.adventureList[1] = new Adventure(1, 1, 2);
        });
        // Taken after construction, so that saves made while the menu was first built do not
        // count.
        int saves = g.Store.SaveCount;
        g.OpenPopup(1);
        // The open popup covers the tab, and Press throws when its target cannot be reached.
        Assert.Throws<InvalidOperationException>(() => g.Host.Press(g.Button(1)));
        g.Host.Press(AdventureGame.PopupPath + "/Close Btn");
        g.Frames(1);
        Assert.Null(g.Host.Find("Canvas/Adventure Popup"));
        Assert.Equal(saves, g.Store.SaveCount);

        g.OpenPopup(1);
        Assert.NotNull(g.Host.Find(AdventureGame.PopupPath));
    }

    /// <summary>
    /// The path is relative to root. A missing child or Text component ends in a
    /// NullReferenceException, which fails the test at the lookup.
    /// </summary>
    private static string Text(GameObject root, string path) => root.transform.Find(path)!.GetComponent<Text>()!.text;
}
