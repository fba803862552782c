using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Fits the adventure's field between the header and the footer when the adventure loads, the way a
/// stage wave fits its field: chooses the cell size, lays out the grid lines, places the walls, the
/// waiting balls, the snapping grid and (where the adventure has one) the blocker frame, fixes the
/// spawn cell, and in the width-fit layout stretches the footer up to the field. Every wall stands
/// 5 units outside the field's edge.
/// </summary>
public class AdventureGridController : Behaviour
{
    public AdventureGameController gc = null!;

    /// <summary>Columns of the field.</summary>
    public int horizontal = 8;

    /// <summary>Rows of the field.</summary>
    public int vertical = 9;

    /// <summary>The cell size came from the screen width (true) or from the header-to-footer height.</summary>
    public bool isHorizontalMatch;

    /// <summary>Set on the scene; never read.</summary>
    public CanvasScaler? canvasScaler;

    /// <summary>Its position marks the field's lower edge.</summary>
    public RectTransform footer = null!;

    /// <summary>Its position marks the field's upper edge.</summary>
    public RectTransform header = null!;

    /// <summary>The footer panel that the width-fit layout stretches.</summary>
    public RectTransform footerObject = null!;

    public Vector3 tempSpawnPos;

    protected override void Start()
    {
        tempSpawnPos = Vector3.Zero;
        gc = GetComponent<AdventureGameController>()!;
        SetGrid();
    }

    public void SetGrid()
    {
        var walls = FieldWalls.Of(gc.walls);
        float cell = FieldFitting.Fit(Camera.main!, header, footer, footerObject, gc.grids, walls,
            horizontal, vertical, ref tempSpawnPos, out isHorizontalMatch);

        gc.unitScale = cell;
        FieldFitting.PlaceBalls(gc.balls.transform, cell, walls, gc.twoWayBall);
        gc.spawnPosition = FieldFitting.PlaceGrid(gc.grid, cell, walls, tempSpawnPos);
        if (gc.sideLimit)
        {
            FieldFitting.FrameBlocker(GetComponent<Stage2>()!.blocker, cell, walls);
        }
    }
}
