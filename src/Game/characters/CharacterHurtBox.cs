using System.Globalization;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The only way a unit takes a hit; it sits on the unit's "Collider" node. One call of <see cref="Damage(DamageInfo)"/>
/// applies, in order: the knock-back, the damage formula on the attacker's attack and the target's defence, the
/// new health, the health-change notification, the state reaction (death, juggle, knock-up or hit stun) and,
/// for a target that survives, the buffs that the hit carries.
/// </summary>
public class CharacterHurtBox : Component, IHurtable
{
    [NonSerialized] public Character? character;
    /// <summary>The body part of the last hit.</summary>
    [NonSerialized] public CharacterPart hurtPosition = CharacterPart.Other;
    /// <summary>Defence factor of the formula (global constant at list position 8).</summary>
    [NonSerialized] public float factor1;
    /// <summary>Base factor of the formula (global constant at list position 9).</summary>
    [NonSerialized] public float factor2;
    [NonSerialized] public int pushDirection = 1;
    [NonSerialized] private Dictionary<string, AttackData> attackDataDictionary = new();
    [NonSerialized] private ChangeHPEventArgs changeHPEventArgs = new(0f);

    /// <summary>Raised after every hit with the rounded damage; the sender is the target unit.</summary>
    public event EventHandler<ChangeHPEventArgs>? ChangeHPEvent;

    public Character? Character => character;

    /// <summary>Binds the unit and reads the formula's factors and the attack table (at every spawn).</summary>
    public virtual void Init(Character character)
    {
        this.character = character;
        var data = StrategyGameData.Instance;
        var globals = data?.globalDataConfig.globalDataList;
        if (globals is not null && globals.Count >= 10)
        {
            factor1 = globals[8].value;
            factor2 = globals[9].value;
        }
        else Debugx.LogError($"{Name}: the global constants list has fewer than 10 rows; the damage factors stay {factor1} and {factor2}");
        attackDataDictionary = data?.attackDataConfig.attackDataDictionary ?? new();
        changeHPEventArgs.changeValue = 0f;
    }

    /// <summary>One hit by the damage box of <paramref name="info"/>.</summary>
    public virtual void Damage(DamageInfo info)
    {
        var box = info.damageBox;
        var c = character;
        if (box?.DamageBoxData is not { } row || c?.Extension is not { } ext) return;
        var boxPosition = box.Transform.position;
        var attacker = box.Character;

        KnockBack(row, ext, boxPosition);

        var d = Round(DamageValue(attacker, box.AttackDataId, row, ext));
        if ((row.attackTeamType & AttackTeamType.ToSelf) == 0)
            ext.SetBlood(Math.Clamp(ext.Blood - d, 0f, ext.MaxBlood), true);
        OnHPChanged(d);

        if (ext.Blood <= 0f)
        {
            if (!ext.ContainsBuff(BuffType.Buff_Freeze) && c.State != CharacterState.BEAT_UP) c.State = CharacterState.DEAD;
            return;
        }
        React(row, info, c, ext);

        var (overrideValue, value) = BuffOverride(attacker, box.AttackDataId);
        DealWithBuffIfExist(info, overrideValue, value);
    }

    private void KnockBack(DamageBoxData row, Character_Extension ext, Vector3 boxPosition)
    {
        if (row.targetShift <= 0f || ext.ContainsBuff(BuffType.Buff_SuperArmor)) return;
        var direction = boxPosition.X > Transform.position.X ? -1 : 1;
        pushDirection = direction;
        var c = character!;
        c.pushDistance = row.targetShift;
        c.pushSpeed = row.targetShift * direction / row.targetShiftTime;
        if (row.targetEffectResourcePath != "-1")
            Singleton<ParticleManager>.Instance.PlayEffectWithRotation(row.targetEffectResourcePath, boxPosition, Quaternion.Identity,
                c.Transform, ext.FacingDirection, false, -1f);
    }

    /// <summary>
    /// The damage before rounding: m = 1 - D f1 / (1 + D f1); a unit deals f2 + A m; the hero deals
    /// A (f2 + m) times the box's rate plus the attack's added damage at level 0, or times the skill level's
    /// value plus its additional damage from level 1; an attacker's final-damage buff scales the result.
    /// </summary>
    public float DamageValue(Character? attacker, string? attackDataId, DamageBoxData row, Character_Extension target)
    {
        var a = attacker?.Extension?.AttackValue ?? 0f;
        var defence = target.DefenceValue;
        var m = 1f - defence * factor1 / (1f + defence * factor1);
        float d;
        if (attacker?.Extension is { IsLeaderPlayer: true })
        {
            var attack = attackDataId is not null && attackDataDictionary.TryGetValue(attackDataId, out var found) ? found : null;
            if (attack is null)
            {
                Debugx.LogError($"{Name}: the hero's attack '{attackDataId}' is not in the attack table; the box's rate is used");
                d = a * (factor2 + m) * row.damageRate;
            }
            else if (attack.level < 1) d = a * (factor2 + m) * row.damageRate + attack.damageAddedValue;
            else if (SkillLevel(attack) is { } skill) d = a * (factor2 + m) * skill.addValue1 + skill.skillDamageAdditionalValue;
            else
            {
                Debugx.LogError($"{Name}: skill level '{SkillLevelKey(attack)}' is missing; the level-0 form is used");
                d = a * (factor2 + m) * row.damageRate + attack.damageAddedValue;
            }
        }
        else d = factor2 + a * m;
        if (attacker?.Extension is { } ae && ae.ContainsBuff(BuffType.Buff_FinalDamageChange))
            foreach (var b in ae.BuffList)
                if (b is Buff_FinalDamageChange change && !b.Removed)
                {
                    d = change.CalculateDamage(d);
                    break;
                }
        return d;
    }

