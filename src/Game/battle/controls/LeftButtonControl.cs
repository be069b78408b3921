namespace OxGame.StrategyGameKit;

/// <summary>The on-screen left control; its partner is the sibling "right".</summary>
public class LeftButtonControl : MoveButtonControl
{
    [NonSerialized] public RightButtonControl? rightButtonControl;

    protected override float Direction => -1f;
    protected override string OppositeName => "right";
    protected override MoveButtonControl? Opposite { get => rightButtonControl; set => rightButtonControl = value as RightButtonControl; }
}
