namespace Engine;

/// <summary>
/// Every live object and component, in creation order, with the queues the frame loop works through:
/// components waiting to start, running routines, delayed calls and destroy requests.
/// One world exists per <see cref="EngineHost"/>.
/// </summary>
internal sealed class World
{
    private static World? _current;

    /// <summary>The world of the running host; a bare world when none was created (so plain objects can still be built).</summary>
    public static World Current
    {
        get => _current ??= new World();
        set => _current = value;
    }

    internal readonly List<GameObject> roots = new();
    internal readonly List<GameObject> templateRoots = new();
    private readonly List<GameObject> _allObjects = new();
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    // Beside the lists above and the renderers: whether each entry may run or draw (see RefreshSlots).
    private readonly SlotFlags _updateFlags = new();
    private readonly SlotFlags _lateUpdateFlags = new();
    internal readonly SlotFlags rendererFlags = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    // The running routines and the pending delayed calls, in the order they run, each with the time it waits for
    // (see WakeList). Sized for a busy scene up front, so a fight that builds them up does not grow them mid-play.
    // Every entry belongs to a live component: destroying a component ends its routines and cancels its calls.
    private readonly WakeList<Coroutine> _routines = new(512);
    private readonly WakeList<DelayedCall> _delayedCalls = new(1024);
    // Spent calls, reused by the next Invoke: a call goes here as it is spent, when nothing else holds it any more
    // (its component's own list loses a call when it runs for the last time, is cancelled or the component goes).
    private readonly Stack<DelayedCall> _spentCalls = new(512);
    private readonly List<(EngineObject obj, double dueAt)> _delayedDestroys = new();
    private List<EngineObject> _destroyQueue = new();
    private List<EngineObject> _destroyBatch = new();
    // Scratch of the outermost object destroy (OnDestroy may destroy more at once; those get their own).
    private readonly List<GameObject> _destroySubtree = new();
    private readonly List<Component> _destroyComponents = new();
    private bool _destroyScratchInUse;
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    private int _nextObjectIndex;
    private int _nextComponentIndex;
    private int _templateDepth;
    // Hierarchy order numbers (see NumberHierarchy): valid until a move they cannot follow; the room each object got.
    private bool _orderValid;
    private long _orderStride = 1;

    /// <summary>Goes up whenever every object is numbered afresh (see <see cref="NumberHierarchy"/>); an object numbered
    /// on its own reports its renderers to the draw lists instead.</summary>
    internal int numberingVersion;
    private bool _listsDirty;

    public int ObjectCount => _allObjects.Count;

    // ---- template building ----

    /// <summary>While the returned scope is open, new game objects belong to a template.</summary>
    public IDisposable BeginTemplate()
    {
        _templateDepth++;
        return new TemplateScope(this);
    }

