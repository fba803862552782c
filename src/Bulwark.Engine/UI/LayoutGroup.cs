using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// Base of the components that place the children of their rectangle. A group lays out its active
/// children (but those with a <see cref="LayoutElement"/> that ignores layout) in order, at every layout
/// pass: the start of each frame and each draw, before presses are routed. It anchors each child to its
/// own upper-left corner and sets the child's anchored position and size; the child's pivot is kept.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> children = new();

    public RectOffset padding { get; set; } = new();

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children taking part in the layout, in order (valid during a layout pass).</summary>
    protected List<RectTransform> rectChildren => children;

    internal RectTransform? Rect => transform as RectTransform;

    /// <summary>Places (and sizes) the children.</summary>
    internal abstract void SetLayout();

    /// <summary>The size the group needs for its children, padding included; for content fitters.</summary>
    internal abstract Vector2 GetPreferredSize();

    /// <summary>Collects the children that take part, in order.</summary>
    protected void CollectChildren()
    {
        children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c is not RectTransform rt || c.IsDestroyed || !c.gameObject.activeSelf)
            {
                continue;
            }
            if (c.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true })
            {
                continue;
            }
            children.Add(rt);
        }
    }

    /// <summary>
    /// Places a child with its upper-left corner <paramref name="x"/> right of and <paramref name="y"/>
    /// below this rectangle's upper-left corner, at the given size.
    /// </summary>
    protected static void SetChild(RectTransform child, float x, float y, float width, float height)
    {
        var top = new Vector2(0f, 1f);
        child.anchorMin = top;
        child.anchorMax = top;
        child.sizeDelta = new Vector2(width, height);
        var pv = child.pivot;
        child.anchoredPosition = new Vector2(x + width * pv.X, -y - height * (1f - pv.Y));
    }

    /// <summary>The alignment's fraction across (0 left, 1 right) and down (0 upper, 1 lower).</summary>
    protected Vector2 AlignmentFractions()
    {
        float ax = childAlignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        float ay = childAlignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        return new Vector2(ax, ay);
    }

    /// <summary>A child's preferred size on one axis: its layout element's, its own group's, or its current size.</summary>
    protected static float PreferredOf(RectTransform child, int axis)
    {
        var go = child.gameObject;
        if (go.GetComponent<LayoutElement>() is { enabled: true } le)
        {
            float p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0f)
            {
                return p;
            }
        }
        if (go.GetComponent<LayoutGroup>() is { enabled: true } group && group.Rect is not null)
        {
            var pref = group.GetPreferredSize();
            return axis == 0 ? pref.X : pref.Y;
        }
        var s = child.size;
        return axis == 0 ? s.X : s.Y;
    }
}
