using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Counts the time it is held; it changes nothing else in the game.</summary>
public class Buff_FinalDamageChange_Time : FrameBuff
{
    [NonSerialized] public float accumulatedTime;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        accumulatedTime = 0f;
    }

    public override void DoLateUpdate() => accumulatedTime += Time.deltaTime;
}
