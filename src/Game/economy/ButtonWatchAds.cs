using System.Numerics;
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

    /// <summary>A watch-advert button under <paramref name="parent"/>: the caption "Text (1)", the hidden notice "notice" and its <see cref="AdsButton"/>.</summary>
    public static ButtonWatchAds Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = EconomyUi.Button(name, parent, EconomyUi.AdvertColor, anchor, position, size);
        EconomyUi.Notice(button.Transform);
        button.GameObject.AddComponent<AdsButton>();
        var watch = button.GameObject.AddComponent<ButtonWatchAds>();
        watch.buttonText = EconomyUi.Caption(button);
        return watch;
    }
}
