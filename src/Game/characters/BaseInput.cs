using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The input channel a unit reads: written by the player's controls for the hero and by the AI for every other
/// unit. Each unit owns one. A button set to DOWN stays DOWN until this component's late update of the same
/// frame, which puts it back to NONE, so a press lasts exactly one frame however often it was set.
/// </summary>
public class BaseInput : Component
{
    [NonSerialized] private float horizontalAxis;
    [NonSerialized] private int horizontalAxisDigital;
    [NonSerialized] private ButtonState horizontalAxisState;
    [NonSerialized] private float verticalAxis;
    [NonSerialized] private int verticalAxisDigital;
    [NonSerialized] private ButtonState verticalAxisState;
    [NonSerialized] private Vector2 axis;
    [NonSerialized] private ButtonState axisState;
    [NonSerialized] protected ButtonState jumpButton, rollButton, actionButton, skill1Button, skill2Button, skill3Button;
    // Any button set to DOWN since the last late update: most inputs (every computer-driven unit's) never have one,
    // and their late update then reads this flag alone. Declared first of the flags, the runtime puts it right after
    // the component's own flags, which the frame loop reads anyway.
    [NonSerialized] private bool anyButtonDown;
    [NonSerialized] private bool actionButtonDown, rollButtonDown, skillButton1Down, skillButton2Down, skillButton3Down, jumpButtonDown;

    /// <summary>Horizontal intent: -1 left, 0 none, +1 right.</summary>
    public virtual float HorizontalAxis { get => horizontalAxis; set => horizontalAxis = value; }
    public virtual int HorizontalAxisDigital { get => horizontalAxisDigital; set => horizontalAxisDigital = value; }
    public virtual ButtonState HorizontalAxisState { get => horizontalAxisState; set => horizontalAxisState = value; }
    public virtual float VerticalAxis { get => verticalAxis; set => verticalAxis = value; }
    public virtual int VerticalAxisDigital { get => verticalAxisDigital; set => verticalAxisDigital = value; }
    public virtual ButtonState VerticalAxisState { get => verticalAxisState; set => verticalAxisState = value; }
    /// <summary>The walking direction an AI writes for its unit (x along the field, y up or down the lane).</summary>
    public virtual Vector2 Axis { get => axis; set => axis = value; }
    /// <summary>The AI's walking state; the walks move only on DOWN_OR_HELD.</summary>
    public virtual ButtonState AxisState { get => axisState; set => axisState = value; }

    public virtual ButtonState JumpButton
    {
        get => jumpButton;
        set { jumpButton = value; if (value == ButtonState.DOWN) jumpButtonDown = anyButtonDown = true; }
    }

    public virtual ButtonState RollButton
    {
        get => rollButton;
        set { rollButton = value; if (value == ButtonState.DOWN) rollButtonDown = anyButtonDown = true; }
    }

    public virtual ButtonState ActionButton
    {
        get => actionButton;
        set { actionButton = value; if (value == ButtonState.DOWN) actionButtonDown = anyButtonDown = true; }
    }

    public virtual ButtonState Skill1Button
    {
        get => skill1Button;
        set { skill1Button = value; if (value == ButtonState.DOWN) skillButton1Down = anyButtonDown = true; }
    }

    public virtual ButtonState Skill2Button
    {
        get => skill2Button;
        set { skill2Button = value; if (value == ButtonState.DOWN) skillButton2Down = anyButtonDown = true; }
    }

    public virtual ButtonState Skill3Button
    {
        get => skill3Button;
        set { skill3Button = value; if (value == ButtonState.DOWN) skillButton3Down = anyButtonDown = true; }
    }

    /// <summary>
    /// Called by the owning unit right after its own frame (paused or not), before any other component updates:
    /// readers that turn presses into unit states run here, so the unit's arbitration has seen every state set
    /// by others before the input replaces it.
    /// </summary>
    protected internal virtual void AfterUnitUpdate() { }

    private static readonly ConcurrentDictionary<Type, bool> AfterUnitKinds = new();

    /// <summary>
    /// Whether this kind of input does anything in <see cref="AfterUnitUpdate"/>. The unit asks once per life and
    /// calls it only then, so a computer-driven unit's input is not visited every frame for nothing.
    /// </summary>
    internal bool WorksAfterUnitUpdate => AfterUnitKinds.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(AfterUnitUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(BaseInput));

    /// <summary>Ends this frame's presses: every button set to DOWN since the last late update goes back to NONE.</summary>
    protected override void LateUpdate()
    {
        if (!anyButtonDown) return;
        anyButtonDown = false;
        if (actionButtonDown) { actionButton = ButtonState.NONE; actionButtonDown = false; }
        if (rollButtonDown) { rollButton = ButtonState.NONE; rollButtonDown = false; }
        if (skillButton1Down) { skill1Button = ButtonState.NONE; skillButton1Down = false; }
        if (skillButton2Down) { skill2Button = ButtonState.NONE; skillButton2Down = false; }
        if (skillButton3Down) { skill3Button = ButtonState.NONE; skillButton3Down = false; }
        if (jumpButtonDown) { jumpButton = ButtonState.NONE; jumpButtonDown = false; }
    }
}
