namespace OxGame.StrategyGameKit;

/// <summary>Serves GROUND; the unit's fallback on the ground. Walks derive from it.</summary>
public class GroundMovement : Movement
{
    public override AnimationState AnimationState => AnimationState.NONE;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.GROUND;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
