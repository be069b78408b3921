namespace OxGame.StrategyGameKit;

/// <summary>Marker: hits give the bearer no dizziness.</summary>
public class Buff_AntiDizzy : Buff
{
}
