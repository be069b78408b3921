/*
 * Ends the hit reaction without a timer: the first DoMove already requests IDLE_FIGHT, whatever
 * hold time the hit's damage box carries.
 */
namespace OxGame.StrategyGameKit;

/// <summary>The one-frame hit: HIT0 for one frame, then IDLE_FIGHT.</summary>
public class DamageMovement_Base : DamageMovement
{
    [NonSerialized] public float holdTime;

    /// <summary>
    /// Constant, so writing the inherited animation field does not change this clip.
    /// </summary>
    public override AnimationState AnimationState => AnimationState.HIT0;

    public override Movement Init(Character character) => base.Init(character);

    public override void Reset() => base.Reset();

    public override void GainingControl() { }

    public override bool DoMove()
    {
        Character.State = CharacterState.IDLE_FIGHT;
        return true;
    }

    public override bool LosingControl() => false;
}
