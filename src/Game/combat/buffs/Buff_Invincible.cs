namespace OxGame.StrategyGameKit;

/// <summary>Nothing can hit the bearer: its hit colliders are off.</summary>
public class Buff_Invincible : Buff
{
    public override void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        base.Init(buffInfo, causer, goal);
        goal.Extension?.ColliderController?.HideAllColliders();
    }

    public override void OnRemove() => character_goal?.Extension?.ColliderController?.ShowAllColliders();
}
