using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The diamond pay button; short of diamonds it opens the notice-only tip "13".</summary>
public class ButtonDiamond : PayButton
{
    public Text? coinText;
    public Text? coinDescribeText;
    public Image? coinImg;

    protected override Text? CostText => coinText;
    protected override Text? CaptionText => coinDescribeText;
    protected override Image? Icon => coinImg;
    protected override Text? DisplayGate => coinText;
    protected override int NeedOf(OxGameObject price) => price.diamondNeed;
    protected override int Balance(StrategyGameProfile profile) => profile.diamond;
    protected override void Debit(StrategyGameProfile profile, int newBalance) => profile.Diamond = newBalance;
    protected override CommonTipContext ShortTip() => new("13", false, false, true);
    protected override void Subscribe(StrategyGameProfile profile) => profile.diamondRefreshEvent += OnBalance;
    protected override void Unsubscribe(StrategyGameProfile profile) => profile.diamondRefreshEvent -= OnBalance;
    private void OnBalance(int change) => Recolour();

    /// <summary>A diamond pay button under <paramref name="parent"/> with its caption bound to <paramref name="captionKey"/>.</summary>
    public static ButtonDiamond Create(string name, Transform parent, int captionKey, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var (button, cost, caption, icon) = BuildParts(name, parent, EconomyUi.PayColor, EconomyUi.DiamondColor, anchor, position, size);
        caption.GameObject.AddComponent<OxText>().textKey = captionKey;
        var b = button.GameObject.AddComponent<ButtonDiamond>();
        b.coinText = cost;
        b.coinDescribeText = caption;
        b.coinImg = icon;
        return b;
    }
}
