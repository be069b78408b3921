using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>
/// A pooled particle effect. Played, it plays its particle system at a place and, when it does not loop (or
/// when it was given a duration), stops after its duration and goes back to its pool 0.1 s later, parked far
/// away and still active.
/// </summary>
public class ParticlePoolObject : PoolObject
{
    [NonSerialized] public ParticleSystem? particle;
    public float duration;
    /// <summary>The particle system's loop flag: a looping effect stays until its scene or parent ends it.</summary>
    public bool notDestroy;

    public override void InitOnce()
    {
        particle = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        if (particle is null) return;
        duration = particle.duration;
        notDestroy = particle.looping;
    }

    public void Play(Vector3 position, Transform? parent)
    {
        Place(position, parent);
        particle?.Play();
        if (!notDestroy) StartCoroutine(End());
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (!notDestroy) StartCoroutine(End());
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent, float duration)
    {
        GameObject.SetActive(true);
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (duration >= 0f) this.duration = duration;
        StartCoroutine(End());
    }

    private void Place(Vector3 position, Transform? parent)
    {
        Transform.SetParent(parent, true);
        Transform.localScale = Vector3.One;
        Transform.position = position;
    }

    private IEnumerator End()
    {
        yield return Yielders.GetWaitForSeconds(duration);
        particle?.Stop();
        yield return Yielders.GetWaitForSeconds(0.1f);
        ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
    }
}
