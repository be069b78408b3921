using Engine;

namespace OxGame;

/// <summary>
/// The one front to the outside services: adverts, remote advert settings and the game-services platform
/// (sign-in and the leaderboard). Each service is an interface made by the factories below when the component
/// starts; a desktop build has no advert network or game-services account, so the factories default to local
/// stand-ins (<see cref="LocalAdvertService"/>, <see cref="LocalRemoteSettings"/>, <see cref="LocalGameServices"/>).
/// The services report on later frames, through this component's update.
/// </summary>
public class PluginManager : Component
{
    public static PluginManager? instance;

    /// <summary>Makes the advert service at start-up.</summary>
    public static Func<IAdvertService> AdvertServiceFactory = () => new LocalAdvertService();
    /// <summary>Makes the remote-settings service at start-up.</summary>
    public static Func<IRemoteSettings> RemoteSettingsFactory = () => new LocalRemoteSettings();
    /// <summary>Makes the game-services platform at start-up.</summary>
    public static Func<IGameServices> GameServicesFactory = () => new LocalGameServices();

    public PluginManagerConfig? config;
    /// <summary>The advert logic; null before this component's first frame.</summary>
    public MaxAdsManager? adsManager;
    private IAdvertService? _ads;
    private IRemoteSettings? _remote;
    private IGameServices? _games;

    public static PluginManager? Instance => instance;

    /// <summary>The game-services platform; null before the first frame.</summary>
    public IGameServices? GameServices => _games;

    /// <summary>The advert service; null before the first frame.</summary>
    public IAdvertService? AdvertService => _ads;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        config = OxGameData.Instance?.pluginManagerConfig ?? new PluginManagerConfig();
        _ads = AdvertServiceFactory();
        _remote = RemoteSettingsFactory();
        _games = GameServicesFactory();
        adsManager = new MaxAdsManager(config, _ads, _remote);
        _games.SignIn(ok => Engine.Log.Info(ok ? "You've successfully logged in" : "Login failed for some reason"));
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        _ads?.Update(dt);
        _remote?.Update(dt);
        _games?.Update(dt);
        adsManager?.Update(dt);
    }

    /// <summary>Raised for every interstitial asked for, with its position.</summary>
    public static event Action<AdsPosition>? InterstitialRequested;

    /// <summary>Maybe shows an interstitial at <paramref name="position"/>; nothing before the first frame.</summary>
    public void RequestInterstitial(AdsPosition position)
    {
        InterstitialRequested?.Invoke(position);
        adsManager?.RequestInterstitial(position);
    }

    /// <summary>Keeps <paramref name="cb"/> as the one pending reward action and shows a rewarded advert if one is loaded.</summary>
    public void ShowRewardAds(Action? cb) => adsManager?.ShowRewardAds(cb);

    /// <summary>True when a rewarded advert is loaded; otherwise asks for one.</summary>
    public bool IsRewardedAdsReady() => adsManager?.IsRewardedAdsReady() ?? false;

    public void SetDontShowAds() => adsManager?.SetDontShowAds();

    /// <summary>Opens the leaderboard display, signed in or not.</summary>
    public void ShowLeaderBoard() => _games?.ShowLeaderboard(config?.androidLeaderBoardKey ?? "");

    /// <summary>Reports a score to the leaderboard while the player is signed in; nothing otherwise.</summary>
    public void SubmitScore(int score)
    {
        if (_games is null || !_games.IsSignedIn) return;
        _games.ReportScore(score, config?.androidLeaderBoardKey ?? "", ok => Engine.Log.Info(ok ? "Update Score Success" : "Update Score Fail"));
    }

    public void ShowBanner(bool top) => adsManager?.ShowBanner(top);

    public void HideBanner() => adsManager?.HideBanner();

    public void LogEvent(string category, string action, string label, long value) { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
