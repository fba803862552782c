/*
 * Plays single waves on real stage scenes and checks which ending the hub picks: pay and reload,
 * lose the run, or clear the stage. The tests set level, blocks or phase directly, enter the ball
 * phase without a volley, take away balls or blocks, and then step frames so that the hub can
 * notice. Blocks left without balls mean a survived wave, or a cleared stage on the last level; no
 * blocks left means a lost run. A reload replaces the hub but keeps the block container, so tests
 * fetch run.Gc anew after it and hold on to older objects in locals.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The phases of a wave and the hub's checks at its end, on the real stage scenes.</summary>
public class WaveLoopTests
{
    /// <summary>
    /// From 1000 on, the amount is shown in thousands with one decimal that is cut, not rounded:
    /// 1999 is 1.999 thousand and shows as 1.9k. There is no larger unit, so a million reads
    /// 1000.0k. Negative amounts stay below the threshold and are written in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0k")]
    [InlineData(1099, "1.0k")]
    [InlineData(1999, "1.9k")]
    [InlineData(12345, "12.3k")]
    [InlineData(1000000, "1000.0k")]
    [InlineData(-1500, "-1500")]
    public void Gold_shows_in_the_short_number_form(int gold, string shown)
    {
        using var run = new StageRun();
        run.Frames(1);
        run.Igm.gold = gold;
        run.Gc.tc.UpdateGoldTxt();
        Assert.Equal(shown, run.Gc.tc.currentGold.text);
    }

    [Fact]
    public void A_wave_starts_in_the_block_phase_at_the_run_speed_with_its_table_row()
    {
        using var run = new StageRun(2);
        run.Frames(1);
        Assert.Equal(InGameState.block, run.Gc.igs);
        // A new run has SpeedUp set, which plays at one and a half times normal speed; losing or
        // clearing puts the scale back to 1.
        Assert.Equal(1.5f, Time.timeScale);
        // Checks identity: the hub must hold the manager's own row for wave 1, not one that merely
        // has equal numbers.
        Assert.Same(run.Jm.GetBallForLevel(1), run.Gc.ballData);
        Assert.Equal("Wave 1", run.Gc.tc.currentLv.text);
        Assert.Equal(run.Igm.gold.ToString(), run.Gc.tc.currentGold.text);
        Assert.Equal(run.Gc.ballData!.ballNum.ToString(), run.Balls.GetChild(0).GetComponent<Ball>()!.num.ToString());
    }

    [Fact]
    public void A_survived_wave_pays_its_row_and_reloads_with_every_block_in_place_and_hp()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        // The level has to be set before the reload, since the hub takes its row and its texts
        // from it while the scene sets up.
        run.Igm.level = 3;
        run.Gm.ReloadScene();
        run.Frames(2);
        run.Hold(0, hpLv: 5);
        var a = run.Spawn(0, 2, 1);
        var b = run.Spawn(1, 6, 6);
        run.Frames(2);
        // An HP lowered by hand shows that the block itself is carried over: one rebuilt from its
        // level would come back with another number.
        a.hp = 2;
        a.UpdateHP();
        var aAt = a.transform.position;
        var bAt = b.transform.position;
        int gold = run.Igm.gold;
        // Taken before the wave ends, because run.Gc is a different hub after the reload.
        var kept = run.Gc.blocks;

        // Two blocks stay on the field while the balls run out, which is what makes this wave
        // survived and not lost.
        run.StartBallPhase(volley: false);
        run.ClearBalls();
        run.Frames(3);

        // Pays the row of wave 3, the one just finished, although the level has moved on to 4 by
        // now.
        Assert.Equal(gold + run.Jm.levelGoldDataMap[3], run.Igm.gold);
        Assert.Equal(4, run.Igm.level);
        Assert.Equal(InGameState.block, run.Gc.igs);
        Assert.Equal("Wave 4", run.Gc.tc.currentLv.text);
        Assert.Same(kept, run.Gc.blocks);
        Assert.Equal(2, run.Container.childCount);
        Assert.Equal(aAt, a.transform.position);
        Assert.Equal(bAt, b.transform.position);
        Assert.Equal(2, a.hp);
        Assert.Equal("2", a.hpTxt.text);
        // Carried blocks are triggers again, linked to the new hub, and counted.
        Assert.True(a.GetComponent<BoxCollider2D>()!.isTrigger);
        Assert.Equal(2, run.Gc.sc.blockNum);
        Assert.Equal("2/" + run.Gc.sc.blockMaxNum, run.Gc.blockNumText.blockNumTxt.text);
        // The scene's own container removed itself.
        Assert.Single(run.Game.Objects.AllObjects(), o => o.CompareTag("Blocks"));
    }

    /// <summary>
    /// Both end conditions are met together here, no blocks and no balls. Losing must win: the
    /// level stays at 1 and no gold is paid.
    /// </summary>
    [Fact]
    public void The_last_block_gone_with_the_last_ball_loses_the_run()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        var block = run.Spawn(0, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        int gold = run.Igm.gold;
        SceneObject.Destroy(block.gameObject);
        run.ClearBalls();
        run.Frames(2);

        Assert.Equal(InGameState.result, run.Gc.igs);
        Assert.False(run.Igm.SpeedUp);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, run.Igm.level);
        Assert.Equal(gold, run.Igm.gold);
        Assert.NotNull(run.Gc.canvas.transform.Find(StageUiBuilder.GameOverUI.Name));
        Assert.Null(run.Gc.canvas.transform.Find(StageUiBuilder.StageClearUI.Name));
        Assert.True(run.Gc.balls.IsDestroyed);
        // The container stays until the menu loads.
        Assert.False(run.Gc.blocks.IsDestroyed);
    }

    /// <summary>
    /// Only the block is removed, with one ball in flight and one still in the launcher. The loss
    /// does not wait for the balls to run out.
    /// </summary>
    [Fact]
    public void Game_over_destroys_the_balls_still_flying_and_waiting()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        var block = run.Spawn(0, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        var flying = run.Throw(new Vector2(0f, 0f), new Vector2(300f, 500f), 5);
        var waiting = run.Balls.GetChild(0).gameObject;
        run.Frames(1);
        SceneObject.Destroy(block.gameObject);
        run.Frames(2);
        Assert.True(flying.IsDestroyed);
        Assert.True(waiting.IsDestroyed);
        Assert.Equal(InGameState.result, run.Gc.igs);
    }

    [Fact]
    public void The_last_wave_clears_the_stage_without_wave_gold()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Igm.level = run.Gc.maxWaves;
        run.Gm.ReloadScene();
        run.Frames(2);
        run.Spawn(0, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        int gold = run.Igm.gold;
        // Kept in a local because clearing destroys the container and empties Blocks.Instance.
        var container = run.Gc.blocks;
        // The block stays and the launcher's ball goes, so the wave is survived; only the level
        // being the last turns the reload into a clear.
        SceneObject.Destroy(run.Balls.GetChild(0).gameObject);
        run.Frames(2);

        Assert.Equal(InGameState.result, run.Gc.igs);
        Assert.Equal(gold, run.Igm.gold);
        Assert.Equal(run.Gc.maxWaves, run.Igm.level);
        Assert.False(run.Igm.SpeedUp);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(container.IsDestroyed);
        Assert.Null(Blocks.Instance);
        Assert.NotNull(run.Gc.canvas.transform.Find(StageUiBuilder.StageClearUI.Name));
    }

    /// <summary>
    /// In the ball phase this same empty field would lose the run. Here phase, level, speed and
    /// scene must all stay as they are.
    /// </summary>
    [Theory]
    [InlineData(InGameState.block)]
    [InlineData(InGameState.result)]
    public void Outside_the_ball_phase_an_empty_field_and_no_balls_change_nothing(InGameState phase)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        // The phase is written straight into the hub, so the result phase is reached without a
        // popup, and any popup found later would come from the check at the wave's end.
        run.Gc.igs = phase;
        SceneObject.Destroy(run.Balls.GetChild(0).gameObject);
        run.Frames(3);
        Assert.Equal(phase, run.Gc.igs);
        Assert.Equal(1, run.Igm.level);
        Assert.Equal(1.5f, Time.timeScale);
        Assert.Equal(run.SceneName, run.Game.Scenes.ActiveScene!.name);
        Assert.Null(run.Gc.canvas.transform.Find(StageUiBuilder.GameOverUI.Name));
    }

    [Fact]
    public void The_menu_removes_the_container_and_the_next_run_starts_empty()
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Spawn(0, 2, 2);
        run.Spawn(1, 5, 5);
        run.Frames(1);
        var old = run.Gc.blocks;
        run.Gm.ChangeScene("MenuScene");
        run.Frames(2);
        Assert.True(old.IsDestroyed);
        Assert.Null(Blocks.Instance);

        // The old container is already gone, so the new run has to make another one and count its
        // blocks from zero.
        run.Igm.StartNewGame(run.SceneName);
        run.Frames(2);
        Assert.Equal(0, run.Container.childCount);
        Assert.Equal(0, run.Gc.sc.blockNum);
        Assert.NotSame(old, run.Gc.blocks);
    }
}
