using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The battle units' object templates, built in code and registered under "Prefab/Character/" plus the
/// character rows' <c>resourceFileName</c>. Every template has the node tree the unit code looks up by name:
/// "Canvas" (world-space health bar "blooddown"/"bloodup" and "BloodText"), "Skeleton" (skeleton, animation
/// bridge and skin changer), "Points" with the attach nodes, the freeze sprite and the dizzy effect, "Collider"
/// (solid box, hurt box, collider controller) and "Shadow"; the movements sit on the root in a fixed order. The
/// root carries the unit's body, whose mass (<see cref="BodyMass"/>) the collider controller overrides for a time.
/// The body is static to the physics step: the unit's own code moves it, so gravity and pushes never do, and the
/// step does not search contacts for every unit of a crowd each frame (the projectiles find theirs).
/// </summary>
public static class CharacterTemplates
{
    public const string HumanoidRig = "Skeletons/humanoid";
    public const string BuildingRig = "Skeletons/building";
    public const string FlyerRig = "Skeletons/flyer";
    public const string SwordsmanRig = "Skeletons/swordsman";
    public const string ArcherRig = "Skeletons/archer";
    public const string SpearmanRig = "Skeletons/spearman";
    public const string SkeletonRig = "Skeletons/skeleton";

    /// <summary>
    /// What differs between the unit templates. <paramref name="AimBone"/> names the bone a unit bends toward
    /// its target while it aims (from the bone's setup angle in the rig); empty for none.
    /// </summary>
    public sealed record TemplateInfo(string Name, string Rig, float Scale, Vector2 ColliderSize, float BarHeight, string Skin = "",
        bool Hero = false, string AimBone = "");

    /// <summary>Every template, by resource file name; each unit type has a rig of its own shape.</summary>
    public static readonly IReadOnlyList<TemplateInfo> Templates = new[]
    {
        new TemplateInfo("Player", HeroTemplate.HeroRig, 1.15f, new Vector2(0.6f, 1.9f), 2.25f, Skin: "hero", Hero: true),
        new TemplateInfo("PlayerBase", BuildingRig, 1f, new Vector2(2.2f, 3.4f), 4.2f),
        new TemplateInfo("EnemyBase", BuildingRig, 1f, new Vector2(2.2f, 3.4f), 4.2f),
        new TemplateInfo("Mx100", SwordsmanRig, 1f, new Vector2(0.6f, 1.7f), 2.0f),
        new TemplateInfo("Mx101", ArcherRig, 1f, new Vector2(0.5f, 1.6f), 1.9f, AimBone: "aim"),
        new TemplateInfo("Mx102", SpearmanRig, 1f, new Vector2(0.6f, 1.85f), 2.15f),
        new TemplateInfo("Mx103", FlyerRig, 1f, new Vector2(1.2f, 1.2f), 1.6f),
        new TemplateInfo("Skeleton", SkeletonRig, 1f, new Vector2(0.5f, 1.45f), 1.75f),
    };

    /// <summary>Mass of a unit template's body, which a hero's landing or roll end brings it back to.</summary>
    public const float BodyMass = 1f;

    /// <summary>The pool path of a template.</summary>
    public static string PathOf(string resourceFileName) => CharacterLoader.CharacterPoolRoot + resourceFileName;

    /// <summary>Registers every unit template (idempotent).</summary>
    public static void RegisterAll()
    {
        foreach (var info in Templates)
        {
            var s = info;
            Resources.RegisterTemplate(PathOf(s.Name), () => s.Hero ? HeroTemplate.Build(s) : Build(s));
        }
    }

    /// <summary>
    /// Builds one unit. <paramref name="movements"/> replaces the standard movement set (in hierarchy order);
    /// scenes and tests use it to give units behaviour of their own.
    /// </summary>
    public static GameObject Build(TemplateInfo info, IReadOnlyList<Type>? movements = null)
    {
        var root = new GameObject(info.Name);
        root.AddComponent<Character>();
        root.AddComponent<Character_Extension>();
        root.AddComponent<BaseInput>();
        root.AddComponent<DeadWallTrigger>();
        // The unit's body (the collider controller's), moved by the unit's code, never by the physics step.
        var body = root.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        body.gravityScale = 0f;
        body.freezeRotation = true;
        body.mass = BodyMass;
        foreach (var type in movements ?? UnitMovements(info)) root.AddComponent(type);
        // A custom movement set brings its own decisions; the standard one gets the model's AI.
        if (movements is null && AIOf(info) is { } ai) root.AddComponent(ai);

        BuildCanvas(root.Transform, info.BarHeight);
        BuildSkeleton(root.Transform, info);
        BuildPoints(root.Transform, info);
        BuildCollider(root.Transform, info.ColliderSize);
        BuildShadow(root.Transform, info);
        return root;
    }

