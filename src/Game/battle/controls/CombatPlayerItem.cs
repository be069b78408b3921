using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One skill button of the attack panel, made from "View/Common/CombatSkill". It shows its magic line-up slot's
/// icon and, while the skill cools down, a shade filled by the share of the cooldown left ("mask") and the whole
/// seconds left ("Text"); it is usable once 0.01 s or less remain. A click fills the shade and reports the slot
/// to the panel. In the last hundredth of a cooldown longer than 1 s the shade shows full and "jineng_CD" plays.
/// The button follows the battle's hero: when the hero changes, or its runner lists its skills anew for a new
/// life, the button reads the new cooldown list from the next frame on.
/// </summary>
public class CombatPlayerItem : Component
{
    /// <summary>A cooldown at or below this reads as ready.</summary>
    public const float ReadyThreshold = 0.01f;

    [NonSerialized] public int index;
    [NonSerialized] public Button? combatSkillBtn;
    [NonSerialized] public Image? playerIcon;
    [NonSerialized] public Image? iconMask;
    [NonSerialized] public Text? SkillCoolTimeText;
    [NonSerialized] public ParticleSystem? ps;
    [NonSerialized] public List<Attack>? AttackList;
    [NonSerialized] public List<string>? fightCandidateList;
    [NonSerialized] public float skillCoolTime;
    [NonSerialized] public float totalSkillCoolTime;
    [NonSerialized] private Action<int>? onClick;
    [NonSerialized] private Action? clickHandler;
    /// <summary>The whole seconds now on the text, -1 for an empty text; the text is rewritten only when they change.</summary>
    [NonSerialized] private int shownSeconds = int.MinValue;
    // The hero and runner the cooldowns come from, and the list last taken from that runner.
    [NonSerialized] private Character? boundHero;
    [NonSerialized] private Attacks_Player? boundRunner;
    [NonSerialized] private List<Attack>? boundList;

    /// <summary>Binds the button to magic line-up slot <paramref name="slot"/>; a click calls <paramref name="callback"/> with it.</summary>
    public void Init(int slot, Action<int> callback)
    {
        index = slot;
        onClick = callback;
        combatSkillBtn = GetComponent<Button>();
        playerIcon = GetComponent<Image>();
        iconMask = Transform.Find("mask")?.GetComponent<Image>();
        SkillCoolTimeText = Transform.Find("Text")?.GetComponent<Text>();
        ps = Transform.Find("jineng_CD")?.GetComponent<ParticleSystem>();
        AttackList = null;
        boundHero = null;
        boundRunner = null;
        boundList = null;
        BindHeroCooldowns();
        fightCandidateList = StrategyGameData.Instance?.fightCandidateConfig.fightMagicCandidateList;
        if (AttackList is null) Log.Error($"{Name}: no hero attack runner; skill button {slot} shows no cooldown");
        totalSkillCoolTime = 0f;
        var table = StrategyGameData.Instance?.attackDataConfig.attackDataDictionary;
        if (fightCandidateList is not null && slot >= 0 && slot < fightCandidateList.Count && table is not null && table.TryGetValue(fightCandidateList[slot], out var row))
        {
            totalSkillCoolTime = row.CDMax;
            var icons = TorvanGameData.Instance?.UISpriteArray.skillIconsDictionary;
            var key = string.IsNullOrEmpty(row.icon) ? row.id : row.icon;
            if (playerIcon is not null && icons is not null && icons.TryGetValue(key, out var sprite)) playerIcon.sprite = sprite;
            else Log.Warning($"{Name}: no icon '{key}' for skill '{row.id}'");
        }
        else Log.Error($"{Name}: magic line-up slot {slot} has no attack row; the button shows no full cooldown");
        SetText(-1);
        if (combatSkillBtn is null)
        {
            Log.Error($"{Name}: a skill button needs a {nameof(Button)}");
            return;
        }
        if (clickHandler is not null) combatSkillBtn.onClick.RemoveListener(clickHandler);
        combatSkillBtn.onClick.AddListener(clickHandler = OnClick);
    }

    private void OnClick()
    {
        if (iconMask is not null) iconMask.fillAmount = 1f;
        onClick?.Invoke(index);
    }

    /// <summary>Takes the cooldown list of the battle's hero again when the hero or its runner's list has changed.</summary>
    private void BindHeroCooldowns()
    {
        var hero = FightSceneManager.Instance?.MainPlayer;
        if (!ReferenceEquals(hero, boundHero))
        {
            boundHero = hero;
            boundRunner = hero?.GetComponent<Attacks_Player>();
        }
        var list = boundRunner?.AttackList;
        if (ReferenceEquals(list, boundList)) return;
        boundList = list;
        AttackList = list;
    }

    protected override void Update()
    {
        BindHeroCooldowns();
        if (AttackList is null || index < 0 || index >= AttackList.Count) return;
        skillCoolTime = AttackList[index].CurrentCD;
        if (skillCoolTime <= ReadyThreshold)
        {
            if (iconMask is not null) iconMask.fillAmount = 0f;
            if (combatSkillBtn is not null) combatSkillBtn.interactable = true;
            SetText(-1);
            return;
        }
        if (combatSkillBtn is not null) combatSkillBtn.interactable = false;
        // A full cooldown of 0 gives an infinite share, which the fill clamps to a full shade.
        var share = Mathf.Clamp01(skillCoolTime / totalSkillCoolTime);
        if (iconMask is not null) iconMask.fillAmount = share;
        SetText((int)skillCoolTime);
        if (share <= ReadyThreshold)
        {
            if (iconMask is not null) iconMask.fillAmount = 1f;
            ps?.Play();
        }
    }

    private void SetText(int seconds)
    {
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (SkillCoolTimeText is not null) SkillCoolTimeText.text = seconds < 0 ? "" : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
