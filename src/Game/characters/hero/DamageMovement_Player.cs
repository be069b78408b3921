using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>The hero's hit stun: HIT0 or HIT1 at random for 0.34 s, then back to the fighting idle.</summary>
public class DamageMovement_Player : DamageMovement
{
    public const float HoldSeconds = 0.34f;
    [NonSerialized] public float holdTime;
    [NonSerialized] public float ran;

    public override AnimationState AnimationState => ran < 0.5f ? AnimationState.HIT0 : AnimationState.HIT1;

    public override void GainingControl()
    {
        if (DamageInfo is null) return;
        ran = SharedRandom.Value;
        holdTime = HoldSeconds;
    }

    public override bool DoMove()
    {
        holdTime -= Time.deltaTime;
        if (holdTime < 0f) Character.State = CharacterState.IDLE_FIGHT;
        return true;
    }
}
