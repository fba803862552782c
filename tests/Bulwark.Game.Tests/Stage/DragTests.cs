using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>Dragging blocks with the first touch (the mouse on desktop) during the block phase.</summary>
public class DragTests
{
    private static StageRun Field(out Block block, int type = 1)
    {
        var run = new StageRun(1);
        run.Frames(1);
        block = run.Spawn(type, 3, 5);
        run.Frames(2);
        return run;
    }

    private static void Pointer(StageRun run, Vector3 world, bool down, int frames = 1)
    {
        run.Game.Input.SetPointer(run.ScreenOf(world), down);
        run.Frames(frames);
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");

    private static Vector3 Snapped(StageRun run, Vector3 world, int type)
    {
        var grid = run.Gc.grid;
        var corner = grid.CellToWorld(grid.WorldToCell(world));
        return corner + (type is 1 or 2 ? new Vector3(run.Cell / 2f, run.Cell / 2f, 0f) : new Vector3(0f, run.Cell / 2f, 0f));
    }

    [Fact]
    public void A_held_block_follows_the_finger_inside_the_field_only_and_snaps_on_release()
    {
        using var run = Field(out var block);
        var touch = run.Gc.GetComponent<TouchController>()!;
        var box = block.GetComponent<BoxCollider2D>()!;
        var start = block.transform.position;

        Pointer(run, start, down: true);
        Assert.Same(block.gameObject, touch.movingBlock);
        Assert.Equal(start, block.prevPos);
        Assert.Equal(block.movingColliderSize, box.size);

        var inside = start + new Vector3(70f, 45f, 0f);
        Pointer(run, inside, down: true, frames: 3);
        Near(inside, block.transform.position, "follows");

        float leftWall = run.Gc.walls.transform.Find("Left")!.position.X;
        Pointer(run, new Vector3(leftWall - 40f, inside.Y, 0f), down: true, frames: 3);
        Near(inside, block.transform.position, "stays when the finger leaves the field");

        var back = start + new Vector3(-1.3f * run.Cell, 2.2f * run.Cell, 0f);
        Pointer(run, back, down: true, frames: 3);
        Near(back, block.transform.position, "follows again");

        Pointer(run, back, down: false);
        Assert.Null(touch.movingBlock);
        Assert.Equal(block.defaultColliderSize, box.size);
        run.GameSeconds(0.55f);
        Near(Snapped(run, back, 1), block.transform.position, "snapped");
    }

    // Where a released block settles, in cells from where it stood: in the cell that contains its position,
    // rounding down, whether it is let go in the left or the right half of that cell. A block two cells wide
    // (types 0, 3 and 4) stands on a column line, so that cell is the one right of the line it is let go
    // past; the others stand in the middle of a cell. Rows go the same way for every type.
    [Theory]
    [InlineData(0, 0.3f, 0.3f, 0, 0)]
    [InlineData(0, 0.7f, 0.3f, 0, 0)]
    [InlineData(0, -0.4f, 1.2f, -1, 1)]
    [InlineData(0, -0.8f, 0.8f, -1, 1)]
    [InlineData(1, 0.3f, 0.3f, 0, 0)]
    [InlineData(1, -0.3f, -0.3f, 0, 0)]
    [InlineData(1, 0.6f, 0.3f, 1, 0)]
    [InlineData(1, 0.9f, 0.3f, 1, 0)]
    [InlineData(1, -0.6f, 1.2f, -1, 1)]
    [InlineData(2, 1.2f, -0.3f, 1, 0)]
    [InlineData(2, 0.4f, 0.6f, 0, 1)]
    [InlineData(3, 0.6f, 0.3f, 0, 0)]
    [InlineData(3, 0.2f, 0.3f, 0, 0)]
    [InlineData(3, -0.6f, -0.7f, -1, -1)]
    [InlineData(4, 0.3f, 0.3f, 0, 0)]
    [InlineData(4, 0.9f, 1.2f, 0, 1)]
    [InlineData(4, -0.6f, -0.7f, -1, -1)]
    public void A_released_block_of_each_type_settles_on_its_cell(int type, float dx, float dy, int columns, int rows)
    {
        using var run = Field(out var block, type);
        var start = block.transform.position;
        var drop = start + new Vector3(dx * run.Cell, dy * run.Cell, 0f);

        Pointer(run, start, down: true);
        Pointer(run, drop, down: true, frames: 3);
        Near(drop, block.transform.position, "held");
        Pointer(run, drop, down: false);
        run.GameSeconds(0.55f);

        Near(start + new Vector3(columns * run.Cell, rows * run.Cell, 0f), block.transform.position, "settled");
    }

    // A block let go a hair short of a cell line (as the rounding of a bound's coordinates can leave it)
    // counts as on the line; one let go more than that short stays in the cell before it.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.0005f, 0)]
    [InlineData(-0.002f, -1)]
    [InlineData(0.9995f, 1)]
    [InlineData(0.998f, 0)]
    public void A_hair_short_of_a_cell_line_counts_as_on_it(float cells, int expected)
    {
        using var run = Field(out _);
        var grid = run.Gc.grid;
        var line = grid.CellToWorld(new Vector3Int(4, 2, 0));
        var at = line + new Vector3(cells * run.Cell, cells * run.Cell, 0f);
        var corner = BlockDrag.SnapCorner(grid, at, run.Cell);
        Near(grid.CellToWorld(new Vector3Int(4 + expected, 2 + expected, 0)), corner, $"{cells} cells from the line");
    }

    // A block that the finger never took along stays on its cell when it is let go, wherever the finger
    // is: here a pillar a row off the floor (or the top), pressed on its end cell, below (above) the drag
    // bound of its centre, and let go there or after moving along outside the bound.
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(-1, 2f)]
    [InlineData(1, 0f)]
    [InlineData(1, -2f)]
    public void A_block_the_finger_did_not_move_stays_on_its_cell_when_let_go_past_a_bound(int end, float along)
    {
        using var run = new StageRun(1);
        run.Frames(1);
        var walls = FieldWalls.Of(run.Gc.walls);
        float floor = walls.Bottom.position.Y + FieldFitting.WallGap;
        float top = walls.Top.position.Y - FieldFitting.WallGap;
        var block = run.Spawn(2, 3, 0);
        var p = block.transform.position;
        // The centre of the pillar's middle cell, with one empty row between it and the wall.
        block.transform.position = new Vector3(p.X, end < 0 ? floor + 2.5f * run.Cell : top - 2.5f * run.Cell, 0f);
        run.Frames(2);
        var start = block.transform.position;
        var press = start + new Vector3(0f, end * 1.3f * run.Cell, 0f);

        Pointer(run, press, down: true);
        Assert.Same(block.gameObject, run.Gc.GetComponent<TouchController>()!.movingBlock);
        var off = press + new Vector3(along * run.Cell, 0f, 0f);
        Pointer(run, off, down: true, frames: 3);
        Pointer(run, off, down: false);
        run.GameSeconds(0.6f);

        Near(start, block.transform.position, "let go unmoved");
    }

