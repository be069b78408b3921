using System.Globalization;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A counter of one of the profile's currencies: shows the balance and keeps it current through the profile's
/// notification while the object is enabled.
/// </summary>
public abstract class CurrencyDisplay : Component
{
    private StrategyGameProfile? _subscribed;

    /// <summary>The number shown.</summary>
    protected abstract Text? NumberText { get; }
    protected abstract int Balance(StrategyGameProfile profile);
    protected abstract void Subscribe(StrategyGameProfile profile, Action<int> handler);
    protected abstract void Unsubscribe(StrategyGameProfile profile, Action<int> handler);

    protected override void Start() => Refresh(0);

    protected override void OnEnable()
    {
        Refresh(0);
        _subscribed = StrategyGameData.Instance?.profile;
        if (_subscribed is not null) Subscribe(_subscribed, Refresh);
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null && StrategyGameData.Instance is not null) Unsubscribe(_subscribed, Refresh);
        _subscribed = null;
    }

    protected void Refresh(int change)
    {
        if (NumberText is { } number && StrategyGameData.Instance?.profile is { } profile)
            number.text = Balance(profile).ToString(CultureInfo.InvariantCulture);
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
