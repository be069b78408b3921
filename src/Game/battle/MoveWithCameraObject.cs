using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Background objects that keep the camera's x (a sky, a sun).</summary>
[Serializable]
public class MoveWithCameraObject
{
    public Transform[] transformArray = Array.Empty<Transform>();
}
