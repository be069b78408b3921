using Engine;

namespace OxGame;

/// <summary>The on-screen form of a guide step. While one exists, <see cref="Instance"/> tells the home screens to ignore their own input.</summary>
public class GuideView_ : Component
{
    /// <summary>The overlay that woke last; null when none exists.</summary>
    public static GuideView_? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
