namespace Engine;

/// <summary>
/// Base of everything that lives in the object model (game objects and components).
/// A destroyed object reports <see cref="IsAlive"/> false and is never updated or drawn again.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyRequested;
    [NonSerialized] private readonly int _instanceId = Interlocked.Increment(ref _nextId);

    /// <summary>A number unique to this object within the process.</summary>
    public int GetInstanceID() => _instanceId;

    public abstract string Name { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True when the reference is set and the object was not destroyed.</summary>
    public static bool IsLive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys the object at the end of this frame, or once <paramref name="delay"/> scaled seconds have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) throw new InvalidOperationException("a Transform cannot be destroyed on its own; destroy its GameObject");
        World.Current.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys the object at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.Current.DestroyNow(obj);
    }

    /// <summary>Keeps the root object of this game object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        go.Transform.Root.GameObject.keepAcrossScenes = true;
    }

    /// <summary>Deep-clones a game object (or the object of a component) with its children and components.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var clone = Cloner.Instantiate(original, parent, false);
        var t = clone is GameObject g ? g.Transform : ((Component)(object)clone).Transform;
        t.position = position;
        t.rotation = rotation;
        return clone;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
