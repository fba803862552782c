/*
 * Drives the real tutorial through TutorialRun and checks it phase by phase: which controls act,
 * how balls and blocks rest, move and collide, and how the last ball hands over to the first
 * stage. A new run stands in phase 1; tests of later phases call ReachPhase, which presses the
 * same buttons as a player, so they depend on the earlier phases working. They then act and
 * compare scene objects, the phase codes sent, the save store or the log. Time is counted in
 * frames of a sixtieth of a second, so the number of frames between an action and a check matters.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.FirstRun;

/// <summary>The tutorial's phases one by one: what each control does in and out of its phase.</summary>
public class TutorialPhaseTests
{
    /// <summary>Presses the control that ends each phase, from phase 1 up to <paramref name="phase"/>; Start goes unpressed after a drag-free phase 1.</summary>
    private static void ReachPhase(TutorialRun run, int phase)
    {
        var t = run.T;
        // The steps add up: phase 4 runs the first three blocks in turn. The run must still be in
        // phase 1 on entry, or the early presses would land in the wrong phase.
        if (phase >= 2)
        {
            run.Press(t.startBtn);
        }
        if (phase >= 3)
        {
            // No press leads to phase 3; it opens when the thrown ball is spent, so the only way
            // there is to let the game run.
            Assert.True(run.RunUntil(() => t.phase == 3, 20f), "The first ball never ran out.");
        }
        if (phase >= 4)
        {
            run.Press(t.hpBtn);
        }
        if (phase >= 5)
        {
            run.Press(t.skillBtn);
        }
        if (phase >= 6)
        {
            run.Press(t.blockSpawnBtn);
        }
        if (phase >= 7)
        {
            // Start serves twice: it ends phase 1 and, once the second block is there, phase 6.
            run.Press(t.startBtn);
        }
        // Catches a press that was ignored as well as a phase that moved on too far, before the
        // test itself begins.
        Assert.Equal(phase, t.phase);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the test rows name a control and it is looked up
    /// here once the scene exists.
    /// </summary>
    private static Button Control(TutorialController t, string name) => name switch
    {
        "start" => t.startBtn,
        "hp" => t.hpBtn,
        "skill" => t.skillBtn,
        "spawn" => t.blockSpawnBtn,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Joins the state that a press could change into one string, so a single comparison covers it.
    /// In phase 1 it begins "1|4|1/10|(2, 2)|(1, 1)": phase, gold, block count, then the labels of
    /// the spawn and HP buttons. Positions are not part of it.
    /// </summary>
    private static string Snapshot(TutorialRun run)
    {
        var t = run.T;
        return string.Join("|", t.phase, t.goldTxt.text, t.blockNumText.text, TutorialRun.Labels(t.blockSpawnBtn), TutorialRun.Labels(t.hpBtn),
            TutorialRun.Labels(t.skillBtn), run.Blocks.Count, string.Join(",", run.Codes));
    }

    /// <summary>
    /// No row pairs a phase with the control that ends it (1 start, 3 hp, 4 skill, 5 spawn, 6
    /// start), because that press has to change the state.
    /// </summary>
    [Theory]
    [InlineData(1, "hp")]
    [InlineData(1, "skill")]
    [InlineData(1, "spawn")]
    [InlineData(2, "start")]
    [InlineData(2, "hp")]
    [InlineData(3, "start")]
    [InlineData(3, "skill")]
    [InlineData(3, "spawn")]
    [InlineData(4, "hp")]
    [InlineData(4, "spawn")]
    [InlineData(5, "hp")]
    [InlineData(5, "start")]
    [InlineData(6, "hp")]
    [InlineData(6, "skill")]
    [InlineData(6, "spawn")]
    [InlineData(7, "start")]
    [InlineData(7, "spawn")]
    public void A_control_pressed_outside_its_phase_changes_nothing(int phase, string control)
    {
        using var run = new TutorialRun();
        ReachPhase(run, phase);
        var before = Snapshot(run);

        run.Press(Control(run.T, control));
        // Two frames let a late effect show. A long wait would not do: in phases 2 and 7 balls are
        // in flight, and a spent ball changes the phase or the codes by itself.
        run.Frames(2);

        Assert.Equal(before, Snapshot(run));
    }

    [Theory]
    [InlineData(0, "x1")]
    [InlineData(1, "x2")]
    [InlineData(2, "")]
    public void The_three_balls_wait_at_one_point_with_three_HP_and_aim_at_the_right_wall(int index, string count)
    {
        using var run = new TutorialRun();
        var t = run.T;
        var ball = run.Ball(index);

        Assert.Equal(3, ball.hp);
        Assert.Equal("3", ball.hpTxt.text);
        Assert.Equal(count, ball.numTxt.text);
        Assert.Equal(index == 0, ball.gameObject.activeSelf);

        float bottom = t.walls.transform.Find("Bottom")!.position.Y + 5f;
        var scale = ball.transform.localScale;
        Assert.Equal(StageTemplates.BallScale * t.unitScale, scale.X, 3);
        // The ball's centre lies 0.51 of its scale above the bottom edge, not 0.50, which leaves a
        // small gap under a ball one unit wide at scale 1.
        TutorialWalkTests.AssertNear(new Vector3(0f, bottom + scale.Y * 0.51f, 0f), ball.transform.position);

        float right = t.walls.transform.Find("Right")!.position.X - 5f;
        // The aim goes across by the distance from the spawn cell to the right edge and up by half
        // the height from ball to spawn cell. With 300 across and 400 up that is (300, 200),
        // normalised to about (0.83, 0.55).
        var aim = Vector2.Normalize(new Vector2(right - t.spawnPosition.X, (t.spawnPosition.Y - ball.transform.position.Y) * 0.5f));
        Assert.Equal(aim.X, ball.forceDir.X, 4);
        Assert.Equal(aim.Y, ball.forceDir.Y, 4);
        Assert.Equal(2, ball.line.positionCount);
        Assert.Equal(Vector3.Zero, ball.line.GetPosition(0));
        Assert.Equal(new Vector3(ball.forceDir * 5f, 0f), ball.line.GetPosition(1));
    }

    [Fact]
    public void A_waiting_ball_keeps_its_HP_on_the_field_edge()
    {
        using var run = new TutorialRun();
        // The ball waits just above the edge, so five seconds give a stray contact time to show as
        // lost HP.
        run.Seconds(5f);
        Assert.Equal(3, run.Ball(0).hp);

        ReachPhase(run, 3);
        run.Seconds(5f);
        Assert.Equal(3, run.Ball(1).hp);
        Assert.Equal("3", run.Ball(1).hpTxt.text);
    }

    [Fact]
    public void Start_without_a_drag_lets_the_ball_hit_the_block_which_stays_and_shows_its_HP()
    {
        using var run = new TutorialRun();
        var block = run.Blocks[0];
        ReachPhase(run, 3);

        Assert.True(block);
        // The block starts with 1 HP, so one hit is enough to reach zero; further hits may take it
        // lower, and the label must then show the negative number.
        Assert.True(block.hp <= 0, $"The ball never hit the block (HP {block.hp}).");
        Assert.Equal(block.hp.ToString(System.Globalization.CultureInfo.InvariantCulture), block.hpTxt.text);
        Assert.Equal(new[] { 1, 2, 3 }, run.Codes);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Outside_phases_1_and_6_a_drag_moves_no_block(int phase)
    {
        using var run = new TutorialRun();
        ReachPhase(run, phase);
        var block = run.Blocks[0];
        var at = block.transform.position;

        run.DragWorld(at, run.CellCentre(1, 8));

        // Compared exactly, without a tolerance, since a block that was never picked up has no
        // snap to round its position.
        Assert.Equal(at, block.transform.position);
    }

    [Fact]
    public void In_phase_6_a_drop_lands_on_the_cell_under_it_and_a_drop_on_a_block_goes_back()
    {
        using var run = new TutorialRun();
        var t = run.T;
        ReachPhase(run, 6);
        var (first, second) = (run.Blocks[0], run.Blocks[1]);
        // The new block appears on the spawn cell, on top of the first one.
        Assert.Equal(first.transform.position, second.transform.position);
        // The overlap is not asserted straight after the spawn; the frames in between let the game
        // notice it.
        run.Frames(2);
        Assert.True(second.isOverLapped);

        // The offset puts the finger 0.8 across and 0.7 up the cell, clearly in its right half and
        // still in row 7.
        var clear = run.CellCentre(5, 7) + new Vector3(t.unitScale * 0.3f, t.unitScale * 0.2f, 0f);
        run.DragWorld(second.transform.position, clear);
        // Let go in the right half of a cell, the two-cell block settles on that cell's left line, in the row under it.
        var corner = t.grid.CellToWorld(t.grid.WorldToCell(clear));
        TutorialWalkTests.AssertNear(corner + new Vector3(0f, t.unitScale * 0.5f, 0f), second.transform.position);
        Assert.False(second.isOverLapped);
        Assert.False(first.isOverLapped);
        Assert.Equal(1f, second.GetComponent<SpriteRenderer>()!.color.a, 3);

        var landed = second.transform.position;
        run.DragWorld(landed, first.transform.position);
        TutorialWalkTests.AssertNear(landed, second.transform.position);
        // prevPos is where a refused drop returns to, so it must hold the last accepted place and
        // not the spawn cell.
        Assert.Equal(landed, second.prevPos);
    }

    [Fact]
    public void Start_in_phase_6_goes_on_with_the_blocks_overlapping_and_makes_them_all_solid()
    {
        using var run = new TutorialRun();
        ReachPhase(run, 6);
        run.Frames(2);
        Assert.True(run.Blocks[1].isOverLapped);

        run.Press(run.T.startBtn);

        Assert.Equal(7, run.T.phase);
        Assert.Equal(7, run.Codes[^1]);
        // A trigger collider reports contacts without stopping anything, so the balls could fly
        // through a block whose isTrigger stayed on.
        Assert.All(run.Blocks, b => Assert.False(b.GetComponent<BoxCollider2D>()!.isTrigger));
    }

    [Fact]
    public void The_third_ball_leaves_a_tenth_of_a_second_of_game_time_after_the_second()
    {
        using var run = new TutorialRun();
        ReachPhase(run, 6);
        // Counted before the press, so the sounds of the first throw do not disturb the checks
        // below.
        int shots = run.Audio.Plays.Count(s => s == run.Sm.shootSound);

        run.Press(run.T.startBtn);
        Assert.True(run.Ball(1).ballRb.velocity.Length() > 0f);
        Assert.False(run.T.thirdBall.activeSelf);
        Assert.Equal(shots + 1, run.Audio.Plays.Count(s => s == run.Sm.shootSound));

        // The start of the delay is the press's release frame; the call comes when 0.1 s have passed.
        run.Frames(4);
        Assert.False(run.T.thirdBall.activeSelf);
        // Four frames are 0.067 s and six are 0.1 s, so the ball must be absent after the fourth
        // and present after the sixth.
        run.Frames(2);
        Assert.True(run.T.thirdBall.activeSelf);
        Assert.InRange(run.Ball(2).ballRb.velocity.Length(), TutorialScene.ThrowSpeed * 0.95f, TutorialScene.ThrowSpeed * 1.05f);
        Assert.Equal(shots + 2, run.Audio.Plays.Count(s => s == run.Sm.shootSound));
    }

    [Fact]
    public void In_phase_7_the_ball_that_shows_the_count_goes_quietly_and_the_other_one_ends_the_tutorial()
    {
        using var run = new TutorialRun();
        ReachPhase(run, 7);
        var (second, third) = (run.T.secondBall, run.T.thirdBall);
        // firstBall marks the ball that shows the count; when that one is spent the tutorial goes
        // on, and the other one ends it.
        Assert.True(run.Ball(1).firstBall);
        Assert.False(run.Ball(2).firstBall);

        // The second condition stops the wait if the tutorial ends too early, and the next
        // assertion then reports it.
        Assert.True(run.RunUntil(() => !second.activeSelf || run.ActiveScene != "Tutorial", 30f));
        Assert.Equal("Tutorial", run.ActiveScene);
        Assert.True(third.activeSelf);
        Assert.DoesNotContain(8, run.Codes);
        Assert.False(run.Store.Load<bool>("Tutorial"));

        Assert.True(run.RunUntil(() => run.ActiveScene == "Stage 1", 30f));
        Assert.Single(run.Codes, 8);
        Assert.True(run.Store.Load<bool>("Tutorial"));
    }

    [Fact]
    public void Two_balls_that_run_out_in_one_frame_each_end_the_tutorial_and_the_player_lands_in_the_first_stage()
    {
        using var run = new TutorialRun();
        ReachPhase(run, 7);
        Assert.True(run.RunUntil(() => run.T.thirdBall.activeSelf, 1f));
        var balls = new[] { run.Ball(1), run.Ball(2) };
        var block = run.Blocks[0].GetComponent<BoxCollider2D>()!;
        // The save count and the cleared log are the baseline for the totals below, so both must
        // come before the contacts.
        int saves = run.Store.SaveCount;
        run.Game.Log.Captured!.Clear();

        // Both balls on their last HP hit a block in the same physics step: both contacts come in one frame.
        foreach (var ball in balls)
        {
            // With the mark removed both balls take the ending path, and with 1 HP a single
            // contact spends each.
            ball.firstBall = false;
            ball.hp = 1;
        }
        // The contacts are delivered by hand, with no frame between them, so the test does not
        // hang on where the physics carries the balls.
        foreach (var ball in balls)
        {
            ((Behaviour)ball).OnCollisionEnter2D(new Collision2D(block, ball.GetComponent<CircleCollider2D>()!));
        }
        Assert.All(balls, b => Assert.False(b.gameObject.activeSelf));

        Assert.True(run.RunUntil(() => run.ActiveScene == "Stage 1", 5f));
        // Extra frames let the second start of the run take effect before the scene and level are
        // checked.
        run.Frames(10);
        // Each ball ends the tutorial: the code goes out twice, the flag is saved twice, the run is started twice.
        Assert.Equal(2, run.Codes.Count(c => c == 8));
        Assert.Equal(2, run.Game.Log.Captured!.Count(l => l.Message == "Phase 11"));
        Assert.Equal(2, run.Game.Log.Captured!.Count(l => l.Message == "StartNewGame"));
        Assert.Equal(saves + 2, run.Store.SaveCount);
        Assert.True(run.Store.Load<bool>("Tutorial"));
        // ...and the player is in the first stage, at its first wave, ready to play.
        Assert.Equal("Stage 1", run.ActiveScene);
        Assert.Equal(1, run.Igm.level);
    }

    [Fact]
    public void The_hand_shows_the_drag_from_the_spawn_cell_to_the_cell_left_of_it_again_and_again()
    {
        using var run = new TutorialRun();
        var t = run.T;
        var start = new Vector3(t.spawnPosition.X + 0.5f, t.spawnPosition.Y - 0.5f, 0f);
        var corner = t.grid.CellToWorld(t.grid.WorldToCell(new Vector3(-2f, -1f, 0f)));
        var end = new Vector3(corner.X + 0.5f, corner.Y - 0.5f, 0f);
        // If both ends fell together, the distances below would be small throughout and prove
        // nothing.
        Assert.True(Vector3.Distance(start, end) > t.unitScale * 0.5f);

        var seen = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            // Sampled before the frame runs, so entry i is the distance after i frames.
            seen.Add(Vector3.Distance(run.Hand.position, end));
            run.Frames(1);
        }

        // Each 2-second loop starts again from the spawn cell and nears the cell on the left.
        Assert.True(seen[118] < 2f, $"The hand did not reach the end ({seen[118]}).");
        // A loop of 2 seconds is 120 frames: entry 118 lies just before its end, 124 just after
        // the restart, and 238 (118 + 120) just before the second end.
        Assert.True(seen[124] > Vector3.Distance(start, end) - 10f, "The loop did not start again.");
        Assert.True(seen[238] < 2f);
    }
}