    private sealed class TemplateScope(World w) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            w._templateDepth--;
        }
    }

    public bool BuildingTemplate => _templateDepth > 0;

    // ---- registration ----

    public void Register(GameObject go)
    {
        go.creationIndex = _nextObjectIndex++;
        go.isTemplate = _templateDepth > 0;
        _allObjects.Add(go);
        (go.isTemplate ? templateRoots : roots).Add(go);
        go.activeInHierarchyCached = go.activeSelf && !go.isTemplate;
        PlaceInOrder(go);
    }

    /// <summary>Registers an object made by cloning: it stays asleep until <see cref="Activate"/>.</summary>
    public void RegisterClone(GameObject go)
    {
        Register(go);
        go.activeInHierarchyCached = false;
    }

    /// <summary>Lists a cloned component for the frame phases without waking it.</summary>
    public void RegisterClonedComponent(Component c) => ListComponent(c);

    private void ListComponent(Component c)
    {
        c.creationIndex = _nextComponentIndex++;
        var type = c.GetType();
        if (ReflectionCache.OverridesHook(type, "Update"))
        {
            _updaters.Add(c);
            c.updateSlot = _updateFlags.Add(Runs(c));
        }
        if (ReflectionCache.OverridesHook(type, "LateUpdate"))
        {
            _lateUpdaters.Add(c);
            c.lateUpdateSlot = _lateUpdateFlags.Add(Runs(c));
        }
        if (c is Renderer r)
        {
            renderers.Add(r);
            c.rendererSlot = rendererFlags.Add(MayDraw(c));
        }
        if (c is Camera cam) cameras.Add(cam);
    }

    public void OnComponentAdded(Component c)
    {
        ListComponent(c);
        var go = c.GameObject;
        if (go.isTemplate || !go.activeInHierarchyCached) return;
        Wake(c);
        if (c.Enabled && go.activeInHierarchyCached && !c.destroyed) EnableComponent(c);
    }

    public int GetRootSiblingIndex(GameObject go) => (go.isTemplate ? templateRoots : roots).IndexOf(go);

    public void SetRootSiblingIndex(GameObject go, int index)
    {
        var list = go.isTemplate ? templateRoots : roots;
        var cur = list.IndexOf(go);
        if (cur < 0) return;
        list.RemoveAt(cur);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
        HierarchyChanged(go);
    }

    /// <summary>Notes that <paramref name="go"/> has moved in the hierarchy (among its siblings or to another parent).</summary>
    internal void HierarchyChanged(GameObject go) => PlaceInOrder(go);

    // ---- activation ----

    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.parentTransform;
        var shouldBeActive = go.activeSelf && !go.isTemplate && !go.destroyed && (parent is null || parent.GameObject.activeInHierarchyCached);
        if (shouldBeActive == go.activeInHierarchyCached)
        {
            // Children may still differ (a child whose own flag changed is handled by its own call).
            return;
        }
        go.activeInHierarchyCached = shouldBeActive;
        var comps = go.components;
        if (shouldBeActive)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                Wake(c);
                if (!go.activeInHierarchyCached) return;
                if (c.Enabled && !c.enableCalled) EnableComponent(c);
                if (!go.activeInHierarchyCached) return;
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                DisableComponent(c);
                c.StopAllCoroutines();
            }
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
            RefreshActivation(children[i].GameObject);
    }

    public void RefreshEnabled(Component c)
    {
        if (!c.GameObject.activeInHierarchyCached) return;
        if (c.Enabled && !c.enableCalled) EnableComponent(c);
        else if (!c.Enabled && c.enableCalled) DisableComponent(c);
    }

    private void Wake(Component c)
    {
        if (c.awoken) return;
        c.awoken = true;
        if (c is Transform) return;
        Safe(c, "Awake", static x => x.Awake());
    }

    private void EnableComponent(Component c)
    {
        c.enableCalled = true;
        RefreshSlots(c);
        if (c is Transform) return;
        Safe(c, "OnEnable", static x => x.OnEnable());
        if (!c.started && !c.startQueued && !c.destroyed)
        {
            c.startQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        if (!c.enableCalled) return;
        c.enableCalled = false;
        RefreshSlots(c);
        if (c is Transform) return;
        Safe(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Whether the frame runs the component's updates: started, enabled on an active object, not destroyed.</summary>
    private static bool Runs(Component c) => c.started && c.enableCalled && !c.destroyed;

    /// <summary>Whether a renderer can draw: enabled on an active object (the draw list checks the rest).</summary>
    private static bool MayDraw(Component c) => c.enableCalled && !c.destroyed;

    /// <summary>Brings the component's flags beside the frame's lists up to date after its state changed.</summary>
    private void RefreshSlots(Component c)
    {
        // A slot counts only in the world whose list holds the component there.
        var s = c.updateSlot;
        if (s >= 0 && s < _updaters.Count && _updaters[s] == c) _updateFlags.Set(s, Runs(c));
        s = c.lateUpdateSlot;
        if (s >= 0 && s < _lateUpdaters.Count && _lateUpdaters[s] == c) _lateUpdateFlags.Set(s, Runs(c));
        s = c.rendererSlot;
        if (s >= 0 && s < renderers.Count && renderers[s] == c) rendererFlags.Set(s, MayDraw(c));
    }

    internal static void Safe(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{hook} of {c.GetType().Name} on '{c.GameObject.Name}'"); }
    }

    // ---- hierarchy ----

    public void Reparent(Transform t, Transform? newParent)
    {
        var go = t.GameObject;
        var old = t.parentTransform;
        if (old is not null)
        {
            old.children.Remove(t);
            old.ChildListChanged(t);
        }
        else
        {
            roots.Remove(go);
            templateRoots.Remove(go);
        }
        t.SetParentLink(newParent);
        if (newParent is not null)
        {
            newParent.children.Add(t);
            newParent.ChildListChanged(t);
        }
        else (go.isTemplate ? templateRoots : roots).Add(go);
        var template = newParent?.GameObject.isTemplate ?? go.isTemplate;
        if (template != go.isTemplate) SetTemplateFlag(go, template);
        HierarchyChanged(go);
    }

    private void SetTemplateFlag(GameObject go, bool template)
    {
        var wasRoot = go.Transform.parentTransform is null;
        if (wasRoot)
        {
            (go.isTemplate ? templateRoots : roots).Remove(go);
            (template ? templateRoots : roots).Add(go);
        }
        go.isTemplate = template;
        foreach (var c in go.Transform.children) SetTemplateFlag(c.GameObject, template);
    }

    /// <summary>Moves a finished clone (built as a template-free tree) into the scene and wakes it.</summary>
    internal void Activate(GameObject root) => RefreshActivationFromScratch(root);

    private void RefreshActivationFromScratch(GameObject go)
    {
        go.activeInHierarchyCached = false;
        foreach (var c in go.Transform.children) MarkInactive(c.GameObject);
        RefreshActivation(go);
    }

    private static void MarkInactive(GameObject go)
    {
        go.activeInHierarchyCached = false;
        foreach (var c in go.Transform.children) MarkInactive(c.GameObject);
    }

    // ---- the frame phases ----

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.startQueued = false;
            if (c.destroyed || c.started || !c.enableCalled) continue;
            c.started = true;
            RefreshSlots(c);
            Safe(c, "Start", static x => x.Start());
        }
        _startBatch.Clear();
    }

    // The update phases decide whom to call from the flags alone: every change of started, enabled-on-an-active-object
    // or destroyed brings the component's flags up to date at once (RefreshSlots), so a component's own fields are
    // read only by the call itself, not first by the walk.
    public void RunUpdates()
    {
        var n = _updaters.Count;
        for (var i = 0; i < n; i++)
        {
            if (!_updateFlags[i]) continue;
            var c = _updaters[i]!;
            System.Diagnostics.Debug.Assert(Runs(c), "an update flag is out of step with its component");
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e, $"Update of {c.GetType().Name} on '{c.GameObject.Name}'"); }
        }
    }

    public void RunLateUpdates()
    {
        var n = _lateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            if (!_lateUpdateFlags[i]) continue;
            var c = _lateUpdaters[i]!;
            System.Diagnostics.Debug.Assert(Runs(c), "a late-update flag is out of step with its component");
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"LateUpdate of {c.GetType().Name} on '{c.GameObject.Name}'"); }
        }
    }

    public void RunRoutines()
    {
        var list = _routines;
        var n = list.Count;
        // The test of a scaled wait (Coroutine.Ready), made on the list alone.
        var now = Time.timeAsDouble + 1e-6;
        for (var i = 0; i < n; i++)
        {
            if (now < list.WakeAt(i)) continue;
            var co = list[i];
            if (co is null || co.IsFinished) continue;
            if (co.Ready()) co.Step();
        }
    }

    public void RunDelayedCalls()
    {
        var list = _delayedCalls;
        var n = list.Count;
        var now = Time.timeAsDouble + 1e-6;
        for (var i = 0; i < n; i++)
        {
            if (now < list.WakeAt(i)) continue;
            var call = list[i];
            if (call is null) continue;
            var owner = call.Owner;
            var caller = call.Caller;
            var name = call.MethodName;
            if (call.Period > 0)
            {
                call.DueAt += call.Period;
                list.SetWake(call, call.DueAt);
            }
            else
            {
                owner.delayedCalls?.Remove(call);
                // Spent: the call may be reused by an Invoke the call itself makes.
                call.Cancel();
            }
            try { caller(owner); }
            catch (Exception e)
            {
                Log.Exception(e, $"delayed call '{name}' of {owner.GetType().Name} on '{owner.Name}'");
            }
        }
    }

    public void RunEndOfFrameRoutines()
    {
        if (Coroutine.EndOfFrameWaiting == 0) return;
        var list = _routines;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var co = list[i];
            if (co is null || co.IsFinished || !co.WaitsForEndOfFrame) continue;
            co.Step();
        }
    }

    // ---- destroying ----

    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.destroyRequested) return;
        obj.destroyRequested = true;
        _destroyQueue.Add(obj);
    }

    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.timeAsDouble + 1e-6;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.destroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (now < due) continue;
                _delayedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0f);
            }
        }
        // Destroying may request more destroys (from OnDestroy); keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = batch;
            for (var i = 0; i < batch.Count; i++) DestroyNow(batch[i]);
            batch.Clear();
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        if (obj is GameObject go) DestroyObject(go);
        else if (obj is Component c) DestroyComponent(c);
        _listsDirty = true;
    }

    private void DestroyObject(GameObject go)
    {
        // Disable the whole subtree first, then tell each component it is gone.
        if (go.activeInHierarchyCached)
        {
            go.activeSelf = false;
            RefreshActivation(go);
        }
        var shared = !_destroyScratchInUse;
        _destroyScratchInUse = true;
        var subtree = shared ? _destroySubtree : new List<GameObject>();
        var comps = shared ? _destroyComponents : new List<Component>();
        try
        {
            Collect(go, subtree);
            foreach (var g in subtree)
            {
                // A copy: OnDestroy may add or remove components of the object.
                comps.AddRange(g.components);
                foreach (var c in comps) FinishComponent(c);
                comps.Clear();
            }
            var t = go.Transform;
            if (t.parentTransform is { } parent)
            {
                parent.children.Remove(t);
                parent.ChildListChanged(t);
            }
            else { roots.Remove(go); templateRoots.Remove(go); }
            t.SetParentLink(null);
            foreach (var g in subtree)
            {
                g.destroyed = true;
                g.activeInHierarchyCached = false;
            }
        }
        finally
        {
            if (shared)
            {
                subtree.Clear();
                comps.Clear();
                _destroyScratchInUse = false;
            }
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.children) Collect(c.GameObject, into);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a Transform cannot be destroyed on its own");
        if (c.enableCalled) DisableComponent(c);
        FinishComponent(c);
        c.GameObject.components.Remove(c);
        c.GameObject.ComponentsChanged();
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        c.StopAllCoroutines();
        c.CancelInvoke();
        if (c.awoken && c is not Transform) Safe(c, "OnDestroy", static x => x.OnDestroy());
        c.destroyed = true;
        // What OnDestroy started ends too: the routine and call phases take every entry for one of a live component.
        c.StopAllCoroutines();
        c.CancelInvoke();
        RefreshSlots(c);
    }

    /// <summary>Drops finished routines, spent calls and destroyed entries from the lists.</summary>
    public void Compact()
    {
        _routines.CloseHoles();
        _delayedCalls.CloseHoles();
        if (!_listsDirty) return;
        _listsDirty = false;
        _allObjects.RemoveAll(static g => g.destroyed);
        _updaters.RemoveAll(static c => c is null || c.destroyed);
        _lateUpdaters.RemoveAll(static c => c is null || c.destroyed);
        renderers.RemoveAll(static r => r.destroyed);
        _updateFlags.Clear();
        foreach (var c in _updaters) c!.updateSlot = _updateFlags.Add(Runs(c));
        _lateUpdateFlags.Clear();
        foreach (var c in _lateUpdaters) c!.lateUpdateSlot = _lateUpdateFlags.Add(Runs(c));
        rendererFlags.Clear();
        foreach (var r in renderers) r.rendererSlot = rendererFlags.Add(MayDraw(r));
        cameras.RemoveAll(static c => c.destroyed);
    }

    /// <summary>Makes room ahead of need for <paramref name="count"/> routines running at once.</summary>
    internal void ReserveRoutines(int count) => _routines.EnsureCapacity(count);

    /// <summary>
    /// Lists a started routine at the end (a reused handle leaves the place of its last run, which ended before,
    /// so it runs where a new routine would). It is asked whether it may go on until its first wait tells more.
    /// </summary>
    internal void AddRoutine(Coroutine co)
    {
        co.world?._routines.Remove(co);
        co.world = this;
        _routines.Add(co, WakeList<Coroutine>.AskEveryFrame);
    }

    /// <summary>The routine waits for a scaled time, or on something asked every frame (see <see cref="WakeList{T}"/>).</summary>
    internal void RoutineWaits(Coroutine co, double wakeAt) => _routines.SetWake(co, wakeAt);

    /// <summary>The routine finished: its place in the list becomes a hole.</summary>
    internal void RoutineFinished(Coroutine co)
    {
        _routines.Remove(co);
        co.world = null;
    }

    /// <summary>A call of <paramref name="method"/> on <paramref name="owner"/> at <paramref name="dueAt"/>, listed to run after the calls there are.</summary>
    internal DelayedCall ScheduleCall(Component owner, string methodName, System.Reflection.MethodInfo method, Action<Component> caller, double dueAt, float period)
    {
        if (_spentCalls.TryPop(out var call)) call.Set(owner, methodName, method, caller, dueAt, period);
        else call = new DelayedCall(owner, methodName, method, caller, dueAt, period);
        call.world = this;
        _delayedCalls.Add(call, dueAt);
        return call;
    }

    /// <summary>The call ran for the last time or was cancelled: it leaves the list and waits to be reused.</summary>
    internal void CallSpent(DelayedCall call)
    {
        _delayedCalls.Remove(call);
        _spentCalls.Push(call);
    }

    /// <summary>Makes spare delayed calls until <paramref name="count"/> wait to be reused, so a busy stretch of play schedules calls without making any.</summary>
    internal void ReserveDelayedCalls(int count)
    {
        _spentCalls.EnsureCapacity(count);
        _delayedCalls.EnsureCapacity(count);
        while (_spentCalls.Count < count) _spentCalls.Push(new DelayedCall());
    }

    /// <summary>Destroys at once every live root that does not survive scene changes.</summary>
    public void DestroySceneObjects()
    {
        foreach (var go in roots.ToArray())
            if (!go.keepAcrossScenes) DestroyNow(go);
        _delayedDestroys.RemoveAll(static d => d.obj.destroyed);
        Compact();
    }

    /// <summary>Destroys every live object and template (the host shutting down).</summary>
    public void DestroyEverything()
    {
        foreach (var go in roots.ToArray()) DestroyNow(go);
        foreach (var go in templateRoots.ToArray()) DestroyNow(go);
        _delayedDestroys.Clear();
        Compact();
    }

    // ---- finding ----

    public GameObject? FindByName(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var r in roots)
            {
                if (r.destroyed || r.Name != rootName || !r.activeInHierarchyCached) continue;
                if (slash < 0) return r;
                var t = r.Transform.Find(trimmed[(slash + 1)..]);
                if (t is not null && t.GameObject.activeInHierarchyCached) return t.GameObject;
            }
            return null;
        }
        foreach (var go in _allObjects)
            if (!go.destroyed && !go.isTemplate && go.activeInHierarchyCached && go.Name == nameOrPath) return go;
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in _allObjects)
            if (!go.destroyed && !go.isTemplate && go.activeInHierarchyCached && go.Tag == tag) return go;
        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _allObjects)
            if (!go.destroyed && !go.isTemplate && go.activeInHierarchyCached && go.Tag == tag) list.Add(go);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _allObjects)
        {
            if (go.destroyed || go.isTemplate || (!includeInactive && !go.activeInHierarchyCached)) continue;
            foreach (var c in go.components)
                if (!c.destroyed && c is T t && (includeInactive || c.Enabled)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _allObjects)
        {
            if (go.destroyed || go.isTemplate || (!includeInactive && !go.activeInHierarchyCached)) continue;
            foreach (var c in go.components)
                if (!c.destroyed && c is T t && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list.ToArray();
    }

    // ---- hierarchy order ----
    //
    // Every scene object, awake or not, carries a number that grows in depth-first hierarchy order (the last key of
    // the draw order). Only the order of the numbers matters, so they are spread out: an object's range runs from
    // its own number to hierarchyEnd and holds its descendants' ranges with room to spare at its end. An object that
    // ends up last among its siblings (made, re-parented, or sent to the end, as pools do with their objects every
    // frame) is numbered at once inside the room after its previous sibling; any other move, or a range with no
    // room left, has everything numbered afresh at the next draw. Waking or sleeping changes no number.

    /// <summary>Makes sure every scene object carries its number in depth-first hierarchy order.</summary>
    public void NumberHierarchy()
    {
        if (_orderValid) return;
        _orderValid = true;
        numberingVersion++;
        // Half the number range for what exists now; the rest is room for what comes.
        _orderStride = Math.Max(1L, (1L << 30) / Math.Max(1, _allObjects.Count));
        var pos = 0L;
        for (var i = 0; i < roots.Count; i++) pos = NumberTree(roots[i].Transform, pos, _orderStride);
    }
    /// <summary>Numbers a subtree from <paramref name="lo"/>, each object taking <paramref name="stride"/> numbers; returns its end.</summary>
    private static long NumberTree(Transform t, long lo, long stride)
    {
        var go = t.GameObject;
        go.hierarchyIndex = (int)lo;
        var pos = lo + 1;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) pos = NumberTree(children[i], pos, stride);
        pos += stride - 1;
        go.hierarchyEnd = (int)pos;
        return pos;
    }

    private static long TreeSize(Transform t)
    {
        var n = 1L;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) n += TreeSize(children[i]);
        return n;
    }

    /// <summary>Numbers a scene object that has just moved, if it is now the last of its siblings and there is room.</summary>
    private void PlaceInOrder(GameObject go)
    {
        if (!_orderValid || go.isTemplate || go.destroyed) return;
        var t = go.Transform;
        var parent = t.parentTransform;
        long start, end;
        if (parent is null)
        {
            var i = roots.Count - 1;
            if (i < 0 || roots[i] != go)
            {
                _orderValid = false;
                return;
            }
            start = i > 0 ? roots[i - 1].hierarchyEnd : 0L;
            end = int.MaxValue;
        }
        else
        {
            var siblings = parent.children;
            var i = siblings.Count - 1;
            if (i < 0 || siblings[i] != t)
            {
                _orderValid = false;
                return;
            }
            var p = parent.GameObject;
            start = i > 0 ? siblings[i - 1].GameObject.hierarchyEnd : p.hierarchyIndex + 1L;
            end = p.hierarchyEnd;
        }
        var size = TreeSize(t);
        // At most half the room, so the next newcomer finds some too.
        var stride = Math.Min(_orderStride, (end - start) / (2 * size));
        if (stride < 1)
        {
            _orderValid = false;
            return;
        }
        NumberTree(t, start, stride);
        NoteRenumbered(t);
    }

    /// <summary>The draw lists read the new numbers of the subtree's renderers; their other renderers keep theirs.</summary>
    private static void NoteRenumbered(Transform t)
    {
        var comps = t.GameObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r) DrawList.NoteChange(r);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) NoteRenumbered(children[i]);
    }
}
