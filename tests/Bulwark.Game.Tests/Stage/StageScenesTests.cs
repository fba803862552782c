/*
 * Sets the stage catalogue, the JSON wave tables and the built scenes against each other, by
 * starting real stages headless and reading what the hub and the managers then hold. Stages feeds
 * the catalogue's numbers to the per-stage theories, and WaveTable gives them the row counts to
 * compare with. Each test builds its own run and disposes it, so no state passes between them. The
 * last two tests cover starting a stage directly: once with a number that has no stage, where the
 * title has to carry on, and once with a real one, where it must not.
 */
using System.Text.Json;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>Every shipped stage has a scene that matches its wave table and carries what the stage scripts look up.</summary>
public class StageScenesTests
{
    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        foreach (var s in StageCatalog.Stages)
        {
            data.Add(s.Stage);
        }
        return data;
    }

    /// <summary>
    /// Reads the table straight from the resources instead of asking the run's manager, so the
    /// counts are compared with a second source. System.Text.Json skips public fields unless
    /// IncludeFields is set. A missing table throws here with the stage's number, not later as a
    /// null.
    /// </summary>
    private static List<LevelDiffData> WaveTable(Bulwark.Engine.Game game, int stage)
    {
        string text = game.Resources.Load("JSON/stages/stage" + stage) ?? throw new InvalidOperationException($"stage {stage} has no wave table");
        return JsonSerializer.Deserialize<LevelDiffDataList>(text, new JsonSerializerOptions { IncludeFields = true })!.levelDiffDatas;
    }

    [Fact]
    public void Every_wave_table_has_its_stage_scene_and_every_scene_its_table()
    {
        using var run = new StageRun();
        // The manager's number is used as the count of stages, so stages must be numbered from 1
        // without a gap: the equal count and a hit for each number together rule out a hole or a
        // surplus entry.
        int shipped = run.Jm.currentStage;
        Assert.Equal(shipped, StageCatalog.Stages.Count);
        for (int n = 1; n <= shipped; n++)
        {
            Assert.True(run.Game.Scenes.IsRegistered("Stage " + n), "Stage " + n);
            Assert.NotNull(StageCatalog.Find(n));
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_scene_has_as_many_waves_as_its_table_and_playable_rows(int stage)
    {
        using var run = new StageRun(stage);
        var rows = WaveTable(run.Game, stage);
        var data = StageCatalog.Find(stage)!;

        Assert.Equal(rows.Count, run.Gc.maxWaves);
        Assert.Equal(rows.Count, data.MaxWaves);
        // The launch put this stage's table in place, as the menu counts it.
        Assert.Equal(rows.Count, run.Jm.levelDiffDataMap.Count);
        for (int wave = 1; wave <= rows.Count; wave++)
        {
            var balls = run.Jm.GetBallForLevel(wave);
            Assert.NotNull(balls);
            // A two-way launcher starts with two balls in place, so its wave needs at least one
            // for each.
            Assert.True(balls!.ballNum >= (data.TwoWayBall ? 2 : 1), $"wave {wave} has too few balls for its launcher");
            Assert.True(balls.ballHP >= 1, $"wave {wave} has balls without HP");
        }
        // Stops one short of the table, because clearing the last wave pays no wave gold. With 20
        // rows, waves 1 to 19 need an entry.
        for (int wave = 1; wave < rows.Count; wave++)
        {
            Assert.True(run.Jm.levelGoldDataMap.ContainsKey(wave), $"wave {wave} pays no gold");
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_scene_carries_the_objects_and_tags_the_scripts_look_up(int stage)
    {
        using var run = new StageRun(stage);
        var data = StageCatalog.Find(stage)!;
        run.Frames(1);
        var gc = run.Gc;
        var controller = gc.gameObject;

        foreach (var c in new Type[] { typeof(SpawnController), typeof(TextController), typeof(GridController), typeof(CameraShake), typeof(BallController), typeof(TouchController) })
        {
            // Compares the exact type, so a subclass of the expected script would not pass.
            Assert.Contains(controller.GetComponents<Behaviour>(), b => b.GetType() == c);
        }
        // Checked both ways: the component must be there with a side limit and absent without one.
        Assert.Equal(data.SideLimit, controller.GetComponent<Stage2>() is not null);
        Assert.Equal(data.SideLimit, gc.sideLimit);
        Assert.Equal(data.TwoWayBall, gc.twoWayBall);
        Assert.Equal(data.BlockMaxNum, gc.sc.blockMaxNum);
        Assert.Equal(data.Force, run.Launcher.force);

        Assert.NotNull(GameObject.FindGameObjectWithTag("Blocks")!.GetComponent<Blocks>());
        Assert.NotNull(GameObject.FindGameObjectWithTag("Header")!.transform.Find("Stop")!.GetComponent<Button>());
        Assert.Same(gc.canvas, GameObject.FindGameObjectWithTag("Canvas"));
        Assert.NotNull(gc.canvas.transform.Find("Footer"));
        Assert.Same(gc.blockNumText.gameObject, GameObject.FindGameObjectWithTag("Blocks Num"));
        Assert.Equal(StageScene.CameraSize, run.Camera.orthographicSize);
        Assert.Equal("0/" + data.BlockMaxNum, gc.blockNumText.blockNumTxt.text);

        Assert.Equal(data.TwoWayBall ? 2 : 1, run.Balls.childCount);
        Assert.True(run.Balls.GetChild(0).GetComponent<Ball>()!.firstBall);
        // One child more than the count, as n cells in a row are bounded by n + 1 lines: a count
        // of 7 asks for 8.
        Assert.Equal(data.Horizontal + 1, gc.grids.transform.Find("horizontal")!.childCount);
        Assert.Equal(data.Vertical + 1, gc.grids.transform.Find("vertical")!.childCount);
        Assert.Equal(5, gc.block.Count);

        // The drag's ray cast sees blocks only.
        Assert.Equal(1 << StagePhysics.BlockLayer, (int)gc.layerMask);
    }

    [Fact]
    public void A_launch_of_a_stage_that_does_not_exist_leaves_the_title_to_hand_over()
    {
        // Capture starts before the game is made, so the error of the refused launch is in the
        // list that the last assertion searches.
        var log = new Logger { WriteToConsole = false };
        log.StartCapture();
        using var game = new Bulwark.Engine.Game(new GameSettings { RandomSeed = 3 }, log: log);
        BulwarkGame.Register(game);
        // A bare scene is enough here: the hand-over is recognised by the active scene's name
        // alone.
        game.Scenes.Register("Tutorial", _ => new GameObject("Tutorial Root"));
        using var host = new HeadlessHost(game);
        game.Boot(BulwarkGame.FirstScene);
        BulwarkGame.StartStageOnLaunch(game, 99);
        Assert.True(host.RunUntil(() => game.Scenes.ActiveScene?.name == "Tutorial", 60 * 10));
        Assert.Contains(log.Captured!, e => e.Level == LogLevel.Error && e.Message.Contains("stage 99"));
    }

    [Fact]
    public void A_stage_launch_starts_a_run_the_way_the_home_tab_does()
    {
        using var run = new StageRun(4);
        Assert.Equal(1, run.Igm.level);
        Assert.True(run.Igm.SpeedUp);
        Assert.Equal(run.Gm.user.startGoldLv, run.Igm.gold);
        // The run begins with block 0 as its sole entry; other blocks have no level yet.
        Assert.Equal(new[] { 0 }, run.Igm.inGameBlockLV.Keys);
        // 480 frames give a title hand-over that is still pending time to happen, so the scene
        // name checked next would show it.
        run.Frames(60 * 8);
        Assert.Equal("Stage 4", run.Game.Scenes.ActiveScene!.name); // the title does not hand over as well
    }
}
