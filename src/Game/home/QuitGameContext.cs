/*
 * Passes the quit prompt's view path to BaseContext as a UIType.
 */
namespace OxGame;

/// <summary>Opens the quit prompt.</summary>
public class QuitGameContext : BaseContext
{
    public const string ViewPath = "View/HomeScene/QuitGameView";

    public QuitGameContext() : base(new UIType(ViewPath)) { }
}
