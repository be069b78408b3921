namespace OxGame.StrategyGameKit;

/// <summary>
/// The record of one hit that a damage box hands to the unit it hits. Units only pass it through their
/// movements; its contents belong to the combat code.
/// </summary>
public class DamageInfo
{
}
