using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The test battlefield's walk: paces along the unit's lane at its row's forward speed between two x bounds,
/// turning at each. Stands in for the real walks on the test field only.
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
        if (x >= maxX && ext.FacingDirection == 1) ext.SwitchDirection(-1);
        else if (x <= minX && ext.FacingDirection == -1) ext.SwitchDirection(1);
        var speed = c.CharacterData?.speed_forward ?? 1f;
        ext.Translate(ext.FacingDirection * speed * TimeManager.FrameTime, 0f, false);
        return true;
    }
}
