using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.StageUI;

/// <summary>The footer's rows and its Start bar sit together, whatever the number of rows and the layout.</summary>
public class FooterLayoutTests
{
    private static float Top(GameObject go) => Corners(go).Max(c => c.Y);

    private static float Bottom(GameObject go) => Corners(go).Min(c => c.Y);

    private static Vector3[] Corners(GameObject go)
    {
        var corners = new Vector3[4];
        go.rectTransform!.GetWorldCorners(corners);
        return corners;
    }

    // Stage 1 fits the field to the height, stage 2 to the width (its footer grows up to the field).
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(2, 3)]
    public void The_rows_fill_the_room_between_the_footer_edge_and_the_start_bar(int stage, int rows)
    {
        using var s = new StageScreen(stage, setUp: t =>
        {
            var slots = t.Gm.user.stage.blockSlot;
            for (int slot = 2; slot <= rows; slot++)
            {
                slots[slot] = slot - 1;
            }
        });
        s.Frames(2);
        s.Host.DrawFrame();

        var content = s.Host.Get(StageScreen.RowsPath).transform;
        Assert.Equal(rows, content.childCount);
        var viewport = content.parent!.gameObject;
        var bar = s.Host.Get(StageScreen.FooterPath + "/Additional Btns");
        float first = Top(content.GetChild(0).gameObject);
        float last = Bottom(content.GetChild(rows - 1).gameObject);

        Assert.InRange(Top(viewport) - first, 0f, 8f);
        Assert.InRange(last - Top(bar), 0f, 8f);
        Assert.All(Enumerable.Range(0, rows), i =>
            Assert.True(((RectTransform)content.GetChild(i)).rect.height >= StageUiBuilder.RowHeight));
        // The block's likeness, grown with its row, keeps to the room left of the row's buttons.
        Assert.All(Enumerable.Range(0, rows), i =>
        {
            var row = content.GetChild(i);
            var likeness = Corners(row.Find("Block")!.gameObject);
            float buttons = Corners(row.Find("Block Upgrade")!.gameObject).Min(c => c.X);
            Assert.InRange(likeness.Min(c => c.X), Corners(row.gameObject).Min(c => c.X), buttons);
            Assert.InRange(likeness.Max(c => c.X), Corners(row.gameObject).Min(c => c.X), buttons);
        });
    }
}
