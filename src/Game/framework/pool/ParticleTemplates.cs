using Engine;

namespace OxGame;

/// <summary>
/// The effect templates under "Particle/Prefab/": hit sparks, death smoke, bursts, buff auras (the raised-damage
/// aura "jnb_100131" among them) and the unlock flourish. Each is one emitter that does not play by itself; the looping ones are auras.
/// </summary>
public static class ParticleTemplates
{
    public const string Root = "Particle/Prefab/";
    public const string DeathEffect = "death_smoke";

    /// <summary>How one effect is made: its emitter's timing, burst and rate, motion, size, colours and lifetime.</summary>
    private readonly record struct EffectRecipe(string Name, bool Loop, float Duration, int Burst, float Rate, float Speed, float Spread,
        float Gravity, float Size, Color From, Color To, float Life);

    private static readonly EffectRecipe[] Recipes =
    {
        new("Hit", false, 0.3f, 18, 0f, 4f, 360f, 0.3f, 0.12f, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.5f, 0.1f), 0.35f),
        new("death_smoke", false, 0.8f, 30, 10f, 1.2f, 140f, -0.15f, 0.45f, new Color(0.55f, 0.55f, 0.58f), new Color(0.3f, 0.3f, 0.32f), 1.1f),
        new("explosion_fire", false, 0.5f, 45, 0f, 5f, 360f, 0.2f, 0.3f, new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.25f, 0.05f), 0.6f),
        new("frost_nova", false, 0.6f, 60, 0f, 6f, 360f, 0f, 0.2f, new Color(0.85f, 0.95f, 1f), new Color(0.4f, 0.7f, 1f), 0.5f),
        new("thunder", false, 0.4f, 25, 20f, 7f, 40f, 0f, 0.16f, new Color(1f, 1f, 0.85f), new Color(0.6f, 0.7f, 1f), 0.3f),
        new("ice", true, 1f, 0, 14f, 0.5f, 360f, 0f, 0.18f, new Color(0.8f, 0.95f, 1f), new Color(0.5f, 0.8f, 1f), 0.8f),
        new("dizzy", true, 1f, 0, 16f, 0.8f, 360f, 0f, 0.2f, new Color(1f, 0.95f, 0.4f), new Color(1f, 1f, 1f), 0.7f),
        new("jnb_100131", true, 1f, 0, 18f, 0.6f, 60f, -0.1f, 0.16f, new Color(1f, 0.35f, 0.2f), new Color(1f, 0.75f, 0.2f), 0.6f),
        new("Unlock", false, 1f, 40, 20f, 3f, 120f, 0.5f, 0.2f, new Color(1f, 0.9f, 0.35f), new Color(1f, 1f, 0.8f), 0.9f),
    };

    /// <summary>Names of every effect registered.</summary>
    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    public static void RegisterAll()
    {
        foreach (var recipe in Recipes)
        {
            var r = recipe;
            Resources.RegisterTemplate(Root + r.Name, () => Build(r));
        }
    }

    private static GameObject Build(EffectRecipe r)
    {
        var go = new GameObject(r.Name);
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = r.Loop;
        p.duration = r.Duration;
        p.rateOverTime = r.Rate;
        p.bursts = r.Burst > 0 ? new[] { new ParticleBurst(0f, r.Burst) } : Array.Empty<ParticleBurst>();
        p.startLifetime = new FloatRange(r.Life * 0.7f, r.Life);
        p.startSpeed = new FloatRange(r.Speed * 0.5f, r.Speed);
        p.direction = 90f;
        p.spread = r.Spread;
        p.gravityModifier = r.Gravity;
        p.startSize = new FloatRange(r.Size * 0.6f, r.Size);
        p.startColor = new ColorRange(r.From, r.To);
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        p.sizeOverLifetimeEnd = 0.3f;
        p.shape = ParticleShape.Circle;
        p.shapeRadius = 0.15f;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 200;
        p.sortingOrder = 5000;
        go.AddComponent<ParticlePoolObject>();
        // A death effect takes its colour from the side of the unit that died.
        if (r.Name == DeathEffect) go.AddComponent<StrategyGameKit.DeathPartcileSelector>();
        return go;
    }
}
