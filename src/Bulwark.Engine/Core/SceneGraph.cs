/*
 * Keeps the objects of one game in flat lists and drives the callbacks of their behaviours. New
 * objects enter through Register, and while a batch is open their Awake and OnEnable wait for
 * EndBatch, so that a tree is complete before its first callback. Wake then enters a behaviour in
 * the start and update lists, RunStarts sets its started flag, and the update passes skip those
 * without it. Destroy requests are marked at once but carried out by RunDestroys or a scene
 * unload. Dead entries leave the lists in Compact, after the destroy loops. Nothing here locks, so
 * calls must come from one thread.
 */
namespace Bulwark.Engine;

/// <summary>
/// The objects of one game: registration, waking (Awake/OnEnable), activation, deferred destruction,
/// the per-frame update lists and tag look-up.
/// </summary>
public sealed class SceneGraph
{
    private readonly Game game;
    /// <summary>
    /// In registration order, which the look-ups rely on: the first match is the oldest object.
    /// Destroyed objects stay in the list until Compact.
    /// </summary>
    private readonly List<GameObject> all = new(256);
    private readonly List<GameObject> roots = new(64);
    private readonly List<Behaviour> pendingStart = new(64);
    /// <summary>
    /// A behaviour enters once, on its first waking, and stays while disabled; the pass filters by
    /// enabledState. Waking order is therefore update order.
    /// </summary>
    private readonly List<Behaviour> updaters = new(256);
    private readonly List<Behaviour> lateUpdaters = new(64);
    private readonly List<SceneObject> destroyQueue = new(32);
    /// <summary>
    /// The time is the due moment on the scaled game clock: a request at 10.0 with a delay of 1.5
    /// is stored as 11.5.
    /// </summary>
    private readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    /// <summary>
    /// A stack, because a builder may instantiate a template while its own batch is open. New
    /// objects join the innermost batch and wake when that one closes, before the outer batch does.
    /// </summary>
    private readonly Stack<List<GameObject>> batches = new();
    private long creationCounter;
    private bool compactNeeded;

    internal SceneGraph(Game game)
    {
        this.game = game;
    }

    /// <summary>Scene whose builder is running; new root objects belong to it.</summary>
    internal Scene? BuildingScene { get; set; }

    /// <summary>Number of live objects (for tests and diagnostics).</summary>
    public int Count => all.Count;

    internal IReadOnlyList<GameObject> Roots => roots;

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void Register(GameObject go)
    {
        go.creationOrder = creationCounter++;
        // Null before the first scene load; OnBecameRoot fills it in if the object becomes a root
        // again later.
        go.homeScene = BuildingScene ?? game.Scenes.ActiveScene;
        all.Add(go);
        roots.Add(go);
        if (batches.Count > 0)
        {
            batches.Peek().Add(go);
        }
        else
        {
            // Without a batch nobody will wake the object later, so it counts as awakened now and
            // its components wake one by one in OnComponentAdded.
            go.awakened = true;
        }
    }

    internal void OnLeftRoot(GameObject go) => roots.Remove(go);

    internal void OnBecameRoot(GameObject go)
    {
        roots.Add(go);
        go.homeScene ??= game.Scenes.ActiveScene;
    }

    /// <summary>Opens a batch: objects created until <see cref="EndBatch"/> are woken together, tree by tree.</summary>
    internal void BeginBatch() => batches.Push(new List<GameObject>());

    internal void EndBatch()
    {
        // Popped before anything wakes, so objects created by an Awake below go to the enclosing
        // batch, or stand alone if there is none, and do not change the list being walked.
        var created = batches.Pop();
        foreach (var go in created)
        {
            // Set on the whole batch first: WakeTree stops at an object without this flag, so
            // children flagged later than their parent would be missed.
            go.awakened = true;
        }
        // Wake tree by tree, parents before children.
        foreach (var go in created)
        {
            if (go.IsDestroyed)
            {
                continue;
            }
            var p = go.transform.parent;
            // An object whose parent is in the batch is reached through that parent. With A, its
            // child B, and C placed under an older object, WakeTree is called here for A and C,
            // and B wakes through A.
            bool topOfBatch = p is null || !created.Contains(p.gameObject);
            if (topOfBatch && go.activeInHierarchy)
            {
                WakeTree(go);
            }
        }
    }

