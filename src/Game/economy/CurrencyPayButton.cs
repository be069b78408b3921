using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A pay button for one of the profile's currencies (gold or diamonds): the cost, caption and icon fields, the
/// cost text gating the display, and a recolour whenever that currency's balance changes.
/// </summary>
public abstract class CurrencyPayButton : PayButton
{
    public Text? coinText;
    public Text? coinDescribeText;
    public Image? coinImg;

    protected override Text? CostText => coinText;
    protected override Text? CaptionText => coinDescribeText;
    protected override Image? Icon => coinImg;
    protected override Text? DisplayGate => coinText;

    /// <summary>Follows a balance change of this button's currency.</summary>
    protected void OnBalance(int change) => Recolour();

    /// <summary>A currency pay button of type <typeparamref name="T"/> with its caption bound to <paramref name="captionKey"/>.</summary>
    protected static T CreateCurrency<T>(string name, Transform parent, int captionKey, Color iconColour,
        Vector2 anchor, Vector2 position, Vector2 size) where T : CurrencyPayButton, new()
    {
        var (button, cost, caption, icon) = BuildParts(name, parent, EconomyUi.PayColor, iconColour, anchor, position, size);
        caption.GameObject.AddComponent<OxText>().textKey = captionKey;
        var b = button.GameObject.AddComponent<T>();
        b.coinText = cost;
        b.coinDescribeText = caption;
        b.coinImg = icon;
        return b;
    }
}
