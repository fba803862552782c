using System.Globalization;
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Menu;

namespace Bulwark.Scripts.Tests;

/// <summary>What the player sees when progress cannot reach the disk: on the title, and in play.</summary>
public class SaveFailureTests
{
    private const string Folder = "/games/bulwark-data";
    private static readonly string SaveFile = Path.Combine(Folder, "save.dat");

    private static SaveProblem Problem(SaveProblemCause cause) => new(cause, SaveFile, "the system's own words");

    public static TheoryData<string, SaveProblemCause, string> StartFailures => new()
    {
        // how the store failed, its cause, what the title says of it
        { "cannot open", SaveProblemCause.NotAFile, "'save.dat' there is a folder, not a save file" },
        { "cannot open", SaveProblemCause.NoPermission, "no permission" },
        { "cannot open", SaveProblemCause.NewerVersion, "newer build" },
        { "first saves refused", SaveProblemCause.DiskFull, "the disk is full" },
        { "first saves refused", SaveProblemCause.ReadOnly, "the data folder is read-only" },
    };

    [Theory]
    [MemberData(nameof(StartFailures))]
    public void A_store_failure_at_start_up_is_named_on_the_title_which_then_stays(string how, SaveProblemCause cause, string said)
    {
        var store = new MemorySaveStore();
        if (how == "cannot open")
        {
            store.OpenProblem = Problem(cause);
        }
        else
        {
            store.FailWith = Problem(cause);
        }
        using var g = new TestGame(store);

        g.Frames(600);

        Assert.Equal("Title", g.ActiveScene);
        Assert.False(g.Title.doesGameStart);
        string message = g.Host.Get("Title/Message").GetComponent<Text>()!.text;
        Assert.Contains(said, message, StringComparison.Ordinal);
        Assert.Contains(Folder, message, StringComparison.Ordinal);
        Assert.Equal(message, BulwarkGame.StartRefusal(g.Game));
        // The full bar does not read as ready: it takes the message's colour.
        Assert.Equal(g.Host.Get("Title/Message").GetComponent<Text>()!.color, g.Host.Get("Title/Loading").GetComponent<Image>()!.color);
        // The title says it itself: no notice on top of it.
        Assert.Null(GameObject.Find(Notice.ObjectName));
    }

    [Fact]
    public void A_refused_save_in_play_keeps_screen_and_memory_alike_tells_once_per_cause_and_the_next_save_writes_it_all()
    {
        const string row = MenuRun.Upgrade + "/Block Level Upgrade/HP Upgrade/Buy Btn";
        using var m = new MenuRun(s => s.User.money = 900);
        m.Press(MenuRun.Tabs[3]);
        m.Frames(1);
        m.Store.FailWith = Problem(SaveProblemCause.DiskFull);

        m.Press(row);
        m.Frames(1);

        // The purchase went through on screen as in memory, and the player is told, without being stopped.
        int money = m.User.money;
        Assert.True(money < 900);
        Assert.Equal(2, m.User.hpLv);
        Assert.Equal("2", m.TextAt(row + "/Current Value"));
        Assert.Equal(money.ToString(CultureInfo.InvariantCulture), m.TextAt("Canvas/Header/Money/Money Txt"));
        var notice = GameObject.Find(Notice.ObjectName)!.GetComponent<Notice>()!;
        Assert.StartsWith(SaveFailureNotice.Prefix + "the disk is full", notice.Message, StringComparison.Ordinal);
        var panel = GameObject.Find(Notice.ObjectName)!.transform.Find("Panel")!.gameObject;
        Assert.NotEqual(panel, m.Game.Ui.RaycastAt(m.Host.ScreenPointOf(panel)));

        // The same cause again: no second notice. Another cause: one more.
        m.Seconds(Notice.ShowSeconds + Notice.FadeSeconds + 0.5f);
        Assert.Null(GameObject.Find(Notice.ObjectName));
        m.Press(row);
        m.Frames(1);
        Assert.Null(GameObject.Find(Notice.ObjectName));
        m.Store.FailWith = Problem(SaveProblemCause.ReadOnly);
        m.Press(row);
        m.Frames(1);
        Assert.StartsWith(SaveFailureNotice.Prefix + "the data folder is read-only", GameObject.Find(Notice.ObjectName)!.GetComponent<Notice>()!.Message, StringComparison.Ordinal);

        // The disk takes writes again: the next save holds every purchase shown.
        m.Store.FailWith = null;
        m.Press(row);
        m.Frames(1);
        Assert.Equal(5, m.User.hpLv);
        Assert.Equal((5, m.User.money), (m.Saved.hpLv, m.Saved.money));
        Assert.False(m.Store.HasUnsavedChanges);
    }
}
