/*
 * Checks what a run started by the stage launch option may change in the save. Launch writes a
 * known save after the title has built the managers and before the run starts; Lose and Clear then
 * bring the run to its end, and the tests read the popups and the stored user. Home and
 * StartFromMenu go on through the menu into the saved stage, where FileWaves and Waves compare the
 * game's file with the table in memory. The last two tests use a TestGame instead, because their
 * launch must be refused and stay on the title.
 */
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Menu;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// The stage launch option: a run of the saved stage is an ordinary run; a run of another stage shows
/// and reports its own stage, pays what it earns and leaves the saved stage's progress as it was.
/// </summary>
public class StageLaunchTests
{
    /// <summary>
    /// Lower than the wave 6 at which Lose ends a run, so a recorded loss shows as 6 and an
    /// unrecorded one as 4.
    /// </summary>
    private const int SavedBest = 4;

    /// <summary>A launch of <paramref name="launched"/> on a save whose stage is <paramref name="saved"/> (best wave 4, two game overs).</summary>
    private static StageRun Launch(int saved, int launched) => new(launched, beforeLaunch: run =>
    {
        run.Gm.user.stage = new Stage(saved, SavedBest, false, new Dictionary<int, int> { [1] = 0 });
        // Money 50 and HP level 3 differ from the 0 and 1 that a recorded clear leaves behind, so
        // the tests can tell a reset from an untouched save.
        run.Gm.user.money = 50;
        run.Gm.user.diamond = 7;
        run.Gm.user.hpLv = 3;
        run.Gm.SaveUser();
        run.Gm.stagePlayTime = 2;
        // The user and the game-over count are stored separately, so both must be saved before the
        // launch.
        run.Gm.SaveStagePlayTime();
    });

    /// <summary>
    /// Reads the store and not the manager's user in memory, so a change that was never saved does
    /// not count.
    /// </summary>
    private static User Saved(StageRun run) => run.Game.Store.Load<User>("User");

    private static string Text(StageRun run, string path) => run.Host.Get(path).GetComponent<Text>()!.text;

