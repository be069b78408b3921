namespace OxGame.StrategyGameKit;

/// <summary>A drop package: the items an enemy may drop, walked in order.</summary>
public class DropPackageData
{
    public string id = "";
    public List<DropItem> dropItemList = new();
}
