using Engine;

namespace OxGame;

/// <summary>
/// Object pools keyed by resource path, hosted on an object that is made on first use and survives scene
/// changes. A new pool holds its requested size plus one spare and grows by one clone of a live spare whenever
/// fewer than two spares remain.
/// </summary>
public class ResourceManager : Component
{
    private static ResourceManager? mInstance;
    private readonly Dictionary<string, Pool> poolDict = new(StringComparer.Ordinal);

    public static ResourceManager Instance
    {
        get
        {
            if (!EngineObject.IsLive(mInstance))
            {
                var go = new GameObject("ResourceManager");
                mInstance = go.AddComponent<ResourceManager>();
                EngineObject.DontDestroyOnLoad(go);
            }
            return mInstance!;
        }
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public IReadOnlyDictionary<string, Pool> Pools => poolDict;

    public void InitPool(string poolName, int size, PoolInflationType type = PoolInflationType.INCREMENT, Type? poolObjectType = null, bool createEmpty = false)
    {
        if (poolDict.ContainsKey(poolName)) return;
        var template = createEmpty ? new GameObject(poolName) : Resources.Load(poolName);
        if (template is null)
        {
            Debugx.LogError("[ResourceManager] Invalide prefab name for pooling :" + poolName);
            return;
        }
        poolDict[poolName] = new Pool(poolName, template, GameObject, type, poolObjectType, size);
    }

    /// <summary>
    /// Makes the pool as <see cref="GetObjectFromPool"/> would with the same arguments when it does not exist yet,
    /// then grows it to at least <paramref name="spares"/> spare objects.
    /// </summary>
    public void ReservePool(string poolName, int spares, int autoCreate, Type? poolObjectType = null, bool createEmpty = false)
    {
        if (autoCreate >= 1 && !poolDict.ContainsKey(poolName))
            InitPool(poolName, autoCreate, PoolInflationType.INCREMENT, poolObjectType, createEmpty);
        if (poolDict.TryGetValue(poolName, out var pool)) pool.Reserve(spares);
    }

    public GameObject? GetObjectFromPool(string poolName, bool autoActive = true, int autoCreate = 0, Type? poolObjectType = null, bool createEmpty = false)
    {
        if (autoCreate >= 1 && !poolDict.ContainsKey(poolName))
            InitPool(poolName, autoCreate, PoolInflationType.INCREMENT, poolObjectType, createEmpty);
        return poolDict.TryGetValue(poolName, out var pool) ? pool.NextAvailableObject(autoActive) : null;
    }

    public void ReturnObjectToPool(GameObject go, bool setInfinity = true)
    {
        var po = go.GetComponent<PoolObject>();
        if (po is null || !poolDict.TryGetValue(po.poolName, out var pool)) return;
        pool.ReturnObjectToPool(po, setInfinity);
    }

    public void ReturnTransformToPool(Transform t, bool setInfinity = true)
    {
        if (!setInfinity)
        {
            t.GameObject.SetActive(false);
            t.SetParent(null, false);
        }
        ReturnObjectToPool(t.GameObject, setInfinity);
    }

    /// <summary>Destroys every pool's root object (with the spares under it) and forgets the pools.</summary>
    public void ClearPool()
    {
        foreach (var pool in poolDict.Values) EngineObject.Destroy(pool.RootObject);
        poolDict.Clear();
    }

    public void ClearPool(string poolName)
    {
        if (!poolDict.Remove(poolName, out var pool)) return;
        EngineObject.Destroy(pool.RootObject);
    }
}
