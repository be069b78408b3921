/*
 * Ties the pause menu to the path PauseView.BuildTemplate is registered under.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Opens the pause menu.</summary>
public class PauseContext : BaseContext
{
    public const string ViewPath = "View/Common/Pause";

    public PauseContext() : base(new UIType(ViewPath)) { }
}
