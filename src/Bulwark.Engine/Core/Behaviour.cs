using System.Collections;

namespace Bulwark.Engine;

/// <summary>
/// Base of every script. The engine calls the virtual methods below; override the ones you need.
///
/// Lifecycle of one component:
/// <list type="number">
/// <item>Awake, then OnEnable (if enabled), as soon as its object is created and active. For a scene or a
/// template the whole tree is built first and then woken, parents before children, components in the
/// order they were added. An object created inactive is woken when it first becomes active.</item>
/// <item>Start, once, before the component's first Update: in the frame after it was created, or in the
/// same frame when it was created before that frame's update pass. The objects of a newly loaded scene
/// start right after the load, before the frame is drawn, and so do the objects that their Starts
/// create (a few rounds deep), so that the scene's first drawn frame is complete.</item>
/// <item>Update every frame and LateUpdate at the end of every frame, while the object is active and the
/// component enabled.</item>
/// <item>OnDisable when the component is disabled or its object deactivated; OnEnable again when it comes back.</item>
/// <item>OnDestroy at the end of the frame in which it (or its object) was destroyed, after OnDisable.</item>
/// </list>
///
/// Order of one frame (<see cref="Game.Step"/>):
/// <list type="number">
/// <item>input is sampled (touch phases, mouse buttons, presses on widgets);</item>
/// <item>zero or more fixed steps of 0.02 s of scaled time: physics, then the contact callbacks it queued
/// (OnCollisionEnter2D, OnCollisionExit2D, OnTriggerEnter2D, OnTriggerExit2D);</item>
/// <item>Start of every component that has not started yet, then Update of every live component, in creation order;</item>
/// <item>due coroutine steps, then due delayed calls (Invoke);</item>
/// <item>tweens;</item>
/// <item>LateUpdate;</item>
/// <item>pending destructions (OnDisable, OnDestroy, the object leaves the tree);</item>
/// <item>a pending scene load: the old scene's objects are destroyed (but those kept with DontDestroyOnLoad),
/// the new scene is built and woken (Awake, OnEnable), then the scene-loaded notification fires, then
/// Start of the new scene's components and of those their Starts create (at most
/// <see cref="SceneGraph.StartRoundsAfterLoad"/> rounds); their first Update is in the next frame;</item>
/// <item>continuations of awaited tasks, on this thread;</item>
/// <item>drawing (by the host).</item>
/// </list>
///
/// Coroutines and delayed calls follow the time scale; they end quietly when the object is destroyed
/// (coroutines also when it is deactivated).
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledState;
    internal readonly LifecycleMask mask;

    protected Behaviour()
    {
        mask = LifecycleMask.For(GetType());
    }

    /// <summary>Whether the component takes part in the frame (while its object is active).</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
            {
                return;
            }
            isEnabled = value;
            if (OwnerOrNull is not null && awoken && !IsDestroyed)
            {
                Game.Objects.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy, and woken.</summary>
    public bool isActiveAndEnabled => enabledState;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A solid contact began; the other collider is in <paramref name="collision"/>.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Another collider began to overlap this trigger (or this collider overlaps another's trigger).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>The overlap with a trigger ended.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Starts a routine; its first step runs at once, the later ones after Update of the frames it waits for.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Game.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Game.Coroutines.Stop(routine);

    public void StopAllCoroutines() => Game.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method of this name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Game.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Game.Invokes.Schedule(this, methodName, delay, rate);

    public void CancelInvoke() => Game.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Game.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Game.Invokes.IsInvoking(this, methodName);
}

/// <summary>Which lifecycle methods a script type overrides, found once per type.</summary>
internal readonly struct LifecycleMask
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleMask> Cache = new();

    public readonly bool Start;
    public readonly bool Update;
    public readonly bool LateUpdate;

    private LifecycleMask(Type type)
    {
        Start = Overrides(type, nameof(Behaviour.Start));
        Update = Overrides(type, nameof(Behaviour.Update));
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
    }

    public static LifecycleMask For(Type type) => Cache.GetOrAdd(type, static t => new LifecycleMask(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
