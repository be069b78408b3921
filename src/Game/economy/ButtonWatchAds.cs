using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>A captioned watch-advert button whose reward is one advert token, followed by its success action.</summary>
public class ButtonWatchAds : Component
{
    public string adsAvailableKey = "";
    public Text? buttonText;

    public void Init(string ltlocalizationKey, Action? successEvent)
    {
        adsAvailableKey = ltlocalizationKey;
        if (buttonText is not null) buttonText.text = LxLocalization.GetText(ltlocalizationKey);
        var ads = GetComponent<AdsButton>();
        if (ads is null)
        {
            Debugx.LogError("Ads Button 为空");
            return;
        }
        ads.Init(() =>
        {
            if (StrategyGameData.Instance?.profile is { } profile) profile.AdsCount = CurrencyMath.Add(profile.AdsCount, 1);
            successEvent?.Invoke();
        });
    }
}
