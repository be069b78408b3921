using Engine;

namespace OxGame;

/// <summary>
/// Stand-in art: coloured squares registered under the interface sprite paths that the data files name
/// ("Texture/UI/..."), so the sprite tables load without picture files. Each sprite is named after the last part
/// of its path, which is the name the tables look sprites up by. Registering again replaces the same sprites.
/// </summary>
public static class GeneratedArt
{
    private const int Size = 32;
    internal const string Root = "Texture/UI/";

    private static readonly (string Folder, Color Color, string[] Names)[] SpriteGroups =
    {
        ("Common", new Color(0.85f, 0.75f, 0.35f), new[] { "max", "btn_gold", "btn_diamond", "btn_ads", "btn_gray", "lock", "redpoint" }),
        ("Exchange", new Color(0.95f, 0.8f, 0.2f), new[] { "gold1", "gold2", "gold3" }),
        ("Projectile", new Color(0.8f, 0.45f, 0.2f), new[] { "arrow", "fireball" }),
        // Health bars: the other side's bar and its gain mark, then the own side's.
        ("Blood", new Color(0.9f, 0.25f, 0.2f), new[] { "enemy", "enemy_up" }),
        ("Blood", new Color(0.3f, 0.85f, 0.35f), new[] { "own", "own_up" }),
        ("Character", new Color(0.35f, 0.55f, 0.9f), new[] { "1000", "998", "100", "101", "102", "103", "104", "999" }),
        ("CharacterIcon", new Color(0.45f, 0.65f, 0.95f), new[] { "1000", "998", "100", "101", "102", "103", "104", "999" }),
        ("Weapon", new Color(0.7f, 0.7f, 0.75f), new[] { "1", "2", "3", "4", "5" }),
        ("Equip", new Color(0.55f, 0.45f, 0.35f), new[] { "equip1", "equip2", "equip3", "equip4", "equip5" }),
        ("Skill", new Color(0.7f, 0.35f, 0.85f), new[] { "1200", "1201", "1202" }),
        ("Currency", new Color(0.95f, 0.85f, 0.25f), new[] { "gold", "diamond", "ads" }),
        ("Chest", new Color(0.65f, 0.4f, 0.2f), new[] { "closed", "ready", "open" }),
    };

    private static readonly (string Folder, Color Color, string[] Names)[] TextureGroups =
    {
        ("WeaponIcon", new Color(0.75f, 0.75f, 0.8f), new[] { "1", "2", "3", "4", "5" }),
    };

    /// <summary>Every path registered, sprites first.</summary>
    public static IEnumerable<string> Paths
    {
        get
        {
            foreach (var (folder, _, names) in SpriteGroups)
                foreach (var n in names) yield return Root + folder + "/" + n;
            foreach (var (folder, _, names) in TextureGroups)
                foreach (var n in names) yield return Root + folder + "/" + n;
        }
    }

    /// <summary>Registers every stand-in sprite and texture. Call before the interface data asset is loaded.</summary>
    public static void RegisterAll()
    {
        foreach (var (folder, color, names) in SpriteGroups)
            for (var i = 0; i < names.Length; i++)
            {
                var texture = MakeSquare(names[i], Shade(color, i));
                if (folder == "Skill") DrawSkillGlyph(texture, names[i]);
                if (folder == "Chest") DrawChestGlyph(texture, names[i]);
                Resources.Register(Root + folder + "/" + names[i], new Sprite(texture, name: names[i]));
            }
        foreach (var (folder, color, names) in TextureGroups)
            for (var i = 0; i < names.Length; i++)
                Resources.Register(Root + folder + "/" + names[i], MakeSquare(names[i], Shade(color, i)));
        StrategyGameKit.ProjectileArt.RegisterAll();
    }

    // Neighbouring entries of a group get slightly different brightness so they can be told apart.
    private static Color Shade(Color c, int index)
    {
        var f = 1f - 0.08f * (index % 5);
        return new Color(c.r * f, c.g * f, c.b * f, 1f);
    }

    // The hero's skills get a sign each, so their buttons can be told apart: a fire bolt, a ground strike and a
    // frost star (texture rows run top to bottom). Other names keep the plain square.
    private static void DrawSkillGlyph(Texture2D texture, string name)
    {
        const float c = (Size - 1) / 2f;
        Func<float, float, bool>? inside = name switch
        {
            "1200" => (x, y) => Sq(x - c - 3, y - c) <= 49f || (MathF.Abs(y - c) <= 2.5f - (c - x) * 0.12f && x > 5 && x < c),
            "1201" => (x, y) => (y >= 22 && y <= 25 && x >= 5 && x <= Size - 6) || (y >= 6 && y < 20 && MathF.Abs(x - c) <= (20 - y) * 0.55f),
            "1202" => (x, y) => Sq(x - c, y - c) <= 121f && (MathF.Abs(x - c) <= 1.5f || MathF.Abs(y - c) <= 1.5f
                                 || MathF.Abs((x - c) - (y - c)) <= 2f || MathF.Abs((x - c) + (y - c)) <= 2f),
            _ => null,
        };
        if (inside is null) return;
        var ink = name switch
        {
            "1200" => new Color(1f, 0.55f, 0.15f, 1f),
            "1201" => new Color(0.95f, 0.85f, 0.4f, 1f),
            _ => new Color(0.75f, 0.95f, 1f, 1f),
        };
        for (var y = 2; y < Size - 2; y++)
            for (var x = 2; x < Size - 2; x++)
                if (inside(x, y)) texture.SetPixel(x, y, ink);
        texture.Apply();
    }

    // A chest: a band across the lid and a lock; the ready chest glows gold, the open one shows a dark inside.
    private static void DrawChestGlyph(Texture2D texture, string name)
    {
        var band = new Color(0.35f, 0.2f, 0.08f, 1f);
        var metal = name == "ready" ? new Color(1f, 0.86f, 0.3f, 1f) : new Color(0.75f, 0.72f, 0.65f, 1f);
        for (var y = 2; y < Size - 2; y++)
            for (var x = 2; x < Size - 2; x++)
            {
                if (name == "open" && y < 12) texture.SetPixel(x, y, new Color(0.15f, 0.08f, 0.04f, 1f));
                else if (y >= 12 && y <= 14) texture.SetPixel(x, y, band);
                else if (x >= 13 && x <= 18 && y >= 11 && y <= 19) texture.SetPixel(x, y, metal);
            }
        texture.Apply();
    }

    private static float Sq(float a, float b) => a * a + b * b;

    private static Texture2D MakeSquare(string name, Color fill)
    {
        var texture = new Texture2D(Size, Size, name);
        var border = new Color(fill.r * 0.5f, fill.g * 0.5f, fill.b * 0.5f, 1f);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.SetPixel(x, y, x < 2 || y < 2 || x >= Size - 2 || y >= Size - 2 ? border : fill);
        texture.Apply();
        return texture;
    }
}
