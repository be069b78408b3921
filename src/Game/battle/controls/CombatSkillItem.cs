using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A card of the drag-to-cast release: the skill it casts and its preview geometry. A press on it sounds
/// "dianji" and reports enough energy while <see cref="SceneController"/> allows a release, else "bunengdian";
/// each frame it shows clear while releases are allowed and greyed (with a red cost text) otherwise.
/// </summary>
public class CombatSkillItem : Component, IPointerDownHandler
{
    public static readonly Color OriginalColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ChangeColor = new(0.19607843f, 0.19607843f, 0.19607843f, 1f);

    [NonSerialized] public int index;
    [NonSerialized] public AttackData? attackData;
    [NonSerialized] public List<AttackData>? attackDataList;
    [NonSerialized] public IReadOnlyList<string>? fightCandidateList;
    [NonSerialized] public Text? mpConsumeText;
    [NonSerialized] public Color originalMpConsumeColor;
    [NonSerialized] public Image? combatPlayerBtn;
    [NonSerialized] public Image? playerIcon;
    [NonSerialized] public Color combatPlayerBtnOriginalColor = OriginalColor;
    [NonSerialized] public Color combatPlayerBtnChangeColor = ChangeColor;
    [NonSerialized] public bool currentEnergyEnough;

    /// <summary>Attack kinds placed by dragging their card onto the field; every other skill has a button.</summary>
    public static bool IsDragCast(AttackType type) =>
        type is AttackType.GroundSlideable or AttackType.GroundNoSlideable or AttackType.GroundAndSkyNoSlideable;

    /// <summary>True when the attack table names <paramref name="attackId"/> as a drag-cast kind.</summary>
    public static bool IsDragCast(string attackId) =>
        StrategyGameData.Instance?.attackDataConfig.attackDataDictionary.TryGetValue(attackId, out var row) == true && IsDragCast(row.attackType);

    /// <summary>
    /// Binds the card to entry <paramref name="slot"/> of <paramref name="combatSkillList"/> and shows that
    /// skill's icon. The icon is looked up by the row's icon name (its id when it has none), as the skill
    /// buttons do: the attack table's row order does not follow the icon list's.
    /// </summary>
    public void Init(int slot, IReadOnlyList<string> combatSkillList)
    {
        index = slot;
        fightCandidateList = combatSkillList;
        mpConsumeText = Transform.Find("Image/Text")?.GetComponent<Text>();
        combatPlayerBtn = Transform.Find("button_player")?.GetComponent<Image>();
        playerIcon = Transform.Find("icon")?.GetComponent<Image>();
        if (mpConsumeText is not null) originalMpConsumeColor = mpConsumeText.color;
        var config = StrategyGameData.Instance?.attackDataConfig;
        attackDataList = config?.attackDataList;
        attackData = null;
        if (slot < 0 || slot >= combatSkillList.Count || config is null || !config.attackDataDictionary.TryGetValue(combatSkillList[slot], out attackData))
        {
            Log.Error($"{Name}: skill card {slot} names no attack row");
            return;
        }
        var icons = TorvanGameData.Instance?.UISpriteArray.skillIconsDictionary;
        var key = string.IsNullOrEmpty(attackData.icon) ? attackData.id : attackData.icon;
        if (playerIcon is not null && icons is not null && icons.TryGetValue(key, out var sprite)) playerIcon.sprite = sprite;
        else Log.Warning($"{Name}: no icon '{key}' for skill '{attackData.id}'");
    }

    public string GetSkillId() => attackData?.id ?? "";

    public AttackType GetSkillAttackType() => attackData?.attackType ?? default;

    /// <summary>The team rule of the damage box named by the row's first segment.</summary>
    public AttackTeamType GetSkillAttackTeamType()
    {
        if (attackData is null) return default;
        var first = attackData.segments.Split('|')[0];
        var boxes = StrategyGameData.Instance?.attackDataConfig.damageBoxDataDictionary;
        if (boxes is not null && boxes.TryGetValue(first, out var box)) return box.attackTeamType;
        Log.Error($"{Name}: skill '{attackData.id}' names damage box '{first}', which is missing");
        return default;
    }

    public Vector2 GetSkillOffset() => attackData?.previewOffset ?? Vector2.Zero;
    public Vector2 GetSkillColliderOffset() => attackData?.previewColliderOffset ?? Vector2.Zero;
    public Vector2 GetSkillColliderSize() => attackData?.previewColliderSize ?? Vector2.Zero;
    public float GetSkillColliderAngle() => attackData?.previewColliderAngle ?? 0f;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var allowed = SceneController.Instance is { isSkillRelease: true };
        AudioManager.Instance?.PlayTone(allowed ? "dianji" : "bunengdian");
        currentEnergyEnough = allowed;
    }

    protected override void Update()
    {
        var allowed = SceneController.Instance is { isSkillRelease: true };
        var look = allowed ? combatPlayerBtnOriginalColor : combatPlayerBtnChangeColor;
        if (combatPlayerBtn is not null) combatPlayerBtn.color = look;
        if (playerIcon is not null) playerIcon.color = look;
        if (mpConsumeText is not null) mpConsumeText.color = allowed ? originalMpConsumeColor : new Color(1f, 0f, 0f, 1f);
    }
}
