/*
 * Passes the rate-us prompt's view path to BaseContext as a UIType.
 */
namespace OxGame;

/// <summary>Opens the rate-us prompt.</summary>
public class RateUsContext : BaseContext
{
    public const string ViewPath = "View/HomeScene/RateUsView";

    public RateUsContext() : base(new UIType(ViewPath)) { }
}
