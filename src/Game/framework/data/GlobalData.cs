namespace OxGame.StrategyGameKit;

/// <summary>One global constant.</summary>
public class GlobalData
{
    public string id = "";
    public float value;
    /// <summary>For designers only.</summary>
    public string description = "";
}
