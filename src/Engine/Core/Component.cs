using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a game object. Lifecycle, as the world drives it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is (or first becomes) active in a live scene;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, at the start of the next frame, before the first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and active;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated or destroyed while enabled;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame that destroyed it (only if it woke).</item>
/// </list>
/// Timed routines belong to their component: they stop when its object is deactivated or it is destroyed.
/// Delayed calls keep going until they are cancelled or the component is destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    // The object's transform, kept here so reading it does not visit the object. Declared first, so it lands
    // nearest the object's start and mostly on the line a call of the component's methods reads anyway.
    [NonSerialized] private Transform? _transform;
    [NonSerialized] private GameObject? _gameObject;
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal bool enableCalled;
    [NonSerialized] internal int creationIndex;
    // Where the component sits in its world's renderer list (-1: not listed there).
    [NonSerialized] internal int rendererSlot = -1;
    // What only the component's changes of state read, kept aside so that the fields of the component's own kind
    // start nearer its first cache line, the one every call of its hooks reads.
    [NonSerialized] private readonly ComponentListing _listing = new();

    /// <summary>Where the component sits in its world's update list (-1: not listed there).</summary>
    internal ref int updateSlot => ref _listing.updateSlot;

    /// <summary>Where the component sits in its world's late-update list (-1: not listed there).</summary>
    internal ref int lateUpdateSlot => ref _listing.lateUpdateSlot;

    /// <summary>The component's routine handles, chained through the handles (running ones and a few finished reusable ones).</summary>
    internal ref Coroutine? routines => ref _listing.routines;

    /// <summary>The component's pending delayed calls.</summary>
    internal ref List<DelayedCall>? delayedCalls => ref _listing.delayedCalls;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => _transform ?? throw new InvalidOperationException("component is not attached");

    public override string Name { get => _gameObject?.Name ?? GetType().Name; set { if (_gameObject is not null) _gameObject.Name = value; } }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>An enabled component on an active object updates; a disabled one does not.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || destroyed) return;
            if (this is Transform) return;
            _enabled = value;
            World.Current.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in a live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { activeInHierarchyCached: true };

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _transform = go.Transform;
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    // ---- lifecycle hooks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- component lookups ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- timed routines ----

    /// <summary>Starts a routine owned by this component. Its first step runs inside this call.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(null, routine);

    /// <summary>Starts a routine under a name; several routines may share one name.</summary>
    public Coroutine StartCoroutine(string? name, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || _gameObject is null || !_gameObject.activeInHierarchyCached)
        {
            Log.Warning($"{Name}: routine '{name ?? routine.GetType().Name}' not started because the object is inactive");
            var dead = new Coroutine(this, name, routine);
            dead.Finish();
            return dead;
        }
        var co = DropFinishedRuns(routine);
        if (co is null)
        {
            co = new Coroutine(this, name, routine) { nextOfOwner = routines };
            routines = co;
        }
        else co.Rerun(name);
        World.Current.AddRoutine(co);
        co.Step();
        return co;
    }

    /// <summary>
    /// Makes, ahead of need, the handle that the next start of the reusable routine object <paramref name="routine"/>
    /// on this component carries (see <see cref="Coroutine"/>), also while the object is inactive, so that start
    /// makes none. Returns that handle (the one it already has here, if any), or null for a routine object that is
    /// not reusable or a destroyed component.
    /// </summary>
    public Coroutine? ReserveRoutineHandle(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || !ReflectionCache.IsReusableRoutine(routine.GetType())) return null;
        for (var co = routines; co is not null; co = co.nextOfOwner)
            if (co.Carries(routine)) return co;
        var handle = new Coroutine(this, null, routine);
        handle.Finish();
        handle.nextOfOwner = routines;
        routines = handle;
        return handle;
    }

    // Finished runs of reusable routine objects kept on the component's chain for their object's next start.
    private const int KeptFinishedRuns = 8;

    /// <summary>
    /// Unlinks the finished handles from the component's chain, but for a few of reusable routine objects, and
    /// returns the finished handle of an earlier run of <paramref name="routine"/> if one may carry its new run.
    /// </summary>
    private Coroutine? DropFinishedRuns(IEnumerator? routine)
    {
        Coroutine? found = null, previous = null;
        var kept = 0;
        for (var co = routines; co is not null;)
        {
            var next = co.nextOfOwner;
            var drop = false;
            if (co.IsFinished)
            {
                if (found is null && routine is not null && co.CanRerun(routine)) found = co;
                else drop = !co.Reusable || ++kept > KeptFinishedRuns;
            }
            if (drop)
            {
                if (previous is null) routines = next;
                else previous.nextOfOwner = next;
                co.nextOfOwner = null;
            }
            else previous = co;
            co = next;
        }
        return found;
    }

    /// <summary>Starts the parameterless routine method of this component with that name, under that name.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = ReflectionCache.FindMethod(GetType(), methodName);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"{Name}: no routine method '{methodName}' on {GetType().Name}");
            return null;
        }
        return StartCoroutine(methodName, (IEnumerator)m.Invoke(this, null)!);
    }

    /// <summary>Stops every routine of this component started under the name.</summary>
    public void StopCoroutine(string name)
    {
        if (routines is null) return;
        for (var co = routines; co is not null; co = co.nextOfOwner)
            if (co.Name == name) co.Finish();
        DropFinishedRuns(null);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null) return;
        routine.Finish();
        // A stopped handle leaves its owner's chain at once (it is not kept for reuse).
        Coroutine? previous = null;
        for (var co = routines; co is not null; previous = co, co = co.nextOfOwner)
        {
            if (co != routine) continue;
            if (previous is null) routines = co.nextOfOwner;
            else previous.nextOfOwner = co.nextOfOwner;
            co.nextOfOwner = null;
            return;
        }
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        for (var co = routines; co is not null; co = co.nextOfOwner) co.Finish();
        DropFinishedRuns(null);
    }

    /// <summary>Number of running routines of this component (all names).</summary>
    public int RunningCoroutineCount
    {
        get
        {
            var n = 0;
            for (var co = routines; co is not null; co = co.nextOfOwner)
                if (!co.IsFinished) n++;
            return n;
        }
    }

    // ---- delayed calls ----

    /// <summary>Calls the parameterless method of this component with that name after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => ScheduleCall(methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="period"/> scaled seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0f) throw new ArgumentOutOfRangeException(nameof(period), "repeat period must be positive");
        ScheduleCall(methodName, delay, period);
    }

    /// <summary>Makes room ahead of need for the calls this component schedules (<see cref="Invoke"/>), so the first makes none.</summary>
    public void ReserveDelayedCalls() => delayedCalls ??= new List<DelayedCall>(DelayedCallRoom);

    // Calls a component has waiting at once are few; room for them from the first, so later ones do not grow the list.
    private const int DelayedCallRoom = 8;

    private void ScheduleCall(string methodName, float delay, float period)
    {
        // Only parameterless methods are found.
        var m = ReflectionCache.FindMethod(GetType(), methodName);
        if (m is null)
        {
            Log.Error($"{Name}: no parameterless method '{methodName}' on {GetType().Name} to call later");
            return;
        }
        // A destroyed component's calls never run (its destruction cancelled those it had).
        if (destroyed) return;
        var call = World.Current.ScheduleCall(this, methodName, m, ReflectionCache.Caller(m), Time.timeAsDouble + Math.Max(0f, delay), period);
        (delayedCalls ??= new List<DelayedCall>(DelayedCallRoom)).Add(call);
    }

    public void CancelInvoke(string methodName)
    {
        if (delayedCalls is null) return;
        foreach (var c in delayedCalls)
            if (c.MethodName == methodName) c.Cancel();
        delayedCalls.RemoveAll(static c => c.Cancelled);
    }

    public void CancelInvoke()
    {
        if (delayedCalls is null) return;
        foreach (var c in delayedCalls) c.Cancel();
        delayedCalls.Clear();
    }

    public bool IsInvoking(string methodName)
    {
        if (delayedCalls is null) return false;
        foreach (var c in delayedCalls)
            if (!c.Cancelled && c.MethodName == methodName) return true;
        return false;
    }

    public bool IsInvoking() => delayedCalls?.Exists(c => !c.Cancelled) ?? false;
}

