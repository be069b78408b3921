/*
 * Turns the input axis into a sideways step and a facing on each DoMove call, using the input
 * component and back speed that Init stores beforehand.
 */
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>The hero's walk: the input's horizontal axis at the hero's own forward speed to the right and the row's back speed to the left.</summary>
public class GroundMovement_Player : GroundMovement
{
    [NonSerialized] public float backSpeed;
    [NonSerialized] public PlayerInput? playerInput;

    public override AnimationState AnimationState => AnimationState.MOBILE0;

    public override Movement Init(Character character)
    {
        playerInput = GetComponent<PlayerInput>();
        // Copied once, so a later change to the row waits for the next Init; without character
        // data it is 0, and left input only turns the hero.
        backSpeed = character.CharacterData?.speed_back ?? 0f;
        return base.Init(character);
    }

    public override void GainingControl()
    {
        var c = Character;
        if (HeroParts.Combo(c) is { } combo) combo.PreviousAnimationOver = true;
        if (HeroParts.Jump(c) is { } jump) jump.JumpStep = 0;
    }

    public override bool DoMove()
    {
        var ext = Character.Extension;
        var a = playerInput?.HorizontalAxis ?? 0f;
        // A zero axis leaves the last facing as it was.
        if (ext is null || a == 0f) return true;
        var dt = Time.deltaTime;
        if (a > 0f)
        {
            ext.Translate(a * dt * ext.SpeedForward, 0f, false);
            ext.SwitchDirection(1);
        }
        else
        {
            // The axis is negative here, so a positive back speed steps left: -1 * 0.02 * 3 =
            // -0.06.
            ext.Translate(a * dt * backSpeed, 0f, false);
            ext.SwitchDirection(-1);
        }
        return true;
    }
}
