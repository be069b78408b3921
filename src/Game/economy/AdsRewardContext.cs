namespace OxGame;

/// <summary>Opens the home menu's advert reward popup.</summary>
public class AdsRewardContext : BaseContext
{
    public const string Path = "View/HomeScene/AdsRewardView";

    public AdsRewardContext() : base(new UIType(Path)) { }
}
