namespace OxGame.StrategyGameKit;

/// <summary>Units pass through the bearer for a short time (see <see cref="Buff_PassThrough"/>).</summary>
public class Buff_PassThrough_Temp : Buff
{
    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        if (goal.Extension?.Collider2D is { } body) body.isTrigger = true;
    }

    public override void OnRemove()
    {
        if (character_goal?.Extension is { } ext && ext.Collider2D is { } body && !ext.ContainsBuff(BuffType.Buff_PassThrough)) body.isTrigger = false;
    }
}
