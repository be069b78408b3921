using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>The bearer's hits deal its coefficient times their damage; its aura shows at the unit's crazy point.</summary>
public class Buff_FinalDamageChange : Buff
{
    public const string EffectPath = "Particle/Prefab/jnb_100131";

    [NonSerialized] public float coefficientValue;
    [NonSerialized] public GameObject? crazyEffect;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        crazyEffect = null;
        coefficientValue = buffInfo.OverrideValue ? buffInfo.OverridedValue : buffInfo.BuffData.value;
        var point = goal.Extension?.CrazyPoint;
        if (point is null) return;
        if (point.childCount > 0) crazyEffect = point.GetChild(0).GameObject;
        else if (Resources.Load(EffectPath) is { } template)
        {
            crazyEffect = Instantiate(template, point);
            crazyEffect.Transform.ResetTransform(Space.Self);
        }
        else Debugx.LogError($"{goal.Name}: effect '{EffectPath}' is missing");
        crazyEffect?.SetActive(true);
    }

    public override void OnRemove() => crazyEffect?.SetActive(false);

    /// <summary>The damage of a hit by the bearer.</summary>
    public float CalculateDamage(float damage) => coefficientValue * damage;
}