    /// <summary>The skill-level key of an attack at level L: its id and L + 1 with at least two digits.</summary>
    public static string SkillLevelKey(AttackData attack)
    {
        var n = attack.level + 1;
        return attack.id + (n < 10 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);
    }

    private static SkillLevelData? SkillLevel(AttackData attack)
    {
        var table = StrategyGameData.Instance?.skillLevelConfig.SkillLevelDataDictionary;
        return table is not null && table.TryGetValue(SkillLevelKey(attack), out var row) ? row : null;
    }

    private (bool, float) BuffOverride(Character? attacker, string? attackDataId)
    {
        if (attacker?.Extension is not { IsLeaderPlayer: true } || attackDataId is null) return (false, 0f);
        if (!attackDataDictionary.TryGetValue(attackDataId, out var attack) || attack.level < 1) return (false, 0f);
        if (SkillLevel(attack) is not { } skill || MathF.Abs(skill.addValue2 + 1f) < 0.0001f) return (false, 0f);
        return (true, skill.addValue2);
    }

    /// <summary>Nearest whole number, halves to the even neighbour (2.5 to 2, 3.5 to 4, -2.5 to -2).</summary>
    public static float Round(float d)
    {
        var wide = (double)d;
        var whole = Math.Truncate(wide);
        var fraction = wide - whole;
        if (fraction == 0.5 || fraction == -0.5)
            return (float)(Math.Abs(whole % 2) == 0 ? whole : whole + Math.Sign(fraction));
        return d >= 0f ? MathF.Floor(d + 0.5f) : MathF.Ceiling(d - 0.5f);
    }

    private void React(DamageBoxData row, DamageInfo info, Character c, Character_Extension ext)
    {
        if (c.State == CharacterState.BEAT_UP)
        {
            if (!c.Grounded && row.blastUpHeigh > 0f && ext.BlastUpMovement is { } juggle) juggle.BlastVelocityRemain = row.blastUpHeigh * 0.2f;
            return;
        }
        if (row.canBlastUp)
        {
            if (ext.BlastUpMovement is not { } blast || ext.ContainsBuff(BuffType.Buff_Freeze) || ext.ContainsBuff(BuffType.Buff_SuperArmor)) return;
            if (c.State == CharacterState.DODGE) ext.DodgeMovement?.StopAllCoroutines();
            c.State = CharacterState.BEAT_UP;
            blast.BlastVelocityRemain = row.blastUpHeigh * Time.timeScale * 0.2f;
            return;
        }
        if (c.State is CharacterState.BUFF_DIZZY or CharacterState.BUFF_FROZEN) return;
        if (c.DamageMovement is { } damage) damage.DamageInfo = info;
        if (ext.IsLeaderPlayer || row.targetHoldDuration <= 0f || ext.ContainsBuff(BuffType.Buff_AntiStiff)) return;
        if (ext.Attacks is { } runner)
        {
            runner.FinishAttackWithoutResetCD();
            runner.AddCD(Time.deltaTime);
            c.AnimationBridge?.StopCoroutine(AnimationBridge.WaitAttackOverName);
        }
        if (c.CurrentMovement is not null && c.CurrentMovement == c.DamageMovement)
        {
            if (c.DamageMovement is DamageMovement_Common common)
            {
                common.RepeatGainingControl();
                c.OnChangeAnimationState();
            }
        }
        else c.State = CharacterState.DAMAGE;
    }

    /// <summary>Raises <see cref="ChangeHPEvent"/> with the change, when anyone listens.</summary>
    public void OnHPChanged(float value)
    {
        if (ChangeHPEvent is null) return;
        changeHPEventArgs.changeValue = value;
        ChangeHPEvent(character, changeHPEventArgs);
    }

    /// <summary>Gives the target the buffs of the hit's box (ids without a row are logged and skipped; immunities apply).</summary>
    public void DealWithBuffIfExist(DamageInfo info, bool overrideValue, float value)
    {
        var row = info.damageBox?.DamageBoxData;
        var c = character;
        if (row is null || c?.Extension is not { } ext || string.IsNullOrEmpty(row.buffId)) return;
        var table = StrategyGameData.Instance?.attackDataConfig.buffDataDictionary;
        foreach (var id in IdLists.Of(row.buffId))
        {
            if (table is null || !table.TryGetValue(id, out var buff))
            {
                if (id != "-1") Debugx.LogWarning($"{Name}: damage box '{row.id}' names buff '{id}', which is missing; it is skipped");
                continue;
            }
            if (buff.buffType == BuffType.Buff_Dizzy && ext.ContainsBuff(BuffType.Buff_AntiDizzy)) continue;
            if (buff.buffType == BuffType.Buff_Freeze && (ext.ContainsBuff(BuffType.Buff_AntiFreeze) || ext.ContainsBuff(BuffType.Buff_AntiFreeze_Temp))) continue;
            BuffSystem.Instance.AddSingleBuff(buff, overrideValue, value, info.damageBox!.Character, c);
        }
    }

    /// <summary>A hit without hit data (the immediate-death buff): death at 0 health unless frozen, else a stun.</summary>
    public virtual void Damage()
    {
        var c = character;
        if (c?.Extension is not { } ext) return;
        if (ext.Blood <= 0f)
        {
            if (!ext.ContainsBuff(BuffType.Buff_Freeze)) c.State = CharacterState.DEAD;
            return;
        }
        if (c.State is CharacterState.BUFF_DIZZY or CharacterState.BUFF_FROZEN) return;
        c.State = CharacterState.DAMAGE;
        if (c.DamageMovement is { } damage) damage.DamageInfo = null;
    }
}