    /// <summary>
    /// The AI each model carries: the four AI models their own, the bases theirs; the other models borrow the
    /// design that fits them (the archer Mx101 stands and shoots like Mx107, the flyer Mx103 flies at its
    /// target like Mx111, the rest follow Mx100). The hero has none.
    /// </summary>
    public static Type? AIOf(TemplateInfo info) => info.Hero ? null : info.Name switch
    {
        "PlayerBase" or "EnemyBase" => typeof(BaseBuildingAI),
        "Mx104" => typeof(AI_Mx104),
        "Mx101" or "Mx107" => typeof(AI_Mx107),
        "Mx103" or "Mx111" => typeof(AI_Mx111),
        _ => typeof(AI_Mx100),
    };

    /// <summary>The walk that pairs with an AI kind; units without a unit AI keep the plain ground movement.</summary>
    public static Type WalkOf(Type? ai) =>
        ai == typeof(AI_Mx100) ? typeof(GroundMovement_Mx100) :
        ai == typeof(AI_Mx104) ? typeof(GroundMovement_Mx104) :
        ai == typeof(AI_Mx107) ? typeof(GroundMovement_Mx107) :
        ai == typeof(AI_Mx111) ? typeof(GroundMovement_Mx111) : typeof(GroundMovement);

    /// <summary>The standard movements with the walk of the model's AI.</summary>
    public static IReadOnlyList<Type> UnitMovements(TemplateInfo info)
    {
        var walk = WalkOf(AIOf(info));
        return StandardMovements(info.Hero).Select(t => t == typeof(GroundMovement) ? walk : t).ToList();
    }

    /// <summary>
    /// The standard movements: idle first so a spawn starts in it, the ground fallback, the attack runner (not
    /// for the hero, whose attacks are its own), the reactions, the status holds, death last.
    /// </summary>
    public static IReadOnlyList<Type> StandardMovements(bool hero)
    {
        var list = new List<Type> { typeof(IdleMovement_Common), typeof(GroundMovement) };
        if (hero) list.AddRange(new[] { typeof(JumpMovement), typeof(RollingMovement) });
        else list.AddRange(new[] { typeof(Attacks_Mx100), typeof(DodgeMovement_Common) });
        list.AddRange(new[]
        {
            typeof(DamageMovement_Common), typeof(BlastUpMovement_Common), typeof(StandUpMovement_Common),
            typeof(DizzyMovement), typeof(Freezemovement), typeof(DeathMovement_Common),
        });
        return list;
    }

    private static void BuildCanvas(Transform root, float height)
    {
        var go = UIFactory.Create("Canvas", root);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingLayerName = Character_Extension.CharacterSortingLayer;
        var rt = canvas.rectTransform;
        rt.sizeDelta = new Vector2(1f, 0.1f);
        go.Transform.localPosition = new Vector3(0f, height, 0f);

        var back = UIFactory.CreateImage("blooddown", go.Transform, new Color(0.12f, 0.12f, 0.14f, 0.9f));
        back.rectTransform.Stretch();
        // The back shows only where the fill leaves it (from the right), so no pixel of the bar is drawn twice.
        back.type = Image.Type.Filled;
        back.fillMethod = Image.FillMethod.Horizontal;
        back.fillOrigin = (int)Image.OriginHorizontal.Right;
        back.fillAmount = 0f;
        var fill = UIFactory.CreateImage("bloodup", back.Transform, Color.White);
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 1f;
        UIFactory.Create("BloodText", go.Transform);
        root.GameObject.AddComponent<BloodPanel>();
    }

    private static void BuildSkeleton(Transform root, TemplateInfo info)
    {
        // The "Skeleton" node's scale carries facing and depth, so the rig's own size sits on its child.
        var node = Child("Skeleton", root, Vector3.Zero);
        var go = Child("Body", node, Vector3.Zero).GameObject;
        go.Transform.localScale = new Vector3(info.Scale, info.Scale, 1f);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.skeletonDataPath = info.Rig;
        anim.initialSkinName = info.Skin;
        anim.startingAnimation = nameof(AnimationState.IDLE0);
        anim.startingLoop = true;
        anim.sortingLayerName = Character_Extension.CharacterSortingLayer;
        go.AddComponent<AnimationBridge>();
        go.AddComponent<SkinChanger>();
        if (info.AimBone.Length > 0)
        {
            var rotator = go.AddComponent<WaistRotator>();
            rotator.BlendFactor = 0.2f;
            var rest = anim.skeletonData?.FindBone(info.AimBone)?.Rotation ?? 0f;
            rotator.RotateUnitList.Add(new RotateUnit { unit = info.AimBone, initRotation = rest });
        }
    }

