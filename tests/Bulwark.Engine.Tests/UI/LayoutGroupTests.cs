/*
 * Checks where the grid, vertical and horizontal layout groups put their children and how a
 * ContentSizeFitter sizes the panel around them. Each test makes a panel on a canvas, adds a group
 * and children to it, and runs one frame so that the layout takes effect. The grid, list and tab
 * positions are then read through Placement, which turns a child's pivot-based position into
 * distances from the panel's upper-left corner, the terms in which padding and spacing are given.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>The child's rectangle as (left, top, width, height), measured from the parent's upper-left corner, y down.</summary>
    private static (float left, float top, float w, float h) Placement(RectTransform child)
    {
        var parent = (RectTransform)child.parent!;
        var pr = parent.rect;
        var c = new Vector3[4];
        child.GetLocalCorners(c);
        var lp = child.localPosition;
        // Local corners are relative to the child's own pivot, so localPosition is added to bring
        // corner 1, the upper-left one, into the parent's space. In a parent whose rect starts at
        // x = -250, a left edge at -230 gives -230 + 250 = 20. The vertical difference is taken
        // from yMax downwards, as y points up in the rect.
        return (lp.X + c[1].X - pr.x, pr.yMax - (lp.Y + c[1].Y), child.size.X, child.size.Y);
    }

    /// <summary>
    /// The camera is made before the canvas, and the panel is placed at the canvas's centre with a
    /// fixed size.
    /// </summary>
    private static RectTransform Panel(float w, float h, out Transform canvas)
    {
        UiScene.MainCamera();
        canvas = UiScene.Canvas().transform;
        return UiScene.Rect("Panel", canvas, Vector2.Zero, new Vector2(w, h));
    }

    // Seven children in a grid of three columns with padding 5 (left) / 7 (top), 200 x 100 cells,
    // spacing 10 across and 20 down; the third child is inactive and takes no cell.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f)]
    [InlineData(TextAnchor.UpperRight, 1f)]
    public void AGridPlacesActiveChildrenRowByRowInFixedColumns(TextAnchor alignment, float slack)
    {
        using var host = UiScene.NewHost();
        var panel = Panel(700f, 500f, out _);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(5, 15, 7, 0);
        grid.cellSize = new Vector2(200f, 100f);
        grid.spacing = new Vector2(10f, 20f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = alignment;
        var kids = new List<RectTransform>();
        for (int i = 0; i < 8; i++)
        {
            // The odd size and pivot are there to be overruled: the grid must set the cell size
            // itself and place the rectangle's edges properly whatever its pivot.
            var k = UiScene.Rect($"Item {i}", panel, new Vector2(999f, 999f), new Vector2(1f, 1f));
            k.pivot = new Vector2(0.2f, 0.9f);
            kids.Add(k);
        }
        kids[2].gameObject.SetActive(false);
        host.RunFrames(1);

        // Panel width less left and right padding less three columns with two gaps: 700 - 20 - 620
        // = 60. The alignment moves the whole block by 0, 30 or 60 of it.
        float spare = 700f - 20f - (3 * 200f + 2 * 10f);
        var active = kids.Where(k => k.gameObject.activeSelf).ToList();
        for (int i = 0; i < active.Count; i++)
        {
            var (left, top, w, h) = Placement(active[i]);
            // The column step is 200 + 10 and the row step 100 + 20. Counting only active children
            // closes the gap left by the third. The seventh starts a third row in the first
            // column: a short row is not aligned on its own.
            Assert.Equal(5f + spare * slack + (i % 3) * 210f, left, 3);
            Assert.Equal(7f + (i / 3) * 120f, top, 3);
            Assert.Equal((200f, 100f), (w, h));
        }
    }

    [Fact]
    public void AContentFitterSizesTheGridToItsRows()
    {
        using var host = UiScene.NewHost();
        var panel = Panel(600f, 10f, out _);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(180f, 150f);
        grid.spacing = new Vector2(20f, 30f);
        grid.padding = new RectOffset(0, 0, 10, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        // Only the height is fitted, so the width must stay 600 while the height grows from 10.
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 7; i++)
        {
            UiScene.Rect($"Card {i}", panel, Vector2.Zero, Vector2.One);
        }

        host.RunFrames(1);
        // Seven cards in three columns need three rows: 20 of padding + 450 + 60 = 530.
        Assert.Equal(20f + 3 * 150f + 2 * 30f, panel.size.Y, 3);
        Assert.Equal(600f, panel.size.X, 3);

        UiScene.Rect("Card 7", panel, Vector2.Zero, Vector2.One);
        UiScene.Rect("Card 8", panel, Vector2.Zero, Vector2.One);
        UiScene.Rect("Card 9", panel, Vector2.Zero, Vector2.One);
        // Lays out again without running a frame. Ten cards need a fourth row: 20 + 600 + 90 =
        // 710.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(20f + 4 * 150f + 3 * 30f, panel.size.Y, 3);
    }

    [Fact]
    public void AVerticalListStacksRowsAndStretchesThemAcrossWhenItControlsTheWidth()
    {
        using var host = UiScene.NewHost();
        var panel = Panel(500f, 1000f, out _);
        var list = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 10f;
        // Left 20, right 30, top 40, bottom 0: rows stretch to 500 - 20 - 30 = 450 and start 40
        // down.
        list.padding = new RectOffset(20, 30, 40, 0);
        list.childControlWidth = true;
        list.childForceExpandWidth = true;
        list.childForceExpandHeight = false;
        var heights = new[] { 100f, 150f, 80f };
        var rows = heights.Select((h, i) => UiScene.Rect($"Row {i}", panel, Vector2.Zero, new Vector2(50f, h))).ToList();
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        host.RunFrames(1);

        float top = 40f;
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows keep their own heights, so the tops are 40, 150 and 310.
            Assert.Equal((20f, top, 450f, heights[i]), Placement(rows[i]));
            top += heights[i] + 10f;
        }
        // Top padding, the three heights and two gaps make 410; there is no gap after the last
        // row.
        Assert.Equal(40f + 330f + 20f, panel.size.Y, 3);
    }

    [Fact]
    public void AHorizontalBarOfTabsSharesItsWidthEquallyWhenItControlsAndExpands()
    {
        using var host = UiScene.NewHost();
        var panel = Panel(1080f, 200f, out _);
        var bar = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        bar.spacing = 5f;
        bar.childControlWidth = true;
        bar.childControlHeight = true;
        var tabs = Enumerable.Range(0, 5).Select(i => UiScene.Rect($"Tab {i}", panel, Vector2.Zero, new Vector2(10f, 10f))).ToList();

        host.RunFrames(1);

        // Five tabs share what four gaps leave: (1080 - 20) / 5 = 212, so they start at 0, 217,
        // 434 and so on. Their own 10 x 10 size does not count. The expand flags are not set here,
        // so the sharing rests on the group's defaults.
        float w = (1080f - 4 * 5f) / 5f;
        for (int i = 0; i < tabs.Count; i++)
        {
            var (left, top, width, height) = Placement(tabs[i]);
            Assert.Equal(i * (w + 5f), left, 3);
            Assert.Equal(0f, top, 3);
            Assert.Equal(w, width, 3);
            Assert.Equal(200f, height, 3);
        }
    }
}
