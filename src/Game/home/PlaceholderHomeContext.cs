namespace OxGame;

/// <summary>Opens the stand-in home screen.</summary>
public class PlaceholderHomeContext : BaseContext
{
    public const string Path = "View/HomeScene/PlaceholderHomeView";

    public PlaceholderHomeContext() : base(new UIType(Path)) { }
}
