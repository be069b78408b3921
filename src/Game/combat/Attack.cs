namespace OxGame.StrategyGameKit;

/// <summary>One slot of an attack runner: the attack and the cooldown that remains.</summary>
public class Attack
{
    public AttackData attackData;
    private float _currentCD;
    // A slot a runner made for itself keeps its cooldown in that runner (see Attacks_Customized.OwnSlotCooldown),
    // so that the runner's frame counts its own cooldowns down without visiting its slots.
    private readonly Attacks_Customized? _owner;
    private readonly int _ownIndex;

    public Attack(AttackData attackData, float currentCD)
    {
        this.attackData = attackData;
        _currentCD = currentCD;
    }

    /// <summary>A runner's own slot number <paramref name="ownIndex"/>, its cooldown kept by <paramref name="owner"/>.</summary>
    internal Attack(AttackData attackData, float currentCD, Attacks_Customized owner, int ownIndex)
    {
        this.attackData = attackData;
        _owner = owner;
        _ownIndex = ownIndex;
        CurrentCD = currentCD;
    }

    /// <summary>Seconds until the slot is ready; below 0 it is ready.</summary>
    public float CurrentCD
    {
        get => _owner is null ? _currentCD : _owner.OwnSlotCooldown(_ownIndex);
        set
        {
            if (_owner is null) _currentCD = value;
            else _owner.OwnSlotCooldown(_ownIndex) = value;
        }
    }
}
