/*
 * Init sets the stun state and stops the attack and animation routines, DoLateUpdate keeps the
 * stars in step with the bearer, and OnRemove hides them and closes the interrupted attack. Dizzy
 * and freeze can overlap, so removal checks for Buff_Freeze first.
 */
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Stuns the bearer: state BUFF_DIZZY, its attack stopped, stars over its head while it stands on the ground.</summary>
public class Buff_Dizzy : FrameBuff
{
    [NonSerialized] public ParticleSystem? dizzyParticle;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        goal.State = CharacterState.BUFF_DIZZY;
        var ext = goal.Extension;
        dizzyParticle = ext?.DizzyParticle;
        if (dizzyParticle is not null) dizzyParticle.sortingOrder = ext!.SortingOrder + 1;
        ext?.Attacks?.StopAllCoroutines();
        goal.AnimationBridge?.StopAllRoutines();
    }

    public override void DoLateUpdate()
    {
        var goal = character_goal;
        if (dizzyParticle is null || goal is null) return;
        var show = goal.Grounded && goal.State != CharacterState.DEAD;
        // Acts only when visibility changes; otherwise Play would be called on each late update.
        if (dizzyParticle.GameObject.ActiveSelf != show)
        {
            dizzyParticle.GameObject.SetActive(show);
            if (show) dizzyParticle.Play();
        }
    }

    public override void OnRemove()
    {
        dizzyParticle?.GameObject.SetActive(false);
        // While a freeze is still held the attack is left alone; Buff_Freeze finishes it in its
        // own OnRemove once no dizziness remains.
        if (character_goal?.Extension is { } ext && !ext.ContainsBuff(BuffType.Buff_Freeze) && ext.Attacks is { } runner)
        {
            runner.AddCD(Time.deltaTime);
            runner.FinishAttackWithoutResetCD();
        }
        ReleaseStun(BuffType.Buff_Freeze);
    }
}
