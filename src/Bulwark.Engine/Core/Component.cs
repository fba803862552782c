/*
 * Ties a component to one owner object and forwards name, tag and component queries to it, so
 * nothing of that kind is stored here. The owner is null until GameObject calls Attach, during its
 * own construction for the transform and inside AddComponent for the others.
 */
namespace Bulwark.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Plain components (the transform) only hold data;
/// <see cref="Behaviour"/> adds the lifecycle calls.
/// </summary>
public abstract class Component : SceneObject
{
    private GameObject? owner;

    protected Component() : base(string.Empty)
    {
    }

    /// <summary>
    /// Throws before attachment, so the members that go through it, such as tag and GetComponent,
    /// can't be used in a component's constructor.
    /// </summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public override string Name
    {
        get => owner?.Name ?? string.Empty;
        set
        {
            // Before attachment a new name is dropped; afterwards it renames the owner, and so
            // shows on its other components too.
            if (owner is not null)
            {
                owner.Name = value;
            }
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal GameObject? OwnerOrNull => owner;

    internal virtual void Attach(GameObject go)
    {
        owner = go;
    }

    /// <summary>The game this component belongs to.</summary>
    internal Game Game => gameObject.game;
}
