using OxGame.StrategyGameKit;

/// <summary>Serves BUFF_DIZZY and holds the unit while it carries a dizzy buff.</summary>
public class DizzyMovement : Movement
{
    public override AnimationState AnimationState => Character.Grounded ? AnimationState.STOP : AnimationState.IDLE0;

    public override Movement Init(Character character)
    {
        characterState = CharacterState.BUFF_DIZZY;
        return base.Init(character);
    }

    public override bool DoMove() => true;

    public override bool ForceMaintainControl() => Character.Extension?.ContainsBuff(BuffType.Buff_Dizzy) ?? false;
}
