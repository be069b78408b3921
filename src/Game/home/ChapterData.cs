namespace OxGame.StrategyGameKit;

/// <summary>One chapter of the campaign map: its stages in spot order and the chest reward.</summary>
public class ChapterData
{
    public string id = "";
    /// <summary>Chapter number from 1.</summary>
    public int chapter;
    /// <summary>Stage ids in the order of the map page's spots.</summary>
    public List<string> chapterList = new();
    public int diamondReward;
    public int goldReward;
}
