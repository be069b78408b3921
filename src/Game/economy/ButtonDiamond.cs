using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The diamond pay button; short of diamonds it opens the notice-only tip "13".</summary>
public class ButtonDiamond : CurrencyPayButton
{
    protected override int NeedOf(OxGameObject price) => price.diamondNeed;
    protected override int Balance(StrategyGameProfile profile) => profile.diamond;
    protected override void Debit(StrategyGameProfile profile, int newBalance) => profile.Diamond = newBalance;
    protected override CommonTipContext ShortTip() => new("13", false, false, true);
    protected override void Subscribe(StrategyGameProfile profile) => profile.diamondRefreshEvent += OnBalance;
    protected override void Unsubscribe(StrategyGameProfile profile) => profile.diamondRefreshEvent -= OnBalance;

    /// <summary>A diamond pay button under <paramref name="parent"/> with its caption bound to <paramref name="captionKey"/>.</summary>
    public static ButtonDiamond Create(string name, Transform parent, int captionKey, Vector2 anchor, Vector2 position, Vector2 size)
        => CreateCurrency<ButtonDiamond>(name, parent, captionKey, EconomyUi.DiamondColor, anchor, position, size);
}
