using OxGame.StrategyGameKit;

/// <summary>Serves BUFF_FROZEN and holds the unit while it carries a freeze buff.</summary>
public class Freezemovement : Movement
{
    public override Movement Init(Character character)
    {
        characterState = CharacterState.BUFF_FROZEN;
        return base.Init(character);
    }

    public override bool DoMove() => true;

    public override bool ForceMaintainControl() => Character.Extension?.ContainsBuff(BuffType.Buff_Freeze) ?? false;
}
