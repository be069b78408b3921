namespace OxGame;

/// <summary>Opens the notice that a screen is not in this version yet.</summary>
public class ComingSoonContext : BaseContext
{
    public const string ViewPath = "View/Common/ComingSoonView";

    public ComingSoonContext() : base(new UIType(ViewPath)) { }
}
