namespace OxGame.StrategyGameKit;

/// <summary>The payload of "ATTACK_OVER" as the hero's jump reads it: how many units the finished attack damaged.</summary>
public interface IAttackReturn
{
    int DamagedCount { get; }
}
