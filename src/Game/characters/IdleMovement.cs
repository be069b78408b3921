namespace OxGame.StrategyGameKit;

/// <summary>Serves IDLE_FIGHT. Binding it also sets the unit's first state of a spawn.</summary>
public class IdleMovement : Movement
{
    /// <summary>0: fighting idle (IDLE0, unit state IDLE_FIGHT); otherwise free idle (IDLE1, unit state IDLE_FREE).</summary>
    public int IdleType;

    public override AnimationState AnimationState => IdleType == 0 ? AnimationState.IDLE0 : AnimationState.IDLE1;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.IDLE_FIGHT;
        character.State = IdleType == 0 ? CharacterState.IDLE_FIGHT : CharacterState.IDLE_FREE;
        return base.Init(character);
    }

    public override bool DoMove() => true;
}
