namespace OxGame.StrategyGameKit;

/// <summary>The on-screen right control; its partner is the sibling "left".</summary>
public class RightButtonControl : MoveButtonControl
{
    [NonSerialized] public LeftButtonControl? leftButtonControl;

    protected override float Direction => 1f;
    protected override string OppositeName => "left";
    protected override MoveButtonControl? Opposite { get => leftButtonControl; set => leftButtonControl = value as LeftButtonControl; }
}
