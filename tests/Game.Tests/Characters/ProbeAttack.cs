using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>An attack runner that wants to attack when told and counts what the arbitration asks of it.</summary>
public class ProbeAttack : Attacks_Customized
{
    [NonSerialized] public bool wants;
    [NonSerialized] public int asked, attacked, gained, finished;

    public override bool WantsAttack()
    {
        asked++;
        return wants;
    }

    public override void Attack() => attacked++;
    public override void GainingControl() => gained++;
    public override void FinishAttack() => finished++;

    // A running attack keeps control until its finish clears it.
    public override bool ForceMaintainControl() => character?.ActiveAttack == this;
}
