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
    // The texts of every rage value up to the current maximum, all made when the maximum changes: the meter moves
    // often in a fight.
    [NonSerialized] private string?[] _texts = Array.Empty<string?>();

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
        if (max != _shownMax) _texts = max is >= 0 and <= 1000 ? Texts(max) : Array.Empty<string?>();
        _shownReal = real;
        _shownMax = max;
        label.text = (uint)real < (uint)_texts.Length
            ? _texts[real] ??= Text(real, max)
            : Text(real, max);
    }

    private static string?[] Texts(int max)
    {
        var texts = new string?[max + 1];
        for (var i = 0; i <= max; i++) texts[i] = Text(i, max);
        return texts;
    }

    private static string Text(int real, int max) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RAGE {real}/{max}");
}
