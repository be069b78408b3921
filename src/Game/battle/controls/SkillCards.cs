using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The drag-to-cast cards: the card template "View/Common/combat_skill", the release preview's collider
/// template "View/Common/skillcollider", and the card strip at the top left of the battle controls with one
/// card per placement skill of the magic line-up. The strip is backed by a "MagicArea", so a card dragged back
/// onto it is put away without a cast.
/// </summary>
public static class SkillCards
{
    public const string CardTemplate = "View/Common/combat_skill";
    public const string StripName = "cards";
    public const float CardSize = 150f;
    public const float CardGap = 24f;
    private static readonly Color BackColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color LabelColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Registers both templates (idempotent).</summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(CardTemplate, BuildCard);
        Resources.RegisterTemplate(SceneController.PreviewColliderTemplate, BuildPreviewCollider);
    }

    /// <summary>
    /// Puts the card strip on <paramref name="canvas"/>: a card for every magic line-up entry whose skill is placed
    /// by dragging, bound to its line-up slot. Returns the strip, or null when the line-up has no such skill.
    /// </summary>
    public static RectTransform? Build(Transform canvas)
    {
        var lineUp = StrategyGameData.Instance?.fightCandidateConfig.fightMagicCandidateList;
        if (lineUp is null) return null;
        var count = 0;
        foreach (var id in lineUp)
            if (CombatSkillItem.IsDragCast(id)) count++;
        if (count == 0) return null;
        var template = Resources.Load(CardTemplate);
        if (template is null)
        {
            Log.Error($"skill cards: the card template '{CardTemplate}' is missing");
            return null;
        }
        var strip = UIFactory.Create(StripName, canvas).GetComponent<RectTransform>()!;
        strip.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(count * (CardSize + CardGap) - CardGap, CardSize), new Vector2(0f, 1f));
        var placed = 0;
        for (var i = 0; i < lineUp.Count; i++)
        {
            if (!CombatSkillItem.IsDragCast(lineUp[i])) continue;
            var go = EngineObject.Instantiate(template, strip.Transform);
            go.Transform.localScale = Vector3.One;
            if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(placed * (CardSize + CardGap), 0f);
            go.GetComponent<CombatSkillItem>()?.Init(i, lineUp);
            placed++;
        }
        strip.GameObject.AddComponent<MagicAreaBacking>();
        return strip;
    }

    private static GameObject BuildCard()
    {
        var back = UIFactory.CreateImage("combat_skill", null!, BackColor);
        back.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CardSize, CardSize), new Vector2(0f, 0.5f));
        var frame = UIFactory.CreateImage("button_player", back.Transform, Color.White);
        frame.rectTransform.Stretch(new Vector2(8f, 8f), new Vector2(8f, 8f));
        frame.raycastTarget = false;
        var icon = UIFactory.CreateImage("icon", back.Transform, Color.White);
        icon.rectTransform.Stretch(new Vector2(14f, 14f), new Vector2(14f, 14f));
        icon.raycastTarget = false;
        var label = UIFactory.CreateImage("Image", back.Transform, LabelColor);
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(CardSize - 28f, 36f));
        label.raycastTarget = false;
        var text = UIFactory.CreateText("Text", label.Transform, "", 26);
        text.rectTransform.Stretch();
        text.raycastTarget = false;
        back.GameObject.AddComponent<CombatSkillItem>();
        return back.GameObject;
    }

    private static GameObject BuildPreviewCollider()
    {
        var go = new GameObject("skillcollider");
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        go.AddComponent<SkillController>();
        return go;
    }
}
