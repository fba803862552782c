/*
 * Opens the pause popup in a running stage and leaves it by each of its two buttons, checking the
 * time scale, the texts, the store and the camera. The time scale carries the pause: 0 while the
 * popup is open, the run's 1.5 after Play and 1 after Home. Frames can still be stepped at scale
 * 0, which lets a test see that nothing moves. WaveFourOfStageTwo sets up the run for every test.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>The header's pause button and the pause popup.</summary>
public class PauseTests
{
    private const string Stop = "Canvas/Header/Stop";
    private const string Panel = "PausePopup/Backdrop/Pause Panel";

    /// <summary>Wave 4 of stage 2, at money level 5.</summary>
    private static StageScreen WaveFourOfStageTwo()
    {
        // Stage 2 and wave 4 differ, so swapped texts would show. The reload after setting the
        // level is needed for the scene to be built for wave 4.
        var s = new StageScreen(2, screen => screen.Gm.user.moneyLv = 5);
        s.Igm.level = 4;
        s.Gm.ReloadScene();
        s.Frames(3);
        return s;
    }

    private static string Text(StageScreen s, string path) => s.Host.Get(Panel + "/" + path).GetComponent<Text>()!.text;

    [Fact]
    public void Pause_stops_time_and_shows_the_stage_the_wave_and_its_money_before_the_money_level()
    {
        using var s = WaveFourOfStageTwo();
        s.Host.Press(Stop);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Stage 2", Text(s, "Title"));
        Assert.Equal("Wave 4", Text(s, "HighestLv"));
        int money = s.Jm.GetDiaFromLevel(4);
        Assert.Equal(money.ToString(), Text(s, "Diamond/DiaNum"));
        // Guards the check above it: if the money level did not change the amount, the text could
        // not tell which of the two is shown.
        Assert.NotEqual(money, GameOverUI.MoneyReward(5, money));

        // The backdrop covers the header: a second popup cannot be opened beneath it.
        var stopAt = s.Host.ScreenPointOf(s.Host.Get(Stop));
        Assert.Equal("Backdrop", s.Game.Ui.RaycastAt(stopAt)!.Name);
    }

    public static TheoryData<string> Moments => new() { "block phase", "ball phase" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Play_resumes_at_the_run_speed(string moment)
    {
        using var s = WaveFourOfStageTwo();
        // The run already stands in the block phase; the ball phase has to be reached by placing a
        // block and pressing Start.
        if (moment != "block phase")
        {
            s.PressRow(0, "Block Upgrade");
            s.Host.Press(StageScreen.StartPath);
            Assert.Equal(InGameState.ball, s.Gc.igs);
        }

        s.Host.Press(Stop);
        Assert.Equal(0f, Time.timeScale);
        s.Host.Press(Panel + "/Btns/PlayBtn");

        Assert.Equal(1.5f, Time.timeScale);
        Assert.Null(s.Host.Find("PausePopup"));
        Assert.Equal(s.SceneName, s.ActiveScene);
    }

    [Fact]
    public void Home_from_the_pause_leaves_the_saved_progress_as_it_was()
    {
        using var s = WaveFourOfStageTwo();
        s.PressRow(0, "Block Upgrade");
        var keys = new[] { "User", "StagePlayTime", "PlayTime", "TwiceMoneyReward" };
        // Taken after the block is placed, so only what the pause and the way home write can
        // differ. Comparing raw JSON covers every saved field without naming it.
        var before = keys.Select(k => s.Store.RawJson(k)).ToArray();
        int saves = s.Store.SaveCount;

        s.Host.Press(Stop);
        s.Host.Press(Panel + "/Btns/HomeBtn");
        s.Frames(2);

        Assert.Equal("MenuScene", s.ActiveScene);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before, keys.Select(k => s.Store.RawJson(k)).ToArray());
        // The one save is the menu's own: its daily check writes the reward clock on its first run.
        Assert.True(s.Store.KeyExists("LastRewardTime"));
        Assert.Equal(saves + 1, s.Store.SaveCount);
        // Leaving by this button counts neither as a lost run nor as a cleared stage.
        Assert.DoesNotContain(s.Analytics.Events, e => e.Name is "GamePlay" or "StageClear");
        Assert.Null(GameObject.FindGameObjectWithTag("Blocks"));
    }

    [Fact]
    public void A_pause_during_a_camera_shake_rests_the_camera_and_play_finishes_the_shake_at_rest()
    {
        using var s = WaveFourOfStageTwo();
        s.PressRow(0, "Block Upgrade");
        s.Host.Press(StageScreen.StartPath);
        var shake = s.Gc.cameraShake;
        var camera = Camera.main!.transform;
        // Read before the shake starts, as the place the camera has to come back to.
        var rest = camera.localPosition;
        // What a block's break does.
        shake.TriggerShake(shake.shakeDuration);
        s.Frames(3);
        Assert.NotEqual(rest, camera.localPosition);

        s.Host.Press(Stop);
        Assert.Equal(0f, Time.timeScale);
        // The frame that first draws the pause popup already shows the field at rest.
        Assert.Equal(rest, camera.localPosition);
        // Collects distinct positions, so a set holding only the rest position after 90 frames
        // proves that the camera did not move in any of them.
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 90; i++)
        {
            s.Frames(1);
            seen.Add(camera.localPosition);
        }
        Assert.Equal(new[] { rest }, seen);

        s.Host.Press(Panel + "/Btns/PlayBtn");
        seen.Clear();
        // Measured in scaled time, which stood still during the pause. A full duration is more
        // than the shake has left, as three frames of it have already run.
        double end = s.Game.Time.ScaledTimeD + shake.shakeDuration;
        while (s.Game.Time.ScaledTimeD < end)
        {
            s.Frames(1);
            seen.Add(camera.localPosition);
        }
        // The shake must go on after Play, not be dropped by the pause, and then end exactly at
        // rest.
        Assert.Contains(seen, p => p != rest);
        Assert.Equal(rest, camera.localPosition);
    }
}
