namespace Bulwark.Engine;

/// <summary>
/// What the objects above a widget impose on it while a canvas is walked: the canvas groups' alpha,
/// interaction and press blocking, a disabled button's dimming of its labels, and the clip rectangle
/// (screen pixels) of the masks and scroll viewports above.
/// </summary>
internal struct WidgetScope
{
    public float Alpha;
    public bool Interactable;
    public bool Raycasts;
    public bool Dim;
    public bool HasClip;
    public RectF Clip;

    public static WidgetScope Root => new() { Alpha = 1f, Interactable = true, Raycasts = true };

    /// <summary>Applies the canvas groups on an object.</summary>
    public void ApplyGroups(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup { enabled: true, IsDestroyed: false } g)
            {
                if (g.ignoreParentGroups)
                {
                    Alpha = g.alpha;
                    Interactable = g.interactable;
                    Raycasts = g.blocksRaycasts;
                }
                else
                {
                    Alpha *= g.alpha;
                    Interactable &= g.interactable;
                    Raycasts &= g.blocksRaycasts;
                }
            }
        }
    }

    /// <summary>Whether an object clips itself and what is below it: a mask, or the viewport of a scroll view.</summary>
    public static bool Clips(GameObject go, int layoutSerial)
    {
        if (go.transform is not RectTransform rt)
        {
            return false;
        }
        if (rt.clipStamp == layoutSerial)
        {
            return true;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask2D { enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }
        return false;
    }

    public void AddClip(in RectF rect)
    {
        Clip = HasClip ? Clip.Intersect(rect) : rect;
        HasClip = true;
    }
}
