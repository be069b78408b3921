using System.Collections;

namespace OxGame.StrategyGameKit;

/// <summary>
/// After value seconds the bearer walks faster by value, and carries a first-attack award. The raise belongs
/// to the bearer (not to its character row) and ends with it.
/// </summary>
public class Buff_Rush : Buff
{
    public const string AwardBuffId = "key";

    [NonSerialized] public bool buffEffect;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        buffEffect = false;
        StopAllCoroutines();
        StartCoroutine(Rush(buffInfo.BuffData.value));
    }

    private IEnumerator Rush(float value)
    {
        yield return Yielders.GetWaitForSeconds(value);
        var goal = character_goal;
        if (goal?.Extension is not { } ext) yield break;
        ext.SpeedForwardBonus += value;
        buffEffect = true;
        var table = StrategyGameData.Instance?.attackDataConfig.buffDataDictionary;
        if (table is null || !table.TryGetValue(AwardBuffId, out var row))
        {
            Debugx.LogWarning($"{goal.Name}: buff row '{AwardBuffId}' is missing; the rush gives no award");
            yield break;
        }
        var award = BuffSystem.Attach(goal, typeof(Buff_FirstAttackAward));
        award.Init(award.OwnRequest(row), goal, goal);
    }

    public override void OnRemove()
    {
        if (buffEffect && character_goal?.Extension is { } ext) ext.SpeedForwardBonus -= BuffData!.value;
    }
}
