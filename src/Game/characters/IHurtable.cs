namespace OxGame.StrategyGameKit;

/// <summary>Something a damage box can hit.</summary>
public interface IHurtable
{
    void Damage(DamageInfo info);
}
