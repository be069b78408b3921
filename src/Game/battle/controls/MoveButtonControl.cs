using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One of the two on-screen move controls. A touch that lands on it and a touch that slides onto it both
/// arrive as an entry: the hero's axis goes to the control's direction, and a second entry within 0.3 s of
/// real time, with no entry on the other control in between, rolls. Lifting or leaving sets the axis to 0.
/// </summary>
public abstract class MoveButtonControl : BaseInput, IPointerEnterHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float DoubleTapSeconds = 0.3f;

    /// <summary>The hero's input, bound when the control starts.</summary>
    [NonSerialized] public PlayerInput? pi;
    /// <summary>Real seconds since start-up at the last entry; before the first one, a time that cannot make a double tap.</summary>
    [NonSerialized] public float pushTimeStamp = -DoubleTapSeconds;

    /// <summary>-1 for the left control, +1 for the right one.</summary>
    protected abstract float Direction { get; }

    /// <summary>The sibling name of the other control.</summary>
    protected abstract string OppositeName { get; }

    /// <summary>The other move control.</summary>
    protected abstract MoveButtonControl? Opposite { get; set; }

    protected override void Start()
    {
        pi = FightSceneManager.Instance?.MainPlayer?.GetComponent<PlayerInput>();
        if (pi is null) Log.Error($"{Name}: no hero with a {nameof(PlayerInput)} to steer; the control does nothing");
        Opposite = Transform.parent?.Find(OppositeName)?.GetComponent<MoveButtonControl>();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pi is not null) pi.HorizontalAxis = 0f;
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (pi is not null) pi.HorizontalAxis = 0f;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (Opposite is { } other) other.pushTimeStamp = -DoubleTapSeconds;
        var now = Time.realtimeSinceStartup;
        if (pi is not null)
        {
            pi.HorizontalAxis = Direction;
            if (now - pushTimeStamp < DoubleTapSeconds) pi.RollButton = ButtonState.DOWN;
        }
        pushTimeStamp = now;
    }

    public void NewLine() { }
}
