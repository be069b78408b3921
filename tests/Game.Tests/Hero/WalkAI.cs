using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>An AI that never decides; tests set its warning and the unit's input by hand.</summary>
public class WalkAI : AI
{
    public override bool UpdateTimer() => false;
    public override bool Sense() => false;
    public override CharacterState Decide() => CharacterState.GROUND;
}
