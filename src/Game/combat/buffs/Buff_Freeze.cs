using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Freezes the bearer: state BUFF_FROZEN, the ice shown, its animation paused and its attack stopped. A frozen
/// bearer whose health reaches 0 leaves play on the same frame's late step, without a death clip.
/// </summary>
public class Buff_Freeze : FrameBuff
{
    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        goal.State = CharacterState.BUFF_FROZEN;
        var ext = goal.Extension;
        if (ext?.FrezzeSprite is { } ice)
        {
            ice.GameObject.SetActive(true);
            ice.sortingOrder = ext.SortingOrder + 2;
        }
        goal.AnimationBridge?.StopAllRoutines();
        ext?.Attacks?.StopAllCoroutines();
        goal.AnimationBridge?.Pause();
    }

    public override void DoLateUpdate()
    {
        if (character_goal?.Extension is not { } ext || ext.Blood > 0f) return;
        OnRemove();
        ext.OnDead();
        ext.ReturnToPool();
    }

    public override void OnRemove()
    {
        var goal = character_goal;
        if (goal?.Extension is not { } ext) return;
        ext.FrezzeSprite?.GameObject.SetActive(false);
        goal.AnimationBridge?.UnPause();
        if (!ext.ContainsBuff(BuffType.Buff_Dizzy) && ext.Attacks is { } runner)
        {
            runner.AddCD(Time.deltaTime);
            runner.FinishAttackWithoutResetCD();
        }
        ReleaseStun(BuffType.Buff_Dizzy);
    }
}
