/*
 * Shows the profile's advert-token count and pays one token for each advert watched through its
 * button. The number is redrawn on enabling, on the profile's AdsFinishedEvent while enabled, and
 * directly after a reward.
 */
using System.Globalization;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>The advert-token counter with its own watch button, which earns one token.</summary>
public class AdsDisplay : Component
{
    public Text? coinText;
    public AdsButton? watchAdsBtn;
    /// <summary>
    /// Keeps the profile that was subscribed to, so OnDisable detaches from that same object even
    /// if the current profile has been replaced.
    /// </summary>
    private StrategyGameProfile? _subscribed;

    public void Refresh()
    {
        if (coinText is not null && StrategyGameData.Instance?.profile is { } profile)
            coinText.text = profile.adsCount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        Refresh();
        _subscribed = StrategyGameData.Instance?.profile;
        if (_subscribed is not null) _subscribed.AdsFinishedEvent += Refresh;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null && StrategyGameData.Instance is not null) _subscribed.AdsFinishedEvent -= Refresh;
        _subscribed = null;
    }

    protected override void Start()
    {
        Refresh();
        watchAdsBtn?.Init(() =>
        {
            // The token is credited before WATCHADS_END is posted, so listeners already read the
            // new count: 4 tokens become 5, then the event goes out.
            if (StrategyGameData.Instance?.profile is { } profile) profile.AdsCount = CurrencyMath.Add(profile.AdsCount, 1);
            Singleton<OxEventManager>.Instance.PostNotification("WATCHADS_END", this, EventArgs.Empty);
            Refresh();
        });
    }
}
