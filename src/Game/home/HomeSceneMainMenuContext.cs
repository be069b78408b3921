namespace OxGame;

/// <summary>Opens the home scene's main menu.</summary>
public class HomeSceneMainMenuContext : BaseContext
{
    public const string ViewPath = "View/Common/HomeSceneMainMenuView";

    public HomeSceneMainMenuContext() : base(new UIType(ViewPath)) { }
}
