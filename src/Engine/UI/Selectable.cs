using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the controls. <see cref="interactable"/> (apart from the component's enabled flag, and together with
/// the canvas groups above) decides whether the control reacts; its look follows its state — normal,
/// highlighted (a pointer over it), pressed, disabled — through a colour tint of <see cref="targetGraphic"/> or
/// a scale of <see cref="scaleTarget"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint, Scale }
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    [SerializeField] private bool _interactable = true;
    [NonSerialized] private int _pressCount;
    [NonSerialized] private int _overCount;
    [NonSerialized] private Color _tintFrom = Color.White;
    [NonSerialized] private Color _tintTo = Color.White;
    [NonSerialized] private float _tintStart;
    [NonSerialized] private Vector3 _restScale;
    [NonSerialized] private bool _scaled;
    [NonSerialized] private SelectionState _shown = SelectionState.Normal;

    /// <summary>Reacts to pointers when set (the look turns to the disabled tint when not).</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { _pressCount = 0; }
            RefreshState(instant: false);
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;
    /// <summary>Graphic tinted by the colour transition; the graphic on the same object when unset.</summary>
    public Graphic? targetGraphic { get; set; }
    /// <summary>Transform scaled by the scale transition; the control's own when unset.</summary>
    public Transform? scaleTarget { get; set; }
    /// <summary>Scale factor while pressed (scale transition).</summary>
    public float pressedScale { get; set; } = 0.9f;

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);

    /// <summary>Interactable, enabled, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => _pressCount > 0 && IsInteractable();
    public bool IsHighlighted => _overCount > 0 && IsInteractable();

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled : _pressCount > 0 ? SelectionState.Pressed : _overCount > 0 ? SelectionState.Highlighted : SelectionState.Normal;

    private Graphic? TintTarget => targetGraphic is { destroyed: false } g ? g : GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressCount++;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_pressCount > 0) _pressCount--;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _overCount++;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_overCount > 0) _overCount--;
        RefreshState(false);
    }

    protected internal override void OnEnable() => RefreshState(instant: true);

    protected internal override void OnDisable()
    {
        _pressCount = 0;
        _overCount = 0;
        var g = TintTarget;
        if (g is not null) g.transitionTint = Color.White;
        RestoreScale();
        _shown = SelectionState.Normal;
    }

    protected internal override void Update()
    {
        if (transition != Transition.ColorTint) return;
        if (currentSelectionState != _shown) RefreshState(false);
        var g = TintTarget;
        if (g is null) return;
        var d = colors.fadeDuration;
        var t = d <= 0f ? 1f : (Time.unscaledTime - _tintStart) / d;
        g.transitionTint = Color.Lerp(_tintFrom, _tintTo, t);
    }

    private void RefreshState(bool instant)
    {
        if (destroyed) return;
        var state = currentSelectionState;
        _shown = state;
        switch (transition)
        {
            case Transition.ColorTint:
            {
                var g = TintTarget;
                if (g is null) break;
                var c = colors;
                var target = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                } * c.colorMultiplier;
                _tintFrom = instant ? target : g.transitionTint;
                _tintTo = target;
                _tintStart = Time.unscaledTime;
                if (instant || c.fadeDuration <= 0f) g.transitionTint = target;
                break;
            }
            case Transition.Scale:
                if (state == SelectionState.Pressed)
                {
                    var t = scaleTarget ?? Transform;
                    if (!_scaled) { _restScale = t.localScale; _scaled = true; }
                    t.localScale = _restScale * pressedScale;
                }
                else RestoreScale();
                break;
        }
    }

    private void RestoreScale()
    {
        if (!_scaled) return;
        _scaled = false;
        var t = scaleTarget ?? Transform;
        if (!t.destroyed) t.localScale = _restScale;
    }
}
