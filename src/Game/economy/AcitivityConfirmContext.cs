namespace OxGame;

/// <summary>Opens the exchange's confirmation, which pays and draws.</summary>
public class AcitivityConfirmContext : BaseContext
{
    public const string Path = "View/Common/AcitivityConfirmView";

    public AcitivityConfirmContext() : base(new UIType(Path)) { }
}
