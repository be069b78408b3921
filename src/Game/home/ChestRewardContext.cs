namespace OxGame;

/// <summary>Opens a chapter's chest popup for a chapter (from 1) in a chest state.</summary>
public class ChestRewardContext : BaseContext
{
    public const string ViewPath = "View/HomeScene/ChestRewardView";

    /// <summary>The context most recently built with arguments; the view reads it.</summary>
    public static ChestRewardContext? Instance;

    public int chapter;
    public ChestState chestState;

    public ChestRewardContext(int chapter, ChestState chestState) : base(new UIType(ViewPath))
    {
        this.chapter = chapter;
        this.chestState = chestState;
        Instance = this;
    }
}
