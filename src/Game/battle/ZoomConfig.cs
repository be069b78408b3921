namespace OxGame.StrategyGameKit;

/// <summary>Settings of the camera's zoom mode: rates, length, the time scale approached and the size-to-height mapping.</summary>
[Serializable]
public class ZoomConfig
{
    public float zoomSpeed = 0.2f;
    public float zoomTime = 1f;
    public float timeScale = 0.5f;
    public float orthogMin = 5f;
    public float orthogMax = 20f;
    public float positionMin = 1f;
    public float positionMax = 10f;
    public float sideLength = 7f;
}
