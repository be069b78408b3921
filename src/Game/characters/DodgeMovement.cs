/*
 * Claims the DODGE state in Init and moves nothing itself; DodgeMovement_Common adds the step.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Serves DODGE.</summary>
public class DodgeMovement : Movement
{
    public override Movement Init(Character character)
    {
        characterState = CharacterState.DODGE;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
