/*
 * Drives one jump per spell of control: DoMove launches from the ground, recomputes the rising
 * speed from the height left, then lets gravity pull the unit down, and LosingControl rearms the
 * jump.
 */
namespace OxGame.StrategyGameKit;

/// <summary>
/// The kit's generic air movement: serves Default, jumps once from the ground to <see cref="jumpHeight"/> and
/// falls under the unit's gravity. It never moves a unit sideways.
/// </summary>
public class AirMovement : Movement
{
    public float speed;
    public float jumpHeight = 1f;
    public bool showJumpStartedAnimation;
    [NonSerialized] public float initialVelocity;
    [NonSerialized] public bool jumpStart;
    [NonSerialized] public float expectedJumpPeak;

    protected override void Start() => characterState = CharacterState.Default;

    public override bool DoMove()
    {
        var c = Character;
        var g = c.Gravity;
        var dt = TimeManager.FrameTime;
        if (Enabled && c.State == CharacterState.Default && c.Grounded && !jumpStart)
        {
            // Gravity must be negative for a real root: with g = -10 and jumpHeight = 1.25 the
            // launch speed is sqrt(25) = 5.
            initialVelocity = MathF.Sqrt(-2f * g * jumpHeight);
            jumpStart = true;
            expectedJumpPeak = c.Transform.position.Y + jumpHeight;
            c.SetVelocityY(initialVelocity);
        }
        if (!c.Grounded || c.Velocity.Y > 0f)
        {
            var y = c.Transform.position.Y;
            if (c.Velocity.Y <= 0f || y >= expectedJumpPeak) c.AddVelocity(0f, g * dt);
            else
            {
                var v = MathF.Sqrt((expectedJumpPeak - y) * -2f * g);
                // The speed shrinks towards zero near the peak, so a frame rises at least 0.001
                // units; otherwise the peak might not be reached and the fall would not start.
                if (dt > 0f && v * dt < 0.001f) v = 0.001f / dt;
                c.SetVelocityY(v);
            }
        }
        else if (!jumpStart) c.SetVelocityY(0f);
        c.Translate(0f, c.Velocity.Y * dt, true);
        return true;
    }

    public override bool LosingControl()
    {
        jumpStart = false;
        return false;
    }
}
