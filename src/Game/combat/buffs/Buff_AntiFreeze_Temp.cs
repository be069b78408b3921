namespace OxGame.StrategyGameKit;

/// <summary>Marker: hits give the bearer no freeze (held during a knock-up).</summary>
public class Buff_AntiFreeze_Temp : Buff
{
}
