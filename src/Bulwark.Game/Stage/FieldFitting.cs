using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>The four walls of a field, found by name under their parent.</summary>
public readonly record struct FieldWalls(Transform Top, Transform Bottom, Transform Left, Transform Right)
{
    /// <summary>The children "Top", "Bottom", "Left" and "Right" of <paramref name="parent"/>.</summary>
    public static FieldWalls Of(GameObject parent)
    {
        var t = parent.transform;
        return new FieldWalls(t.Find("Top")!, t.Find("Bottom")!, t.Find("Left")!, t.Find("Right")!);
    }

    /// <summary>The field's edges between the walls, in world units: lower-left and upper-right corners.</summary>
    public (Vector2 Min, Vector2 Max) Inside => (
        new Vector2(Left.position.X + FieldFitting.WallGap, Bottom.position.Y + FieldFitting.WallGap),
        new Vector2(Right.position.X - FieldFitting.WallGap, Top.position.Y - FieldFitting.WallGap));
}

/// <summary>
/// The field fitting that the stage, the adventure and the tutorial share: chooses the cell size
/// between the header and the footer, lays out the grid lines and the walls, and in the width-fit
/// layout stretches the footer up to the field. Every wall stands <see cref="WallGap"/> units outside
/// the field's edge; the other helpers place the balls, the snapping grid and the blocker frame
/// against those walls.
/// </summary>
public static class FieldFitting
{
    /// <summary>How far each wall stands outside the field's edge.</summary>
    public const float WallGap = 5f;

    /// <summary>The depth the walls stand at.</summary>
    private const float WallZ = 150f;

    /// <summary>
    /// Fits a field of <paramref name="columns"/> by <paramref name="rows"/> cells between the header and
    /// the footer and returns the cell size. <paramref name="widthFit"/> tells whether the cell size came
    /// from the screen width (true) or from the header-to-footer height. In the width-fit layout the
    /// middle column and row lines write their position into <paramref name="spawnGuess"/>; in the
    /// height-fit layout it is left as it was.
    /// </summary>
    /// <param name="lines">Parent of the grid lines: "horizontal" holds the column lines, "vertical" the row lines.</param>
    /// <param name="footerObject">The footer panel that the width-fit layout stretches.</param>
    public static float Fit(
        Camera cam,
        RectTransform header,
        RectTransform footer,
        RectTransform footerObject,
        GameObject lines,
        FieldWalls walls,
        int columns,
        int rows,
        ref Vector3 spawnGuess,
        out bool widthFit)
    {
        float halfWidth = cam.orthographicSize * cam.aspect;
        float left = -halfWidth;
        float right = halfWidth;

        float footerY = EdgeY(cam, footer);
        float headerY = EdgeY(cam, header);

        float e = (headerY - footerY) / rows;
        float f = (right - left) / columns;
        widthFit = !(e < f);
        float cell = e < f ? e : f;

        var columnLines = lines.transform.Find("horizontal")!;
        var rowLines = lines.transform.Find("vertical")!;

        if (!widthFit)
        {
            // Height fit: the field fills the height and is centred across.
            for (int i = 0; i < columnLines.childCount; i++)
            {
                var line = columnLines.GetChild(i);
                var p = line.position;
                line.position = new Vector3(cell * i + cell * (columns * -0.5f), p.Y, p.Z);
            }
            for (int i = 0; i < rowLines.childCount; i++)
            {
                var line = rowLines.GetChild(i);
                var p = line.position;
                line.position = new Vector3(p.X, headerY - cell * i, p.Z);
            }
            walls.Top.position = new Vector3(0f, headerY + WallGap, WallZ);
            walls.Bottom.position = new Vector3(0f, footerY - WallGap, WallZ);
            walls.Left.position = new Vector3(cell * (columns * -0.5f) - WallGap, walls.Left.position.Y, WallZ);
            walls.Right.position = new Vector3(cell * (columns * 0.5f) + WallGap, walls.Right.position.Y, WallZ);
        }
        else
        {
            // Width fit: the field spans the screen and hangs from the header.
            for (int i = 0; i < columnLines.childCount; i++)
            {
                var line = columnLines.GetChild(i);
                var p = line.position;
                float x = left + cell * i;
                line.position = new Vector3(x, p.Y, p.Z);
                if (i == columns / 2)
                {
                    spawnGuess.X = x;
                }
            }
            float lastY = 0f;
            for (int i = 0; i < rowLines.childCount; i++)
            {
                var line = rowLines.GetChild(i);
                var p = line.position;
                float y = headerY - cell * i;
                line.position = new Vector3(p.X, y, p.Z);
                if (i == rowLines.childCount - 1)
                {
                    lastY = y;
                }
                if (i == rows / 2)
                {
                    spawnGuess.Y = y;
                }
            }
            var bottom = walls.Bottom;
            bottom.position = new Vector3(bottom.position.X, headerY - cell * (rowLines.childCount - 1) - WallGap, WallZ);
            walls.Top.position = new Vector3(0f, headerY + WallGap, WallZ);
            walls.Left.position = new Vector3(left - WallGap, 0f, WallZ);
            walls.Right.position = new Vector3(right + WallGap, 0f, WallZ);

            // The footer grows up to just below the field, counted in screen pixels.
            float d = (lastY - 0.3f * cell - footerY) * Screen.height / (2f * cam.orthographicSize);
            footerObject.anchoredPosition += new Vector2(0f, d * 0.5f);
            footerObject.sizeDelta += new Vector2(0f, d);
        }

        return cell;
    }

