/*
 * Init swaps the bearer's maximum and current health for a huge value and listens to its hurt box;
 * Refill tops health up when a hit leaves it at 0 or below. OnRemove restores the saved maximum.
 */
namespace OxGame.StrategyGameKit;

/// <summary>The bearer cannot die from hits: its health is 2^31 and refills whenever a hit empties it.</summary>
public class Buff_InfiniteHP : Buff
{
    public const float Infinite = 2147483648f;

    [NonSerialized] public CharacterHurtBox? hurtBox;
    [NonSerialized] private readonly EventHandler<ChangeHPEventArgs> _refill;
    [NonSerialized] public float realMaxHP;

    /// <summary>
    /// One delegate is kept for the buff's life, so subscribing and unsubscribing use the same
    /// handler.
    /// </summary>
    public Buff_InfiniteHP() => _refill = Refill;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        if (goal.Extension is not { } ext) return;
        // Must be read before the next line overwrites the maximum, as OnRemove restores from it.
        realMaxHP = ext.MaxBlood;
        ext.MaxBlood = Infinite;
        ext.SetBlood(Infinite, false);
        hurtBox = ext.CharacterHurtBox;
        if (hurtBox is not null) hurtBox.ChangeHPEvent += _refill;
    }

    private void Refill(object? sender, ChangeHPEventArgs e)
    {
        if (character_goal?.Extension is { } ext && ext.Blood <= 0f) ext.SetBlood(Infinite, false);
    }

    public override void OnRemove()
    {
        Unsubscribe();
        if (character_goal?.Extension is not { } ext) return;
        ext.MaxBlood = realMaxHP;
        // Only lowers health: with a real maximum of 500, huge health becomes 500 while 300 stays
        // 300.
        if (ext.Blood > realMaxHP) ext.SetBlood(realMaxHP, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (hurtBox is not null) hurtBox.ChangeHPEvent -= _refill;
    }
}
