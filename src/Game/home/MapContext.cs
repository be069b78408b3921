namespace OxGame;

/// <summary>Opens the campaign map; every push builds a map view of its own.</summary>
public class MapContext : BaseContext
{
    public const string ViewPath = "View/Common/MapView";

    public MapContext() : base(new UIType(ViewPath)) { }
}