    /// <summary>Plays the run to wave 6 and loses it there.</summary>
    private static void Lose(StageRun run)
    {
        // The wave is set directly, which spares playing the five before it.
        run.Igm.level = 6;
        run.Spawn(1, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        // Losing the block during the ball phase ends the run. No volley is thrown, so nothing
        // else can hit it first.
        SceneObject.Destroy(run.Container.GetChild(0).gameObject);
        Assert.True(run.Host.RunUntil(() => run.Host.Find("Canvas/GameOverUI") is not null, 10));
        run.Frames(2);
    }

    /// <summary>Plays the run to its last wave and clears it.</summary>
    private static void Clear(StageRun run)
    {
        // Only the last wave leads to the clear screen. On an earlier one the same steps move the
        // run to the next wave.
        run.Igm.level = run.Gc.maxWaves;
        run.Spawn(1, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        // The opposite of Lose: the block stays and the balls go, which counts as surviving the
        // wave.
        run.ClearBalls();
        Assert.True(run.Host.RunUntil(() => run.Host.Find("Canvas/StageClearUI") is not null, 10));
        run.Frames(2);
    }

    /// <summary>
    /// The launched stage is tried equal to, above and below the saved one, so a title taken from
    /// the save would fail two of the three cases.
    /// </summary>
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
        // The count starts at 2 and goes to 3 only when the saved stage itself is lost.
        Assert.Equal(onRecord ? 3 : 2, run.Game.Store.Load<int>("StagePlayTime"));
        Assert.True(user.money > 50, "the wave's money is paid");
        Assert.Equal("Wave 6", Text(run, "Canvas/GameOverUI/Fail Popup/LevelTxt"));
        // The popup shows the wave reached in this run even off the record, where the stored best
        // stays at 4.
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
        // The diamonds are paid on and off the record, on top of the 7 in the save.
        Assert.Equal(7 + StageClearUI.DiamondReward, user.diamond);
        if (onRecord)
        {
            // A recorded clear moves the save to the next stage with no best wave yet and marks it
            // unlocked. Money and HP level start over with it.
            Assert.Equal((launched + 1, 0, true), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
            Assert.Equal((0, 1), (user.money, user.hpLv));
        }
        else
        {
            // Off the record the stage, its best wave, the money and the upgrades all stay as
            // Launch wrote them; only the diamonds differ.
            Assert.Equal((saved, SavedBest, false), (user.stage.stage, user.stage.level, user.stage.isUnlocked));
            Assert.Equal((50, 3), (user.money, user.hpLv));
            Assert.Equal(2, run.Game.Store.Load<int>("StagePlayTime"));
            Assert.Equal(StageClearUI.OffRecordSubtitle, Text(run, "Canvas/StageClearUI/Clear Popup/Subtitle"));
        }
    }

    // ---- the launched stage's waves are for that run only --------------------------------------

    /// <summary>Stage <paramref name="stage"/>'s waves as the game's file lists them.</summary>
    private static Dictionary<int, (int, int)> FileWaves(StageRun run, int stage)
    {
        // The numbers are copied into the dictionary before the document is disposed. A wave
        // listed twice would throw here.
        using var doc = System.Text.Json.JsonDocument.Parse(run.Game.Resources.Load("JSON/stages/stage" + stage)!);
        return doc.RootElement.GetProperty("levelDiffDatas").EnumerateArray().ToDictionary(
            r => r.GetProperty("level").GetInt32(), r => (r.GetProperty("ballNum").GetInt32(), r.GetProperty("ballHP").GetInt32()));
    }

    /// <summary>
    /// The table the run really reads, cut down to the same pair of ball count and ball HP so that
    /// it can be compared with FileWaves.
    /// </summary>
    private static Dictionary<int, (int, int)> Waves(StageRun run) =>
        run.Jm.levelDiffDataMap.ToDictionary(e => e.Key, e => (e.Value.ballNum, e.Value.ballHP));

    /// <summary>Goes home the way a popup's Home button does and waits for the real menu.</summary>
    private static void Home(StageRun run, Action goHome)
    {
        goHome();
        Assert.True(run.Host.RunUntil(() => run.Game.Scenes.ActiveScene?.name == MenuScene.Name, 30));
        run.Frames(2);
    }

    /// <summary>What the home tab's stage button does, then the loaded stage.</summary>
    private static void StartFromMenu(StageRun run, int stage)
    {
        // Calls the button's handler on the home tab, so the saved stage is started, not the one
        // launched before. The stage argument only says which scene to wait for.
        run.Host.Get(MenuRun.Home).GetComponent<HomePanel>()!.MoveToStage();
        Assert.True(run.Host.RunUntil(() => run.Game.Scenes.ActiveScene?.name == StageCatalog.SceneName(stage), 30));
        run.Frames(1);
    }

    [Theory]
    [InlineData("lost")]
    [InlineData("cleared")]
    [InlineData("abandoned")]
    public void The_launched_stage_plays_its_own_waves_and_gives_them_back_when_the_run_ends(string end)
    {
        using var run = Launch(saved: 1, launched: 3);
        run.Frames(1);
        Assert.Equal(FileWaves(run, 3), Waves(run));

        switch (end)
        {
            case "lost":
                Lose(run);
                // The saved stage's waves are already back while the popup is open, before anyone
                // goes home.
                Assert.Equal(FileWaves(run, 1), Waves(run));
                Home(run, () => run.Host.Get("Canvas/GameOverUI").GetComponent<GameOverUI>()!.CallGoHome());
                break;
            case "cleared":
                Clear(run);
                Assert.Equal(FileWaves(run, 1), Waves(run));
                Home(run, () => run.Host.Get("Canvas/StageClearUI").GetComponentInChildren<StageClearUI>()!.CallGoToMenu());
                break;
            default:
                run.Host.Press("Canvas/Header/Stop");
                run.Frames(1);
                // An abandoned run shows no end popup, so its table is checked only after the
                // saved stage has been started from the menu.
                Home(run, () => run.Host.Get("PausePopup").GetComponentInChildren<PausePopup>()!.GoToHome());
                break;
        }

        // The total of 10 is stage 1's. Waves left over from stage 3 would show 14.
        Assert.Equal("Wave " + SavedBest + "/10", Text(run, MenuRun.Home + "/Stage Btn/Stage Title/HighestLevelTxt"));
        StartFromMenu(run, 1);
        Assert.Equal((1, 1), (run.Igm.runStage, run.Igm.level));
        Assert.Equal(FileWaves(run, 1), Waves(run));
        // The ball data in use must match as well, since it is what the wave is played with.
        Assert.Equal(FileWaves(run, 1)[1], (run.Gc.ballData!.ballNum, run.Gc.ballData.ballHP));
    }

    /// <summary>
    /// Stage 1 has 10 waves and stage 3 has 14, so a table left over from the launched stage would
    /// run out at wave 11.
    /// </summary>
    [Fact]
    public void After_a_launched_shorter_stage_the_saved_stage_plays_to_its_last_wave()
    {
        using var run = Launch(saved: 3, launched: 1);
        run.Frames(1);
        run.Host.Press("Canvas/Header/Stop");
        run.Frames(1);
        Home(run, () => run.Host.Get("PausePopup").GetComponentInChildren<PausePopup>()!.GoToHome());
        Assert.Equal("Wave " + SavedBest + "/14", Text(run, MenuRun.Home + "/Stage Btn/Stage Title/HighestLevelTxt"));

        StartFromMenu(run, 3);
        var waves = FileWaves(run, 3);
        Assert.Equal(14, run.Gc.maxWaves);
        // Waves 11 to 14 are past stage 1's table: survive wave 13 and clear the last one.
        run.Igm.level = 13;
        // The scene is loaded again after the wave is set, because the controller has to pick up
        // wave 13's ball data.
        run.Gm.ReloadScene();
        run.Frames(2);
        Assert.Equal(waves[13], (run.Gc.ballData!.ballNum, run.Gc.ballData.ballHP));
        run.Spawn(1, 2, 2);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        run.ClearBalls();
        // Surviving wave 13 raises the level and loads the stage scene once more, so both are
        // awaited before wave 14's data is read.
        Assert.True(run.Host.RunUntil(() => run.Igm.level == 14 && run.Game.Scenes.ActiveScene?.name == "Stage 3", 10));
        run.Frames(2);
        Assert.Equal(waves[14], (run.Gc.ballData!.ballNum, run.Gc.ballData.ballHP));
        Assert.DoesNotContain(run.Log, e => e.Level >= LogLevel.Warning && e.Message.Contains("데이터"));

        Clear(run);
        Assert.Equal("Stage 3 Clear", Text(run, "Canvas/StageClearUI/Clear Popup/Title"));
        // This run came from the menu on the saved stage, so its clear is recorded and stage 3
        // becomes 4.
        Assert.Equal(4, Saved(run).stage.stage);
    }

    [Fact]
    public void A_launch_of_a_stage_whose_table_is_damaged_starts_no_run_and_the_title_says_why()
    {
        // Wave 21 is dropped from the table before the game starts, and the refusal must name that
        // very wave, the file and its data type.
        using var g = new TestGame(files: f => f.Override("JSON/stages/stage7", DamagedTableTests.Damaged("JSON/stages/stage7", "drop 21")));
        BulwarkGame.StartStageOnLaunch(g.Game, 7);
        // Leaves time for a scene change, so that still being on the title means the launch was
        // refused and not just slow.
        g.Frames(30);

        Assert.Equal("Title", g.ActiveScene);
        Assert.Contains("JSON/stages/stage7 (Stage7Data) is damaged: wave 21 is missing", BulwarkGame.StartRefusal(g.Game), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("cannot open", SaveProblemCause.WrongPassword, "cannot be opened with this save password")]
    [InlineData("first saves refused", SaveProblemCause.ReadOnly, "the data folder is read-only")]
    public void A_launch_on_a_store_that_cannot_keep_progress_starts_no_run_and_the_title_says_why(string how, SaveProblemCause cause, string said)
    {
        // The problem is placed in the store before the game is built on it. One case fails on
        // opening, the other opens and refuses to save, and both must stop the launch.
        var store = new MemorySaveStore();
        var problem = new SaveProblem(cause, "/games/bulwark-data/save.dat", "the system's own words");
        if (how == "cannot open")
        {
            store.OpenProblem = problem;
        }
        else
        {
            store.FailWith = problem;
        }
        using var g = new TestGame(store);
        BulwarkGame.StartStageOnLaunch(g.Game, 2);
        g.Frames(30);

        Assert.Equal("Title", g.ActiveScene);
        Assert.Contains(said, BulwarkGame.StartRefusal(g.Game), StringComparison.Ordinal);
    }
}
