namespace OxGame;

/// <summary>Opens the mode choice (campaign or endless).</summary>
public class ChooseContext : BaseContext
{
    public const string ViewPath = "View/HomeScene/ChooseView";

    public ChooseContext() : base(new UIType(ViewPath)) { }
}
