/*
 * Adapts the shared currency counter to gold by naming its label, its balance and its refresh
 * event, and makes the counter clickable. CurrencyDisplay passes in the handler to attach or
 * detach; Start adds the click that pushes the exchange offer. Create builds a ready counter whose
 * button and display sit on one object.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>The gold counter; a click opens the diamond-to-gold exchange.</summary>
public class CoinDisplay : CurrencyDisplay
{
    public Text? coinText;
    public Button? coinBtn;

    protected override Text? NumberText => coinText;
    protected override int Balance(StrategyGameProfile profile) => profile.gold;
    protected override void Subscribe(StrategyGameProfile profile, Action<int> handler) => profile.goldRefreshEvent += handler;
    /// <summary>
    /// Detaching works only with a handler equal to the one given to Subscribe; a different
    /// delegate would leave the old one attached.
    /// </summary>
    protected override void Unsubscribe(StrategyGameProfile profile, Action<int> handler) => profile.goldRefreshEvent -= handler;

    protected override void Start()
    {
        base.Start();
        // Clears listeners added earlier from code, so one click pushes the offer once and does
        // nothing else.
        coinBtn?.onClick.RemoveAllListeners();
        coinBtn?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Push(new AcitivityContext());
        });
    }

    /// <summary>A gold counter under <paramref name="parent"/>: a framed button with the gold icon and the number.</summary>
    public static CoinDisplay Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = EconomyUi.Button("CoinDisplay", parent, ViewWidgets.PanelColor, anchor, position, new Vector2(340f, 90f));
        ViewWidgets.Frame(button.GameObject);
        // Only the number label is kept; the other part stays in the tree without a reference
        // here.
        var (_, number) = CounterParts(button.Transform, EconomyUi.GoldColor);
        var display = button.GameObject.AddComponent<CoinDisplay>();
        display.coinText = number;
        display.coinBtn = button;
        return display;
    }
}
