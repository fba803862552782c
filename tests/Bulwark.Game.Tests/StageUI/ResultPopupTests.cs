/*
 * Plays a stage or an adventure to its result popup, then raycasts the UI at the points of what
 * lies underneath and expects the popup to take each hit. Both theories bring the run to its end
 * by emptying the field of balls (won) or blocks (lost), then call AssertCovered, which tests the
 * points that Beneath yields. Those points come from live objects, so the covered controls must
 * still exist while the popup is up.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Adventures;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>Once a run has ended, its result popup is the only thing on the screen that can be pressed.</summary>
public class ResultPopupTests
{
    private const string Stop = "Canvas/Header/Stop";

    /// <summary>The screen points of what lies under a result popup: the pause button, Start, the upgrade rows and the field.</summary>
    private static IEnumerable<(string what, Vector2 at)> Beneath(HeadlessHost host, Transform rows, bool header)
    {
        // The adventure test passes false here and leaves the pause button out.
        if (header)
        {
            yield return ("the pause button", host.ScreenPointOf(host.Get(Stop)));
        }
        yield return ("Start", host.ScreenPointOf(host.Get(StageScreen.StartPath)));
        var row = rows.GetChild(0);
        foreach (var button in new[] { "Block Upgrade", "Hp Upgrade", "Jackpot Upgrade" })
        {
            // A row may lack some of these buttons; a missing one is skipped and does not fail the
            // test.
            if (row.Find(button) is { } b)
            {
                yield return ("the row's " + button, host.ScreenPointOf(b.gameObject));
            }
        }
        yield return ("the field", new Vector2(Screen.LogicalWidth / 2f, Screen.LogicalHeight * 0.6f));
    }

    private static void AssertCovered(HeadlessHost host, string popup, Transform rows, bool header)
    {
        var root = host.Get(popup).transform;
        foreach (var (what, at) in Beneath(host, rows, header))
        {
            // A null hit fails as well, because a press that reaches nothing was not taken by the
            // popup.
            var hit = host.Game.Ui.RaycastAt(at);
            Assert.True(hit is not null && hit.transform.IsChildOf(root), $"a press on {what} reaches {hit?.Name ?? "nothing"}, not the popup");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_a_lost_or_cleared_stage_nothing_beneath_the_popup_takes_a_press(bool cleared)
    {
        using var s = new StageScreen(setUp: screen => screen.Gm.user.stage.level = 3);
        if (cleared)
        {
            // On the last wave, running out of balls clears the stage; on an earlier one it would
            // only lead to the next wave.
            s.Igm.level = s.Gc.maxWaves;
        }
        s.PressRow(0, "Block Upgrade");
        s.Host.Press(StageScreen.StartPath);
        if (cleared)
        {
            s.ClearBalls();
        }
        else
        {
            s.ClearBlocks();
        }
        string popup = cleared ? "Canvas/StageClearUI" : "Canvas/GameOverUI";
        Assert.True(s.Host.RunUntil(() => s.Host.Find(popup) is not null, 10));
        s.Host.RunSeconds(1.1f);
        // Counted once the popup is up, so the comparison at the end covers only what the tap
        // itself might save.
        int saves = s.Store.SaveCount;

        AssertCovered(s.Host, popup, s.Host.Get(StageScreen.RowsPath).transform, header: true);

        // A tap where the pause button is drawn opens nothing and stops no time.
        s.Host.PressAt(s.Host.ScreenPointOf(s.Host.Get(Stop)));
        s.Frames(2);
        Assert.Null(s.Host.Find("PausePopup"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(saves, s.Store.SaveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_an_adventure_result_nothing_beneath_the_popup_takes_a_press(bool won)
    {
        using var g = new AdventureGame(u => u.stage.stage = 2);
        g.Enter(1, 1);
        g.BuyBlock(0, 3, 5);
        g.PressStart(volley: false);
        if (won)
        {
            g.ClearBalls();
        }
        else
        {
            g.ClearBlocks();
        }
        string popup = won ? "Canvas/AdventureSuccess" : "Canvas/AdventureFail";
        Assert.True(g.Host.RunUntil(() => g.Host.Find(popup) is not null, 10));
        g.Host.RunSeconds(1.1f);

        AssertCovered(g.Host, popup, g.Host.Get(AdventureGame.RowsPath).transform, header: false);
    }
}
