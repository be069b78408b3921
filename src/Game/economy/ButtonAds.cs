/*
 * Supplies the advert-token half of a pay button: which price field to read, which balance to
 * compare and debit, and which tip to show when tokens run short. The paying itself is driven by
 * PayButton through these overrides. Create assembles the button and hands its parts to the
 * component.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The advert-token pay button; short of tokens it opens tip "20", which offers an advert to watch.</summary>
public class ButtonAds : PayButton
{
    public Text? adsCoinText;
    public Text? adsText;
    public Image? coinImg;

    protected override Text? CostText => adsCoinText;
    protected override Text? CaptionText => adsText;
    protected override Image? Icon => coinImg;
    /// <summary>
    /// The caption doubles as the display gate, so adsText serves two roles in the base class.
    /// </summary>
    protected override Text? DisplayGate => adsText;
    protected override int NeedOf(OxGameObject price) => price.adsNeed;
    protected override int Balance(StrategyGameProfile profile) => profile.adsCount;
    /// <summary>
    /// Takes the balance left after paying, not the amount to subtract: 5 tokens at a price of 2
    /// means passing 3.
    /// </summary>
    protected override void Debit(StrategyGameProfile profile, int newBalance) => profile.AdsCount = newBalance;
    /// <summary>
    /// The first flag makes the tip swap its confirm button for the watch button. Constructing the
    /// context also replaces CommonTipContext.Instance, which the view reads on entering, so create
    /// it only when it is about to be shown.
    /// </summary>
    protected override CommonTipContext ShortTip() => new("20", true, false, false);
    protected override void Subscribe(StrategyGameProfile profile) => profile.AdsFinishedEvent += Recolour;
    protected override void Unsubscribe(StrategyGameProfile profile) => profile.AdsFinishedEvent -= Recolour;

    protected override void AfterDebit(int need)
    {
        // Writes the price just paid back into the cost label as a plain number.
        if (adsCoinText is not null) adsCoinText.text = need.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>An advert-token pay button under <paramref name="parent"/> with its caption bound to <paramref name="captionKey"/>.</summary>
    public static ButtonAds Create(string name, Transform parent, int captionKey, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var (button, cost, caption, icon) = BuildParts(name, parent, EconomyUi.PayColor, ViewWidgets.Ink, anchor, position, size);
        caption.GameObject.AddComponent<OxText>().textKey = captionKey;
        var b = button.GameObject.AddComponent<ButtonAds>();
        // The fields are filled only after AddComponent returns, so anything that runs during the
        // add sees them as null.
        b.adsCoinText = cost;
        b.adsText = caption;
        b.coinImg = icon;
        return b;
    }
}
