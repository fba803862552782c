using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// The stage launch option: a run of the saved stage is an ordinary run; a run of another stage shows
/// and reports its own stage, pays what it earns and leaves the saved stage's progress as it was.
/// </summary>
public class StageLaunchTests
{
    private const int SavedBest = 4;

    /// <summary>A launch of <paramref name="launched"/> on a save whose stage is <paramref name="saved"/> (best wave 4, two game overs).</summary>
    private static StageRun Launch(int saved, int launched) => new(launched, beforeLaunch: run =>
    {
        run.Gm.user.stage = new Stage(saved, SavedBest, false, new Dictionary<int, int> { [1] = 0 });
        run.Gm.user.money = 50;
        run.Gm.user.diamond = 7;
        run.Gm.user.hpLv = 3;
        run.Gm.SaveUser();
        run.Gm.stagePlayTime = 2;
        run.Gm.SaveStagePlayTime();
    });

    private static User Saved(StageRun run) => run.Game.Store.Load<User>("User");

    private static string Text(StageRun run, string path) => run.Host.Get(path).GetComponent<Text>()!.text;

    /// <summary>Plays the run to wave 6 and loses it there.</summary>
    private static void Lose(StageRun run)
    {
        run.Igm.level = 6;
        run.Spawn(1, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        SceneObject.Destroy(run.Container.GetChild(0).gameObject);
        Assert.True(run.Host.RunUntil(() => run.Host.Find("Canvas/GameOverUI") is not null, 10));
        run.Frames(2);
    }

    /// <summary>Plays the run to its last wave and clears it.</summary>
    private static void Clear(StageRun run)
    {
        run.Igm.level = run.Gc.maxWaves;
        run.Spawn(1, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        run.ClearBalls();
        Assert.True(run.Host.RunUntil(() => run.Host.Find("Canvas/StageClearUI") is not null, 10));
        run.Frames(2);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 5)]
    [InlineData(5, 2)]
    public void The_pause_shows_the_stage_being_played(int saved, int launched)
    {
        using var run = Launch(saved, launched);
        run.Frames(1);
        run.Host.Press("Canvas/Header/Stop");
        Assert.Equal("Stage " + launched, Text(run, "PausePopup/Backdrop/Pause Panel/Title"));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, false)]
    [InlineData(5, 2, false)]
    public void A_loss_records_its_best_wave_and_game_over_only_on_the_saved_stage(int saved, int launched, bool onRecord)
    {
        using var run = Launch(saved, launched);
        run.Frames(1);
        Lose(run);

        var user = Saved(run);
        Assert.Equal(saved, user.stage.stage);
        Assert.Equal(onRecord ? 6 : SavedBest, user.stage.level);
        Assert.Equal(onRecord ? 3 : 2, run.Game.Store.Load<int>("StagePlayTime"));
        Assert.True(user.money > 50, "the wave's money is paid");
        Assert.Equal("Wave 6", Text(run, "Canvas/GameOverUI/Fail Popup/LevelTxt"));
        Assert.Equal("Highest Wave : 6", Text(run, "Canvas/GameOverUI/Fail Popup/HighestLv"));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, false)]
    [InlineData(5, 2, false)]
    public void A_clear_moves_the_save_on_only_from_the_saved_stage(int saved, int launched, bool onRecord)
    {
        using var run = Launch(saved, launched);
        run.Frames(1);
        Clear(run);

        var user = Saved(run);
        Assert.Equal("Stage " + launched + " Clear", Text(run, "Canvas/StageClearUI/Clear Popup/Title"));
        Assert.Equal(7 + StageClearUI.DiamondReward, user.diamond);
        if (onRecord)
        {
            Assert.Equal((launched + 1, 0, true), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
            Assert.Equal((0, 1), (user.money, user.hpLv));
        }
        else
        {
            Assert.Equal((saved, SavedBest, false), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
            Assert.Equal((50, 3), (user.money, user.hpLv));
            Assert.Equal(2, run.Game.Store.Load<int>("StagePlayTime"));
            Assert.Equal(StageClearUI.OffRecordSubtitle, Text(run, "Canvas/StageClearUI/Clear Popup/Subtitle"));
        }
    }
}
