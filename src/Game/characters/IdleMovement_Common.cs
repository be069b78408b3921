/*
 * Forwards every override to IdleMovement, so IdleType still picks the clip and Init still sets
 * the unit's State.
 */
namespace OxGame.StrategyGameKit;

/// <summary>The idle of ordinary units: exactly the base idle.</summary>
public class IdleMovement_Common : IdleMovement
{
    /// <summary>
    /// Declaring the property here makes UnitClips look this class up under its own row.
    /// </summary>
    public override AnimationState AnimationState => base.AnimationState;

    public override Movement Init(Character character) => base.Init(character);

    public override void Reset() => base.Reset();

    public override bool DoMove() => base.DoMove();

    public override void GainingControl() => base.GainingControl();

    public override bool LosingControl() => base.LosingControl();
}
