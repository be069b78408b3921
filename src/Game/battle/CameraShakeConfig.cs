namespace OxGame.StrategyGameKit;

/// <summary>Settings of the camera's shake mode: the budget in seconds, the radius and how fast the budget drains.</summary>
[Serializable]
public class CameraShakeConfig
{
    public float shakeTime;
    public float shakeAmount;
    public float decreaseFactor;
}
