/*
 * Behaviours are taken from creation to destruction here: Awake, OnEnable, Start, the update
 * phases, OnDisable and OnDestroy. Waking puts a behaviour in the update lists its class
 * overrides, activation queues it for Start, and the Run methods pass over it until it is started
 * and enabled. The flags awoken, enabledCalled and started on the behaviour record how far it has
 * come and are set before the matching callback, so a callback that leads back here does not
 * repeat it. Destruction is mostly queued for ProcessDestroys, and Compact later drops dead
 * entries from the lists.
 */
namespace FieldStrike.Engine;

/// <summary>
/// Calls the lifecycle methods of behaviours at the right moments and keeps the per-phase lists.
/// Lifecycle calls are held back while a scene is being built or a template is being copied, so every
/// field of the new tree is set before the first Awake.
/// </summary>
internal sealed class Lifecycle
{
    readonly List<Behaviour?> fixedList = new(256);
    readonly List<Behaviour?> updateList = new(1024);
    readonly List<Behaviour?> lateList = new(256);
    /// <summary>
    /// A behaviour disabled and enabled again before its Start is in here twice; its started flag
    /// makes the second entry a no-op.
    /// </summary>
    readonly List<Behaviour> pendingStart = new(256);
    readonly List<SceneObject> destroyQueue = new(64);
    readonly List<(SceneObject obj, float at)> delayedDestroys = new(64);
    readonly List<Component> componentDestroyQueue = new(8);
    readonly List<SceneObject> scratch = new(64);
    bool needsCompact;
    int suspendDepth;

    /// <summary>When true (tests), an exception in a behaviour propagates; otherwise it is logged and the frame goes on.</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>
    /// A depth counter lets suspensions nest, so each call needs its own Resume. Resume wakes
    /// nothing itself: a tree built in between gets its Awake from WakeTree or WakeScene.
    /// </summary>
    internal void Suspend() => suspendDepth++;

    internal void Resume() => suspendDepth--;

    bool Deferred(SceneObject o) => suspendDepth > 0 || o.IsTemplate || (Scenes.IsBuilding && o.Scene == Scenes.SceneForNewObjects);

