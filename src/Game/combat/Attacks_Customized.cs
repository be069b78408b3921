namespace OxGame.StrategyGameKit;

/// <summary>The attack runner every battle unit carries: cooldowns each frame and the end of an attack.</summary>
public abstract class Attacks_Customized : Attacks
{
    /// <summary>Counts the attack cooldowns down; run once per unit frame.</summary>
    public virtual void RunCD() { }

    /// <summary>Ends the running attack when its clip has played.</summary>
    public virtual void FinishAttack() { }
}
