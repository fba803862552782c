using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Fits the field of a hub <typeparamref name="THub"/> between the header and the footer when its scene
/// loads (once per stage wave, once per adventure): chooses the cell size, lays out the grid lines,
/// places the walls, the waiting balls, the snapping grid and (where the field has one) the blocker
/// frame, fixes the spawn cell, and in the width-fit layout stretches the footer up to the field.
/// Every wall stands 5 units outside the field's edge.
/// </summary>
public abstract class FieldGridController<THub> : Behaviour where THub : FieldHub
{
    public THub gc = null!;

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
        gc = GetComponent<THub>()!;
        SetGrid();
    }

    public void SetGrid()
    {
        var walls = FieldWalls.Of(gc.walls);
        float cell = FieldFitting.Fit(Camera.main!, header, footer, footerObject, gc.grids, walls,
            horizontal, vertical, ref tempSpawnPos, out isHorizontalMatch);

        gc.UnitScale = cell;
        FieldFitting.PlaceBalls(gc.balls.transform, cell, walls, gc.TwoWayBall);
        gc.SpawnPosition = FieldFitting.PlaceGrid(gc.Grid, cell, walls, tempSpawnPos);
        if (gc.SideLimit)
        {
            FieldFitting.FrameBlocker(GetComponent<Stage2>()!.blocker, cell, walls);
        }
    }
}
