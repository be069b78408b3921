/*
 * Hands the defeat view's path, wrapped in a UIType, to BaseContext.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Opens the defeat view.</summary>
public class FailContext : BaseContext
{
    public const string ViewPath = "View/FightScene/FailView";

    public FailContext() : base(new UIType(ViewPath)) { }
}
