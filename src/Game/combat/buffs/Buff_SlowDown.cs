/*
 * Stores the row's percentage on the bearer as a fraction, so 30 becomes a SlowDownRate of 0.3;
 * removal sets the rate to 0.
 */
namespace OxGame.StrategyGameKit;

/// <summary>The bearer's horizontal moves are shortened by value percent.</summary>
public class Buff_SlowDown : Buff
{
    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        if (goal.Extension is { } ext) ext.SlowDownRate = buffInfo.BuffData.value / 100f;
    }

    public override void OnRemove()
    {
        if (character_goal?.Extension is { } ext) ext.SlowDownRate = 0f;
    }
}
