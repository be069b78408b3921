namespace OxGame.StrategyGameKit;

/// <summary>Serves DEAD. Once it has control the unit's arbitration stops until the next spawn.</summary>
public class DeathMovement : Movement
{
    [NonSerialized] public AnimationState animation;

    public override AnimationState AnimationState => animation;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.DEAD;
        animation = AnimationState.IDLE0;
        return base.Init(character);
    }
}
