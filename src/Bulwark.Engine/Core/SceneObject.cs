namespace Bulwark.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
///
/// Destruction is deferred. <see cref="Destroy"/> only marks the object; at the end of the frame
/// (after LateUpdate) the engine runs OnDisable and OnDestroy and takes it out of the tree. Until then
/// it is still a child of its parent and still answers calls, but tag look-ups skip it. Afterwards it
/// compares equal to null, and calls on it do nothing.
/// </summary>
public abstract class SceneObject
{
    private string name;

    protected SceneObject(string name)
    {
        this.name = name;
    }

    public virtual string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>The object has left the game; it compares equal to null.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A destroy request has been made and will take effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object has neither been destroyed nor asked to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>Asks for the object to be destroyed at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        Game.Current.Objects.RequestDestroy(obj, delay);
    }

    /// <summary>Keeps a root object (and everything below it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null || go.IsDestroyed)
        {
            return;
        }
        go.transform.root.gameObject.SurvivesLoads = true;
    }

    /// <summary>Builds a copy of a template at a position, with a rotation about z in degrees, under a parent.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ = 0f, Transform? parent = null)
        => Game.Current.Objects.Instantiate(template, position, rotationZ, parent, keepLocal: false);

    /// <summary>Builds a copy of a template under a parent, keeping the template's local position.</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => Game.Current.Objects.Instantiate(template, System.Numerics.Vector3.Zero, 0f, parent, keepLocal: true);

    /// <summary>Builds a copy of a template and answers the given component of its root.</summary>
    public static T Instantiate<T>(Template template, System.Numerics.Vector3 position, float rotationZ = 0f, Transform? parent = null) where T : Component
        => Instantiate(template, position, rotationZ, parent).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template '{template.Name}' has no {typeof(T).Name} on its root.");

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static implicit operator bool(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => obj is SceneObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}