    // ---- creation ----

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.creationOrder = Runtime.NextCreationOrder();
        var o = b.SceneObject;
        // A behaviour left here is woken later: by WakeList after a build or copy, or by Refresh
        // when its inactive object becomes active.
        if (Deferred(o) || !o.ActiveInHierarchy) return;
        Wake(b);
        if (b.Enabled) Activate(b);
    }

    /// <summary>After a scene build: Awake and OnEnable for every active object, in creation order.</summary>
    internal void WakeScene(Scene scene)
    {
        scratch.Clear();
        scratch.AddRange(scene.AllObjects());
        WakeList();
    }

    /// <summary>After a template copy: Awake and OnEnable for the new tree.</summary>
    internal void WakeTree(SceneObject root)
    {
        scratch.Clear();
        Collect(root.Transform, scratch);
        WakeList();
    }

    static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.children.Count; i++) Collect(t.children[i], into);
    }

    void WakeList()
    {
        // Works on its own array because an Awake may copy another template and so refill scratch
        // through a nested WakeTree.
        var objects = scratch.ToArray();
        scratch.Clear();
        Array.Sort(objects, static (a, b) => a.creationOrder.CompareTo(b.creationOrder));
        // Flags for the whole set are computed before the first callback, so an Awake that looks
        // at a neighbour does not see a stale state.
        foreach (var o in objects) RecomputeActive(o);
        foreach (var o in objects)
        {
            // Checked at each object's turn, since an earlier callback may have deactivated or
            // destroyed it.
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var comps = o.components.ToArray();
            foreach (var c in comps)
            {
                if (c is not Behaviour b || b.IsDestroyed) continue;
                if (!b.awoken) Wake(b);
                // Tested afresh after Awake, which may have disabled the behaviour, deactivated
                // its object or already led to OnEnable through RefreshEnabled.
                if (b.Enabled && !b.enabledCalled && o.ActiveInHierarchy) Activate(b);
            }
        }
    }

    static void RecomputeActive(SceneObject o) => o.ActiveInHierarchy = o.ActiveSelf && o.ParentActiveInHierarchy;

    void Wake(Behaviour b)
    {
        b.awoken = true;
        b.hooks = BehaviourHookScan.For(b.GetType());
        MethodCache.Prepare(b.GetType());
        if ((b.hooks & BehaviourHooks.FixedUpdate) != 0) fixedList.Add(b);
        if ((b.hooks & BehaviourHooks.Update) != 0) updateList.Add(b);
        if ((b.hooks & BehaviourHooks.LateUpdate) != 0) lateList.Add(b);
        Invoke(b, static x => x.Awake(), "Awake");
    }

    void Activate(Behaviour b)
    {
        b.enabledCalled = true;
        Invoke(b, static x => x.OnEnable(), "OnEnable");
        // OnEnable may have destroyed the behaviour, which then needs no Start. One that is
        // enabled again after its Start is not queued a second time.
        if (!b.started && !b.IsDestroyed) pendingStart.Add(b);
    }

    /// <summary>
    /// Routines stop when the object goes inactive or the behaviour is destroyed; switching off
    /// just the behaviour leaves them running. They are stopped before OnDisable is called.
    /// </summary>
    void Deactivate(Behaviour b, bool objectWentInactive)
    {
        b.enabledCalled = false;
        if (objectWentInactive) Runtime.Routines.StopAll(b);
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    // ---- activation changes ----

    internal void RefreshEnabled(Behaviour b)
    {
        // A change made before Awake is ignored here, because the later wake reads Enabled itself.
        if (!b.IsAttached || b.IsDestroyed || !b.awoken) return;
        bool shouldRun = b.Enabled && b.SceneObject.ActiveInHierarchy;
        if (shouldRun && !b.enabledCalled) Activate(b);
        else if (!shouldRun && b.enabledCalled) Deactivate(b, objectWentInactive: false);
    }

    /// <summary>Recomputes active-in-hierarchy for an object's subtree and calls OnEnable/OnDisable as states change.</summary>
    internal void RefreshHierarchy(SceneObject root)
    {
        if (Deferred(root))
        {
            // Flags alone are updated while callbacks are held back; WakeList makes the calls
            // afterwards.
            ApplyFlags(root.Transform);
            return;
        }
        Refresh(root.Transform);
    }

    static void ApplyFlags(Transform t)
    {
        RecomputeActive(t.SceneObject);
        for (int i = 0; i < t.children.Count; i++) ApplyFlags(t.children[i]);
    }

    void Refresh(Transform t)
    {
        var o = t.SceneObject;
        bool was = o.ActiveInHierarchy;
        // The parent's flag feeds the child's, so the walk goes from parent to children. With a
        // parent switched off, a child whose ActiveSelf is true still becomes inactive.
        RecomputeActive(o);
        bool now = o.ActiveInHierarchy;
        if (was != now)
        {
            for (int i = 0; i < o.components.Count; i++)
            {
                if (o.components[i] is not Behaviour b || b.IsDestroyed) continue;
                if (now)
                {
                    if (!b.awoken) Wake(b);
                    if (b.Enabled && !b.enabledCalled && o.ActiveInHierarchy) Activate(b);
                }
                else if (b.enabledCalled)
                {
                    Deactivate(b, objectWentInactive: true);
                }
            }
        }
        for (int i = 0; i < t.children.Count; i++) Refresh(t.children[i]);
    }

    // ---- per-frame phases ----

    internal void RunPendingStarts()
    {
        // Count is read on each turn, so a behaviour activated by another's Start gets its own
        // Start in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // A disabled behaviour loses its place when the list is cleared, but Activate queues
            // it again because started is still false.
            if (b.started || b.IsDestroyed || !b.enabledCalled) continue;
            b.started = true;
            Invoke(b, static x => x.Start(), "Start");
        }
        pendingStart.Clear();
    }

    internal void RunFixedUpdate()
    {
        // The count is fixed up front: behaviours woken during the pass are appended and wait for
        // the next one. With 10 entries at the start, an eleventh added meanwhile is not called.
        int n = fixedList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedList[i];
            if (b == null || !b.started || !b.enabledCalled) continue;
            if (RethrowExceptions) b.FixedUpdate();
            else try { b.FixedUpdate(); } catch (Exception e) { Report(b, "FixedUpdate", e); }
        }
    }

    internal void RunUpdate()
    {
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updateList[i];
            if (b == null || !b.started || !b.enabledCalled) continue;
            if (RethrowExceptions) b.Update();
            else try { b.Update(); } catch (Exception e) { Report(b, "Update", e); }
        }
    }

    internal void RunLateUpdate()
    {
        int n = lateList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateList[i];
            if (b == null || !b.started || !b.enabledCalled) continue;
            if (RethrowExceptions) b.LateUpdate();
            else try { b.LateUpdate(); } catch (Exception e) { Report(b, "LateUpdate", e); }
        }
    }

    internal static void Invoke(Behaviour b, Action<Behaviour> call, string phase)
    {
        if (RethrowExceptions) { call(b); return; }
        try { call(b); }
        catch (Exception e) { Report(b, phase, e); }
    }

    static readonly HashSet<string> Reported = new();

    internal static void Report(Behaviour b, string phase, Exception e)
    {
        // One line per class and phase: a fault that repeats every frame must not flood the log.
        string key = b.GetType().FullName + "." + phase;
        // Add returns false for a key already present, so later exceptions of that class and phase
        // are dropped, even with another message, until Clear empties the set.
        if (Reported.Add(key)) Log.Error($"{b.GetType().Name}.{phase} on '{(b.IsAttached ? b.SceneObject.Path : "?")}': {e}");
    }

    // ---- destruction ----

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        // A template is destroyed on the spot instead of waiting for ProcessDestroys.
        if (obj.IsTemplate) { DestroyNow(obj); return; }
        // The due time is game time: a delay of 2.5 requested at 10 falls due at 12.5, and does
        // not come closer while game time stands still.
        if (delay > 0f) delayedDestroys.Add((obj, GameTime.Time + delay));
        else destroyQueue.Add(obj);
    }

    internal void RequestDestroy(Component c)
    {
        if (!c.IsDestroyed) componentDestroyQueue.Add(c);
    }

    internal void ProcessDestroys()
    {
        // Walking backwards lets RemoveAt shift just the entries already checked. Objects due
        // together are therefore queued in reverse order of request.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= GameTime.Time)
            {
                destroyQueue.Add(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        // Requests made by callbacks in this loop are handled in it, as Count is read live. A
        // component request made during the object loop below waits for the next call.
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponent(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var t = obj.Transform;
        // Unlinked first, so callbacks no longer find the tree under its parent or among the
        // scene's roots.
        if (t.Parent != null) t.Parent.children.Remove(t);
        else obj.Scene?.RemoveRoot(obj);
        DestroyTree(t);
    }

    void DestroyTree(Transform t)
    {
        var o = t.SceneObject;
        // Marked before the callbacks, so a nested DestroyNow on the same object returns at once.
        // The old active state is kept aside because it decides whether OnDisable is due.
        o.IsDestroyed = true;
        bool wasActive = o.ActiveInHierarchy;
        o.ActiveInHierarchy = false;
        for (int i = 0; i < o.components.Count; i++) DestroyComponentCore(o.components[i], wasActive);
        for (int i = 0; i < t.children.Count; i++) DestroyTree(t.children[i]);
    }

    void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        DestroyComponentCore(c, c.SceneObject.ActiveInHierarchy);
        // The object lives on here, so the component must leave its list; DestroyTree leaves the
        // lists of dead objects as they are.
        c.SceneObject.components.Remove(c);
    }

    void DestroyComponentCore(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            // OnDisable runs while IsDestroyed is still false; OnDestroy, below, runs with it
            // true.
            if (b.enabledCalled && wasActive) Deactivate(b, objectWentInactive: true);
            b.enabledCalled = false;
            c.IsDestroyed = true;
            // Deactivate stops routines before OnDisable, so this second stop catches those that
            // OnDisable started.
            Runtime.Routines.StopAll(b);
            Runtime.Timers.Cancel(b, null);
            // A behaviour that had no Awake gets no OnDestroy.
            if (b.awoken) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            needsCompact = true;
        }
        c.IsDestroyed = true;
    }

    /// <summary>Destroys every object of a scene at once (scene unload).</summary>
    internal void DestroyScene(Scene scene)
    {
        // Copied because DestroyNow removes each root from the scene while the loop runs.
        var roots = scene.RootObjects.ToArray();
        foreach (var r in roots) DestroyNow(r);
        delayedDestroys.RemoveAll(d => d.obj.Scene == scene || d.obj.IsDestroyed);
    }

    /// <summary>
    /// Must not run inside a Run pass: removal shifts the entries and shortens the list below the
    /// count that pass has fixed.
    /// </summary>
    internal void Compact()
    {
        if (!needsCompact) return;
        needsCompact = false;
        Sweep(fixedList);
        Sweep(updateList);
        Sweep(lateList);
    }

    /// <summary>
    /// RemoveAll keeps the order of the survivors, so behaviours go on being called in the order
    /// they woke.
    /// </summary>
    static void Sweep(List<Behaviour?> list) => list.RemoveAll(static b => b == null || b.IsDestroyed);

    /// <summary>
    /// Drops the bookkeeping without calling OnDisable or OnDestroy. Reported is static, so the
    /// faults already logged can be logged again.
    /// </summary>
    internal void Clear()
    {
        fixedList.Clear();
        updateList.Clear();
        lateList.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        componentDestroyQueue.Clear();
        Reported.Clear();
        suspendDepth = 0;
        needsCompact = false;
    }

    /// <summary>Number of behaviours registered for frame updates (benchmarks).</summary>
    internal int UpdateCount => updateList.Count;
}
