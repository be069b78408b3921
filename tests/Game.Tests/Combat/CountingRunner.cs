using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

/// <summary>The unit runner that also counts the ends of attacks its boxes report.</summary>
public class CountingRunner : Attacks_Mx100
{
    [NonSerialized] public int attackOvers;

    public override void AttackOver() => attackOvers++;
}
