/*
 * Holds the hit record by reference, not as a copy, so later rewrites of it show here.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Carries one hit record.</summary>
public class DamageInfoEventArgs : EventArgs
{
    public DamageInfoEventArgs(DamageInfo? info) => DamageInfo = info;

    public DamageInfo? DamageInfo { get; private set; }

    public void UpdateDamageInfoEventArgs(DamageInfo? info) => DamageInfo = info;
}
