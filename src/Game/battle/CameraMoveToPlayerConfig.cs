namespace OxGame.StrategyGameKit;

/// <summary>Settings of the camera's point-follow mode: follow rate, size bounds and the y clamp.</summary>
[Serializable]
public class CameraMoveToPlayerConfig
{
    public float speedLerp = 0.2f;
    public float orthogMin = 3.9f;
    public float orthogMax = 4.9f;
    public float yMin;
    public float yMax;
    public float xMin = -130f;
    public float xMax = 130f;
}
