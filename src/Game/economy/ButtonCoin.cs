using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The gold pay button; short of gold it opens tip "14", whose confirm leads to the diamond exchange.</summary>
public class ButtonCoin : CurrencyPayButton
{
    protected override bool WhiteCaptionThroughBinding => true;
    protected override int NeedOf(OxGameObject price) => price.goldNeed;
    protected override int Balance(StrategyGameProfile profile) => profile.gold;
    protected override void Debit(StrategyGameProfile profile, int newBalance) => profile.Gold = newBalance;
    protected override CommonTipContext ShortTip() => new("14", false, false, false);
    protected override void Subscribe(StrategyGameProfile profile) => profile.goldRefreshEvent += OnBalance;
    protected override void Unsubscribe(StrategyGameProfile profile) => profile.goldRefreshEvent -= OnBalance;

    /// <summary>A gold pay button under <paramref name="parent"/> with its caption bound to <paramref name="captionKey"/>.</summary>
    public static ButtonCoin Create(string name, Transform parent, int captionKey, Vector2 anchor, Vector2 position, Vector2 size)
        => CreateCurrency<ButtonCoin>(name, parent, captionKey, EconomyUi.GoldColor, anchor, position, size);
}
