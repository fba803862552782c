namespace Bulwark.Engine;

/// <summary>
/// Settings for a whole subtree of widgets: <see cref="alpha"/> multiplies the transparency of every
/// graphic below, <see cref="interactable"/> off disables every button below, <see cref="blocksRaycasts"/>
/// off lets presses pass through every graphic below. Groups nest (alphas multiply) unless
/// <see cref="ignoreParentGroups"/> is set.
/// </summary>
public class CanvasGroup : Behaviour
{
    private float groupAlpha = 1f;

    public float alpha
    {
        get => groupAlpha;
        set => groupAlpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above an object allow interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { enabled: true, IsDestroyed: false } g)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }
                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }
}
