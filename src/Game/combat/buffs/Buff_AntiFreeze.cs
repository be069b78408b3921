namespace OxGame.StrategyGameKit;

/// <summary>Marker: hits give the bearer no freeze.</summary>
public class Buff_AntiFreeze : Buff
{
}
