using System.Globalization;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>The gold counter; a click opens the diamond-to-gold exchange.</summary>
public class CoinDisplay : Component
{
    public Text? coinText;
    public Button? coinBtn;
    private StrategyGameProfile? _subscribed;

    protected override void Start()
    {
        Refresh(0);
        coinBtn?.onClick.RemoveAllListeners();
        coinBtn?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Push(new AcitivityContext());
        });
    }

    protected override void OnEnable()
    {
        Refresh(0);
        _subscribed = StrategyGameData.Instance?.profile;
        if (_subscribed is not null) _subscribed.goldRefreshEvent += Refresh;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null && StrategyGameData.Instance is not null) _subscribed.goldRefreshEvent -= Refresh;
        _subscribed = null;
    }

    private void Refresh(int change)
    {
        if (coinText is not null && StrategyGameData.Instance?.profile is { } profile)
            coinText.text = profile.gold.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A gold counter under <paramref name="parent"/>: a framed button with the gold icon and the number.</summary>
    public static CoinDisplay Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = EconomyUi.Button("CoinDisplay", parent, ViewWidgets.PanelColor, anchor, position, new Vector2(340f, 90f));
        var frame = button.GameObject.AddComponent<Outline>();
        frame.effectColor = ViewWidgets.FrameColor;
        frame.effectDistance = new Vector2(3f, -3f);
        var (icon, number) = CounterParts(button.Transform, EconomyUi.GoldColor);
        _ = icon;
        var display = button.GameObject.AddComponent<CoinDisplay>();
        display.coinText = number;
        display.coinBtn = button;
        return display;
    }

    /// <summary>The icon and number of a counter.</summary>
    internal static (Image Icon, Text Number) CounterParts(Transform parent, Color iconColour)
    {
        var icon = UIFactory.CreateImage("icon", parent, iconColour);
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(60f, 60f));
        icon.raycastTarget = false;
        var number = ViewWidgets.Label("count", parent, 44, new Vector2(0.5f, 0.5f), new Vector2(35f, 0f), new Vector2(240f, 80f));
        return (icon, number);
    }
}