/// <summary>
/// Reflection looked up once per type and name. Each table is filled once per key and never changed after: a
/// lookup reads the published table without locking; a miss builds the entry under a lock and publishes a copy.
/// </summary>
internal static class ReflectionCache
{
    private static readonly object Gate = new();
    private static Dictionary<(Type, string), MethodInfo?> _methods = new();
    private static Dictionary<(Type, string), bool> _overrides = new();
    private static Dictionary<MethodInfo, Action<Component>> _callers = new();
    private static Dictionary<Type, bool> _reusable = new();

    private static void Publish<TKey, TValue>(ref Dictionary<TKey, TValue> table, TKey key, TValue value) where TKey : notnull =>
        Volatile.Write(ref table, new Dictionary<TKey, TValue>(table) { [key] = value });

    /// <summary>
    /// A compiled call of a parameterless instance method of a component (its result dropped), so delayed calls
    /// run without reflection. Exceptions come out as the method threw them.
    /// </summary>
    public static Action<Component> Caller(MethodInfo method)
    {
        if (Volatile.Read(ref _callers).TryGetValue(method, out var call)) return call;
        lock (Gate)
        {
            if (_callers.TryGetValue(method, out call)) return call;
            var c = Expression.Parameter(typeof(Component), "c");
            call = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(c, method.DeclaringType!), method), c).Compile();
            Publish(ref _callers, method, call);
            return call;
        }
    }

    public static MethodInfo? FindMethod(Type type, string name)
    {
        if (Volatile.Read(ref _methods).TryGetValue((type, name), out var m)) return m;
        lock (Gate)
        {
            if (_methods.TryGetValue((type, name), out m)) return m;
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            Publish(ref _methods, (type, name), m);
            return m;
        }
    }

    /// <summary>False for the objects of iterator methods (they cannot run twice); true for routine classes of their own.</summary>
    public static bool IsReusableRoutine(Type type)
    {
        if (Volatile.Read(ref _reusable).TryGetValue(type, out var result)) return result;
        lock (Gate)
        {
            if (_reusable.TryGetValue(type, out result)) return result;
            result = !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);
            Publish(ref _reusable, type, result);
            return result;
        }
    }

    /// <summary>True when the type (below <see cref="Component"/>) overrides the named lifecycle method.</summary>
    public static bool OverridesHook(Type type, string name)
    {
        if (Volatile.Read(ref _overrides).TryGetValue((type, name), out var result)) return result;
        lock (Gate)
        {
            if (_overrides.TryGetValue((type, name), out result)) return result;
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            result = m is not null && m.DeclaringType != typeof(Component);
            Publish(ref _overrides, (type, name), result);
            return result;
        }
    }
}
