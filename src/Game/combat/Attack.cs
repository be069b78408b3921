namespace OxGame.StrategyGameKit;

/// <summary>One slot of an attack runner: the attack and the cooldown that remains.</summary>
public class Attack
{
    public AttackData attackData;
    // Where the cooldown is kept: a runner may keep its slots' cooldowns side by side in one array of its own, so
    // counting them down each frame reads that array rather than every slot; a slot made alone has a one-entry array.
    private float[] _cooldowns;
    private int _at;

    public Attack(AttackData attackData, float currentCD) : this(attackData, new float[1], 0) => CurrentCD = currentCD;

    /// <summary>A slot whose cooldown is entry <paramref name="at"/> of <paramref name="cooldowns"/>.</summary>
    internal Attack(AttackData attackData, float[] cooldowns, int at)
    {
        this.attackData = attackData;
        _cooldowns = cooldowns;
        _at = at;
    }

    public float CurrentCD
    {
        get => _cooldowns[_at];
        set => _cooldowns[_at] = value;
    }

    /// <summary>Moves the cooldown, value and all, to the same entry of <paramref name="cooldowns"/>.</summary>
    internal void KeepIn(float[] cooldowns)
    {
        cooldowns[_at] = _cooldowns[_at];
        _cooldowns = cooldowns;
    }
}
