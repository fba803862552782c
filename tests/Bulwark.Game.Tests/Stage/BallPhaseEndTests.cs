using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Adventures;
using Xunit.Abstractions;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// Every ball phase ends: random waves of every shipped stage and random levels of both adventures, with
/// one to three blocks at random cells whose HP never runs out, so that the phase can only end by every
/// ball spending its HP on the blocks. A ball that came to slide along a wall, or shuttled for ever
/// between two walls past the blocks, would keep the phase going past the limit.
/// </summary>
public class BallPhaseEndTests
{
    /// <summary>Game seconds a ball phase may take at most.</summary>
    private const double Limit = 300.0;

    private const int SturdyHp = 1_000_000;

    /// <summary>Runs per stage (and four times as many per adventure); a wider sweep sets BULWARK_BALL_PHASE_RUNS.</summary>
    private static readonly int Runs = int.TryParse(Environment.GetEnvironmentVariable("BULWARK_BALL_PHASE_RUNS"), out int n) && n > 0 ? n : 2;

    private readonly ITestOutputHelper output;

    public BallPhaseEndTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<int> Stages() => new(StageCatalog.Stages.Select(s => s.Stage));

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_ball_phase_of_a_stage_ends(int stage)
    {
        for (int k = 0; k < Runs; k++)
        {
            int seed = 1000 * stage + k;
            var rng = new Random(seed);
            int wave = rng.Next(1, StageCatalog.Find(stage)!.MaxWaves + 1);
            using var run = new StageRun(stage, seed, loaded: r => r.Gc.ballData = r.Jm.GetBallForLevel(wave));
            run.Frames(1);
            var placed = new List<string>();
            int blocks = rng.Next(1, 4);
            for (int b = 0; b < blocks; b++)
            {
                int type = rng.Next(0, 5);
                run.Hold(type, hpLv: SturdyHp);
                var (column, row) = RandomCell(rng, type, run.Fitting.horizontal, run.Fitting.vertical, ring: 0);
                run.Spawn(type, column, row);
                placed.Add($"type {type} at ({column}, {row})");
            }
            run.Frames(1);
            var gc = run.Gc;
            run.StartBallPhase();
            double start = run.Game.Time.ScaledTimeD;
            // The wave ends with a reload of the scene (a new hub) or a result.
            bool ended = run.Host.RunUntil(() => gc.IsDestroyed || gc.igs != InGameState.ball || run.Game.Time.ScaledTimeD - start > Limit, int.MaxValue);
            double took = run.Game.Time.ScaledTimeD - start;
            string what = $"stage {stage}, seed {seed}, wave {wave} ({run.Jm.GetBallForLevel(wave)!.ballNum} balls of {run.Jm.GetBallForLevel(wave)!.ballHP} HP), {string.Join(", ", placed)}";
            Assert.True(ended && took <= Limit, $"{what}: the ball phase still runs after {took:0} game seconds");
            output.WriteLine($"{what}: ball phase {took:0.0} game seconds");
        }
    }

    /// <summary>
    /// Game seconds that a ball of a few HP may take to spend them once it was on a closed path: the cases
    /// below take 7 to 75 s; without the wall-run turn most of them keep every HP for good.
    /// </summary>
    private const double ClosedPathLimit = 120.0;

    /// <summary>
    /// Balls that the balance bot found circling a stage for minutes: each flies between the four walls on
    /// a path that closes on itself past every block (at 45 degrees, at 1 in 2, ...), never losing HP. The
    /// ball is thrown where and as the bot saw it, with the bot's blocks (block type 0, sturdy) and no volley.
    /// </summary>
    [Theory]
    [InlineData(1, -162.5f, 573.6f, -1260.3f, -318.8f, 1, new[] { -354f, 721f })]
    [InlineData(1, 327.6f, -81.6f, 807.3f, -1018.9f, 2, new[] { 354f, 721f })]
    [InlineData(8, 421.8f, -351.9f, 1225.9f, 774.4f, 4, new[] { -354f, -223f, 354f, -105f, 0f, 249f })]
    [InlineData(9, 87.0f, 93.7f, -955.0f, 1156.7f, 2, new[] { -295f, -154.2f })]
    [InlineData(10, -348.9f, 350.1f, -1095.5f, 1096.6f, 4, new[] { 432f, 618f })]
    [InlineData(10, -133.4f, 503.6f, 693.5f, 1386.2f, 3, new[] { -324f, 618f })]
    public void A_ball_on_a_closed_path_past_the_blocks_still_spends_its_hp(int stage, float x, float y, float vx, float vy, int hp, float[] blocks)
    {
        using var run = new StageRun(stage, seed: 7);
        run.Frames(1);
        run.Hold(0, hpLv: SturdyHp);
        var placed = new List<Block>();
        for (int i = 0; i < blocks.Length; i += 2)
        {
            var block = run.Spawn(0, 3, 3);
            block.transform.position = new Vector3(blocks[i], blocks[i + 1], 0f);
            placed.Add(block);
        }
        run.Frames(1);
        run.StartBallPhase(volley: false);
        int before = placed.Sum(b => b.hp);
        var ball = run.Throw(new Vector2(x, y), new Vector2(vx, vy), hp);
        double start = run.Game.Time.ScaledTimeD;
        bool spent = run.Host.RunUntil(() => ball.IsDestroyed || run.Game.Time.ScaledTimeD - start > ClosedPathLimit, int.MaxValue) && ball.IsDestroyed;
        Assert.True(spent, $"stage {stage}: the ball still has {ball.hp} of {hp} HP after {run.Game.Time.ScaledTimeD - start:0} game seconds");
        output.WriteLine($"stage {stage}: spent in {run.Game.Time.ScaledTimeD - start:0.0} game seconds");
        // Spent on the blocks, one HP a hit.
        Assert.Equal(hp, before - placed.Sum(b => b.hp));
    }

