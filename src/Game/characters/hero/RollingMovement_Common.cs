/*
 * Init reads the roll's settings and builds one invincibility buff that later rolls reuse.
 * GainingControl starts the timer, holds control and shuts combo input; DoMove runs the timer down
 * and lets go; LosingControl opens combo input again. A roll ends by time, not by distance
 * covered.
 */
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hero's roll: cancels the running attack, makes the hero invincible for the roll's time and moves it
/// global "120" units along its facing over global "121" seconds, holding control until then.
/// </summary>
public class RollingMovement_Common : RollingMovement
{
    [NonSerialized] public bool forceControl;
    [NonSerialized] public float rollingDistance, rollingTime, currentRollingTime;
    [NonSerialized] public BuffData? buffInfo_Invincible;
    [NonSerialized] public IHeroAttackRunner? attacks;

    private IHeroComboController? Combo => attacks?.SkillController;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.ROLLING;
        rollingDistance = HeroParts.Global("120", 3f);
        rollingTime = HeroParts.Global("121", 0.4f);
        buffInfo_Invincible = new BuffData(BuffType.Buff_Invincible) { duration = rollingTime };
        attacks = GetComponent<IHeroAttackRunner>();
        return base.Init(character);
    }

    public override void GainingControl()
    {
        var c = Character;
        forceControl = true;
        currentRollingTime = rollingTime;
        attacks?.StopLaunches();
        attacks?.AttackOver();
        if (Combo is { } combo)
        {
            combo.AnimationAllowInput = false;
            // The first and fifth ground steps set this flag and count on their clip's
            // "chainbreak" to clear it; a roll can cut that clip short, which would leave ground
            // steps blocked.
            combo.WaitAFrameForAnimationChange = false;
        }
        if (buffInfo_Invincible is not null) HeroCombatHooks.Instance.AddSingleBuff(buffInfo_Invincible, c, c);
        HeroParts.Tone("xiaoye_gun");
    }

    public override bool ForceMaintainControl() => forceControl;

    public override bool DoMove()
    {
        var c = Character;
        var dt = Time.deltaTime;
        currentRollingTime -= dt;
        if (currentRollingTime > 0f)
        {
            // Speed times frame time: 3 units over 0.4 seconds is 7.5 per second, so 0.15 in a
            // 0.02-second frame.
            if (c.Extension is { } ext && rollingTime > 0f) ext.Translate(rollingDistance / rollingTime * dt * ext.FacingDirection, 0f, false);
        }
        else
        {
            // Dropped before the state changes, so ForceMaintainControl already answers false
            // during the change.
            forceControl = false;
            c.State = CharacterState.IDLE_FIGHT;
        }
        return true;
    }

    public override bool LosingControl()
    {
        var c = Character;
        HeroCombatHooks.Instance.MassScale(c, 100f, 0.15f);
        attacks?.FinishAttack();
        if (Combo is { } combo)
        {
            // Drops a pending press and runs the combo window out, so the next ground attack
            // starts at the first step.
            combo.AttackForceBreak();
            combo.AnimationAllowInput = true;
        }
        return false;
    }

    public override void Reset() => forceControl = false;
}
