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
    [NonSerialized] private readonly ReusableRoutines<EndRun> _ends;

    public ParticlePoolObject() => _ends = new(() => new EndRun(this));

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
        if (!notDestroy) _ends.Take().Restart().StartOn(this);
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (!notDestroy) _ends.Take().Restart().StartOn(this);
    }

    public void Play(Vector3 position, Quaternion rotation, Transform? parent, float duration)
    {
        GameObject.SetActive(true);
        Place(position, parent);
        Transform.rotation = rotation;
        particle?.Play();
        if (duration >= 0f) this.duration = duration;
        _ends.Take().Restart().StartOn(this);
    }

    private void Place(Vector3 position, Transform? parent)
    {
        Transform.SetParent(parent, true);
        Transform.localScale = Vector3.One;
        Transform.position = position;
    }

    /// <summary>The end of a play as a reusable routine object: wait the duration, stop, wait 0.1 s, go back to the pool.</summary>
    private sealed class EndRun : ReusableRoutine
    {
        private readonly ParticlePoolObject _effect;
        private int _step = 3;

        public EndRun(ParticlePoolObject effect) => _effect = effect;

        public EndRun Restart()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    Current = Yielders.GetWaitForSeconds(_effect.duration);
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    _effect.particle?.Stop();
                    Current = Yielders.GetWaitForSeconds(0.1f);
                    return true;
                case 2:
                    _step = 3;
                    Current = null;
                    ResourceManager.Instance.ReturnObjectToPool(_effect.GameObject, true);
                    return false;
                default:
                    return false;
            }
        }

        public override void Reset() => Restart();
    }
}
