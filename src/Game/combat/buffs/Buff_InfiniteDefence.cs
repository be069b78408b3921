namespace OxGame.StrategyGameKit;

/// <summary>Every hit's damage is given back to the bearer at once.</summary>
public class Buff_InfiniteDefence : Buff
{
    [NonSerialized] public CharacterHurtBox? hurtBox;
    [NonSerialized] private EventHandler<ChangeHPEventArgs>? _giveBack;

    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        hurtBox = goal.Extension?.CharacterHurtBox;
        if (hurtBox is not null) hurtBox.ChangeHPEvent += _giveBack ??= GiveBack;
    }

    private void GiveBack(object? sender, ChangeHPEventArgs e)
    {
        if (character_goal?.Extension is { } ext) ext.SetBlood(ext.Blood + e.changeValue, true);
    }

    public override void OnRemove() => Unsubscribe();

    // A bearer's death takes the buff off without its removal step; the hurt box must not keep the handler.
    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (hurtBox is not null) hurtBox.ChangeHPEvent -= _giveBack;
    }
}
