/*
 * Checks where the stage's field, walls, balls, spawn point and footer end up for given column and
 * row counts. Fitted launches a real run on a made-up StageSceneData, and the fitting has already
 * happened when it returns, so the tests read positions straight from the scene. The cell is the
 * smaller of screen width over columns and free height over rows, and a tie goes to the width.
 * Later tests cover the blocker frame and two separate wall components, which need frames to run
 * before they are read, and finally the side bars drawn for the shipped stages.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StagePlay;

/// <summary>
/// The field fitting in both layouts. With a header of 180 and a footer of 560 reference pixels the
/// field runs from y = 780 down to y = -400 (1180 units) and the screen from x = -540 to 540.
/// </summary>
public class FieldLayoutTests
{
    /// <summary>
    /// Half of the 1920 unit reference height less the header, 960 - 180. World y is 0 at the
    /// middle of the screen.
    /// </summary>
    private const float HeaderY = 780f;
    /// <summary>
    /// The footer's top edge at its default height, -960 + 560. A test that sets FooterHeight, or
    /// whose footer is resized by the fitting, cannot use this as the footer's edge.
    /// </summary>
    private const float FooterY = -400f;

    /// <summary>
    /// The tolerance absorbs float rounding in sums such as 1080 / 7 * 3, and the label tells which
    /// of the many checks in one test failed.
    /// </summary>
    private static void Near(float expected, float actual, string what, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Near(expected.X, actual.X, what + ".x");
        Near(expected.Y, actual.Y, what + ".y");
        Near(expected.Z, actual.Z, what + ".z");
    }

    /// <summary>A stage scene as the fitting left it: it runs when the scene starts, before the first frame.</summary>
    private static StageRun Fitted(StageSceneData data) => new(data.Stage, scene: data);

    /// <summary>
    /// The position read from a wall is its centre line, which lies 5 units outside the field's
    /// edge on that side.
    /// </summary>
    private static Transform Wall(StageRun run, string name) => run.Gc.walls.transform.Find(name)!;

    /// <summary>
    /// The group names run against what they place: the lines in "horizontal" are spread along x
    /// and divide the columns, those in "vertical" are spread along y and divide the rows. N
    /// columns need N + 1 lines, so index N is the far edge.
    /// </summary>
    private static Transform Line(StageRun run, string group, int i) => run.Gc.grids.transform.Find(group)!.GetChild(i);

    [Fact]
    public void Height_fit_centres_eight_columns_and_fills_the_height()
    {
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 10, BlockMaxNum = 6 });
        const float cell = 118f; // 1180 / 10 rows, narrower than 1080 / 8 = 135
        var fitting = run.Fitting;
        var gc = run.Gc;

        // False means that the height decided the cell size. The field is then 8 * 118 = 944 wide
        // and leaves 68 units free on each side of the 1080 wide screen.
        Assert.False(fitting.isHorizontalMatch);
        Near(cell, gc.unitScale, "cell");
        for (int i = 0; i <= 8; i++)
        {
            Near(cell * i - 4 * cell, Line(run, "horizontal", i).position.X, "column line " + i);
        }
        Near(-472f, Line(run, "horizontal", 0).position.X, "leftmost line");
        Near(472f, Line(run, "horizontal", 8).position.X, "rightmost line");
        for (int i = 0; i <= 10; i++)
        {
            Near(HeaderY - cell * i, Line(run, "vertical", i).position.Y, "row line " + i);
        }
        // Each wall stands 5 units beyond its field edge: 780 + 5 at the top, -400 - 5 at the
        // bottom, 472 + 5 at the sides.
        Near(new Vector3(0f, 785f, 150f), Wall(run, "Top").position, "Top");
        Near(new Vector3(0f, -405f, 150f), Wall(run, "Bottom").position, "Bottom");
        Near(-477f, Wall(run, "Left").position.X, "Left");
        Near(477f, Wall(run, "Right").position.X, "Right");

        var first = run.Balls.GetChild(0);
        Near(0.4f * cell, first.localScale.X, "first ball scale");
        // The ball's scale is 0.4 * 118 = 47.2 and its centre is 0.51 of that above the bottom
        // line, about y = -375.9. The extra 0.01 over one half keeps a ball of that diameter just
        // clear of the line.
        Near(new Vector3(0f, FooterY + 0.4f * cell * 0.51f, 0f), first.position, "first ball");

        // The snapping grid starts at the middle of the field's bottom edge, so its cell corners
        // lie at whole multiples of the cell from x = 0, whatever the number of columns.
        Near(new Vector3(0f, FooterY, 0f), gc.grid.transform.position, "grid");
        Near(new Vector3(cell, cell, 1f), gc.grid.cellSize, "grid cell");
        // The origin lies in the cell whose lower-left corner is at x = 0, three rows up.
        Near(new Vector3(0f, FooterY + 3 * cell, 0f), gc.spawnPosition, "spawn");

        var footer = gc.canvas.transform.Find("Footer")!.gameObject.rectTransform!;
        // Half of the footer's height. The two values have to change together, or the footer's
        // bottom edge would leave the bottom of the screen.
        Near(280f, footer.anchoredPosition.Y, "footer position");
        Near(560f, footer.sizeDelta.Y, "footer height");
    }

    [Fact]
    public void Width_fit_spans_the_screen_hangs_from_the_header_and_grows_the_footer()
    {
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 7, Vertical = 7, BlockMaxNum = 6, TwoWayBall = true });
        float cell = 1080f / 7f; // narrower than 1180 / 7
        var gc = run.Gc;

        Assert.True(run.Fitting.isHorizontalMatch);
        Near(cell, gc.unitScale, "cell");
        for (int i = 0; i <= 7; i++)
        {
            // Seven columns of about 154.29 take up all 1080 units, so the first line is on the
            // left screen edge and the last on the right one.
            Near(-540f + cell * i, Line(run, "horizontal", i).position.X, "column line " + i);
            Near(HeaderY - cell * i, Line(run, "vertical", i).position.Y, "row line " + i);
        }
        // The rows hang from the header and use only 1080 of the 1180 free units, so the field
        // ends 100 units above the default footer.
        float lastY = HeaderY - 7 * cell; // -300
        Near(lastY - 5f, Wall(run, "Bottom").position.Y, "Bottom");
        Near(new Vector3(0f, 785f, 150f), Wall(run, "Top").position, "Top");
        Near(new Vector3(-545f, 0f, 150f), Wall(run, "Left").position, "Left");
        Near(new Vector3(545f, 0f, 150f), Wall(run, "Right").position, "Right");

        // The footer reaches up to 0.3 cell below the field: 53.7 pixels more.
        float d = lastY - 0.3f * cell - FooterY;
        var footer = gc.canvas.transform.Find("Footer")!.gameObject.rectTransform!;
        // The footer grows by d but its position moves by d / 2, which keeps its bottom edge where
        // it was.
        Near(280f + d / 2f, footer.anchoredPosition.Y, "footer position");
        Near(560f + d, footer.sizeDelta.Y, "footer height");

        var first = run.Balls.GetChild(0);
        var second = run.Balls.GetChild(1);
        Near(new Vector3(0f, lastY + 0.4f * cell * 0.51f, 0f), first.position, "first ball");
        Near(first.localScale, second.localScale, "second ball scale");
        // The second ball, there because of TwoWayBall, mirrors the first: the same distance from
        // its edge, but below the header.
        Near(new Vector3(0f, HeaderY - 0.4f * cell * 0.51f, 0f), second.position, "second ball");
        Near(new Vector3(0f, lastY, 0f), gc.grid.transform.position, "grid");

        // The spawn point is column line 3 (half a cell left of the centre) on row line 3, and the
        // spawn position the lower-left corner of the cell that holds it.
        var spawnPoint = new Vector2(-540f + 3 * cell, HeaderY - 3 * cell);
        Near(-cell / 2f, spawnPoint.X, "spawn point");
        // With an odd column count the grid's corners fall half a cell off the drawn column lines.
        // The spawn point at x = -77.14 lies in the grid cell from -154.29 to 0, whose left corner
        // is one cell left of the centre.
        Near(-cell, gc.spawnPosition.X, "spawn x");
        // The spawn point is exactly 4 cells above the field's bottom, on the border of two grid
        // rows, so rounding may put it in either one. The range accepts both.
        Assert.InRange(spawnPoint.Y - gc.spawnPosition.Y, -0.01f, cell + 0.01f);
        // Whichever row was taken, the distance from the field's bottom must be a whole number of
        // cells.
        Near(0f, (gc.spawnPosition.Y - lastY) / cell - MathF.Round((gc.spawnPosition.Y - lastY) / cell), "spawn on a grid row");
    }

    [Fact]
    public void Equal_cell_sizes_use_the_width_fit_and_a_field_that_reaches_lower_shrinks_the_footer()
    {
        // A 660 footer leaves 1080 units: 8 rows of 135 exactly as tall as 8 columns are wide.
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 8, BlockMaxNum = 6, FooterHeight = 660f });
        Assert.True(run.Fitting.isHorizontalMatch);
        Near(135f, run.Cell, "cell");
        var footer = run.Gc.canvas.transform.Find("Footer")!.gameObject.rectTransform!;
        // The field ends at 780 - 8 * 135 = -300, level with the top of the 660 footer. The footer
        // must stay 0.3 * 135 = 40.5 below the field, so here it shrinks to 619.5.
        Near(660f - 40.5f, footer.sizeDelta.Y, "footer height");
        Near(330f - 20.25f, footer.anchoredPosition.Y, "footer position");
        // Even columns: the snapping grid meets the drawn lines, and the spawn cell is the centre column's.
        Near(0f, run.Gc.spawnPosition.X, "spawn x");
        Near(HeaderY - 4 * 135f, run.Gc.spawnPosition.Y, "spawn y");
    }

    [Fact]
    public void The_blocker_frame_lies_one_cell_thick_inside_the_walls()
    {
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 10, BlockMaxNum = 6, SideLimit = true });
        const float cell = 118f;
        var blocker = run.Gc.GetComponent<Stage2>()!.blocker.transform;
        var right = blocker.Find("Right")!;
        var left = blocker.Find("Left")!;
        var top = blocker.Find("Top")!;
        var bottom = blocker.Find("Bottom")!;
        // Going from the wall's centre line back 5 units gives the field edge at 472, and half a
        // cell further in gives 413, the middle of the outer column. The frame thus covers that
        // column from 354 to 472.
        Near(new Vector3(477f - 5f - cell / 2f, 0f, 0f), right.position, "Right");
        Near(new Vector3(-477f + 5f + cell / 2f, 0f, 0f), left.position, "Left");
        Near(new Vector3(0f, 785f - 5f - cell / 2f, 0f), top.position, "Top");
        Near(new Vector3(0f, -405f + 5f + cell / 2f, 0f), bottom.position, "Bottom");
        Near(cell, right.localScale.X, "Right thickness");
        Near(cell, left.localScale.X, "Left thickness");
        Near(cell, top.localScale.Y, "Top thickness");
        Near(cell, bottom.localScale.Y, "Bottom thickness");

        // A block on the outer ring touches the frame; one a cell further in does not.
        var edge = run.Spawn(1, 0, 4);
        // Column 2 is used because column 1 shares the border x = -354 with the frame. Column 2
        // starts at -236, a whole cell away from it.
        var inside = run.Spawn(1, 2, 4);
        run.Frames(3);
        Assert.True(edge.isOverLapped);
        Assert.False(inside.isOverLapped);
    }

    [Fact]
    public void The_older_wall_rule_keeps_its_walls_half_a_unit_outside_the_view_and_the_bars_every_frame()
    {
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 10, BlockMaxNum = 6 });
        var parent = new GameObject("Old Walls");
        foreach (var name in new[] { "Top", "Bottom", "Left", "Right" })
        {
            // The children carry the four side names and start at the parent's origin, so the
            // positions checked below can only come from the component.
            new GameObject(name).transform.SetParent(parent.transform, worldPositionStays: false);
        }
        var walls = parent.AddComponent<Walls>();
        walls.footer = run.Fitting.footer;
        walls.header = run.Fitting.header;
        walls.camera = run.Camera;
        run.Frames(1);
        // The top and bottom walls are expected at the depth of the camera's near plane, the left
        // and right ones at z = 0.
        float near = run.Camera.transform.position.Z + run.Camera.nearClipPlane;
        Near(new Vector3(-540.5f, 0f, 0f), parent.transform.Find("Left")!.position, "Left");
        Near(new Vector3(540.5f, 0f, 0f), parent.transform.Find("Right")!.position, "Right");
        Near(new Vector3(0f, FooterY - 0.5f, near), parent.transform.Find("Bottom")!.position, "Bottom");
        Near(new Vector3(0f, HeaderY + 0.5f, near), parent.transform.Find("Top")!.position, "Top");

        // Moving a wall away and finding it back a frame later shows that the component places it
        // again while running, not only at its start.
        parent.transform.Find("Left")!.position = Vector3.Zero;
        run.Frames(1);
        Near(new Vector3(-540.5f, 0f, 0f), parent.transform.Find("Left")!.position, "Left again");
    }

    [Fact]
    public void The_footer_aligned_wall_follows_the_footer_s_top_centre_read_as_a_screen_point()
    {
        using var run = Fitted(new StageSceneData { Stage = 1, MaxWaves = 10, Horizontal = 8, Vertical = 10, BlockMaxNum = 6 });
        var wall = new GameObject("Aligned Wall");
        // The x and y given here must be overwritten, while the 7 must survive, as the component
        // keeps the wall's own depth.
        wall.transform.position = new Vector3(1f, 2f, 7f);
        var align = wall.AddComponent<AlignWallToFooter>();
        align.footer = run.Fitting.footerObject;
        align.wall = wall;
        align.uiCamera = run.Camera;
        run.Frames(1);
        var top = align.GetTopCenterPosition(run.Fitting.footerObject);
        Near(FooterY, top.Y, "footer top");
        // The footer's top centre is a world position, yet it goes through the screen-to-world
        // conversion as if it were in pixels. The wall therefore follows the converted point, and
        // y = -400 is not what to expect of it.
        var expected = run.Camera.ScreenToWorldPoint(top);
        Near(new Vector3(expected.X, expected.Y, 7f), wall.transform.position, "wall");
    }

    public static TheoryData<int> ShippedStages => new(StageCatalog.Stages.Select(s => s.Stage));

    // Whichever layout a stage fits, the player sees both side edges of the field on the screen, as bars in
    // the walls' colour along the lines where the balls turn.
    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Both_side_edges_of_the_field_are_drawn_on_the_screen(int stage)
    {
        // No scene data is passed, so the stage's own registered scene is built and fitted.
        using var run = new StageRun(stage);
        run.Frames(1);
        // Steps from the wall's centre line to the field edge, then from world x with 0 in the
        // middle to screen x with 0 at the left.
        float fieldLeft = Wall(run, "Left").position.X + 5f + Screen.LogicalWidth / 2f;
        float fieldRight = Wall(run, "Right").position.X - 5f + Screen.LogicalWidth / 2f;
        float fieldHeight = Wall(run, "Top").position.Y - Wall(run, "Bottom").position.Y - 10f;

        // Only bars that are as tall as the field and wholly on the screen count. In a width fit
        // the walls themselves lie outside the screen and could not be seen.
        var bars = run.Host.DrawFrame().OfKind(DrawKind.FillRect)
            .Where(c => c.Color == StageArt.Wall && c.Rect.height >= fieldHeight && c.Rect.x >= 0f && c.Rect.x + c.Rect.width <= Screen.LogicalWidth)
            .ToList();

        // The whole bar must lie within 12 units of the edge, so a wide panel in the same colour
        // does not pass.
        Assert.Contains(bars, b => b.Rect.x >= fieldLeft - 12f && b.Rect.x + b.Rect.width <= fieldLeft + 12f);
        Assert.Contains(bars, b => b.Rect.x >= fieldRight - 12f && b.Rect.x + b.Rect.width <= fieldRight + 12f);
    }
}
