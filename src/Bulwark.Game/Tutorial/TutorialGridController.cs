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
        var cam = Camera.main!;
        float halfWidth = cam.orthographicSize * cam.aspect;
        float left = -halfWidth;
        float right = halfWidth;

        float footerY = EdgeY(cam, footer);
        float headerY = EdgeY(cam, header);

        float e = (headerY - footerY) / vertical;
        float f = (right - left) / horizontal;
        isHorizontalMatch = !(e < f);
        float cell = e < f ? e : f;

        var columns = grids.transform.Find("horizontal")!;
        var rows = grids.transform.Find("vertical")!;
        var w = walls.transform;
        var top = w.Find("Top")!;
        var bottom = w.Find("Bottom")!;
        var leftWall = w.Find("Left")!;
        var rightWall = w.Find("Right")!;

        if (!isHorizontalMatch)
        {
            // Height fit: the field fills the height and is centred across.
            for (int i = 0; i < columns.childCount; i++)
            {
                var line = columns.GetChild(i);
                var p = line.position;
                line.position = new Vector3(cell * i + cell * (horizontal * -0.5f), p.Y, p.Z);
            }
            for (int i = 0; i < rows.childCount; i++)
            {
                var line = rows.GetChild(i);
                var p = line.position;
                line.position = new Vector3(p.X, headerY - cell * i, p.Z);
            }
            top.position = new Vector3(0f, headerY + 5f, 150f);
            bottom.position = new Vector3(0f, footerY - 5f, 150f);
            leftWall.position = new Vector3(cell * (horizontal * -0.5f) - 5f, leftWall.position.Y, 150f);
            rightWall.position = new Vector3(cell * (horizontal * 0.5f) + 5f, rightWall.position.Y, 150f);
        }
        else
        {
            // Width fit: the field spans the screen and hangs from the header.
            for (int i = 0; i < columns.childCount; i++)
            {
                var line = columns.GetChild(i);
                var p = line.position;
                float x = left + cell * i;
                line.position = new Vector3(x, p.Y, p.Z);
                if (i == horizontal / 2)
                {
                    tempSpawnPos.X = x;
                }
            }
            float lastY = 0f;
            for (int i = 0; i < rows.childCount; i++)
            {
                var line = rows.GetChild(i);
                var p = line.position;
                float y = headerY - cell * i;
                line.position = new Vector3(p.X, y, p.Z);
                if (i == rows.childCount - 1)
                {
                    lastY = y;
                }
                if (i == vertical / 2)
                {
                    tempSpawnPos.Y = y;
                }
            }
            bottom.position = new Vector3(bottom.position.X, headerY - cell * (rows.childCount - 1) - 5f, 150f);
            top.position = new Vector3(0f, headerY + 5f, 150f);
            leftWall.position = new Vector3(left - 5f, 0f, 150f);
            rightWall.position = new Vector3(right + 5f, 0f, 150f);

            // The footer grows up to just below the field, counted in screen pixels.
            float d = (lastY - 0.3f * cell - footerY) * Screen.height / (2f * cam.orthographicSize);
            footerObject.anchoredPosition += new Vector2(0f, d * 0.5f);
            footerObject.sizeDelta += new Vector2(0f, d);
        }

        tc.unitScale = cell;
        tc.grid.cellSize = new Vector3(cell, cell, 1f);
        tc.grid.transform.position = new Vector3(0f, bottom.position.Y + 5f, 0f);
        tc.spawnPosition = tc.grid.CellToWorld(tc.grid.WorldToCell(tempSpawnPos));

        // All three balls wait at the same point, resting on the field's lower edge.
        var balls = tc.balls.transform;
        for (int i = 0; i < 3; i++)
        {
            var ball = balls.GetChild(i);
            ball.localScale *= cell;
            ball.position = new Vector3(0f, bottom.position.Y + 5f + ball.localScale.Y * 0.51f, 0f);
            ball.GetComponent<TutorialBall>()!.SettingBall();
        }

        tc.Phase1();
    }

    /// <summary>The y of a rectangle's position, through the screen and back at the near clip distance.</summary>
    private static float EdgeY(Camera cam, RectTransform rect)
    {
        var screen = cam.WorldToScreenPoint(rect.position);
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, cam.nearClipPlane));
        return world.Y;
    }
}
