using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Kills the bearer at once when a roll in [0, 1] comes out below value (unless it is frozen).</summary>
public class Buff_ImmediatelyDie : Buff
{
    [NonSerialized] public float ran;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        ran = SharedRandom.Value;
        if (ran >= buffInfo.BuffData.value || goal.Extension is not { } ext) return;
        ext.SetBlood(0f, true);
        ext.CharacterHurtBox?.Damage();
    }
}
