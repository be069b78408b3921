using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>One buff on a unit with its data row; each buff kind is a subclass that the buff service adds.</summary>
public class Buff : Component
{
    [NonSerialized] public BuffData? BuffData;
}
