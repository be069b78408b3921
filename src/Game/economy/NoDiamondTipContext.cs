namespace OxGame;

/// <summary>Opens the not-enough-diamonds tip of the exchange.</summary>
public class NoDiamondTipContext : BaseContext
{
    public const string Path = "View/HomeScene/NoDiamondTipView";

    public NoDiamondTipContext() : base(new UIType(Path)) { }
}
