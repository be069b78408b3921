namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, also at least one.</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.isOn) return false;
        return t.isOn;
    }

    internal void NotifyOn(Toggle on)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            var o = _toggles[i];
            if (o != on && o.isOn) o.Set(false, notify: true);
        }
    }

    /// <summary>True when any toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles)
            if (t.isOn) return true;
        return false;
    }

    /// <summary>Turns every toggle of the group off (allowed even when switching off is not).</summary>
    public void SetAllTogglesOff()
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        for (var i = 0; i < _toggles.Count; i++) _toggles[i].Set(false, notify: true);
        allowSwitchOff = keep;
    }
}
