namespace Bulwark.Engine;

/// <summary>
/// Something drawn in the world. World renderers of active objects are drawn after the background and
/// before every canvas, in order of <see cref="sortingOrder"/>; renderers of equal order follow the
/// hierarchy (parents before children, earlier siblings first), so later ones draw over earlier ones.
/// </summary>
public abstract class Renderer : Behaviour
{
    private int order;

    /// <summary>Drawing order among world renderers: higher draws over lower.</summary>
    public virtual int sortingOrder
    {
        get => order;
        set => order = value;
    }

    /// <summary>Whether it is drawn at all (enabled and, for texts, shown by their mesh renderer).</summary>
    internal virtual bool IsShown => enabled;

    internal abstract void Draw(IDrawBackend backend, in ScreenView view);
}
