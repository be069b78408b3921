/*
 * Steps the particle systems gathered at start by hand on every update, using unscaled time
 * elapsed since the previous one, so a zero time scale does not stop them.
 */
using Engine;

namespace OxGame;

/// <summary>Keeps an effect (with its child emitters) animating in real time while game time is frozen.</summary>
public class ParticalIgnoreTimeScale : Component
{
    [NonSerialized] public ParticleSystem? particle;
    [NonSerialized] public double lastTime;
    [NonSerialized] public float deltaTime;
    private readonly List<ParticleSystem> _systems = new();

    protected override void Awake() => particle = GetComponent<ParticleSystem>();

    protected override void Start()
    {
        lastTime = Time.realtimeSinceStartup;
        // Gathered once, so emitters added later are not stepped.
        GameObject.GetComponentsInChildren(_systems, true);
    }

    protected override void Update()
    {
        var now = Time.unscaledTimeAsDouble;
        deltaTime = (float)(now - lastTime);
        // Children are in the list themselves, so false keeps a parent from stepping them twice.
        for (var i = 0; i < _systems.Count; i++)
            if (IsLive(_systems[i])) _systems[i].Simulate(deltaTime, false);
        lastTime = now;
    }
}
