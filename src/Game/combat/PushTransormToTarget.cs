using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Add-on of a damage box's object template: every enemy unit the box damages is pulled toward the hero's front
/// and may pass through other units for 0.2 s.
/// </summary>
public class PushTransormToTarget : Component
{
    [NonSerialized] public DamageBox_Torvan? damageBox;
    [NonSerialized] public BuffData? buffData;
    [NonSerialized] public BuffInfo? buffInfo;
    [NonSerialized] private EventHandler<DamageInfoEventArgs>? _handler;

    protected override void OnEnable()
    {
        damageBox = GetComponent<DamageBox_Torvan>() ?? GetComponentInParent<DamageBox_Torvan>(true);
        buffData ??= new BuffData(BuffType.Buff_PassThrough_Temp) { duration = 0.2f };
        buffInfo ??= new BuffInfo(buffData);
        _handler ??= (s, _) => OnDamage(s);
        if (damageBox is not null) damageBox.DamageEvent += _handler;
    }

    protected override void OnDisable()
    {
        if (damageBox is not null && _handler is not null) damageBox.DamageEvent -= _handler;
    }

    /// <summary>Pulls a damaged enemy (not a base) toward the hero's front point.</summary>
    public void OnDamage(object? sender)
    {
        if (sender is not Character unit || unit.Extension is not { } ext || ext.IsBase || unit.TeamType != TeamType.Opponent) return;
        var hero = FightSceneManager.Instance?.MainPlayer;
        if (hero?.Extension is not { } heroExt) return;
        var d = heroExt.FrontPoint.X - ext.FrontPoint.X;
        unit.PushCharacter(MathF.Abs(d) * 0.9f - 0.2f, 0.2f, d > 0f ? 1 : -1);
        BuffSystem.Instance.AddSingleBuff(buffInfo!, hero, unit);
    }
}
