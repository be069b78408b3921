/*
 * Ties the battle view to the template path that FightViewLayout registers its builder under.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Opens the in-battle view.</summary>
public class FightViewContext : BaseContext
{
    public const string ViewPath = "View/Common/FightView";

    public FightViewContext() : base(new UIType(ViewPath)) { }
}
