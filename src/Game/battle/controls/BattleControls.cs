using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Builds the battle's on-screen controls in code: the move controls "left" and "right" at the bottom left,
/// the attack panel at the bottom right with "normal", "jump" and the "skill" row, the "rage" readout at the top, the
/// drag-to-cast "cards" at the top left, and the skill button template "View/Common/CombatSkill". The hero must exist before the controls start.
/// </summary>
public static class BattleControls
{
    public const string CanvasName = "FightControls";
    private static readonly Color MoveColor = new(1f, 1f, 1f, 0.35f);
    private static readonly Color AttackColor = new(0.9f, 0.3f, 0.25f, 0.75f);
    private static readonly Color JumpColor = new(0.3f, 0.55f, 0.95f, 0.75f);
    private static readonly Color SkillColor = new(0.55f, 0.35f, 0.85f, 0.8f);
    private static readonly Color MaskColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color RageBackColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color RageColor = new(0.95f, 0.45f, 0.1f, 0.9f);

    /// <summary>Registers the skill button template and the drag-to-cast card templates (idempotent).</summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(AttackButtonControl.SkillButtonTemplate, BuildSkillButton);
        SkillCards.RegisterAll();
    }

    /// <summary>A screen-space canvas with the controls on it.</summary>
    public static Canvas CreateCanvas(int sortingOrder = 10)
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, sortingOrder);
        Build(canvas.Transform);
        return canvas;
    }

    /// <summary>Height of the strip along the bottom edge that holds the controls, in canvas units (1080 high).</summary>
    public const float BottomStrip = 215f;

    /// <summary>
    /// Puts the controls on an interface canvas, all in the strip along the bottom edge below the lanes: the move
    /// controls at the left, then (from the right) attack, jump and the skill buttons; the keyboard beside them;
    /// the drag-to-cast cards at the top left (for the line-up of the moment: a template leaves them to its view,
    /// <paramref name="withCards"/> false). With <paramref name="withRage"/> a plain rage readout sits at the top
    /// (the in-battle view shows its own).
    /// </summary>
    public static void Build(Transform canvas, bool withRage = true, bool withCards = true)
    {
        var move = UIFactory.Create("move", canvas).GetComponent<RectTransform>()!;
        move.Stretch();
        var left = UIFactory.CreateImage("left", move.Transform, MoveColor);
        left.rectTransform.Place(Vector2.Zero, new Vector2(135f, 105f), new Vector2(190f, 170f));
        left.GameObject.AddComponent<LeftButtonControl>();
        Arrow(left.Transform, 180f);
        var right = UIFactory.CreateImage("right", move.Transform, MoveColor);
        right.rectTransform.Place(Vector2.Zero, new Vector2(345f, 105f), new Vector2(190f, 170f));
        right.GameObject.AddComponent<RightButtonControl>();
        Arrow(right.Transform, 0f);
        KeyHint(left.Transform, "A");
        KeyHint(right.Transform, "D");

        var attack = UIFactory.Create("attack", canvas);
        attack.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(1000f, BottomStrip), new Vector2(1f, 0f));
        var normal = UIFactory.CreateButton("normal", attack.Transform, "", AttackColor, 48);
        normal.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-125f, 105f), new Vector2(190f, 190f));
        Sword(normal.Transform);
        KeyHint(normal.Transform, "J");
        var jump = UIFactory.CreateButton("jump", attack.Transform, "", JumpColor, 36);
        jump.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-330f, 95f), new Vector2(160f, 160f));
        Arrow(jump.Transform, 90f);
        KeyHint(jump.Transform, "W");
        var skill = UIFactory.Create("skill", attack.Transform).GetComponent<RectTransform>()!;
        skill.Place(new Vector2(1f, 0f), new Vector2(-800f, 95f), new Vector2(440f, 130f), new Vector2(0f, 0.5f));
        attack.AddComponent<AttackButtonControl>();
        canvas.GameObject.AddComponent<BattleKeyboard>();
        canvas.GameObject.AddComponent<HeroMarker>();

        if (withRage)
        {
            var rage = UIFactory.CreateImage("rage", canvas, RageBackColor);
            rage.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(520f, 56f));
            rage.raycastTarget = false;
            var fill = UIFactory.CreateImage("bar", rage.Transform, RageColor);
            fill.rectTransform.Stretch();
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.fillAmount = 0f;
            fill.raycastTarget = false;
            Label(rage.Transform, "", 32);
            rage.GameObject.AddComponent<RageReadout>();
        }
        if (withCards) SkillCards.Build(canvas);
    }

    // A filled triangle pointing at the angle (0 right, 90 up, 180 left), drawn from the generated picture.
    private static void Arrow(Transform parent, float degrees)
    {
        var img = UIFactory.CreateImage("icon", parent, new Color(1f, 1f, 1f, 0.9f), ControlIcons.Triangle);
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(78f, 78f));
        img.Transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (degrees - 90f) * MathF.PI / 180f);
        img.raycastTarget = false;
    }

    // A sword for the attack button: blade and guard.
    private static void Sword(Transform parent)
    {
        var icon = UIFactory.Create("icon", parent);
        icon.Transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f);
        var blade = UIFactory.CreateImage("blade", icon.Transform, new Color(1f, 1f, 1f, 0.95f));
        blade.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(18f, 100f));
        blade.raycastTarget = false;
        var guard = UIFactory.CreateImage("guard", icon.Transform, new Color(1f, 0.85f, 0.4f, 0.95f));
        guard.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -38f), new Vector2(56f, 14f));
        guard.raycastTarget = false;
        var grip = UIFactory.CreateImage("grip", icon.Transform, new Color(0.45f, 0.3f, 0.2f, 0.95f));
        grip.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -55f), new Vector2(14f, 24f));
        grip.raycastTarget = false;
    }

    /// <summary>The key that works a control, in a small corner label.</summary>
    internal static void KeyHint(Transform parent, string key)
    {
        var t = UIFactory.CreateText("key", parent, key, 26);
        t.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(40f, 36f));
        t.color = new Color(1f, 1f, 1f, 0.8f);
        t.raycastTarget = false;
    }

    private static GameObject BuildSkillButton()
    {
        var button = UIFactory.CreateButton("CombatSkill", null!, "", SkillColor, 40);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var mask = UIFactory.CreateImage("mask", button.Transform, MaskColor);
        mask.rectTransform.Stretch();
        mask.type = Image.Type.Filled;
        mask.fillMethod = Image.FillMethod.Radial360;
        mask.fillAmount = 0f;
        mask.raycastTarget = false;
        // The seconds are drawn over the shade.
        button.Transform.Find("Text")?.SetAsLastSibling();
        var effect = UIFactory.Create("jineng_CD", button.Transform).AddComponent<ParticleSystem>();
        effect.looping = false;
        effect.playOnAwake = false;
        effect.duration = 0.3f;
        effect.rateOverTime = 30f;
        effect.maxParticles = 12;
        effect.startColor = new ColorRange(new Color(1f, 0.9f, 0.5f, 0.9f));
        button.GameObject.AddComponent<CombatPlayerItem>();
        return button.GameObject;
    }

    private static void Label(Transform parent, string text, int size)
    {
        var t = UIFactory.CreateText("Text", parent, text, size);
        t.rectTransform.Stretch();
        t.raycastTarget = false;
    }
}
