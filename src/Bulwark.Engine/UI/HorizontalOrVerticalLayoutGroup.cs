using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Lays its children out in one line, along x or along y, <see cref="spacing"/> apart, inside the
/// padding. Along the line a child keeps its size, or takes its preferred size when the group controls
/// that size; with force expand the spare room is shared out equally (as bigger children when the size is
/// controlled, as wider gaps otherwise). Across the line a controlled child fills the room (force expand)
/// or takes its preferred size; an uncontrolled one keeps its size. Children that do not fill the room
/// are placed by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    /// <summary>0 when the line runs along x, 1 along y.</summary>
    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    private static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private float SizeOn(RectTransform child, int axis) => Controls(axis) ? PreferredOf(child, axis) : Along(child.size, axis);

    internal override void SetLayout()
    {
        var self = Rect;
        if (self is null)
        {
            return;
        }
        CollectChildren();
        var kids = rectChildren;
        int n = kids.Count;
        if (n == 0)
        {
            return;
        }
        int main = MainAxis;
        int cross = 1 - main;
        var r = self.rect;
        var align = AlignmentFractions();
        float availMain = main == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float availCross = cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical;
        float startMain = main == 0 ? padding.left : padding.top;
        float startCross = cross == 0 ? padding.left : padding.top;

        float total = spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            total += SizeOn(kids[i], main);
        }
        float spare = availMain - total;
        bool expand = Expands(main) && spare > 0f;
        float share = expand ? spare / n : 0f;
        float pos = startMain + (expand ? 0f : spare * Along(align, main));
        for (int i = 0; i < n; i++)
        {
            var child = kids[i];
            float own = SizeOn(child, main);
            float slot = own + share;
            float sizeMain = Controls(main) ? slot : own;
            float placeMain = pos + (slot - sizeMain) * Along(align, main);
            pos += slot + spacing;

            float sizeCross = Controls(cross)
                ? (Expands(cross) ? availCross : PreferredOf(child, cross))
                : Along(child.size, cross);
            float placeCross = startCross + (availCross - sizeCross) * Along(align, cross);

            if (main == 0)
            {
                SetChild(child, placeMain, placeCross, sizeMain, sizeCross);
            }
            else
            {
                SetChild(child, placeCross, placeMain, sizeCross, sizeMain);
            }
        }
    }

    internal override Vector2 GetPreferredSize()
    {
        CollectChildren();
        var kids = rectChildren;
        int main = MainAxis;
        int cross = 1 - main;
        float sum = 0f, widest = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            sum += SizeOn(kids[i], main);
            widest = MathF.Max(widest, Controls(cross) ? PreferredOf(kids[i], cross) : Along(kids[i].size, cross));
        }
        sum += spacing * Math.Max(0, kids.Count - 1);
        return main == 0
            ? new Vector2(sum + padding.horizontal, widest + padding.vertical)
            : new Vector2(widest + padding.horizontal, sum + padding.vertical);
    }
}
