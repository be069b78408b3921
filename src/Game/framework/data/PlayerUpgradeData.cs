namespace OxGame.StrategyGameKit;

/// <summary>One level of the hero. <see cref="ExpNeed"/> is the experience from this level to the next; -1 marks a level never passed.</summary>
public class PlayerUpgradeData
{
    public int Level;
    public int AttackValue;
    public int DefenceValue;
    public int HPValue;
    public int ExpNeed;
}