    [Fact]
    public void A_touch_on_empty_space_picks_nothing()
    {
        using var run = Field(out var block);
        var start = block.transform.position;
        var empty = start + new Vector3(3f * run.Cell, 2f * run.Cell, 0f);
        Pointer(run, empty, down: true);
        Pointer(run, empty + new Vector3(30f, 30f, 0f), down: true, frames: 3);
        Pointer(run, empty + new Vector3(30f, 30f, 0f), down: false, frames: 40);
        Assert.Null(run.Gc.GetComponent<TouchController>()!.movingBlock);
        Assert.Equal(start, block.transform.position);
    }

    [Theory]
    [InlineData(InGameState.ball)]
    [InlineData(InGameState.result)]
    public void Outside_the_block_phase_touches_move_nothing(InGameState phase)
    {
        using var run = Field(out var block);
        run.Launcher.isBalled = true;
        run.Gc.igs = phase;
        var start = block.transform.position;
        Pointer(run, start, down: true);
        Pointer(run, start + new Vector3(60f, 60f, 0f), down: true, frames: 3);
        Pointer(run, start + new Vector3(60f, 60f, 0f), down: false, frames: 40);
        Assert.Null(run.Gc.GetComponent<TouchController>()!.movingBlock);
        Assert.Equal(start, block.transform.position);
    }

    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.6f, true)]
    public void The_finger_keeps_the_margin_from_the_wall(float fromWall, bool moves)
    {
        using var run = Field(out var block);
        block.xError = 0.5f;
        var start = block.transform.position;
        Pointer(run, start, down: true);
        float leftWall = run.Gc.walls.transform.Find("Left")!.position.X;
        var target = new Vector3(leftWall + fromWall, start.Y, 0f);
        Pointer(run, target, down: true, frames: 3);
        Near(moves ? target : start, block.transform.position, "held block");
    }

    [Fact]
    public void A_block_dropped_on_another_snaps_there_and_both_show_the_overlap()
    {
        using var run = Field(out var block);
        var other = run.Spawn(1, 5, 5);
        run.Frames(2);
        Assert.False(block.isOverLapped);
        Pointer(run, block.transform.position, down: true);
        Pointer(run, other.transform.position + new Vector3(10f, -10f, 0f), down: true, frames: 3);
        Pointer(run, other.transform.position, down: false);
        run.GameSeconds(0.6f);
        Near(other.transform.position, block.transform.position, "dropped on the other block");
        Assert.True(block.isOverLapped);
        Assert.True(other.isOverLapped);
        Assert.Equal(0.5f, other.GetComponent<SpriteRenderer>()!.color.a, 3);
    }

    [Fact]
    public void The_older_mouse_controller_picks_with_its_own_mask_and_sizes_and_drags_without_the_margin()
    {
        using var run = Field(out var block);
        run.Gc.GetComponent<TouchController>()!.enabled = false;
        // Without margins of the block's own, only the controller's (lack of a) wall margin counts.
        (block.xError, block.yError) = (0f, 0f);
        var desktop = run.Gc.gameObject.AddComponent<TouchControllerDesktop>();
        desktop.layerMask = StagePhysics.BlockMask;
        run.Frames(1);
        Assert.Same(run.Gc.walls, desktop.walls);
        var box = block.GetComponent<BoxCollider2D>()!;

        Pointer(run, block.transform.position, down: true);
        Assert.Same(block.gameObject, desktop.movingBlock);
        Assert.Equal(new Vector2(0.6f, 0.6f), box.size);
        float leftWall = run.Gc.walls.transform.Find("Left")!.position.X;
        var nearWall = new Vector3(leftWall + 3f, block.transform.position.Y, 0f);
        Pointer(run, nearWall, down: true, frames: 3);
        Near(nearWall, block.transform.position, "no 5-unit margin");
        Pointer(run, nearWall, down: false);
        Assert.Null(desktop.movingBlock);
        Assert.Equal(new Vector2(0.98f, 0.95f), box.size);
    }
}
