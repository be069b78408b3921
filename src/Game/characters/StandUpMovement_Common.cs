/*
 * Runs two timers from GainingControl: one sends the unit to GROUND when the clip's length has
 * passed, the other opens the glide. DoMove does nothing until moveFront is set, then eases X
 * towards finalPosition. LosingControl closes the glide again.
 */
using System.Numerics;
using System.Collections;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Getting up: after 0.45 s the unit eases 2.5 toward the enemy side; at the end of the current clip it goes to GROUND.</summary>
public class StandUpMovement_Common : StandUpMovement
{
    public const float moveFrontDistance = 2.5f;

    [NonSerialized] public float finalPosition, lerpPosition;
    [NonSerialized] public bool moveFront;

    public override AnimationState AnimationState => base.AnimationState;

    public override Movement Init(Character character) => base.Init(character);

    public override void Reset() => base.Reset();

    public override void GainingControl()
    {
        var c = Character;
        var skeletons = c.AnimationBridge?.SkeletonAnimation;
        // Falls back to 0 without a skeleton or a clip on track 0, which leaves no clip time to
        // wait before GROUND.
        var clip = skeletons is { Length: > 0 } ? skeletons[0].AnimationState.GetCurrent(0)?.Animation.Duration ?? 0f : 0f;
        StartCoroutine(SetStateAfter(clip));
        var x = c.Transform.position.X;
        finalPosition = c.TeamType == TeamType.Player ? x + moveFrontDistance : x - moveFrontDistance;
        lerpPosition = x;
        StartCoroutine(MoveFrontAfter(0.45f));
    }

    private IEnumerator SetStateAfter(float seconds)
    {
        yield return Yielders.GetWaitForSeconds(seconds);
        Character.State = CharacterState.GROUND;
    }

    private IEnumerator MoveFrontAfter(float seconds)
    {
        yield return Yielders.GetWaitForSeconds(seconds);
        moveFront = true;
    }

    public override bool DoMove()
    {
        if (!moveFront) return true;
        // Each call covers a fifth of the remaining gap: from 10 towards 12.5 it gives 10.5, then
        // 10.9.
        lerpPosition += (finalPosition - lerpPosition) * 0.2f;
        var t = Character.Transform;
        var p = t.position;
        t.position = new Vector3(lerpPosition, p.Y, p.Z);
        return true;
    }

    public override bool LosingControl()
    {
        // Otherwise the next stand-up would glide at once instead of after its delay.
        moveFront = false;
        return false;
    }
}
