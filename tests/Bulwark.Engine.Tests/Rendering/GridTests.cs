/*
 * Checks how Grid turns world positions into cell numbers and back. The theory sends a point
 * through WorldToCell, then feeds the resulting cell to CellToWorld and GetCellCenterWorld, so the
 * three methods must agree on one origin and cell size. The second test covers an axis whose cell
 * size is zero.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Rendering;

public class GridTests
{
    // A grid of 100-unit cells whose origin is at (0, -300): cells are counted from that corner and
    // every coordinate is rounded down, also below and left of the origin.
    [Theory]
    [InlineData(0f, -300f, 0, 0)]
    [InlineData(99.9f, -200.1f, 0, 0)]
    [InlineData(100f, -200f, 1, 1)]
    [InlineData(-0.1f, -300.1f, -1, -1)]
    [InlineData(-100f, -400f, -1, -1)]
    [InlineData(-100.5f, -400.5f, -2, -2)]
    [InlineData(250f, 50f, 2, 3)]
    public void WorldToCellFloorsEachCoordinateFromTheGridsPosition(float x, float y, int cx, int cy)
    {
        using var host = UiScene.NewHost();
        var grid = new GameObject("Grid").AddComponent<Grid>();
        grid.transform.position = new Vector3(0f, -300f, 0f);
        grid.cellSize = new Vector3(100f, 100f, 1f);

        var cell = grid.WorldToCell(new Vector3(x, y, 0f));

        Assert.Equal(new Vector3Int(cx, cy, 0), cell);
        var corner = grid.CellToWorld(cell);
        Assert.Equal(new Vector3(cx * 100f, -300f + cy * 100f, 0f), corner);
        // The point lies at or beyond its cell's lower corner even for negative cells: x = -0.1 is
        // in cell -1, whose corner is -100, an offset of 99.9.
        Assert.InRange(x - corner.X, 0f, 100f);
        Assert.InRange(y - corner.Y, 0f, 100f);
        // The centre is half a cell from the corner on all three axes, so a depth of 1 gives z =
        // 0.5.
        Assert.Equal(corner + new Vector3(50f, 50f, 0.5f), grid.GetCellCenterWorld(cell));
    }

    [Fact]
    public void ACellSizeOfZeroOnAnAxisKeepsThatAxisAtCellZero()
    {
        using var host = UiScene.NewHost();
        var grid = new GameObject("Grid").AddComponent<Grid>();
        grid.cellSize = new Vector3(2f, 2f, 0f);

        // With the grid at its default place, -3 / 2 = -1.5 floors to -2 and 2.5 / 2 = 1.25 floors
        // to 1. A z of 40 cannot be divided by a size of 0 and gives cell 0.
        Assert.Equal(new Vector3Int(-2, 1, 0), grid.WorldToCell(new Vector3(-3f, 2.5f, 40f)));
    }
}
