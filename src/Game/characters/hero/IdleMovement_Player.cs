namespace OxGame.StrategyGameKit;

/// <summary>The hero's idle: an idle that takes control while the hero is still in the air hands it back to the jump.</summary>
public class IdleMovement_Player : IdleMovement
{
    /// <summary>The jump's ground line, copied at <see cref="Init"/> (a jump later in the template order gives the last spawn's line).</summary>
    [NonSerialized] public float groundY;

    public override Movement Init(Character character)
    {
        var jump = HeroParts.Jump(character);
        if (jump is null) Engine.Log.Error($"{character.Name}: the hero's jump movement is not a {nameof(JumpMovement_Common)}");
        groundY = jump?.groundY ?? 0f;
        return base.Init(character);
    }

    public override void GainingControl()
    {
        var c = Character;
        if (c.Transform.position.Y > groundY) c.State = CharacterState.JUMP;
    }
}
