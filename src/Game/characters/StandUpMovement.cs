/*
 * Sets STAND_UP as its state before the base binds the unit; DoMove moves nothing, so a subclass
 * supplies any motion and exit.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Serves STAND_UP: getting up after a knock-up.</summary>
public class StandUpMovement : Movement
{
    public override AnimationState AnimationState => AnimationState.FLY0;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.STAND_UP;
        return base.Init(character);
    }

    public override void Reset() { }

    public override bool DoMove() => true;
}