    private void WakeTree(GameObject go)
    {
        // An inactive object hides its whole branch, which wakes when the object is activated. An
        // object not yet awakened belongs to an open batch and is left to EndBatch.
        if (go.IsDestroyed || !go.activeSelf || !go.awakened)
        {
            return;
        }
        // Components may be added while waking; index over the live list.
        for (int i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is Behaviour b)
            {
                Wake(b);
            }
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            WakeTree(go.transform.GetChild(i).gameObject);
        }
    }

    private void Wake(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (!b.awoken)
        {
            // Set before Awake runs, so an Awake that switches its own component off and on cannot
            // run a second time.
            b.awoken = true;
            if (b.mask.Update)
            {
                updaters.Add(b);
            }
            if (b.mask.LateUpdate)
            {
                lateUpdaters.Add(b);
            }
            // Queued even when the component is disabled: Awake runs regardless, while Start waits
            // in the list until the component is enabled.
            pendingStart.Add(b);
            Call(b, static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object; OnEnable must not
            // follow then.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy)
            {
                return;
            }
        }
        // enabled is the requested state, enabledState the one last reported to the script.
        // Comparing them keeps OnEnable and OnDisable strictly alternating, however often Wake is
        // called.
        if (b.enabled && !b.enabledState)
        {
            b.enabledState = true;
            Call(b, static x => x.OnEnable());
        }
    }

    private void Unwake(Behaviour b)
    {
        if (b.enabledState)
        {
            b.enabledState = false;
            Call(b, static x => x.OnDisable());
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b && c.gameObject.awakened && c.gameObject.activeInHierarchy)
        {
            Wake(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // On an inactive object no callback is due; WakeTree reads the flag when the object
        // becomes active.
        if (!b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Wake(b);
        }
        else
        {
            Unwake(b);
        }
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive)
        {
            WakeTree(go);
        }
        else
        {
            DisableTree(go);
        }
    }

    private void DisableTree(GameObject go)
    {
        for (int i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is Behaviour b)
            {
                Unwake(b);
                // Deactivating an object stops its coroutines; disabling just the component goes
                // through Unwake alone and leaves them running.
                game.Coroutines.StopAll(b);
            }
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var child = go.transform.GetChild(i).gameObject;
            // A child that is switched off itself was already inactive, so its branch has had its
            // OnDisable.
            if (child.activeSelf)
            {
                DisableTree(child);
            }
        }
    }

    private void Call(Behaviour b, Action<Behaviour> call)
    {
        // An exception from a script is logged against its behaviour and goes no further, so one
        // failing callback does not end the pass for the others.
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            game.Log.Exception(ex, b);
        }
    }

    internal GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ, Transform? parent, bool keepLocal)
    {
        // Building, parenting and placing all happen inside the batch, so Awake already sees the
        // final parent and position.
        BeginBatch();
        GameObject root;
        try
        {
            root = new GameObject(template.Name, template.IsWidget);
            template.Build(root);
            if (parent is not null)
            {
                root.transform.SetParent(parent, worldPositionStays: false);
            }
            if (!keepLocal)
            {
                root.transform.position = position;
                root.transform.eulerAngles = new System.Numerics.Vector3(0f, 0f, rotationZ);
            }
        }
        finally
        {
            // Runs even when the builder throws, to keep the batch stack balanced; what was built
            // so far is woken and the exception goes on to the caller.
            EndBatch();
        }
        return root;
    }

    // ---- per-frame passes -------------------------------------------------------------------

    internal void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        // Components woken during these Start calls wait for the next frame.
        int n = pendingStart.Count;
        // Waiting entries are moved to the front in place. With [A, B, C], B disabled, and D woken
        // by A's Start: n is 3, kept ends at 1, added is 1, D is copied to index 1, and the last
        // two entries are cut, leaving [B, D].
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed)
            {
                continue;
            }
            if (!b.enabledState)
            {
                pendingStart[kept++] = b;
                continue;
            }
            // Set even if there is no Start method, because the update passes require it. It is
            // set before the call, so a Start that throws does not keep the behaviour from
            // updating.
            b.started = true;
            if (b.mask.Start)
            {
                Call(b, static x => x.Start());
            }
        }
        int added = pendingStart.Count - n;
        for (int i = 0; i < added; i++)
        {
            pendingStart[kept + i] = pendingStart[n + i];
        }
        pendingStart.RemoveRange(kept + added, pendingStart.Count - kept - added);
    }

    /// <summary>Most rounds of Start after a scene load: objects made in Start, and those made in their Start, and so on.</summary>
    internal const int StartRoundsAfterLoad = 8;

    /// <summary>
    /// Right after a scene load, before the frame is drawn: Start of every component waiting for it, then
    /// of those that these Starts created, and so on (at most <see cref="StartRoundsAfterLoad"/> rounds; a
    /// Start that keeps creating objects leaves the rest to the next frame).
    /// </summary>
    internal void RunStartsAfterLoad()
    {
        for (int round = 0; round < StartRoundsAfterLoad && HasStartsDue(); round++)
        {
            RunStarts();
        }
    }

    private bool HasStartsDue()
    {
        // A count is not enough: disabled behaviours stay in the list and would use up every round
        // without a Start being run.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (!b.IsDestroyed && b.enabledState)
            {
                return true;
            }
        }
        return false;
    }

    internal void RunUpdates()
    {
        // Behaviours woken during the pass are appended beyond n and wait for a later one.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            // A pending destruction is not tested, so an object asked to go during this frame is
            // still updated until RunDestroys.
            if (b.started && b.enabledState && !b.IsDestroyed)
            {
                try
                {
                    b.Update();
                }
                catch (Exception ex)
                {
                    game.Log.Exception(ex, b);
                }
            }
        }
    }

    internal void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b.started && b.enabledState && !b.IsDestroyed)
            {
                try
                {
                    b.LateUpdate();
                }
                catch (Exception ex)
                {
                    game.Log.Exception(ex, b);
                }
            }
        }
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Not marked pending until it falls due, so look-ups still find the object in the
            // meantime.
            delayedDestroys.Add((obj, game.Time.ScaledTimeD + delay));
            return;
        }
        if (obj.IsDestroyPending)
        {
            return;
        }
        // Marks the whole tree but queues only its top, since DestroyNow takes everything below
        // along.
        MarkPending(obj);
        destroyQueue.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        if (obj is GameObject go)
        {
            foreach (var c in go.components)
            {
                c.IsDestroyPending = true;
            }
            for (int i = 0; i < go.transform.childCount; i++)
            {
                MarkPending(go.transform.GetChild(i).gameObject);
            }
        }
    }

    internal void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = game.Time.ScaledTimeD;
            // Backwards, because RemoveAt shifts the later entries. Requests that fall due
            // together are thus queued latest first.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                // The small margin lets a due time count as reached when rounding leaves the clock
                // just short of it.
                if (delayedDestroys[i].at <= now + 1e-6)
                {
                    var obj = delayedDestroys[i].obj;
                    delayedDestroys.RemoveAt(i);
                    RequestDestroy(obj, 0f);
                }
            }
        }
        // OnDestroy may ask for more destructions; they are carried out in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        Compact();
    }

    /// <summary>Destroys an object at once (scene unloads and the end-of-frame pass).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        // An object can be queued itself and also be reached through its parent; the second visit
        // ends here.
        if (obj.IsDestroyed)
        {
            return;
        }
        switch (obj)
        {
            case GameObject go:
                if (go.activeInHierarchy)
                {
                    // OnDisable runs through the whole active tree before the first OnDestroy.
                    DisableTree(go);
                }
                DestroyTree(go);
                // Read before the detach, after which a former child could no longer be told from
                // a root.
                bool wasRoot = go.transform.parent is null;
                go.transform.DetachFromParentForDestroy();
                if (wasRoot)
                {
                    roots.Remove(go);
                }
                break;
            case Transform:
                // A transform cannot go alone; destroying it destroys its game object.
                DestroyNow(((Component)obj).gameObject);
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    Unwake(b);
                    EndBehaviour(b);
                }
                c.IsDestroyed = true;
                c.gameObject.components.Remove(c);
                compactNeeded = true;
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyPending = true;
        for (int i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is Behaviour b)
            {
                EndBehaviour(b);
            }
        }
        // Set after the OnDestroy calls, so those callbacks still see their own object as
        // existing. Children follow, so OnDestroy runs from parent to child.
        go.IsDestroyed = true;
        foreach (var c in go.components)
        {
            c.IsDestroyPending = true;
            c.IsDestroyed = true;
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            DestroyTree(kids[i].gameObject);
        }
        compactNeeded = true;
    }

    private void EndBehaviour(Behaviour b)
    {
        game.Coroutines.StopAll(b);
        game.Invokes.Cancel(b, null);
        // A behaviour that was never active had no Awake and gets no OnDestroy either.
        if (b.awoken)
        {
            Call(b, static x => x.OnDestroy());
        }
        b.IsDestroyPending = true;
        b.IsDestroyed = true;
    }

    private void Compact()
    {
        if (!compactNeeded)
        {
            return;
        }
        // Must not run inside a pass that walks these lists by index. RemoveAll keeps the order of
        // what remains.
        compactNeeded = false;
        all.RemoveAll(static g => g.IsDestroyed);
        roots.RemoveAll(static g => g.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>Destroys every root object of the active scene that does not survive loads.</summary>
    internal void UnloadSceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            // An OnDestroy can shorten the list by more than one entry, for example by giving
            // other roots a parent, so the index may lie past the end.
            if (i >= roots.Count)
            {
                continue;
            }
            var go = roots[i];
            if (!go.SurvivesLoads)
            {
                DestroyNow(go);
            }
        }
        // Requests made earlier in the frame or by the callbacks above are carried out now, also
        // for objects that survive loads.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        // Timed requests for surviving objects stay and keep their due time.
        delayedDestroys.RemoveAll(static d => d.obj.IsDestroyed);
        Compact();
    }

    // ---- look-up ----------------------------------------------------------------------------

    private static bool Findable(GameObject go) => !go.IsDestroyPending && !go.IsDestroyed && go.activeInHierarchy;

    internal GameObject? FindWithTag(string tag)
    {
        // Objects kept across loads come first, then those of the active scene. The flag is read
        // from the root, where DontDestroyOnLoad sets it.
        foreach (var go in all)
        {
            if (go.tag == tag && go.transform.root.gameObject.SurvivesLoads && Findable(go))
            {
                return go;
            }
        }
        var active = game.Scenes.ActiveScene;
        foreach (var go in all)
        {
            if (go.tag == tag && !go.transform.root.gameObject.SurvivesLoads && go.scene == active && Findable(go))
            {
                return go;
            }
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        // Same two passes as FindWithTag: survivors first, then the active scene, each in creation
        // order. Without a match the array is empty.
        var result = new List<GameObject>();
        foreach (var go in all)
        {
            if (go.tag == tag && go.transform.root.gameObject.SurvivesLoads && Findable(go))
            {
                result.Add(go);
            }
        }
        var active = game.Scenes.ActiveScene;
        foreach (var go in all)
        {
            if (go.tag == tag && !go.transform.root.gameObject.SurvivesLoads && go.scene == active && Findable(go))
            {
                result.Add(go);
            }
        }
        return result.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in all)
        {
            if (go.Name == name && go.transform.root.gameObject.SurvivesLoads && Findable(go))
            {
                return go;
            }
        }
        // Unlike the tag look-ups, this pass does not compare the object's scene with the active
        // one.
        foreach (var go in all)
        {
            if (go.Name == name && !go.transform.root.gameObject.SurvivesLoads && Findable(go))
            {
                return go;
            }
        }
        return null;
    }

    /// <summary>Every live object in creation order (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Walks the live list lazily, so creating an object between two steps makes the enumerator
        // throw; copy the result first if the loop creates objects. Inactive and destroy-pending
        // objects are included.
        foreach (var go in all)
        {
            if (!go.IsDestroyed)
            {
                yield return go;
            }
        }
    }
}
