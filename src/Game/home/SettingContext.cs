/*
 * Passes the settings popup's view path to BaseContext as a UIType.
 */
namespace OxGame;

/// <summary>Opens the settings popup.</summary>
public class SettingContext : BaseContext
{
    public const string ViewPath = "View/Common/Setting";

    public SettingContext() : base(new UIType(ViewPath)) { }
}
