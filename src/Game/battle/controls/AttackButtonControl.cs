using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The attack panel: the normal attack and jump buttons and one skill button per magic line-up entry that is not
/// a placement skill (those have drag-to-cast cards), made from "View/Common/CombatSkill" under the child "skill"
/// at x = 60 + 140 per button; each button keeps its line-up slot. Every button press is a
/// one-frame press on the hero's input.
/// </summary>
public class AttackButtonControl : BaseInput
{
    public const string SkillButtonTemplate = "View/Common/CombatSkill";

    [NonSerialized] public Button? normalBtn, jumpBtn;
    [NonSerialized] public Transform? parentTran;
    [NonSerialized] public PlayerInput? pi;
    [NonSerialized] private readonly List<CombatPlayerItem> skillItems = new();

    /// <summary>The skill buttons made at start, in slot order.</summary>
    public IReadOnlyList<CombatPlayerItem> SkillItems => skillItems;

    protected override void Start()
    {
        normalBtn = Transform.Find("normal")?.GetComponent<Button>();
        jumpBtn = Transform.Find("jump")?.GetComponent<Button>();
        parentTran = Transform.Find("skill");
        pi = FightSceneManager.Instance?.MainPlayer?.GetComponent<PlayerInput>();
        if (pi is null) Log.Error($"{Name}: no hero with a {nameof(PlayerInput)}; the attack panel does nothing");
        var lineUp = StrategyGameData.Instance?.fightCandidateConfig.fightMagicCandidateList;
        if (lineUp is not null && parentTran is not null)
        {
            var template = Resources.Load(SkillButtonTemplate);
            if (template is null) Log.Error($"{Name}: the skill button template '{SkillButtonTemplate}' is missing");
            for (var i = 0; template is not null && i < lineUp.Count; i++)
            {
                // A placement skill is cast by dragging its card (SkillCards), not from a button.
                if (CombatSkillItem.IsDragCast(lineUp[i])) continue;
                var go = Instantiate(template, parentTran);
                go.Transform.localScale = Vector3.One;
                if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(60f + 140f * skillItems.Count, 0f);
                var item = go.GetComponent<CombatPlayerItem>();
                if (item is null) continue;
                item.Init(i, OnClickSkillButton);
                skillItems.Add(item);
            }
        }
        normalBtn?.onClick.AddListener(OnClickNormalButton);
        jumpBtn?.onClick.AddListener(OnClickJumpButton);
    }

    public void OnClickNormalButton()
    {
        if (pi is not null) pi.ActionButton = ButtonState.DOWN;
    }

    public void OnClickJumpButton()
    {
        if (pi is not null) pi.JumpButton = ButtonState.DOWN;
    }

    /// <summary>A skill button's click: slots 0 to 2 press the matching skill; a slot the line-up does not have is refused.</summary>
    public void OnClickSkillButton(int index)
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        var count = pi?.skillIdList.Count ?? 0;
        if (index < 0 || index > 2 || index >= count)
        {
            Debugx.Log($"{Name}: skill button {index} refused, the line-up has {count} skills");
            return;
        }
        if (pi is null) return;
        switch (index)
        {
            case 0: pi.Skill1Button = ButtonState.DOWN; break;
            case 1: pi.Skill2Button = ButtonState.DOWN; break;
            default: pi.Skill3Button = ButtonState.DOWN; break;
        }
    }
}
