using System.Globalization;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>The diamond counter.</summary>
public class DiamondDisplay : Component
{
    public Text? diamondText;
    private StrategyGameProfile? _subscribed;

    protected override void Start() => Refresh(0);

    protected override void OnEnable()
    {
        Refresh(0);
        _subscribed = StrategyGameData.Instance?.profile;
        if (_subscribed is not null) _subscribed.diamondRefreshEvent += Refresh;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null && StrategyGameData.Instance is not null) _subscribed.diamondRefreshEvent -= Refresh;
        _subscribed = null;
    }

    private void Refresh(int change)
    {
        if (diamondText is not null && StrategyGameData.Instance?.profile is { } profile)
            diamondText.text = profile.diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A diamond counter under <paramref name="parent"/>.</summary>
    public static DiamondDisplay Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var panel = ViewWidgets.Panel("DiamondDisplay", parent, anchor, position, new Vector2(340f, 90f));
        var (_, number) = CoinDisplay.CounterParts(panel.Transform, EconomyUi.DiamondColor);
        var display = panel.GameObject.AddComponent<DiamondDisplay>();
        display.diamondText = number;
        return display;
    }
}
