using Engine;

namespace OxGame;

/// <summary>
/// The adverts and game-services plug-ins. On this desktop build neither service exists, so its first frame only
/// records the settings and logs that sign-in is unavailable.
/// </summary>
public class PluginManager : Component
{
    public static PluginManager? instance;
    public PluginManagerConfig? config;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        config = OxGameData.Instance?.pluginManagerConfig;
        Engine.Log.Info("game services sign-in: not available on this platform");
    }

    /// <summary>Raised for every interstitial asked for, with its position (an advert service hooks in here).</summary>
    public static event Action<AdsPosition>? InterstitialRequested;

    /// <summary>Asks for an interstitial advert; this build has no advert service, so it only notes the request.</summary>
    public void RequestInterstitial(AdsPosition position)
    {
        Debugx.Log($"interstitial advert ({position}): no advert service on this platform");
        InterstitialRequested?.Invoke(position);
    }

    /// <summary>Reports a high score to the leaderboard; this build has no game services, so it only notes the score.</summary>
    public void SubmitScore(int score) => Engine.Log.Info($"leaderboard: score {score} not submitted (no game services on this platform)");

    /// <summary>Shows the game-services leaderboard; this build has no game services, so it only notes the request.</summary>
    public void ShowLeaderBoard() => Debugx.Log("leaderboard: no game services on this platform");

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
