using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>Spares of one resource path, kept under a root object named after the pool.</summary>
public class Pool
{
    private readonly Stack<PoolObject> availableObjStack = new();
    private readonly GameObject rootObj;
    private readonly PoolInflationType inflationType;
    private readonly string poolName;
    private int objectsInUse;
    private int returns;
    // Spares are copied from this untouched first object, never from a spare that has been used: a used one may carry
    // children and settings from its last life that its copy's own set-up would then add a second time.
    private readonly GameObject source;
    private static readonly Vector3 infinityPosition = new(-10000f, -10000f, -10000f);

    internal Pool(string poolName, GameObject template, GameObject parent, PoolInflationType type, Type? poolObjectType, int initialCount)
    {
        this.poolName = poolName;
        inflationType = type;
        rootObj = new GameObject(poolName + "Pool");
        rootObj.Transform.SetParent(parent.Transform, false);

        var first = EngineObject.Instantiate(template);
        var po = first.GetComponent<PoolObject>();
        if (po is null)
        {
            var add = poolObjectType is not null && typeof(PoolObject).IsAssignableFrom(poolObjectType) ? poolObjectType : typeof(PoolObject);
            po = (PoolObject)first.AddComponent(add);
        }
        po.poolName = poolName;
        po.InitOnce();
        first.SetActive(false);
        first.Name = poolName + " (source)";
        first.Transform.SetParent(rootObj.Transform, false);
        source = first;
        populatePool(Math.Max(initialCount, 1) + 1);
    }

    public string PoolName => poolName;
    public int ObjectsInUse => objectsInUse;
    /// <summary>Objects put back since the pool was made: code that watches its objects need look at them only when this grows.</summary>
    public int Returns => returns;
    public int SpareCount => availableObjStack.Count;
    /// <summary>The spare objects, the next one to be taken first (for set-up work ahead of play).</summary>
    public IEnumerable<PoolObject> SpareObjects => availableObjStack;
    public GameObject RootObject => rootObj;

    /// <summary>Adds a plain <see cref="PoolObject"/> to an object (kept for subclasses).</summary>
    public virtual PoolObject AddPoolObjectScript(GameObject go) => go.AddComponent<PoolObject>();

    private void AddObjectToPool(PoolObject po, bool setInfinity)
    {
        var go = po.GameObject;
        if (setInfinity) go.Transform.position = infinityPosition;
        else go.SetActive(false);
        go.Name = poolName;
        availableObjStack.Push(po);
        po.isPooled = true;
        go.Transform.SetParent(rootObj.Transform, false);
    }

    private void populatePool(int initialCount)
    {
        for (var i = 0; i < initialCount; i++)
        {
            var copy = EngineObject.Instantiate(source);
            var po = copy.GetComponent<PoolObject>()!;
            po.InitOnce();
            AddObjectToPool(po, false);
        }
        // Room for every object the pool has made, so objects coming back never grow the stack in play.
        availableObjStack.EnsureCapacity(availableObjStack.Count + Math.Max(objectsInUse, 0));
    }

    /// <summary>Grows the pool until it holds at least <paramref name="spares"/> spare objects (a battle's set-up, so play does not instantiate).</summary>
    public void Reserve(int spares)
    {
        var missing = spares - availableObjStack.Count;
        if (missing > 0) populatePool(missing);
    }

    public GameObject? NextAvailableObject(bool autoActive)
    {
        if (availableObjStack.Count < 2)
        {
            var increment = inflationType == PoolInflationType.INCREMENT ? 1 : availableObjStack.Count + Math.Max(objectsInUse, 0);
            if (increment <= 0) return null;
            populatePool(increment);
        }
        var po = availableObjStack.Pop();
        objectsInUse++;
        po.isPooled = false;
        if (autoActive && !po.GameObject.ActiveSelf) po.GameObject.SetActive(true);
        return po.GameObject;
    }

    public void ReturnObjectToPool(PoolObject po, bool setInfinity)
    {
        if (poolName != po.poolName)
        {
            Debugx.LogError(string.Format("Trying to add object to incorrect pool {0} {1}", po.poolName, poolName));
            return;
        }
        // A second return of an object that is already a spare changes nothing.
        if (po.isPooled) return;
        objectsInUse--;
        returns++;
        AddObjectToPool(po, setInfinity);
    }
}
