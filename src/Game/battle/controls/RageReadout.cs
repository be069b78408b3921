using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A plain rage readout for the test battlefield's controls: the child "bar" filled to the meter's shown share
/// and the child "Text" with the real rage, "/" and the maximum, both read from
/// <see cref="FightSceneManager.PlayerRage"/> after the frame's updates.
/// </summary>
public class RageReadout : Component
{
    [NonSerialized] public Image? bar;
    [NonSerialized] public Text? label;
    [NonSerialized] private int _shownReal = int.MinValue, _shownMax = int.MinValue;

    protected override void Start()
    {
        bar = Transform.Find("bar")?.GetComponent<Image>();
        label = Transform.Find("Text")?.GetComponent<Text>();
    }

    protected override void LateUpdate()
    {
        var rage = FightSceneManager.Instance?.PlayerRage;
        if (rage is null) return;
        if (bar is not null) bar.fillAmount = rage.Fill;
        var real = (int)rage.CurrentRealRage;
        var max = (int)rage.RageMax;
        if (label is null || (real == _shownReal && max == _shownMax)) return;
        _shownReal = real;
        _shownMax = max;
        label.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RAGE {real}/{max}");
    }
}
