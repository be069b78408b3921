namespace OxGame.StrategyGameKit;

/// <summary>One slot of an attack runner: the attack and the cooldown that remains.</summary>
public class Attack
{
    public AttackData attackData;
    public float CurrentCD;

    public Attack(AttackData attackData, float currentCD)
    {
        this.attackData = attackData;
        CurrentCD = currentCD;
    }
}
