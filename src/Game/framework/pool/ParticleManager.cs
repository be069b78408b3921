using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>
/// Plays particle effects from the templates under "Particle/Prefab/" by name: pooled instances that go back
/// to their pool when they finish, or fresh instances that stay. Reached through <c>Singleton&lt;ParticleManager&gt;.Instance</c>.
/// </summary>
public class ParticleManager
{
    public readonly string particleRootPath = "Particle/Prefab/";
    private readonly PoolPaths _paths;

    private ParticleManager() => _paths = new PoolPaths(particleRootPath);

    /// <summary>
    /// Grows the pool of the effect <paramref name="particleName"/> to at least <paramref name="spares"/> spare
    /// instances ahead of a busy fight ("" and "-1" name no effect).
    /// </summary>
    public void ReservePool(string particleName, int spares)
    {
        if (string.IsNullOrEmpty(particleName) || particleName == "-1") return;
        ResourceManager.Instance.ReservePool(_paths.Of(particleName), spares, 2, typeof(ParticlePoolObject));
    }

    /// <summary>Plays the effect at <paramref name="position"/>; direction −1 mirrors it. Null when the template is missing.</summary>
    public GameObject? PlayEffect(string particleName, Vector3 position, Transform? parent = null, int direction = 1, bool notDestroy = false)
    {
        var path = _paths.Of(particleName);
        GameObject? go;
        if (notDestroy)
        {
            go = Fresh(path, position, parent);
        }
        else
        {
            go = ResourceManager.Instance.GetObjectFromPool(path, true, 2, typeof(ParticlePoolObject));
            go?.GetComponent<ParticlePoolObject>()?.Play(position, parent);
        }
        if (go is not null) go.Transform.localScale = new Vector3(direction, 1f, 1f);
        return go;
    }

    /// <summary>
    /// Plays the effect with a rotation and, for pooled instances, a duration (negative keeps the effect's own).
    /// The names "" and "-1" mean no effect and return null.
    /// </summary>
    public GameObject? PlayEffectWithRotation(string particleName, Vector3 position, Quaternion rotation, Transform? parent = null,
        int direction = 1, bool notDestroy = false, float duration = -1f)
    {
        if (string.IsNullOrEmpty(particleName) || particleName == "-1") return null;
        var path = _paths.Of(particleName);
        GameObject? go;
        if (notDestroy)
        {
            go = Fresh(path, position, parent);
        }
        else
        {
            go = ResourceManager.Instance.GetObjectFromPool(path, true, 2, typeof(ParticlePoolObject));
            go?.GetComponent<ParticlePoolObject>()?.Play(position, rotation, parent, duration);
        }
        if (go is not null) go.Transform.localScale = new Vector3(direction, 1f, 1f);
        return go;
    }

    private static GameObject? Fresh(string path, Vector3 position, Transform? parent)
    {
        var template = Resources.Load(path);
        if (template is null)
        {
            Debugx.LogError("[ResourceManager] Invalide prefab name for pooling :" + path);
            return null;
        }
        var go = EngineObject.Instantiate(template);
        go.Transform.SetParent(parent, true);
        go.Transform.localScale = Vector3.One;
        go.Transform.position = position;
        (go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>())?.Play();
        return go;
    }
}
