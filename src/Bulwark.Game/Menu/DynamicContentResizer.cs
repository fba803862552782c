using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Scripts;

/// <summary>Fits a scrolling grid's content height to its rows of children; the width stays.</summary>
public class DynamicContentResizer : Behaviour
{
    public GridLayoutGroup gridLayoutGroup = null!;
    public RectTransform contentRect = null!;

    protected override void Start()
    {
        AdjustContentHeight();
    }

    public void AdjustContentHeight()
    {
        int columns = Math.Max(1, gridLayoutGroup.constraintCount);
        int rows = (int)MathF.Ceiling(gridLayoutGroup.transform.childCount / (float)columns);
        // An empty list has no rows and no gaps between them.
        float height = rows == 0 ? 0f : gridLayoutGroup.cellSize.Y * rows + gridLayoutGroup.spacing.Y * (rows - 1);
        contentRect.sizeDelta = new Vector2(contentRect.sizeDelta.X, height);
    }
}
