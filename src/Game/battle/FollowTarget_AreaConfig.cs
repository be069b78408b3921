using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// How the battle camera keeps its target inside a band of the screen: the band's edges as fractions of the
/// camera's pixel size, the share of the remaining distance covered per frame, and the world rectangle that
/// bounds the camera centre (its x and width are recomputed from the aspect when the mode is set).
/// </summary>
[Serializable]
public class FollowTarget_AreaConfig
{
    public float speedLerp = 0.2f;
    public float orthogMin = 3.9f;
    public float orthogMax = 4.9f;
    public float limitArea_XminPercent = 0.2f;
    public float limitArea_XmaxPercent = 0.4f;
    public float limitArea_YminPercent;
    public float limitArea_YmaxPercent = 1f;
    public Rect worldArea = new(0f, -1f, 20.68f, 2f);
}
