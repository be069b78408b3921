using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>An "ATTACK_OVER" payload with a damaged count.</summary>
public sealed class AttackResult(int damaged) : EventArgs, IAttackReturn
{
    public int DamagedCount => damaged;
}
