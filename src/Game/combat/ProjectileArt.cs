using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Generated pictures of the projectiles: the flying and lying sprites of the arrow "10111" and the spear "10411"
/// (the interface table's projectile sprites, in the order lying arrow, lying spear, flying arrow, flying spear),
/// and the projectile looks under "Particle/Prefab/": an object whose first child holds a trail emitter and the
/// sprite ("firebolt" also draws a ribbon behind it). Each picture points along +x, the direction of a projectile
/// at rotation 0.
/// </summary>
public static class ProjectileArt
{
    public const string SpriteRoot = "Texture/UI/Projectile/";
    public static readonly string[] LookNames = { "arrow", "spear", "fireball", "bomb", "firebolt" };

    /// <summary>Registers the sprites and looks. Call before the interface data asset is loaded.</summary>
    public static void RegisterAll()
    {
        Register("10111", Shaft(40, 7, new Color(0.55f, 0.38f, 0.2f), new Color(0.85f, 0.85f, 0.9f), new Color(0.95f, 0.95f, 0.95f)));
        Register("10411", Shaft(56, 7, new Color(0.45f, 0.3f, 0.18f), new Color(0.7f, 0.72f, 0.78f), new Color(0.6f, 0.2f, 0.15f)));
        // Lying: the head buried, so only the shaft and fletching show, a little darker.
        Register("10111_ground", Shaft(30, 7, new Color(0.45f, 0.3f, 0.16f), new Color(0.45f, 0.3f, 0.16f), new Color(0.8f, 0.8f, 0.8f)));
        Register("10411_ground", Shaft(42, 7, new Color(0.38f, 0.25f, 0.15f), new Color(0.38f, 0.25f, 0.15f), new Color(0.5f, 0.17f, 0.12f)));
        Register("fireball", Ball(20, new Color(1f, 0.85f, 0.3f), new Color(0.95f, 0.3f, 0.05f)));
        Register("bomb", Ball(16, new Color(0.35f, 0.35f, 0.4f), new Color(0.12f, 0.12f, 0.15f)));
        foreach (var name in LookNames)
        {
            var n = name;
            Resources.RegisterTemplate(Projectile_Evo.EffectRoot + n, () => BuildLook(n));
        }
    }

    private static void Register(string name, Texture2D texture) =>
        Resources.Register(SpriteRoot + name, new Sprite(texture, pixelsPerUnit: 48f, name: name));

    private static GameObject BuildLook(string name)
    {
        var root = new GameObject(name);
        var holder = new GameObject("Look");
        holder.Transform.SetParent(root.Transform, false);
        var trail = new GameObject("Trail");
        trail.Transform.SetParent(holder.Transform, false);
        var p = trail.AddComponent<ParticleSystem>();
        p.looping = true;
        p.playOnAwake = true;
        var fiery = name is "fireball" or "firebolt";
        p.rateOverTime = fiery ? 40f : 14f;
        p.startLifetime = new FloatRange(0.15f, 0.3f);
        p.startSpeed = new FloatRange(0f, 0.2f);
        p.startSize = new FloatRange(0.05f, fiery ? 0.25f : 0.08f);
        p.startColor = fiery
            ? new ColorRange(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.3f, 0.05f))
            : new ColorRange(new Color(1f, 1f, 1f, 0.6f), new Color(0.8f, 0.8f, 0.8f, 0.3f));
        p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = 40;
        if (name is "firebolt") AddRibbon(holder);
        var sprite = new GameObject("Sprite");
        sprite.Transform.SetParent(holder.Transform, false);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(SpriteRoot + name switch { "arrow" => "10111", "spear" => "10411", "firebolt" => "fireball", _ => name });
        sr.sortingOrder = 1;
        return root;
    }

    /// <summary>A flame-coloured ribbon, as wide as the ball at its head, narrowing and fading over 0.3 s.</summary>
    private static void AddRibbon(GameObject holder)
    {
        var ribbon = new GameObject("Ribbon");
        ribbon.Transform.SetParent(holder.Transform, false);
        var trail = ribbon.AddComponent<TrailRenderer>();
        trail.time = 0.3f;
        trail.minVertexDistance = 0.12f;
        trail.startWidth = 0.36f;
        trail.endWidth = 0.04f;
        trail.startColor = new Color(1f, 0.8f, 0.3f, 0.9f);
        trail.endColor = new Color(0.9f, 0.15f, 0.02f, 0f);
    }

    private static Texture2D Shaft(int length, int height, Color shaft, Color head, Color feather)
    {
        var t = new Texture2D(length, height, "shaft");
        var mid = height / 2;
        for (var x = 0; x < length; x++)
            for (var y = 0; y < height; y++)
            {
                var c = new Color(0f, 0f, 0f, 0f);
                var fromTip = length - 1 - x;
                if (fromTip < 7 && Math.Abs(y - mid) <= fromTip / 2) c = head;
                else if (x < 7 && Math.Abs(y - mid) <= 3 && (x + y) % 2 == 0) c = feather;
                else if (Math.Abs(y - mid) <= 1) c = shaft;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D Ball(int size, Color inner, Color outer)
    {
        var t = new Texture2D(size, size, "ball");
        var r = size / 2f;
        for (var x = 0; x < size; x++)
            for (var y = 0; y < size; y++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                t.SetPixel(x, y, d > 1f ? new Color(0f, 0f, 0f, 0f) : Color.Lerp(inner, outer, d));
            }
        t.Apply();
        return t;
    }
}
