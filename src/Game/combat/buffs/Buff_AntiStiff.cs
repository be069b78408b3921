namespace OxGame.StrategyGameKit;

/// <summary>Marker: hits with a hold time do not stun the bearer.</summary>
public class Buff_AntiStiff : Buff
{
}
