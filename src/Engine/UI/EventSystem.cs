using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the touches of <see cref="Input"/> (the left mouse button is finger 0) into interface events, once per
/// frame before the components' updates. Each finger is tracked on its own. Every frame the top-most raycast
/// target under a finger (in drawing order) is found; as the target changes, objects that lose the pointer get
/// exit and objects that gain it get enter, from the target up to the first object both share; a touch landing
/// counts as entering and lifting as leaving. A press goes to the nearest down handler above the target; moving
/// past <see cref="dragThreshold"/> pixels starts a drag on the nearest drag handler (which cancels the click and
/// lifts the press on another object); lifting sends up, then click when it lifts over the handler it pressed on,
/// then end drag, then exit. A target covering the whole screen takes every press, so nothing beneath it is
/// reached. The mouse wheel scrolls the nearest scroll handler under the mouse.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerEventData> _pool = new();
    private readonly List<int> _ended = new();
    private readonly List<GameObject> _newChain = new();
    private readonly PointerEventData _wheel = new();
    private GameObject? _selected;

    internal EventSystem(UISystem ui) => _ui = ui;

    /// <summary>The event system of the running host.</summary>
    public static EventSystem? current => UISystem.Current?.eventSystem;

    /// <summary>When false no events are sent (pointers in progress are dropped without events).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second click on the same handler counts as a double click.</summary>
    public float multiClickTime { get; set; } = 0.3f;

    public GameObject? currentSelectedGameObject => _selected is { destroyed: false } ? _selected : null;

    /// <summary>The tracked state of a finger that is down, or null.</summary>
    public PointerEventData? GetPointer(int fingerId) => _pointers.TryGetValue(fingerId, out var p) ? p : null;

    /// <summary>True when the finger is down over a raycast target.</summary>
    public bool IsPointerOverGameObject(int fingerId) =>
        _pointers.TryGetValue(fingerId, out var p) && p.pointerCurrentRaycast.gameObject is { destroyed: false };

    /// <summary>True when the mouse (pressed or not) is over a raycast target.</summary>
    public bool IsPointerOverGameObject()
    {
        var m = Input.mousePosition;
        return _ui.RaycastTop(new Vector2(m.X, m.Y), out _);
    }

    /// <summary>Every raycast target under the screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results) => _ui.RaycastAll(screenPosition, results);

    /// <summary>Makes the object the selected one (an input field takes keys while selected); null deselects.</summary>
    public void SetSelectedGameObject(GameObject? go, PointerEventData? data = null)
    {
        var old = currentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old is not null) Send<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        if (go is not null) Send<ISelectHandler>(go, data, static (h, d) => h.OnSelect(d));
    }

    // ---- frame processing ----

    internal void Process()
    {
        foreach (var p in _pointers.Values) p.seenThisFrame = false;
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!_pointers.TryGetValue(t.fingerId, out var p))
            {
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                p = Rent(t.fingerId);
                p.position = t.position;
                _pointers[t.fingerId] = p;
                if (!enabled) { p.seenThisFrame = true; continue; }
                Press(p);
            }
            else
            {
                p.delta = t.position - p.position;
                p.position = t.position;
                if (enabled)
                {
                    if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) Release(p, t.phase == TouchPhase.Canceled);
                    else Move(p);
                }
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { _ended.Add(t.fingerId); continue; }
            }
            p.seenThisFrame = true;
        }
        // A finger that vanished without an end (input reset) is released without a click.
        foreach (var kv in _pointers)
            if (!kv.Value.seenThisFrame && !_ended.Contains(kv.Key))
            {
                if (enabled) Release(kv.Value, true);
                _ended.Add(kv.Key);
            }
        foreach (var id in _ended)
        {
            _pool.Add(_pointers[id]);
            _pointers.Remove(id);
        }
        _ended.Clear();
        if (enabled) ProcessWheel();
    }

    private PointerEventData Rent(int id)
    {
        PointerEventData p;
        if (_pool.Count > 0) { p = _pool[^1]; _pool.RemoveAt(_pool.Count - 1); }
        else p = new PointerEventData();
        var clickCount = p.pointerId == id ? p.clickCount : 0;
        var clickTime = p.pointerId == id ? p.clickTime : 0f;
        p.ResetForPress(id);
        p.clickCount = clickCount;
        p.clickTime = clickTime;
        return p;
    }

    private void Raycast(PointerEventData p)
    {
        _ui.RaycastTop(p.position, out var hit);
        p.pointerCurrentRaycast = hit;
    }

    private void Press(PointerEventData p)
    {
        p.pressed = true;
        p.pressPosition = p.position;
        p.delta = Vector2.Zero;
        Raycast(p);
        var target = p.pointerCurrentRaycast.gameObject;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        UpdateHover(p, target);

        var selectable = FindHandlerObject<ISelectHandler>(target);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(selectable, p);

        p.rawPointerPress = target;
        p.eligibleForClick = true;
        p.clickTarget = FindHandlerObject<IPointerClickHandler>(target);
        var down = FindHandlerObject<IPointerDownHandler>(target);
        if (down is not null) Send<IPointerDownHandler>(down, p, static (h, d) => h.OnPointerDown(d!));
        p.pointerPress = down ?? p.clickTarget ?? FindHandlerObject<IPointerUpHandler>(target);
        p.pointerDrag = FindHandlerObject<IDragHandler>(target);
        if (p.pointerDrag is not null) Send<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d!));
    }

    private void Move(PointerEventData p)
    {
        Raycast(p);
        UpdateHover(p, p.pointerCurrentRaycast.gameObject);
        var drag = p.pointerDrag;
        if (drag is null) return;
        if (drag.destroyed) { p.pointerDrag = null; p.dragging = false; return; }
        if (!p.dragging)
        {
            var moved = (p.position - p.pressPosition).LengthSquared();
            if (!p.useDragThreshold ? p.delta != Vector2.Zero : moved >= dragThreshold * dragThreshold)
            {
                p.dragging = true;
                Send<IBeginDragHandler>(drag, p, static (h, d) => h.OnBeginDrag(d!));
                p.eligibleForClick = false;
                // A drag taken by another object lifts the press (a button inside a scroll list lets go).
                var press = p.pointerPress;
                if (press is not null && press != drag)
                {
                    var up = FindHandlerObject<IPointerUpHandler>(p.rawPointerPress);
                    if (up is not null) Send<IPointerUpHandler>(up, p, static (h, d) => h.OnPointerUp(d!));
                    p.pointerPress = null;
                    p.rawPointerPress = null;
                }
            }
        }
        if (p.dragging && p.delta != Vector2.Zero && p.pointerDrag is { destroyed: false } dragNow)
            Send<IDragHandler>(dragNow, p, static (h, d) => h.OnDrag(d!));
    }

    private void Release(PointerEventData p, bool cancelled)
    {
        Raycast(p);
        var target = p.pointerCurrentRaycast.gameObject;
        UpdateHover(p, target);
        if (p.rawPointerPress is { destroyed: false } raw)
        {
            var up = FindHandlerObject<IPointerUpHandler>(raw);
            if (up is not null) Send<IPointerUpHandler>(up, p, static (h, d) => h.OnPointerUp(d!));
        }
        if (!cancelled && p.eligibleForClick && p.clickTarget is { destroyed: false } clickTarget
            && FindHandlerObject<IPointerClickHandler>(target) == clickTarget)
        {
            var now = Time.unscaledTime;
            p.clickCount = now - p.clickTime < multiClickTime && p.clickCount > 0 ? p.clickCount + 1 : 1;
            p.clickTime = now;
            Send<IPointerClickHandler>(clickTarget, p, static (h, d) => h.OnPointerClick(d!));
        }
        if (p.dragging && p.pointerDrag is { destroyed: false } drag)
            Send<IEndDragHandler>(drag, p, static (h, d) => h.OnEndDrag(d!));
        p.dragging = false;
        p.pressed = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.eligibleForClick = false;
        // A lifted finger leaves whatever it was over.
        UpdateHover(p, null);
    }

    /// <summary>Moves the pointer's enter chain to the new target, sending exits and enters.</summary>
    private void UpdateHover(PointerEventData p, GameObject? target)
    {
        if (target is not null && target == p.pointerEnter && !target.destroyed) return;
        if (target is null && p.hovered.Count == 0) { p.pointerEnter = null; return; }
        _newChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.parent) _newChain.Add(t.GameObject);
        // Exits: objects that had the pointer and are not on the new chain, from the old target up.
        var old = p.hovered;
        for (var i = 0; i < old.Count; i++)
        {
            var go = old[i];
            if (go.destroyed || _newChain.Contains(go)) continue;
            Send<IPointerExitHandler>(go, p, static (h, d) => h.OnPointerExit(d!), bubble: false);
        }
        p.pointerEnter = target;
        // Enters: objects on the new chain that did not have it, from the new target up.
        for (var i = 0; i < _newChain.Count; i++)
        {
            var go = _newChain[i];
            if (old.Contains(go)) continue;
            Send<IPointerEnterHandler>(go, p, static (h, d) => h.OnPointerEnter(d!), bubble: false);
        }
        old.Clear();
        old.AddRange(_newChain);
    }

    private void ProcessWheel()
    {
        var delta = Input.mouseScrollDelta;
        if (delta == Vector2.Zero) return;
        var m = Input.mousePosition;
        var pos = new Vector2(m.X, m.Y);
        if (!_ui.RaycastTop(pos, out var hit)) return;
        var target = FindHandlerObject<IScrollHandler>(hit.gameObject);
        if (target is null) return;
        _wheel.ResetForPress(-1);
        _wheel.position = pos;
        _wheel.scrollDelta = delta;
        _wheel.pointerCurrentRaycast = hit;
        Send<IScrollHandler>(target, _wheel, static (h, d) => h.OnScroll(d!));
    }

    /// <summary>Drops every pointer without events (the scene changed under them).</summary>
    internal void Reset()
    {
        foreach (var p in _pointers.Values) _pool.Add(p);
        _pointers.Clear();
        _selected = null;
    }

    // ---- delivery ----

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an enabled handler of type T.</summary>
    public static GameObject? FindHandlerObject<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.parent)
        {
            var go = t.GameObject;
            if (go.destroyed || !go.ActiveInHierarchy) continue;
            if (HasHandler<T>(go)) return go;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is { destroyed: false, IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on the object (or, bubbling, on the nearest object above that has one).</summary>
    public static bool Send<T>(GameObject? target, PointerEventData? data, Action<T, PointerEventData?> call, bool bubble = true) where T : class
    {
        var go = bubble ? FindHandlerObject<T>(target) : target;
        if (go is null || go.destroyed) return false;
        var comps = go.components;
        var any = false;
        // Handlers may add or remove components; walk a stable count.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not { destroyed: false, IsActiveAndEnabled: true }) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on '{go.Name}'"); }
        }
        return any;
    }
}
