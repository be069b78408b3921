namespace Engine.UI;

/// <summary>
/// A single-line text entry. A press selects it; while selected it takes the characters typed
/// (<see cref="Input.inputString"/>), Backspace removes the last one and Return ends the edit, as does pressing
/// elsewhere. <see cref="textComponent"/> shows the text (with a blinking caret while editing),
/// <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler
{
    [SerializeField] private string _text = "";
    [NonSerialized] private bool _focused;
    [NonSerialized] private string _withCaret = "|";
    [NonSerialized] private bool _caretShown;
    [NonSerialized] private float _focusTime;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }
    /// <summary>Seconds of one caret blink phase (unscaled); 0 hides the caret.</summary>
    public float caretBlinkRate { get; set; } = 0.53f;

    public bool isFocused => _focused;

    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) { Show(); return; }
        _text = value;
        _withCaret = value + "|";
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Selects the field so it takes keys.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        var es = EventSystem.current;
        if (es is not null && es.currentSelectedGameObject != GameObject) es.SetSelectedGameObject(GameObject);
        else Focus();
    }

    /// <summary>Ends the edit (raising <see cref="onEndEdit"/>) and deselects the field.</summary>
    public void DeactivateInputField()
    {
        var es = EventSystem.current;
        if (es is not null && es.currentSelectedGameObject == GameObject) es.SetSelectedGameObject(null);
        else Unfocus();
    }

    public void OnSelect(PointerEventData? eventData)
    {
        if (IsInteractable()) Focus();
    }

    public void OnDeselect(PointerEventData? eventData) => Unfocus();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !_focused) ActivateInputField();
    }

    private void Focus()
    {
        if (_focused) return;
        _focused = true;
        _focusTime = Time.unscaledTime;
        Show();
    }

    private void Unfocus()
    {
        if (!_focused) return;
        _focused = false;
        Show();
        onEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var typed = Input.inputString;
        var value = _text;
        var changed = false;
        for (var i = 0; i < typed.Length; i++)
        {
            var ch = typed[i];
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && value.Length >= characterLimit) break;
            value += ch;
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && value.Length > 0)
        {
            value = value[..^1];
            changed = true;
        }
        if (changed) SetText(value, notify: true);
        if (Input.GetKeyDown(KeyCode.Return)) { DeactivateInputField(); return; }
        Show();
    }

    private void Show()
    {
        var caret = _focused && caretBlinkRate > 0f && ((int)((Time.unscaledTime - _focusTime) / caretBlinkRate) & 1) == 0;
        if (textComponent is { destroyed: false } t)
        {
            var shown = caret ? _withCaret : _text;
            if (!ReferenceEquals(t.text, shown)) t.text = shown;
        }
        _caretShown = caret;
        if (placeholder is { destroyed: false } p)
        {
            var want = _text.Length == 0 && !_focused;
            if (p.Enabled != want) p.Enabled = want;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _withCaret = _text + "|";
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }

    /// <summary>True while the caret is drawn.</summary>
    public bool caretVisible => _caretShown;
}
