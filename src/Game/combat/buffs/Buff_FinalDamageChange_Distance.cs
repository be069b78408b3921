namespace OxGame.StrategyGameKit;

/// <summary>Held only; it changes nothing in the game.</summary>
public class Buff_FinalDamageChange_Distance : Buff
{
    public const float damageFactor = 0.1f;
    [NonSerialized] public float distance;

    public Character? BeHurtCharacter { get; set; }
}
