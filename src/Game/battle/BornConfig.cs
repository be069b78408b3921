using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>A fixed born position for the spawner.</summary>
[Serializable]
public class BornConfig
{
    public Vector3 BornPosition;

    public BornConfig() { }

    public BornConfig(Vector3 bornPosition) => BornPosition = bornPosition;
}
