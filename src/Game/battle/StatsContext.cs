namespace OxGame.StrategyGameKit;

/// <summary>Opens the endless result view.</summary>
public class StatsContext : BaseContext
{
    public const string ViewPath = "View/FightScene/StatsView";

    public StatsContext() : base(new UIType(ViewPath)) { }
}
