namespace Bulwark.Engine;

/// <summary>
/// Sizes its rectangle to what the layout group on the same object needs for its children (or to the
/// preferred size of its <see cref="LayoutElement"/>), on the axes asked for, keeping the anchors.
/// Runs in every layout pass, children's fitters before their parents', before the groups place anything.
/// </summary>
public class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void Fit()
    {
        if (transform is not RectTransform rt)
        {
            return;
        }
        float? w = null, h = null;
        if (gameObject.GetComponent<LayoutGroup>() is { enabled: true } group)
        {
            var pref = group.GetPreferredSize();
            w = pref.X;
            h = pref.Y;
        }
        else if (gameObject.GetComponent<LayoutElement>() is { enabled: true } le)
        {
            w = le.preferredWidth >= 0f ? le.preferredWidth : null;
            h = le.preferredHeight >= 0f ? le.preferredHeight : null;
        }
        if (horizontalFit != FitMode.Unconstrained && w is float width)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        }
        if (verticalFit != FitMode.Unconstrained && h is float height)
        {
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
        }
    }
}
