using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The test battlefield's walk: toward the target of the unit's <see cref="TestFieldFightAI"/> when it has one
/// (stopping in range), otherwise pacing along the lane between two x bounds, turning at each, at the unit's
/// forward speed. Stands in for the real walks on the test field only.
/// </summary>
public class TestFieldWalkMovement : GroundMovement
{
    public float minX = -4f;
    public float maxX = 4f;

    public override AnimationState AnimationState => AnimationState.MOBILE0;

    public override bool DoMove()
    {
        var c = Character;
        var ext = c.Extension;
        if (ext is null) return true;
        var x = c.Transform.position.X;
        var speed = ext.SpeedForward > 0f ? ext.SpeedForward : 1f;
        var target = c.AI is TestFieldFightAI ai ? ai.Target : null;
        if (target is not null && !target.isPooled && target.Extension is { IsDead: false })
        {
            var dx = target.Transform.position.X - x;
            if (MathF.Abs(dx) <= TestFieldFightAI.Range(c) * 0.9f) return true;
            ext.SwitchDirection(dx > 0f ? 1 : -1);
        }
        else if (x >= maxX && ext.FacingDirection == 1) ext.SwitchDirection(-1);
        else if (x <= minX && ext.FacingDirection == -1) ext.SwitchDirection(1);
        ext.Translate(ext.FacingDirection * speed * TimeManager.FrameTime, 0f, false);
        return true;
    }
}
