/*
 * Clicks, the property and the silent setter all go through Set, which updates the graphic, then
 * the group, then the listeners. The group lists the toggle from OnEnable to OnDisable. One that
 * joins while on turns the others off.
 */
namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>. Its
/// <see cref="graphic"/> (a check mark) shows while on. In a <see cref="ToggleGroup"/> only one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn = true;
    [SerializeField] private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled)
            {
                // Registering comes first: NotifyOn switches the others off through Set, which
                // refuses while IsOnlyOn finds no other listed toggle on.
                _group.Register(this);
                if (_isOn) _group.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        // Refuses to turn off the group's last lit toggle, raising no event; an inactive toggle
        // may still go off.
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        // Stored before NotifyOn, or the toggle being replaced would still count as the only one
        // on and stay on.
        _isOn = value;
        ShowGraphic();
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyOn(this);
        // With A on, clicking B raises A's false before B's true.
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is { destroyed: false } g) g.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.Register(this);
            if (_isOn) _group.NotifyOn(this);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }
}
