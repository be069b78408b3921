using Engine;

namespace OxGame;

/// <summary>
/// The advert logic behind <see cref="PluginManager"/>: interstitials by the remote chances, rewarded adverts with
/// one pending reward action, and reloading. Each advert kind has at most one load outstanding and one retry
/// timer, so a service that keeps failing (offline) is asked again every <see cref="RetrySeconds"/>, never by a
/// growing number of timers.
/// </summary>
public class MaxAdsManager
{
    public static string ShowAdsKey = "DONT_SHOW_ADS";
    public const float RetrySeconds = 3f;

    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public bool adsDisable;
    public RemoteData remoteData;
    public Action? rewardVideoCallback;
    public PluginManagerConfig config;

    private readonly IAdvertService _ads;
    private readonly IRemoteSettings _remote;
    private readonly Func<int> _drawPercent;
    private readonly bool[] _loading = new bool[2];
    private readonly float[] _retryIn = { -1f, -1f };
    private bool _initialised;

    /// <param name="drawPercent">The interstitial draw, a uniform integer in 0..99 (tests fix it).</param>
    public MaxAdsManager(PluginManagerConfig config, IAdvertService ads, IRemoteSettings remote, Func<int>? drawPercent = null)
    {
        this.config = config ?? new PluginManagerConfig();
        _ads = ads;
        _remote = remote;
        _drawPercent = drawPercent ?? (() => SharedRandom.Range(0, 100));
        adsDisable = KeyValueStore.HasKey(ShowAdsKey);
        remoteData = RemoteData.FromCache();
        _remote.Completed += HandleRemoteSettings;
        _remote.Refresh();
        bannerAdUnitId = this.config.androidBannerId ?? "";
        interstitialAdUnitId = this.config.androidInterstitialId ?? "";
        rewardedAdUnitId = this.config.androidRewardedId ?? "";
        _ads.Initialised += OnInitialised;
        _ads.Notified += OnNotified;
        _ads.Initialise(this.config.adsSdkKey ?? "", interstitialAdUnitId, rewardedAdUnitId);
    }

    public bool AdsDisable => adsDisable;

    /// <summary>True once the service reported that it is ready.</summary>
    public bool Initialised => _initialised;

    /// <summary>Whether a load of the kind is outstanding.</summary>
    public bool IsLoading(AdvertKind kind) => _loading[(int)kind];

    /// <summary>Whether a retry of the kind is scheduled.</summary>
    public bool RetryPending(AdvertKind kind) => _retryIn[(int)kind] >= 0f;

    private void OnInitialised()
    {
        _initialised = true;
        LoadInterstitial();
        LoadRewardedAd();
        // Nobody has asked the player, so nothing is granted on their behalf.
        _ads.SetPrivacy(AdvertConsent.NotAsked, ageRestricted: false, doNotSell: false);
    }

    private void HandleRemoteSettings()
    {
        remoteData = RemoteData.FromService(_remote);
        remoteData.SaveToCache();
    }

    public void RequestInterstitial(AdsPosition position)
    {
        if (adsDisable) return;
        var r = _drawPercent();
        var p = remoteData.ChanceOf(position);
        if (p is null || r <= p.Value) ShowInterstitial();
        else LoadInterstitial();
    }

    public void ShowInterstitial()
    {
        if (_ads.IsReady(AdvertKind.Interstitial)) _ads.Show(AdvertKind.Interstitial);
        LoadInterstitial();
    }

    public void LoadInterstitial() => Load(AdvertKind.Interstitial);

    public void LoadRewardedAd() => Load(AdvertKind.Rewarded);

    public void ShowRewardAds(Action? cb)
    {
        rewardVideoCallback = cb;
        if (_ads.IsReady(AdvertKind.Rewarded)) _ads.Show(AdvertKind.Rewarded);
        LoadRewardedAd();
    }

    public bool IsRewardedAdsReady()
    {
        if (_ads.IsReady(AdvertKind.Rewarded)) return true;
        LoadRewardedAd();
        return false;
    }

    public void SetDontShowAds()
    {
        adsDisable = true;
        KeyValueStore.SetInt(ShowAdsKey, 0);
    }

    public void ShowBanner(bool top) { }

    public void HideBanner() { }

    /// <summary>Counts the retry timers down; called once a frame.</summary>
    public void Update(float unscaledDeltaTime)
    {
        for (var k = 0; k < _retryIn.Length; k++)
        {
            if (_retryIn[k] < 0f) continue;
            _retryIn[k] -= unscaledDeltaTime;
            if (_retryIn[k] > 0f) continue;
            _retryIn[k] = -1f;
            Load((AdvertKind)k);
        }
    }

    // Nothing is asked before the service is ready (its ready report loads both kinds), while a load of the kind
    // is out, or while one is loaded and waiting.
    private void Load(AdvertKind kind)
    {
        var k = (int)kind;
        if (!_initialised || _loading[k] || _ads.IsReady(kind)) return;
        _loading[k] = true;
        _ads.Load(kind);
    }

    private void OnNotified(AdvertKind kind, AdvertEvent e)
    {
        var k = (int)kind;
        switch (e)
        {
            case AdvertEvent.Loaded:
                _loading[k] = false;
                break;
            case AdvertEvent.LoadFailed:
                _loading[k] = false;
                if (_retryIn[k] < 0f) _retryIn[k] = RetrySeconds;
                break;
            case AdvertEvent.DisplayFailed:
            case AdvertEvent.Hidden:
                Load(kind);
                break;
            case AdvertEvent.RewardReceived:
                if (kind != AdvertKind.Rewarded) break;
                var cb = rewardVideoCallback;
                rewardVideoCallback = null;
                cb?.Invoke();
                break;
        }
    }
}
