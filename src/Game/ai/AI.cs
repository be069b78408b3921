namespace OxGame.StrategyGameKit;

/// <summary>
/// The decision component of a computer-driven unit. The unit asks it on one frame in ten whether it has
/// something to decide and then takes the state it decides on.
/// </summary>
public abstract class AI : Engine.Component
{
    /// <summary>Set while the unit is warned of a threat; its walk then goes at the row's warning speed with the warning clip.</summary>
    [NonSerialized] public bool warning;

    /// <summary>Clears the decision state of the unit's last life.</summary>
    public virtual void Reset() { }

    /// <summary>Binds the unit at each spawn.</summary>
    public virtual void Init(Character character) { }

    /// <summary>True when the decision timer has run out.</summary>
    public abstract bool UpdateTimer();

    /// <summary>True when something worth a decision was sensed.</summary>
    public abstract bool Sense();

    /// <summary>The state the unit should take now.</summary>
    public abstract CharacterState Decide();
}
