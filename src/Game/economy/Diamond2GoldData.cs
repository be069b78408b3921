namespace OxGame.StrategyGameKit;

/// <summary>One class of the diamond-to-gold draw: a gold range and its picture.</summary>
public class Diamond2GoldData
{
    public string id = "";
    /// <summary>Class value, compared for equality by the draw.</summary>
    public float chance;
    /// <summary>Lowest gold (included).</summary>
    public int goldRandomMin;
    /// <summary>Upper bound of the gold (excluded).</summary>
    public int goldRandomMax;
    public string goldImageName = "";
}
