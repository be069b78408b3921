namespace OxGame.StrategyGameKit;

/// <summary>Marker: hits do not push the bearer back or knock it up.</summary>
public class Buff_SuperArmor : Buff
{
}
