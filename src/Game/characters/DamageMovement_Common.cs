using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>The hit stun: a randomly drawn hit clip for the hold time of the hit's damage box, then IDLE_FIGHT.</summary>
public class DamageMovement_Common : DamageMovement
{
    /// <summary>Seconds of stun left.</summary>
    [NonSerialized] public float holdTime;
    /// <summary>The clip draw in [0, 1]: HIT0 below 0.5, HIT1 from it.</summary>
    [NonSerialized] public float ran;

    public override AnimationState AnimationState => ran < 0.5f ? AnimationState.HIT0 : AnimationState.HIT1;

    public override Movement Init(Character character) => base.Init(character);

    public override void Reset() => base.Reset();

    public override void GainingControl() => RepeatGainingControl();

    /// <summary>Restarts the stun for a new hit: its hold time and a new clip draw.</summary>
    public void RepeatGainingControl()
    {
        if (DamageInfo?.damageBox?.DamageBoxData is { } row) holdTime = row.targetHoldDuration;
        ran = SharedRandom.Value;
    }

    public override bool DoMove()
    {
        holdTime -= TimeManager.FrameTime;
        if (holdTime < 0f) Character.State = CharacterState.IDLE_FIGHT;
        return true;
    }

    public override bool LosingControl() => false;
}
