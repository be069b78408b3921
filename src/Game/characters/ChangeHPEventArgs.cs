namespace OxGame.StrategyGameKit;

/// <summary>A health change: the rounded damage of the hit (negative for a hit that heals).</summary>
public class ChangeHPEventArgs : EventArgs
{
    public ChangeHPEventArgs(float changeValue) => this.changeValue = changeValue;

    public float changeValue;
}
