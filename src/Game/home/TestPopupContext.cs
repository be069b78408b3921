namespace OxGame;

/// <summary>Opens the settings-like test popup.</summary>
public class TestPopupContext : BaseContext
{
    public const string Path = "View/Common/TestPopupView";

    public TestPopupContext() : base(new UIType(Path)) { }
}
