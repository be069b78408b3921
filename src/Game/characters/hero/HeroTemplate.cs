using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's object template: the standard unit template with the hero's input, the hero's own idle, walk,
/// jump, roll and hit stun in place of the base ones, its attack runner and combo controller (the jump before the idle, so the idle copies this
/// spawn's ground line), the hero's animation bridge on the hero rig, and the weapon pictures its skin changer
/// shows for each weapon level.
/// </summary>
public static class HeroTemplate
{
    public const string HeroRig = "Skeletons/hero";
    public const string WeaponSlot = "weapon";
    /// <summary>Above the ground band's highest unit order (the spawner's default 4000).</summary>
    public const int HeroSortingOrder = 4100;

    /// <summary>The weapon blade colour of each weapon level 1 to 5.</summary>
    public static readonly Color[] WeaponColors =
    {
        new(0.86f, 0.89f, 0.93f), new(0.45f, 0.85f, 0.45f), new(0.35f, 0.6f, 1f), new(0.75f, 0.4f, 0.95f), new(1f, 0.72f, 0.2f),
    };

    private static TextureRegister[]? _weaponRows;

    /// <summary>Builds the hero from its template description.</summary>
    public static GameObject Build(CharacterTemplates.TemplateInfo info)
    {
        var root = CharacterTemplates.Build(info, Movements(CharacterTemplates.StandardMovements(true)));
        EngineObject.DestroyImmediate(root.GetComponent<BaseInput>());
        root.AddComponent<PlayerInput>();
        root.AddComponent<PlayerSkillController>();
        root.AddComponent<PlayerRage>();

        var body = root.Transform.Find("Skeleton")!.GetChild(0).GameObject;
        var skeleton = body.GetComponent<SkeletonAnimation>()!;
        skeleton.skeletonDataPath = HeroRig;
        // The hero keeps its draw order wherever it stands: in front of every unit of the lane band.
        skeleton.sortingOrder = HeroSortingOrder;
        if (root.Transform.Find("Canvas")?.GetComponent<Engine.UI.Canvas>() is { } canvas) canvas.sortingOrder = HeroSortingOrder + 1;
        EngineObject.DestroyImmediate(body.GetComponent<AnimationBridge>());
        body.AddComponent<PlayerAnimationBridge>();
        body.GetComponent<SkinChanger>()!.textureRegister = WeaponRows();
        return root;
    }

    /// <summary>The hero's movement order: each base movement replaced by the hero's own, the jump moved before the idle.</summary>
    public static List<Type> Movements(IEnumerable<Type> standard)
    {
        var list = standard.Select(t =>
            t == typeof(IdleMovement) || t == typeof(IdleMovement_Common) ? typeof(IdleMovement_Player) :
            t == typeof(GroundMovement) ? typeof(GroundMovement_Player) :
            t == typeof(JumpMovement) ? typeof(JumpMovement_Common) :
            t == typeof(RollingMovement) ? typeof(RollingMovement_Common) :
            t == typeof(DamageMovement) || t == typeof(DamageMovement_Common) ? typeof(DamageMovement_Player) : t).ToList();
        if (list.Remove(typeof(JumpMovement_Common))) list.Insert(0, typeof(JumpMovement_Common));
        // The hero's own attack runner, after the roll (the standard hero set has no runner).
        var roll = list.IndexOf(typeof(RollingMovement_Common));
        if (!list.Contains(typeof(Attacks_Player))) list.Insert(roll >= 0 ? roll + 1 : list.Count, typeof(Attacks_Player));
        return list;
    }

    /// <summary>
    /// The skin rows: "A_wuqi_z" to "E_wuqi_z" show the plain blade of levels 1 to 5, "A_wuqi_c" to "E_wuqi_c"
    /// its charged look, "wuqi_te" the special blade.
    /// </summary>
    public static TextureRegister[] WeaponRows()
    {
        if (_weaponRows is not null) return _weaponRows;
        var rows = new List<TextureRegister>();
        string[] letters = { "A", "B", "C", "D", "E" };
        for (var i = 0; i < letters.Length; i++)
        {
            rows.Add(new TextureRegister { eventName = letters[i] + "_wuqi_z", slotName = WeaponSlot, texture = Blade($"weapon_{i + 1}", WeaponColors[i], false) });
            rows.Add(new TextureRegister { eventName = letters[i] + "_wuqi_c", slotName = WeaponSlot, texture = Blade($"weapon_{i + 1}_charged", WeaponColors[i], true) });
        }
        rows.Add(new TextureRegister { eventName = "wuqi_te", slotName = WeaponSlot, texture = Blade("weapon_special", new Color(1f, 0.35f, 0.25f), true) });
        return _weaponRows = rows.ToArray();
    }

    private static Texture2D Blade(string name, Color color, bool charged)
    {
        const int w = 64, h = 8;
        var t = new Texture2D(w, h, name);
        var edge = new Color(color.r * 0.35f, color.g * 0.35f, color.b * 0.35f);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var border = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                var c = border ? edge : color;
                if (charged && !border && (x / 4 + y) % 3 == 0) c = Color.White;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
