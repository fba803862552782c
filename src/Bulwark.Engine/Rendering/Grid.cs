using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// A grid of rectangular cells whose cell (0, 0, 0) has its lower-left corner at the grid object's
/// position. World to cell takes the floor of each cell coordinate; cell to world answers the cell's
/// lower-left corner. The grid object's rotation and scale are not used. An axis whose cell size is 0
/// has only cell 0.
/// </summary>
public class Grid : Behaviour
{
    public Vector3 cellSize { get; set; } = new(1f, 1f, 0f);

    /// <summary>The cell that contains a world point.</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        var d = world - transform.position;
        var c = cellSize;
        return new Vector3Int(Cell(d.X, c.X), Cell(d.Y, c.Y), Cell(d.Z, c.Z));
    }

    private static int Cell(float offset, float size) => size == 0f ? 0 : (int)MathF.Floor(offset / size);

    /// <summary>The lower-left corner of a cell in the world.</summary>
    public Vector3 CellToWorld(Vector3Int cell)
    {
        var c = cellSize;
        return transform.position + new Vector3(cell.x * c.X, cell.y * c.Y, cell.z * c.Z);
    }

    /// <summary>The centre of a cell in the world.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int cell) => CellToWorld(cell) + cellSize * 0.5f;
}
