using System.Collections;
using System.Globalization;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's animation bridge: the same clip choice as every unit's, plus the timed ends of combo, skill,
/// air-attack, jump, roll and knock-up clips that drive the combo and the jump steps, short protective buffs
/// during the SKILL0 and SKILL5 clips, and the skeleton's own events (collider following a bone during a
/// jump, the running sound, weapon pictures by the equipped weapon's level).
/// </summary>
public class PlayerAnimationBridge : AnimationBridge
{
    public const string ChainBreakCounterName = "ChainBreakCounter";

    /// <summary>The equipped weapon's level, 1 to 5 (0 when it cannot be read), read once at start.</summary>
    [NonSerialized] public int weaponLevel;
    [NonSerialized] public BuffData? buffData;
    [NonSerialized] private Action<TrackEntry, EventData>? skeletonEventHandler;
    [NonSerialized] private SkeletonAnimationState? subscribedState;

    private static readonly string[] WeaponLetters = { "A", "B", "C", "D", "E" };
    private static readonly string[] WeaponZ = WeaponLetters.Select(l => l + "_wuqi_z").ToArray();
    private static readonly string[] WeaponC = WeaponLetters.Select(l => l + "_wuqi_c").ToArray();

    protected override void Start()
    {
        base.Start();
        weaponLevel = ReadWeaponLevel();
        var list = SkeletonAnimation;
        if (list.Length > 0)
        {
            subscribedState = list[0].AnimationState;
            subscribedState.Event += skeletonEventHandler ??= OnSkeletonEvent;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribedState is not null && skeletonEventHandler is not null) subscribedState.Event -= skeletonEventHandler;
    }

    /// <summary>The level in the equipped weapon row's sprite name; 0 with an error line for an unknown weapon or a name that is not a number.</summary>
    public static int ReadWeaponLevel()
    {
        var data = StrategyGameData.Instance;
        var id = data?.profile.weaponId ?? "";
        if (data is null || !data.weaponConfig.weaponDataDictionary.TryGetValue(id, out var row))
        {
            Log.Error($"hero bridge: the equipped weapon '{id}' has no weapon row; weapon level 0 (no weapon pictures)");
            return 0;
        }
        if (!int.TryParse(row.WeaponSpriteName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Log.Error($"hero bridge: weapon '{id}' has the sprite name '{row.WeaponSpriteName}', not a number; weapon level 0 (no weapon pictures)");
            return 0;
        }
        return level;
    }

    public override void AnimationStateChanged(object? sender, AnimationEventArgs args)
    {
        var clip = args.State.AsString();
        foreach (var s in SkeletonAnimation)
        {
            s.timeScale = isPause ? 0f : 1f;
            s.AnimationState.SetAnimation(0, clip, args.Loop);
        }
        var d = CurrentClipDuration();
        switch (args.State)
        {
            case >= AnimationState.ATTACK0 and <= AnimationState.ATTACK4:
                StopCoroutine(ChainBreakCounterName);
                StartCoroutine(ChainBreakCounterName, ChainBreakCounter());
                break;
            case >= AnimationState.SKILL0 and <= AnimationState.SKILL9:
                StopCoroutine(ChainBreakCounterName);
                StartCoroutine(WaitSkillOver());
                break;
            case AnimationState.AERIALLY_ATTACK0 or AnimationState.AERIALLY_ATTACK1:
                StartCoroutine(WaitAirAttackOver_1_2(d));
                break;
            case AnimationState.AERIALLY_ATTACK2:
                StartCoroutine(WaitAirAttackOver(d));
                break;
            case AnimationState.JUMP0:
                StartCoroutine(WaitJumpStep0Over(d));
                break;
            case AnimationState.DROP1:
                StartCoroutine(JumpMovement_Common.WaitJumpStep3OverName, WaitJumpStep3Over());
                break;
            case AnimationState.FLY3:
                StartCoroutine(WaitBlastUpOver(d));
                break;
            case AnimationState.ROLLING:
                StartCoroutine(WaitRollingOver(d));
                break;
        }
        CustomizedDeal(args.State);
    }

    private IHeroAttackRunner? Attacks => character is null ? null : HeroParts.Attacks(character);
    private JumpMovement_Common? Jump => character is null ? null : HeroParts.Jump(character);

    /// <summary>Finishes the ground attack one clip length after the last attack clip began.</summary>
    public virtual IEnumerator ChainBreakCounter()
    {
        yield return Yielders.GetWaitForSeconds(CurrentClipDuration());
        Attacks?.FinishAttack();
    }

    public IEnumerator WaitSkillOver()
    {
        yield return Yielders.GetWaitForSeconds(CurrentClipDuration());
        var attacks = Attacks;
        attacks?.FinishAttack();
        if (attacks?.SkillController is { } combo)
        {
            combo.AttackForceBreak();
            combo.AnimationAllowInput = true;
        }
    }

    public IEnumerator WaitAirAttackOver_1_2(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        Jump?.FinishAirAttack();
    }

    public IEnumerator WaitAirAttackOver(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        Jump?.FinishAirAttack();
        Attacks?.FinishAttack();
    }

    public IEnumerator WaitJumpStep0Over(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        if (Jump is { } jump) jump.JumpStep = 1;
    }

    public IEnumerator WaitJumpStep3Over()
    {
        yield return Yielders.GetWaitForSeconds(CurrentClipDuration());
        if (Jump is { } jump) jump.JumpStep = 4;
    }

    public IEnumerator WaitRollingOver(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        if (character is not null) character.State = CharacterState.IDLE_FIGHT;
    }

    /// <summary>SKILL0 gives pass-through and SKILL5 invincibility for the clip's length (ignored while the hero has that buff).</summary>
    public void CustomizedDeal(AnimationState state)
    {
        if (state is not (AnimationState.SKILL0 or AnimationState.SKILL5) || character is null) return;
        buffData = new BuffData(state == AnimationState.SKILL0 ? BuffType.Buff_PassThrough : BuffType.Buff_Invincible)
        {
            duration = CurrentClipDuration(),
        };
        HeroCombatHooks.Instance.AddSingleBuff(buffData, character, character);
    }

    /// <summary>The skeleton's own events; every name is checked, none excludes another.</summary>
    public void OnSkeletonEvent(TrackEntry trackEntry, EventData e)
    {
        var c = character;
        var name = e.Name;
        if (c is not null && name == "jump") HeroCombatHooks.Instance.FollowBoneStart(c, "pzh");
        if (c is not null && name == "fall") HeroCombatHooks.Instance.FollowBoneEnd(c);
        if (name == "run") HeroParts.Tone("xiaoye_pao");
        if (name == "wuqi_z" && weaponLevel is >= 1 and <= 5) OnSkinChanged(WeaponZ[weaponLevel - 1]);
        if (name == "wuqi_c" && weaponLevel is >= 1 and <= 5) OnSkinChanged(WeaponC[weaponLevel - 1]);
        if (name == "wuqi_te") OnSkinChanged("wuqi_te");
    }
}
