using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// Sets the canvas scaler's width-or-height match from the screen's aspect, once before the first frame:
/// 1 on screens at least as wide as the reference, 0 at 4:3 or narrower, and in between linearly.
/// </summary>
public class ScreenAdaptation : Component
{
    protected override void Start()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        scaler.matchWidthOrHeight = Match(scaler.referenceResolution.X, scaler.referenceResolution.Y, Screen.width, Screen.height);
    }

    /// <summary>The match for a reference resolution and a screen size.</summary>
    public static float Match(float referenceWidth, float referenceHeight, float screenWidth, float screenHeight)
    {
        var r = referenceWidth / referenceHeight;
        var a = screenWidth / screenHeight;
        const float fourThirds = 4f / 3f;
        if (a >= r) return 1f;
        if (a <= fourThirds) return 0f;
        return (a - fourThirds) / (r - fourThirds);
    }
}
