using System.Numerics;

namespace Bulwark.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, one <see cref="Transform"/> and an
/// ordered list of components.
///
/// Tag look-up (<see cref="FindGameObjectWithTag"/>) searches the objects that survive scene loads
/// first, then the active scene, in creation order; it skips inactive objects and objects whose
/// destruction is pending, so a kept object wins over the copy that a reloaded scene brings.
/// </summary>
public sealed class GameObject : SceneObject
{
    internal readonly List<Component> components = new(4);
    private bool isActiveSelf = true;
    internal readonly Game game;
    internal long creationOrder;

    /// <summary>Creates an object with a plain transform at the origin of the scene being built or played.</summary>
    public GameObject(string name = "GameObject") : this(name, ui: false)
    {
    }

    /// <summary>Creates an object; with <paramref name="ui"/> its transform is a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui) : base(name)
    {
        game = Game.Current;
        transform = ui ? new RectTransform() : new Transform();
        transform.Attach(this);
        components.Add(transform);
        game.Objects.Register(this);
    }

    public Transform transform { get; }

    /// <summary>The transform as a rectangle, for user-interface objects; null otherwise.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => isActiveSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    /// <summary>Set on the root of a tree that is kept across scene loads.</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>The scene the object belongs to (its root's), or null for survivors.</summary>
    public Scene? scene => transform.root.gameObject.SurvivesLoads ? null : transform.root.gameObject.homeScene;

    internal Scene? homeScene;

    internal bool awakened;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (IsDestroyed || isActiveSelf == value)
        {
            return;
        }
        bool wasActive = activeInHierarchy;
        isActiveSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive)
        {
            game.Objects.OnHierarchyActiveChanged(this, nowActive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component built by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            return component;
        }
        component.Attach(this);
        components.Add(component);
        game.Objects.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>The first component of the type on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, result, includeInactive);
        return result.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }
        foreach (var c in go.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            CollectInChildren(go.transform.GetChild(i).gameObject, into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag: survivors of scene loads first, then the active scene.</summary>
    public static GameObject? FindGameObjectWithTag(string tag) => Game.Current.Objects.FindWithTag(tag);

    /// <summary>Every active object with the tag, survivors first.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Game.Current.Objects.FindAllWithTag(tag);

    /// <summary>The first active object of the given name (survivors first).</summary>
    public static GameObject? Find(string name) => Game.Current.Objects.FindByName(name);

    /// <summary>Sets the world position (convenience for builders).</summary>
    public GameObject At(Vector3 position)
    {
        transform.position = position;
        return this;
    }
}
