/*
 * Init stores the runner's AttackCount and each late update compares against it: stored at 4, the
 * buff leaves once the count reads 5.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Lasts until its bearer starts its next attack.</summary>
public class Buff_FirstAttackAward : FrameBuff
{
    [NonSerialized] public int initAttackCount;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        if (goal.Extension?.Attacks is { } runner) initAttackCount = runner.AttackCount;
        StopAllCoroutines();
    }

    public override void DoLateUpdate()
    {
        if (character_goal?.Extension?.Attacks is { } runner && runner.AttackCount > initAttackCount) Leave();
    }
}
