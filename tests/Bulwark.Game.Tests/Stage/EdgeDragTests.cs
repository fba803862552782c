using System.Numerics;
using Bulwark.Engine;
using Bulwark.Scripts.Tests.Adventures;
using Bulwark.Scripts.Tests.FirstRun;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// Every block shape can be dragged flush against each of the four walls, on every stage field (both
/// layouts), in both adventures and in the tutorial. The finger pushes the block past the wall in small
/// steps, the way a player does, and lets go there.
/// </summary>
public class EdgeDragTests
{
    private static readonly string[] Edges = { "Left", "Right", "Top", "Bottom" };

    public static TheoryData<int, int> StageShapes()
    {
        var rows = new TheoryData<int, int>();
        foreach (var stage in StageCatalog.Stages)
        {
            // The three shapes: two cells wide, one cell, three cells tall.
            foreach (int type in new[] { 0, 1, 2 })
            {
                rows.Add(stage.Stage, type);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(StageShapes))]
    public void A_block_of_each_shape_lies_flush_against_each_wall_of_a_stage(int stage, int type)
    {
        using var run = new StageRun(stage);
        run.Frames(1);
        var block = run.Spawn(type, run.Fitting.horizontal / 2, run.Fitting.vertical / 2);
        run.Frames(2);
        // Behind the blocker frame a block at a wall overlaps the frame, as it should.
        Func<bool>? overlapped = run.Gc.sideLimit ? null : () => block.isOverLapped;
        AssertReachesEveryWall(run.Host, block.transform, run.Gc.walls.transform, StageArt.BlockCells[type] * run.Cell,
            $"stage {stage} ({(run.Fitting.isHorizontalMatch ? "width-fit" : "height-fit")}), type {type}", overlapped);
    }

    [Fact]
    public void Both_layouts_are_among_the_stage_fields()
    {
        var layouts = StageCatalog.Stages.Select(s =>
        {
            using var run = new StageRun(s.Stage);
            run.Frames(1);
            return run.Fitting.isHorizontalMatch;
        }).ToHashSet();
        Assert.Equal(2, layouts.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_adventure_block_lies_flush_against_each_wall(int adventure)
    {
        using var g = new AdventureGame(u => u.stage.stage = 9);
        g.Enter(adventure, 1);
        int type = AdventureCatalog.Find(adventure)!.BlockType;
        g.PressRow(type, "Block Upgrade");
        var block = g.Container.GetChild(g.Container.childCount - 1).GetComponent<AdventureBlock>()!;
        g.Frames(2);
        Func<bool>? overlapped = g.Gc.sideLimit ? null : () => block.isOverLapped;
        AssertReachesEveryWall(g.Host, block.transform, g.Gc.walls.transform, StageArt.BlockCells[type] * g.Gc.unitScale, $"adventure {adventure}", overlapped);
    }

    [Fact]
    public void The_tutorial_block_lies_flush_against_each_wall()
    {
        using var run = new TutorialRun();
        // A tutorial block dropped where it overlaps something goes back to where the drag began.
        var block = run.Blocks[0];
        AssertReachesEveryWall(run.Host, block.transform, run.T.walls.transform, StageArt.BlockCells[0] * run.T.unitScale, "tutorial", () => block.isOverLapped);
    }

    /// <summary>
    /// Drags the block past each wall in turn and checks that it settles flush against it, wholly inside
    /// the field, and (where the field allows a block at its walls) overlapping nothing.
    /// </summary>
    private static void AssertReachesEveryWall(HeadlessHost host, Transform block, Transform walls, Vector2 size, string what, Func<bool>? overlapped)
    {
        float left = walls.Find("Left")!.position.X + 5f;
        float right = walls.Find("Right")!.position.X - 5f;
        float top = walls.Find("Top")!.position.Y - 5f;
        float bottom = walls.Find("Bottom")!.position.Y + 5f;
        // Off the middle column, where the waiting balls stand at the top and bottom.
        var middle = new Vector3(left + (right - left) * 0.3f, (bottom + top) / 2f, 0f);
        foreach (var edge in Edges)
        {
            // Back to the middle first: a block flush against a wall, held at its centre, has the finger on
            // the drag bound and would not follow it along the wall.
            Push(host, block.position, middle);
            var from = block.position;
            var to = edge switch
            {
                "Left" => new Vector3(left - 100f, from.Y, 0f),
                "Right" => new Vector3(right + 100f, from.Y, 0f),
                "Top" => new Vector3(from.X, top + 100f, 0f),
                _ => new Vector3(from.X, bottom - 100f, 0f),
            };
            Push(host, from, to);
            var p = block.position;
            var (lo, hi) = (new Vector2(p.X, p.Y) - size / 2f, new Vector2(p.X, p.Y) + size / 2f);
            float gap = edge switch
            {
                "Left" => lo.X - left,
                "Right" => right - hi.X,
                "Top" => top - hi.Y,
                _ => lo.Y - bottom,
            };
            Assert.True(MathF.Abs(gap) < 0.5f, $"{what}: dragged to the {edge} wall, the block stops {gap:0.0} units from it (at {p})");
            Assert.True(lo.X > left - 0.5f && hi.X < right + 0.5f && lo.Y > bottom - 0.5f && hi.Y < top + 0.5f, $"{what}: at the {edge} wall the block pokes out of the field (at {p})");
            Assert.False(overlapped?.Invoke() ?? false, $"{what}: flush against the {edge} wall the block shows an overlap");
        }
    }

    /// <summary>The finger goes down on the block, moves to the target in steps of 8 units, one a frame, and lets go; the snap then ends.</summary>
    private static void Push(HeadlessHost host, Vector3 from, Vector3 to)
    {
        var camera = Camera.main!;
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 8f));
        host.Drag(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), steps);
        host.RunSeconds(0.6f);
    }
}
