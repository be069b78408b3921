using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A parallax layer: its root follows the camera's x by 100 × <see cref="virtualDistance"/> (0.01 moves with the
/// camera, so it looks infinitely far; 0 stays where it is, like the ground the units walk on).
/// </summary>
[Serializable]
public class LayerScaleObject
{
    public Transform? layerRoot;
    public float virtualDistance;
}
