/*
 * Hands the victory view's path, wrapped in a UIType, to BaseContext on construction.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Opens the victory view.</summary>
public class WinContext : BaseContext
{
    public const string ViewPath = "View/FightScene/WinView";

    public WinContext() : base(new UIType(ViewPath)) { }
}
