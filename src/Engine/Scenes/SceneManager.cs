namespace Engine;

/// <summary>A loaded scene, by name.</summary>
public readonly record struct Scene(string name)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}

/// <summary>
/// Scenes are registered by name with code that builds their objects. Loading destroys every object that
/// does not survive scene changes and then builds the new scene; it happens at the end of the frame that
/// asked for it (after destroys), or over two frames for an asynchronous load.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new();
    private static readonly List<string> Order = new();
    private static string? _pending;
    private static SceneLoadOperation? _pendingOp;
    private static SceneLoadOperation? _armedOp;

    public static Scene GetActiveScene() => new(ActiveSceneName);

    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built.</summary>
    public static event Action<Scene>? sceneLoaded;

    /// <summary>Registers (or replaces) the code that builds a scene. The first registered scene is the start scene.</summary>
    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Builders.ContainsKey(name)) Order.Add(name);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IReadOnlyList<string> RegisteredScenes => Order;

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            return;
        }
        _pending = name;
        _pendingOp = null;
    }

    /// <summary>
    /// Starts loading: progress reaches 0.9 at the end of this frame, and at the end of the next frame the old scene
    /// is replaced and the operation is done. Returns null when no such scene is registered.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' is not registered");
            return null;
        }
        var op = new SceneLoadOperation(name);
        _armedOp = op;
        _pending = null;
        _pendingOp = null;
        return op;
    }

    private sealed class SceneLoadOperation(string name) : AsyncOperation
    {
        public string SceneName { get; } = name;
        public void Advance(float p) => SetProgress(p);
        public void Done() => Complete();
    }

    /// <summary>Called by the host at the very end of a frame.</summary>
    internal static void ProcessPending(EngineHost host)
    {
        if (_pendingOp is not null)
        {
            var op = _pendingOp;
            _pendingOp = null;
            Switch(host, op.SceneName);
            op.Done();
        }
        else if (_pending is not null)
        {
            var name = _pending;
            _pending = null;
            Switch(host, name);
        }
        if (_armedOp is not null)
        {
            _armedOp.Advance(0.9f);
            _pendingOp = _armedOp;
            _armedOp = null;
        }
    }

    /// <summary>Builds a scene at once, replacing the current one (the host uses it for the first scene).</summary>
    internal static void Switch(EngineHost host, string name)
    {
        host.World.DestroySceneObjects();
        host.NotifySceneUnloaded();
        ActiveSceneName = name;
        try { Builders[name](); }
        catch (Exception e) { Log.Exception(e, $"building scene '{name}'"); }
        var handlers = sceneLoaded;
        handlers?.Invoke(new Scene(name));
    }

    internal static void Reset(bool keepRegistrations)
    {
        _pending = null;
        _pendingOp = null;
        _armedOp = null;
        ActiveSceneName = "";
        sceneLoaded = null;
        if (keepRegistrations) return;
        Builders.Clear();
        Order.Clear();
    }
}
