namespace OxGame.StrategyGameKit;

/// <summary>One buff request: the row and, optionally, a value that overrides the row's own.</summary>
public class BuffInfo
{
    public BuffInfo(BuffData buffData) => BuffData = buffData;

    public BuffInfo(BuffData buffData, float overridedValue)
    {
        BuffData = buffData;
        OverrideValue = true;
        OverridedValue = overridedValue;
    }

    public BuffData BuffData;
    public bool OverrideValue;
    public float OverridedValue;
}
