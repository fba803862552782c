using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>
/// Fits the tutorial's field between the header and the footer the way a stage fits its own: the
/// cell size, the grid lines, the walls (each 5 units outside the field's edge), the snapping grid and
/// the spawn cell, and in the width-fit layout the footer's growth up to the field. Then it sets the
/// three balls on the field's lower edge and opens the tutorial's first phase.
/// </summary>
public class TutorialGridController : Behaviour
{
    public TutorialController tc = null!;

    /// <summary>Columns of the field.</summary>
    public int horizontal = 8;

    /// <summary>Rows of the field.</summary>
    public int vertical = 10;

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

    /// <summary>Parent of the grid lines: "horizontal" holds the column lines, "vertical" the row lines.</summary>
    public GameObject grids = null!;

    /// <summary>Parent of the walls "Top", "Bottom", "Left" and "Right".</summary>
    public GameObject walls = null!;

    public Vector3 tempSpawnPos;

    protected override void Start()
    {
        tempSpawnPos = Vector3.Zero;
        tc = GetComponent<TutorialController>()!;
        SetGrid();
    }

    public void SetGrid()
    {
        var w = FieldWalls.Of(walls);
        float cell = FieldFitting.Fit(Camera.main!, header, footer, footerObject, grids, w,
            horizontal, vertical, ref tempSpawnPos, out isHorizontalMatch);

        tc.unitScale = cell;
        tc.spawnPosition = FieldFitting.PlaceGrid(tc.grid, cell, w, tempSpawnPos);

        // All three balls wait at the same point, resting on the field's lower edge.
        var balls = tc.balls.transform;
        for (int i = 0; i < 3; i++)
        {
            var ball = balls.GetChild(i);
            FieldFitting.RestOnFloor(ball, cell, w);
            ball.GetComponent<TutorialBall>()!.SettingBall();
        }

        tc.Phase1();
    }
}
