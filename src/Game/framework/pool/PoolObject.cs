using Engine;

namespace OxGame;

/// <summary>Marks an object as belonging to a pool. Per-frame code of pooled kinds skips its work while <see cref="isPooled"/>.</summary>
public class PoolObject : Component
{
    /// <summary>The pool this object belongs to (copied into clones).</summary>
    public string poolName = "";

    /// <summary>True while the object sits in its pool as a spare.</summary>
    public bool isPooled;

    /// <summary>Called exactly once per instance, right after it is made; subclasses cache their components here.</summary>
    public virtual void InitOnce() { }

    public void Deactive() => GameObject.SetActive(false);
}
