/*
 * Plays the ball phase of a stage frame by frame and checks when balls leave, where they head,
 * what costs them HP and whether they stay inside the walls. Each test builds its own StageRun,
 * runs at least one frame so the stage is set up, usually spawns blocks, and then starts the ball
 * phase with or without a volley. The volley tests share RunVolley, which watches the balls'
 * container after every frame and turns what it sees into launch records. The contact tests skip
 * the volley and throw a single ball with a known speed and HP, so each lost point can be traced
 * to one contact.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>The waiting balls, the volleys and the balls' HP.</summary>
public class BallTests
{
    /// <summary>
    /// Nothing else RunVolley reads from a copy tells its side, so the sprite colour does: a copy
    /// in this tint counts as top, any other colour as bottom.
    /// </summary>
    private static readonly Color TopTint = Color.Hex(BallController.TopTint);

    /// <summary>
    /// Both clocks are read after the frame in which the launch was first seen. Direction is the
    /// launcher's aim for that side at the same moment, so a test can compare it with the velocity
    /// the ball really got.
    /// </summary>
    private sealed record Launch(double Game, double Real, string Kind, Vector2 Velocity, Vector2 Direction);

    /// <summary>Starts the ball phase and records each launch: B and T for bottom and top copies, F and S for the first and second ball.</summary>
    private static List<Launch> RunVolley(StageRun run, int n)
    {
        // The waiting balls are taken before the phase starts, while they are still children 0 and
        // 1. The second one is looked up only in a two-way stage.
        var first = run.Balls.GetChild(0).GetComponent<Ball>()!;
        var second = run.Gc.twoWayBall ? run.Balls.GetChild(1).GetComponent<Ball>() : null;
        var seen = new HashSet<GameObject>();
        var launches = new List<Launch>();
        run.StartBallPhase();
        // The cap ends the loop when balls are missing, and the caller's count assertion then
        // fails instead of the test hanging. Six one-way balls need five gaps of 0.1 s, about 20
        // frames at 0.025 game seconds a frame.
        for (int f = 0; f < 400 && launches.Count < n; f++)
        {
            run.Frames(1);
            double g = run.Game.Time.ScaledTimeD;
            double r = run.Game.Time.RealTimeD;
            for (int i = 0; i < run.Balls.childCount; i++)
            {
                var b = run.Balls.GetChild(i).GetComponent<Ball>()!;
                // Waiting balls are left to the text checks below. For copies, Add returns false
                // once the object is known, so a copy is recorded in the first frame it appears
                // and not again.
                if (b.firstBall || !seen.Add(b.gameObject))
                {
                    continue;
                }
                bool top = b.GetComponent<SpriteRenderer>()!.color == TopTint;
                launches.Add(new Launch(g, r, top ? "T" : "B", b.ballRb.velocity, top ? run.Launcher.secondForceDir : run.Launcher.forceDir));
            }
            // A waiting ball exists from the start, so its appearance says nothing; its launch
            // shows in its count text going empty. The text stays empty afterwards, hence the
            // check that no F has been recorded yet.
            if (first.numTxt.text.Length == 0 && launches.All(l => l.Kind != "F"))
            {
                launches.Add(new Launch(g, r, "F", first.ballRb.velocity, run.Launcher.forceDir));
            }
            if (second is not null && second.numTxt.text.Length == 0 && launches.All(l => l.Kind != "S"))
            {
                launches.Add(new Launch(g, r, "S", second.ballRb.velocity, run.Launcher.secondForceDir));
            }
        }
        return launches;
    }

    /// <summary>
    /// In the last argument a bar separates steps 0.1 s apart, and letters inside one step may come
    /// in either order. Two-way with 5 balls gives the bottom B, B, F and the top T, S, which makes
    /// BT|BS|F.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "F")]
    [InlineData(false, 2, "B|F")]
    [InlineData(false, 3, "B|B|F")]
    [InlineData(false, 4, "B|B|B|F")]
    [InlineData(false, 5, "B|B|B|B|F")]
    [InlineData(false, 6, "B|B|B|B|B|F")]
    [InlineData(true, 2, "S|F")]
    [InlineData(true, 3, "BS|F")]
    [InlineData(true, 4, "BT|S|F")]
    [InlineData(true, 5, "BT|BS|F")]
    [InlineData(true, 6, "BT|BT|S|F")]
    public void A_volley_launches_one_ball_per_side_every_tenth_of_a_game_second_waiting_balls_last(bool twoWay, int n, string steps)
    {
        // Stage 6 supplies the two-way launcher and stage 1 the one-way launcher. The ball count
        // and the HP of 50 are put in by the loaded callback, before the first frame runs.
        using var run = new StageRun(twoWay ? 6 : 1, loaded: r => r.Gc.ballData = new BallData(n, 50));
        run.Frames(1);
        run.Spawn(1, 0, 7);
        run.Frames(1);
        int shots = run.Played(run.Sm.shootSound);
        double start = run.Game.Time.ScaledTimeD + 1.5 / 60.0; // the volley starts in the next frame
        // A frame lasts 1/60 of a real second, and game time runs 1.5 times as fast, so the same
        // frame adds 0.025 to the game clock.
        double realStart = run.Game.Time.RealTimeD + 1.0 / 60.0;

        var launches = RunVolley(run, n);

        var expected = steps.Split('|');
        Assert.Equal(n, launches.Count);
        // Rounding sorts launches into steps even with small clock errors: 0.1002 s after the
        // start is step 1. The exact time is checked separately below, to four decimals.
        var byStep = launches.GroupBy(l => (int)Math.Round((l.Game - start) / 0.1)).OrderBy(g => g.Key).ToList();
        Assert.Equal(expected.Length, byStep.Count);
        for (int k = 0; k < expected.Length; k++)
        {
            Assert.Equal(k, byStep[k].Key);
            Assert.Equal(expected[k].Order(), byStep[k].Select(l => l.Kind[0]).Order());
            foreach (var l in byStep[k])
            {
                Assert.Equal(start + 0.1 * k, l.Game, 4);
                Assert.Equal(realStart + 0.1 * k / 1.5, l.Real, 4); // a fifteenth of a real second apart at 1.5
                Assert.True(Vector2.Distance(l.Direction * run.Launcher.force, l.Velocity) < 0.5f, $"{l.Kind} left at {l.Velocity}");
            }
        }
        Assert.Equal(shots + n, run.Played(run.Sm.shootSound));
        Assert.All(Enumerable.Range(0, run.Balls.childCount), i => Assert.Equal(50, run.Balls.GetChild(i).GetComponent<Ball>()!.hp));
    }

    /// <summary>
    /// The count shown includes the waiting ball itself, and an odd total gives the bottom the
    /// extra one: 5 balls show x3 below and x2 above.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "x3", null)]
    [InlineData(true, 5, "x3", "x2")]
    [InlineData(true, 6, "x3", "x3")]
    public void The_waiting_balls_show_their_side_s_count_and_aim_until_they_leave(bool twoWay, int n, string bottom, string? top)
    {
        using var run = new StageRun(twoWay ? 6 : 1, loaded: r => r.Gc.ballData = new BallData(n, 4));
        run.Frames(1);
        var first = run.Balls.GetChild(0).GetComponent<Ball>()!;
        Assert.Equal(bottom, first.numTxt.text);
        Assert.Equal("4", first.hpTxt.text);
        Assert.Equal(2, first.line.positionCount);
        // The aim line has two points, and the second lies 5 units along the unit direction, so it
        // must agree with the direction the launcher will use.
        Assert.Equal(new Vector3(run.Launcher.forceDir * 5f, 0f), first.line.GetPosition(1));
        if (top is not null)
        {
            var second = run.Balls.GetChild(1).GetComponent<Ball>()!;
            Assert.Equal(top, second.numTxt.text);
            Assert.Equal(new Vector3(run.Launcher.secondForceDir * 5f, 0f), second.line.GetPosition(1));
        }
        run.Spawn(1, 0, 7);
        RunVolley(run, n);
        Assert.Equal(string.Empty, first.numTxt.text);
        Assert.Equal(0, first.line.positionCount);
        Assert.All(run.Balls.GetComponentsInChildren<Ball>().Where(b => !b.firstBall), b => Assert.Equal(string.Empty, b.numTxt.text));
    }

    /// <summary>
    /// Taking absolute values folds left and right, up and down into one quadrant, so a single 30
    /// to 60 degree range fits all four cases; the sign of Y is then checked on its own.
    /// </summary>
    [Fact]
    public void Directions_lie_between_30_and_60_degrees_up_for_the_bottom_and_down_for_the_top_on_either_side()
    {
        using var run = new StageRun(6);
        run.Frames(1);
        var launcher = run.Launcher;
        var sides = new HashSet<(bool, bool)>();
        for (int i = 0; i < 400; i++)
        {
            launcher.ChooseDirection();
            launcher.SecondBallChooseDirection();
            foreach (var (dir, up) in new[] { (launcher.forceDir, true), (launcher.secondForceDir, false) })
            {
                Assert.Equal(1f, dir.Length(), 4);
                float degrees = MathF.Atan2(MathF.Abs(dir.Y), MathF.Abs(dir.X)) * 180f / MathF.PI;
                Assert.InRange(degrees, 30f - 1e-3f, 60f + 1e-3f);
                Assert.Equal(up, dir.Y > 0f);
            }
            sides.Add((launcher.forceDir.X > 0f, launcher.secondForceDir.X > 0f));
        }
        Assert.Equal(4, sides.Count); // the two sides are drawn independently
    }

    [Fact]
    public void A_ball_loses_one_hp_per_block_contact_and_goes_at_zero()
    {
        using var run = new StageRun(1);
        var block = run.BallPhaseWithBlock(1, 3, 6, hpLv: 100);
        var p = block.transform.position;
        // The ball starts two cells under the block's centre with 2 HP, enough for exactly two
        // contacts. The block's 100 HP keeps it standing through both, ending at 98.
        var ball = run.Throw(new Vector2(p.X, p.Y - 2f * run.Cell), new Vector2(0f, 900f), 2);
        Assert.True(run.Host.RunUntil(() => ball.hp == 1, 120));
        Assert.Equal("1", ball.hpTxt.text);
        Assert.False(ball.IsDestroyed);
        // Down to the bottom wall, which costs nothing, and up into the block again.
        Assert.True(run.Host.RunUntil(() => ball.IsDestroyed, 600));
        Assert.Equal(98, block.hp);
    }

    [Theory]
    [InlineData(900f, 0f)]
    [InlineData(0f, 900f)]
    public void Wall_contacts_cost_a_ball_nothing(float vx, float vy)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        run.Spawn(1, 7, 9);
        run.Frames(1);
        run.StartBallPhase(volley: false);
        // With 1 HP, a single wall contact that cost anything would destroy the ball, so surviving
        // the flight proves that none did.
        var ball = run.Throw(new Vector2(0.3f * run.Cell, 0f), new Vector2(vx, vy), 1);
        run.GameSeconds(4f); // several crossings of the field, wall to wall
        Assert.False(ball.IsDestroyed);
        Assert.Equal(1, ball.hp);
        Assert.Equal(900f, ball.ballRb.velocity.Length(), 0);
    }

    /// <summary>
    /// Game seconds of the three-hundred-ball flight: by default a little past the last ball's launch
    /// (one every 0.1 s), so that all of them fly together for a while; the full soak sets
    /// BULWARK_BALL_SOAK_SECONDS=120.
    /// </summary>
    private static readonly double SoakSeconds = double.TryParse(Environment.GetEnvironmentVariable("BULWARK_BALL_SOAK_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out double s) && s >= 35.0 ? s : 35.0;

    [Fact]
    public void Three_hundred_balls_stay_inside_the_walls_at_the_run_speed()
    {
        // A million HP for the balls, and below for the blocks, means neither side runs out during
        // the flight, so the ball count can only drop if something else removes one.
        using var run = new StageRun(1, loaded: r => r.Gc.ballData = new BallData(300, 1_000_000));
        run.Frames(1);
        run.Hold(0, hpLv: 1_000_000);
        run.Hold(1, hpLv: 1_000_000);
        run.Hold(2, hpLv: 1_000_000);
        run.Spawn(0, 2, 3);
        run.Spawn(1, 5, 5);
        run.Spawn(2, 1, 6);
        run.Spawn(0, 6, 8);
        run.Spawn(1, 4, 1);
        run.Frames(1);
        // The captured log is emptied here and after every frame; otherwise it could pile up over
        // the 1400 or more frames of the flight.
        run.Game.Log.Captured!.Clear();
        Assert.Equal(1.5f, Time.timeScale);

        var walls = run.Gc.walls.transform;
        // Each wall's position moved 5 units inwards gives the bound on that side. A ball's centre
        // may pass it by the slack of 1 unit before the test fails.
        float left = walls.Find("Left")!.position.X + 5f;
        float right = walls.Find("Right")!.position.X - 5f;
        float top = walls.Find("Top")!.position.Y - 5f;
        float bottom = walls.Find("Bottom")!.position.Y + 5f;
        const float slack = 1f;

        run.StartBallPhase();
        double end = run.Game.Time.ScaledTimeD + SoakSeconds;
        int most = 0;
        while (run.Game.Time.ScaledTimeD < end)
        {
            run.Frames(1);
            most = Math.Max(most, run.Balls.childCount);
            for (int i = 0; i < run.Balls.childCount; i++)
            {
                var p = run.Balls.GetChild(i).position;
                if (p.X < left - slack || p.X > right + slack || p.Y < bottom - slack || p.Y > top + slack)
                {
                    Assert.Fail($"ball {i} at {p} left the field [{left}, {right}] x [{bottom}, {top}] at game time {run.Game.Time.ScaledTimeD:0.00}");
                }
            }
            run.Game.Log.Captured!.Clear();
        }
        // The peak shows that the whole volley was launched, the last ball 29.9 s after the first.
        // The count after it shows that none was lost on the way.
        Assert.Equal(300, most);
        Assert.Equal(300, run.Balls.childCount);
        Assert.Equal(InGameState.ball, run.Gc.igs);
    }
}
