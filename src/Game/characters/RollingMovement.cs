namespace OxGame.StrategyGameKit;

/// <summary>Serves ROLLING; while it has control an attack that wants to start leaves control to it.</summary>
public class RollingMovement : Movement
{
    public override AnimationState AnimationState => AnimationState.ROLLING;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.ROLLING;
        return base.Init(character);
    }

    public override void Reset() { }

    public override bool DoMove() => true;
}