    /// <summary>
    /// Scales a waiting ball by the cell size and rests it on the field's lower edge, centred across.
    /// </summary>
    public static void RestOnFloor(Transform ball, float cell, FieldWalls walls)
    {
        ball.localScale *= cell;
        ball.position = new Vector3(0f, walls.Bottom.position.Y + WallGap + ball.localScale.Y * 0.51f, 0f);
    }

    /// <summary>
    /// Scales the first waiting ball by the cell size and rests it on the field's lower edge; with
    /// <paramref name="twoWayBall"/> the second ball takes the same scale and hangs from the upper edge.
    /// </summary>
    public static void PlaceBalls(Transform balls, float cell, FieldWalls walls, bool twoWayBall)
    {
        var first = balls.GetChild(0);
        RestOnFloor(first, cell, walls);
        if (twoWayBall)
        {
            var second = balls.GetChild(1);
            second.localScale = first.localScale;
            second.position = new Vector3(0f, walls.Top.position.Y - WallGap - first.localScale.Y * 0.51f, 0f);
        }
    }

    /// <summary>
    /// Sizes the snapping grid to the cell and sets its origin on the field's lower edge; returns the
    /// corner of the cell that holds <paramref name="spawnGuess"/>, where new blocks appear.
    /// </summary>
    public static Vector3 PlaceGrid(Grid grid, float cell, FieldWalls walls, Vector3 spawnGuess)
    {
        grid.cellSize = new Vector3(cell, cell, 1f);
        grid.transform.position = new Vector3(0f, walls.Bottom.position.Y + WallGap, 0f);
        return grid.CellToWorld(grid.WorldToCell(spawnGuess));
    }

    /// <summary>
    /// Lays the blocker frame one cell thick along the inside of the walls: its children "Right" and
    /// "Left" take the cell as their width, "Top" and "Bottom" as their height.
    /// </summary>
    public static void FrameBlocker(GameObject blocker, float cell, FieldWalls walls)
    {
        var frame = blocker.transform;
        var r = frame.Find("Right")!;
        var l = frame.Find("Left")!;
        var t = frame.Find("Top")!;
        var b = frame.Find("Bottom")!;
        r.localScale = r.localScale with { X = cell };
        r.position = new Vector3(walls.Right.position.X - WallGap - cell * 0.5f, 0f, 0f);
        l.localScale = l.localScale with { X = cell };
        l.position = new Vector3(walls.Left.position.X + WallGap + cell * 0.5f, 0f, 0f);
        t.localScale = t.localScale with { Y = cell };
        t.position = new Vector3(0f, walls.Top.position.Y - WallGap - cell * 0.5f, 0f);
        b.localScale = b.localScale with { Y = cell };
        b.position = new Vector3(0f, walls.Bottom.position.Y + WallGap + cell * 0.5f, 0f);
    }

    /// <summary>The y of a rectangle's position, through the screen and back at the near clip distance.</summary>
    private static float EdgeY(Camera cam, RectTransform rect)
    {
        var screen = cam.WorldToScreenPoint(rect.position);
        var world = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, cam.nearClipPlane));
        return world.Y;
    }
}