    private static void BuildPoints(Transform root, TemplateInfo info)
    {
        var points = Child("Points", root, Vector3.Zero);
        var h = info.BarHeight;
        Child("AimPoint", points, new Vector3(0f, h * 0.55f, 0f));
        Child("FrontPoint", points, new Vector3(info.ColliderSize.X * 0.5f, h * 0.45f, 0f));
        Child("BackPoint", points, new Vector3(-info.ColliderSize.X * 0.5f, h * 0.45f, 0f));
        Child("AttackBasePoint", points, new Vector3(info.ColliderSize.X * 0.5f, h * 0.5f, 0f));
        Child("DiamondPoint", points, new Vector3(0f, h + 0.35f, 0f));
        var crazy = Child("CrazyPoint", points, new Vector3(0f, h * 0.5f, 0f));
        BuildCrazyEffect(crazy);
        Child("BloodTextPoint", points, new Vector3(0f, h + 0.2f, 0f));

        var freeze = Child("FreezePoint", points, new Vector3(0f, h * 0.45f, 0f));
        var ice = Child("Sprite", freeze, Vector3.Zero).GameObject.AddComponent<SpriteRenderer>();
        ice.sprite = UnitArt.Ice;
        ice.color = new Color(0.7f, 0.9f, 1f, 0.6f);
        ice.sortingLayerName = Character_Extension.CharacterSortingLayer;

        var dizzy = Child("DizzyPoint", points, new Vector3(0f, h + 0.1f, 0f));
        var stars = Child("xuanyun", dizzy, Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
        stars.rateOverTime = 6f;
        stars.startSpeed = new FloatRange(0.2f, 0.4f);
        stars.startSize = new FloatRange(0.08f, 0.12f);
        stars.startColor = new ColorRange(new Color(1f, 0.9f, 0.3f), new Color(1f, 0.7f, 0.2f));
        stars.sortingLayerName = Character_Extension.CharacterSortingLayer;
    }

    /// <summary>
    /// The hit colliders: the solid body box (tagged "Body", the unit's side collider) and a head box above it
    /// (a trigger tagged "Head"); the hurt box and the collider controller sit on the node.
    /// </summary>
    private static void BuildCollider(Transform root, Vector2 size)
    {
        var go = Child("Collider", root, Vector3.Zero).GameObject;
        go.Tag = DeathMovement_Common.BodyTag;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = new Vector2(0f, size.Y * 0.5f);
        box.isTrigger = false;
        go.AddComponent<CharacterHurtBox>();
        go.AddComponent<ColliderController>();
        var head = Child("Head", go.Transform, Vector3.Zero).GameObject;
        head.Tag = "Head";
        var headBox = head.AddComponent<BoxCollider2D>();
        headBox.size = new Vector2(size.X * 0.8f, size.Y * 0.25f);
        headBox.offset = new Vector2(0f, size.Y * 0.92f);
        headBox.isTrigger = true;
    }

    /// <summary>The aura of a raised damage buff, hidden until a buff shows it.</summary>
    private static void BuildCrazyEffect(Transform crazyPoint)
    {
        var aura = Child("CrazyEffect", crazyPoint, Vector3.Zero).GameObject;
        var p = aura.AddComponent<ParticleSystem>();
        p.rateOverTime = 18f;
        p.startSpeed = new FloatRange(0.3f, 0.7f);
        p.startSize = new FloatRange(0.1f, 0.18f);
        p.startLifetime = new FloatRange(0.4f, 0.7f);
        p.direction = 90f;
        p.spread = 60f;
        p.shapeRadius = 0.3f;
        p.startColor = new ColorRange(new Color(1f, 0.35f, 0.2f), new Color(1f, 0.7f, 0.2f));
        p.sortingLayerName = Character_Extension.CharacterSortingLayer;
        p.sortingOrder = 4500;
        aura.SetActive(false);
    }

    private static void BuildShadow(Transform root, TemplateInfo info)
    {
        var go = Child("Shadow", root, new Vector3(0f, 0.1f, 0f)).GameObject;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = UnitArt.Shadow;
        sr.sortingLayerName = Character_Extension.CharacterSortingLayer;
        go.Transform.localScale = new Vector3(info.ColliderSize.X * 1.6f, 0.5f, 1f);
        go.AddComponent<ShadowFollower>();
    }

    private static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.localPosition = localPosition;
        return go.Transform;
    }
}
