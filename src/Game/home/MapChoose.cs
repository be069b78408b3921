using Engine;

namespace OxGame;

/// <summary>On each stage spot of a map page: the list index in the stage table of the spot's stage.</summary>
public class MapChoose : Component
{
    public int mapIndex;
}
