namespace OxGame.StrategyGameKit;

/// <summary>One possible drop of a drop package.</summary>
public class DropItem
{
    public string id = "";
    public GameCashType cashType;
    /// <summary>The amount credited, also the number of pieces shown.</summary>
    public int currency;
    /// <summary>The item's share of the package roll, 0..1.</summary>
    public float chance;
}
