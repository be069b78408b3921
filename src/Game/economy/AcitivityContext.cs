namespace OxGame;

/// <summary>Opens the diamond-to-gold exchange's offer screen.</summary>
public class AcitivityContext : BaseContext
{
    public const string Path = "View/Common/AcitivityView";

    public AcitivityContext() : base(new UIType(Path)) { }
}
