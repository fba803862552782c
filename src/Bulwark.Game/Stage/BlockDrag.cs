using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>How a drag reaches into one kind of block.</summary>
/// <param name="MarkStart">Remembers where the drag began.</param>
/// <param name="Start">Where the drag began, as remembered.</param>
/// <param name="MovingSize">The collider size while the block is held.</param>
/// <param name="RestingSize">The collider size once it is let go.</param>
/// <param name="Margin">How far the finger keeps from the walls, across (X) and up (Y).</param>
/// <param name="Snap">Settles the released block on the grid.</param>
public sealed record BlockGrip<TBlock>(
    Action<TBlock, Vector3> MarkStart,
    Func<TBlock, Vector3> Start,
    Func<TBlock, Vector2> MovingSize,
    Func<TBlock, Vector2> RestingSize,
    Func<TBlock, Vector2> Margin,
    Action<TBlock> Snap) where TBlock : class;

/// <summary>
/// The first-touch block drag that the stage, the adventure and the tutorial share: a touch picks the
/// block under it, the block follows the finger while the finger stays inside the field, and on release
/// the block snaps. The caller decides when dragging is allowed and keeps the held block.
/// </summary>
public static class BlockDrag
{
    /// <summary>How far each wall stands outside the field's edge.</summary>
    private const float WallGap = FieldFitting.WallGap;

    /// <summary>
    /// Handles one frame of the first touch: picks up on <see cref="TouchPhase.Began"/>, follows on
    /// <see cref="TouchPhase.Moved"/>, releases on <see cref="TouchPhase.Ended"/>.
    /// </summary>
    public static void Touch<TBlock>(ref GameObject? held, LayerMask layerMask, GameObject walls, BlockGrip<TBlock> grip)
        where TBlock : class
    {
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                PickUp(ref held, touch.position, layerMask, grip);
                break;
            case TouchPhase.Moved:
                Follow(held, touch.position, walls, grip);
                break;
            case TouchPhase.Ended:
                Release(ref held, touch.position, walls, grip);
                break;
        }
    }

    /// <summary>
    /// The drag margins of a block of that many cells: half its width and half its height. The finger keeps
    /// the block's centre that far from the field's edges, so a held block never reaches into a wall (where
    /// it would show an overlap, and the tutorial would send it back), and yet every cell line next to a
    /// wall is within reach of the snap.
    /// </summary>
    public static (float x, float y) Margins(Vector2 cells, float cell) => (cells.X * cell * 0.5f, cells.Y * cell * 0.5f);

    /// <summary>Share of a cell by which a released block counts as inside the next cell up or right: a hair.</summary>
    internal const float SnapTolerance = 0.001f;

    /// <summary>
    /// The lower-left corner of the cell a released block settles on: the cell that contains its position,
    /// rounding down, with a hair's tolerance so that a block exactly on a cell line (as a block held at a
    /// drag bound is) is not put a cell short by the rounding of its coordinates.
    /// </summary>
    public static Vector3 SnapCorner(Grid grid, Vector3 position, float cell)
    {
        float hair = cell * SnapTolerance;
        return grid.CellToWorld(grid.WorldToCell(position + new Vector3(hair, hair, 0f)));
    }

    private static Vector3 ToWorld(Vector2 screen) => Camera.main!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    private static void PickUp<TBlock>(ref GameObject? held, Vector2 screen, LayerMask layerMask, BlockGrip<TBlock> grip)
        where TBlock : class
    {
        var p = ToWorld(screen);
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, float.PositiveInfinity, layerMask);
        if (!hit)
        {
            return;
        }
        held = hit.collider!.gameObject;
        var block = held.GetComponent<TBlock>()!;
        grip.MarkStart(block, held.transform.position);
        if (held.GetComponent<BoxCollider2D>() is { } box)
        {
            box.size = grip.MovingSize(block);
        }
    }

    private static void Follow<TBlock>(GameObject? held, Vector2 screen, GameObject walls, BlockGrip<TBlock> grip)
        where TBlock : class
    {
        if (held is null || !held)
        {
            return;
        }
        var p = ToWorld(screen);
        var (lo, hi) = Bounds(walls, grip.Margin(held.GetComponent<TBlock>()!));
        if (p.X > lo.X && p.X < hi.X && p.Y < hi.Y && p.Y > lo.Y)
        {
            held.transform.DOMove(new Vector3(p.X, p.Y, 0f), Time.deltaTime);
        }
    }

    /// <summary>The lower-left and upper-right corners of where the finger may take a block with these margins.</summary>
    private static (Vector2 lo, Vector2 hi) Bounds(GameObject walls, Vector2 margin)
    {
        var w = FieldWalls.Of(walls);
        return (new Vector2(w.Left.position.X + WallGap + margin.X, w.Bottom.position.Y + margin.Y + WallGap),
            new Vector2(w.Right.position.X - margin.X - WallGap, w.Top.position.Y - margin.Y - WallGap));
    }

    /// <summary>
    /// Lets go of the held block. A finger that took the block along and is let go past a drag bound has
    /// pushed the block against that wall: the block, which stopped where the finger last was inside, is
    /// put on the bound first, so that it settles flush against the wall and not a cell short of it. A
    /// block the finger never took along (pressed on an end that lies past its bound, and let go) stays
    /// where it is. Then it snaps.
    /// </summary>
    private static void Release<TBlock>(ref GameObject? held, Vector2 screen, GameObject walls, BlockGrip<TBlock> grip)
        where TBlock : class
    {
        if (held is null || !held)
        {
            held = null;
            return;
        }
        var block = held.GetComponent<TBlock>()!;
        var p = ToWorld(screen);
        var (lo, hi) = Bounds(walls, grip.Margin(block));
        var at = held.transform.position;
        var pushed = at == grip.Start(block) ? at : new Vector3(p.X >= hi.X ? hi.X : p.X <= lo.X ? lo.X : at.X, p.Y >= hi.Y ? hi.Y : p.Y <= lo.Y ? lo.Y : at.Y, at.Z);
        if (pushed != at)
        {
            held.transform.position = pushed;
        }
        grip.Snap(block);
        if (held.GetComponent<BoxCollider2D>() is { } box)
        {
            box.size = grip.RestingSize(block);
        }
        held = null;
    }
}
