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

    /// <summary>Puts the move controls and the attack panel on an interface canvas.</summary>
    public static void Build(Transform canvas)
    {
        var move = UIFactory.Create("move", canvas).GetComponent<RectTransform>()!;
        move.Stretch();
        var left = UIFactory.CreateImage("left", move.Transform, MoveColor);
        left.rectTransform.Place(Vector2.Zero, new Vector2(190f, 190f), new Vector2(230f, 230f));
        left.GameObject.AddComponent<LeftButtonControl>();
        Label(left.Transform, "<", 96);
        var right = UIFactory.CreateImage("right", move.Transform, MoveColor);
        right.rectTransform.Place(Vector2.Zero, new Vector2(460f, 190f), new Vector2(230f, 230f));
        right.GameObject.AddComponent<RightButtonControl>();
        Label(right.Transform, ">", 96);

        var attack = UIFactory.Create("attack", canvas);
        attack.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(760f, 520f), new Vector2(1f, 0f));
        var normal = UIFactory.CreateButton("normal", attack.Transform, "ATK", AttackColor, 48);
        normal.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-190f, 190f), new Vector2(240f, 240f));
        var jump = UIFactory.CreateButton("jump", attack.Transform, "JUMP", JumpColor, 36);
        jump.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-440f, 130f), new Vector2(170f, 170f));
        var skill = UIFactory.Create("skill", attack.Transform).GetComponent<RectTransform>()!;
        skill.Place(new Vector2(1f, 0f), new Vector2(-740f, 400f), new Vector2(420f, 130f), new Vector2(0f, 0.5f));
        attack.AddComponent<AttackButtonControl>();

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
        SkillCards.Build(canvas);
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
