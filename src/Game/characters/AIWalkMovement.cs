using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The walk of a computer-driven unit: while its AI holds the input's <see cref="BaseInput.AxisState"/> at
/// DOWN_OR_HELD it steps along the input's <see cref="BaseInput.Axis"/> at the unit's own forward speed (its
/// row's plus this life's raise, <see cref="Character_Extension.SpeedForward"/>), or at its row's warning speed
/// with the warning clip while the AI is warned. Each kind pairs with the AI on its own object.
/// </summary>
public abstract class AIWalkMovement : GroundMovement
{
    /// <summary>The AI this walk reads, found on the movement's own object.</summary>
    protected abstract AI? PairedAI { get; }

    /// <summary>True when the walk turns the unit by the axis; otherwise its AI faces the unit.</summary>
    protected virtual bool FacesByAxis => false;

    /// <summary>Binds the AI of the walk's kind; called by <see cref="Init"/> before the ground binding.</summary>
    protected abstract void BindAI();

    public override AnimationState AnimationState => PairedAI is { warning: true } ? AnimationState.MOBILE1 : AnimationState.MOBILE0;

    public override Movement Init(Character character)
    {
        BindAI();
        return base.Init(character);
    }

    public override bool DoMove()
    {
        var c = Character;
        var input = c.Input;
        if (input is not null && input.AxisState == ButtonState.DOWN_OR_HELD && c.Extension is { } ext)
        {
            var speed = PairedAI is { warning: true } ? c.CharacterData?.speed_warning ?? 0f : ext.SpeedForward;
            var axis = input.Axis;
            var dt = Engine.Time.deltaTime;
            ext.Translate(speed * axis.X * dt, speed * axis.Y * dt, false);
            if (FacesByAxis)
            {
                if (axis.X > 0f) ext.SwitchDirection(1);
                else if (axis.X < 0f) ext.SwitchDirection(-1);
            }
        }
        return base.DoMove();
    }
}
