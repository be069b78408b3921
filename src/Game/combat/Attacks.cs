namespace OxGame.StrategyGameKit;

/// <summary>
/// An attack runner as a movement: the unit's arbitration asks it each frame whether it wants to attack and then
/// hands it control. What an attack does is the runner's business.
/// </summary>
public abstract class Attacks : Movement
{
    /// <summary>True when the runner has an attack ready and wants control for it.</summary>
    public abstract bool WantsAttack();

    /// <summary>Launches the attack that <see cref="WantsAttack"/> chose (computer-driven units only).</summary>
    public virtual void Attack() { }
}
