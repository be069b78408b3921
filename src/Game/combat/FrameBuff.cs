namespace OxGame.StrategyGameKit;

/// <summary>
/// Base of the buff kinds that act every frame (in <see cref="DoLateUpdate"/>, while the buff is held). The other
/// kinds act only when given and when removed, so they have no late update at all: the world then never visits
/// them in its late step, which matters with a buff or two on every unit of a crowd.
/// </summary>
public abstract class FrameBuff : Buff
{
    public abstract void DoLateUpdate();

    protected override void LateUpdate()
    {
        if (!Removed) DoLateUpdate();
    }
}
