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
    // A play's end: wait the duration, stop, then wait 0.1 s and go back to the pool.
    [NonSerialized] private readonly ReusableRoutines<ReusableWait> _ends, _returns;
    private const float ReturnDelay = 0.1f;

    public ParticlePoolObject()
    {
        _ends = new(() => new ReusableWait(StopThenReturn));
        _returns = new(() => new ReusableWait(ReturnToPool));
    }

    public override void InitOnce()
    {
        particle = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        if (particle is null) return;
        duration = particle.duration;
        notDestroy = particle.looping;
        // A play's end is made and primed here rather than in the fight, and so is room for the particles.
        _ends.Reserve(this);
        _returns.Reserve(this);
        // The shared waits of those durations too: the first play of an effect in a fight makes none.
        Yielders.GetWaitForSeconds(duration);
        Yielders.GetWaitForSeconds(ReturnDelay);
        foreach (var system in GetComponentsInChildren<ParticleSystem>(true)) system.ReserveParticles();
    }

    public void Play(Vector3 position, Transform? parent)
    {
        Place(position, parent);
        particle?.Play();
        if (!notDestroy) _ends.Take().Restart(this.duration).StartOn(this);
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (!notDestroy) _ends.Take().Restart(this.duration).StartOn(this);
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent, float duration)
    {
        GameObject.SetActive(true);
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (duration >= 0f) this.duration = duration;
        _ends.Take().Restart(this.duration).StartOn(this);
    }

    private void Place(Vector3 position, Transform? parent)
    {
        Transform.SetParent(parent, true);
        Transform.localScale = Vector3.One;
        Transform.position = position;
    }

    private void StopThenReturn()
    {
        particle?.Stop();
        _returns.Take().Restart(ReturnDelay).StartOn(this);
    }

    private void ReturnToPool() => ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
}
