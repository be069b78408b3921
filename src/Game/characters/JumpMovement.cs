namespace OxGame.StrategyGameKit;

/// <summary>Serves JUMP; the hero's jump derives from it.</summary>
public class JumpMovement : Movement
{
    public override Movement Init(Character character)
    {
        characterState = CharacterState.JUMP;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
