namespace OxGame.StrategyGameKit;

/// <summary>Settings of a scene zoom: rate, length, time scale and size bounds.</summary>
[Serializable]
public class ZoomSceneConfig
{
    public float zoomSpeed = 0.2f;
    public float zoomTime = 1f;
    public float timeScale = 0.5f;
    public float orthogMin = 3.9f;
    public float orthogMax = 4.9f;
}
