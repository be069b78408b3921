namespace OxGame.StrategyGameKit;

/// <summary>Units pass through the bearer: its body collider is a trigger while it holds this or the temporary kind.</summary>
public class Buff_PassThrough : Buff
{
    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        if (goal.Extension?.Collider2D is { } body) body.isTrigger = true;
    }

    public override void OnRemove()
    {
        if (character_goal?.Extension is { } ext && ext.Collider2D is { } body && !ext.ContainsBuff(BuffType.Buff_PassThrough_Temp)) body.isTrigger = false;
    }
}