    /// <summary>
    /// Random levels of both adventures with one to three blocks, and one run whose balls came to slide
    /// along the top wall while bounces slower than a metre per second were lost.
    /// </summary>
    public static TheoryData<int, int, int, int> AdventureRuns()
    {
        var rows = new TheoryData<int, int, int, int> { { 2, 184, 22, 1 } };
        for (int adventure = 1; adventure <= 2; adventure++)
        {
            for (int k = 0; k < 4 * Runs; k++)
            {
                int seed = 500 * adventure + k;
                var rng = new Random(seed * 31);
                rows.Add(adventure, seed, rng.Next(1, 31), rng.Next(1, 4));
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(AdventureRuns))]
    public void Every_ball_phase_of_an_adventure_ends(int adventure, int seed, int level, int blocks)
    {
        var data = AdventureCatalog.Find(adventure)!;
        int type = data.BlockType;
        var rng = new Random(seed);
        using var g = new AdventureGame(u => u.stage.stage = 9, seed);
        g.Enter(adventure, level);
        g.Am.gold = 1_000_000;
        g.Am.inGameBlockLV[type].hpLv = SturdyHp;
        var taken = new HashSet<(int, int)>();
        var placed = new List<string>();
        while (placed.Count < blocks)
        {
            // Inside the blocker frame's ring, which adventure 2 has; Start refuses overlapping blocks.
            var (column, row) = RandomCell(rng, type, data.Field.Horizontal, data.Field.Vertical, ring: 1);
            bool free = !taken.Contains((column, row)) && !(type == 0 && (taken.Contains((column - 1, row)) || taken.Contains((column + 1, row))));
            if (!free)
            {
                continue;
            }
            taken.Add((column, row));
            g.PressRow(type, "Block Upgrade");
            var block = g.Container.GetChild(g.Container.childCount - 1).gameObject;
            // A wide block is let go on the column line between its two cells, a narrow one on its cell.
            var wide = StageArt.BlockCells[type].X > 1f ? new Vector3(g.Gc.unitScale / 2f, 0f, 0f) : Vector3.Zero;
            g.DragTo(block, g.Cell(column, row) - wide);
            placed.Add($"({column}, {row})");
        }
        g.PressStart();
        Assert.Equal(InGameState.ball, g.Gc.igs);
        var gc = g.Gc;
        double start = g.Game.Time.ScaledTimeD;
        bool ended = g.Host.RunUntil(() => gc.igs != InGameState.ball || g.Game.Time.ScaledTimeD - start > Limit, int.MaxValue);
        double took = g.Game.Time.ScaledTimeD - start;
        var balls = g.Jm.GetBallDataFromAdventure(adventure, level)!;
        string what = $"adventure {adventure}, seed {seed}, level {level} ({balls.ballNum} balls of {balls.ballHP} HP), blocks at {string.Join(", ", placed)}";
        Assert.True(ended && took <= Limit, $"{what}: the ball phase still runs after {took:0} game seconds");
        Assert.Equal(InGameState.result, gc.igs);
        output.WriteLine($"{what}: ball phase {took:0.0} game seconds");
    }

    /// <summary>
    /// A cell (column, row from the lower left) to put a block of the type on so that it lies wholly
    /// inside a field of that many cells, off its outer <paramref name="ring"/> of cells. A wide block
    /// covers its cell and the one on its left, a tall one its cell and those above and below.
    /// </summary>
    private static (int column, int row) RandomCell(Random rng, int type, int horizontal, int vertical, int ring)
    {
        var cells = StageArt.BlockCells[type];
        int column = rng.Next(ring + (int)cells.X - 1, horizontal - ring);
        int row = type == 2 ? rng.Next(ring + 1, vertical - ring - 1) : rng.Next(ring, vertical - ring);
        return (column, row);
    }
}
