using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> (the scroll view itself when unset) by dragging
/// and with the mouse wheel. Bounds: <see cref="MovementType.Clamped"/> stops the content at the viewport's
/// edges, <see cref="MovementType.Elastic"/> lets it stretch past them with resistance and springs back in
/// <see cref="elasticity"/> seconds, <see cref="MovementType.Unrestricted"/> never holds it. After a drag the
/// content keeps its <see cref="velocity"/> (with <see cref="inertia"/>), losing speed by
/// <see cref="decelerationRate"/> per second. Motion runs on unscaled time, so lists still scroll while the game
/// is paused. Content positions are the content's anchored position in the viewport's units.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private bool _hasPrev;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private int _dragPointer = int.MinValue;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 20f;

    /// <summary>Content speed in units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => UIFactory.GetOrAddRect(GameObject);
    private RectTransform View => viewport is { destroyed: false } v ? v : rectTransform;

    public bool IsDragging => _dragging;

    // ---- bounds ----

    private Rect ViewBounds() => View.rect;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private Rect ContentBounds()
    {
        var c = content!;
        c.GetWorldCorners(_corners);
        if (!Matrix4x4.Invert(View.Transform.localToWorldMatrix, out var inv)) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in _corners)
        {
            var l = Vector3.Transform(w, inv);
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        var b = Rect.MinMax(x0, y0, x1, y1);
        // Content smaller than the view is treated as filling it, keeping its pivot in place.
        var view = ViewBounds();
        var pivot = c.pivot;
        if (b.width < view.width)
        {
            var d = view.width - b.width;
            b = Rect.MinMax(b.xMin - d * pivot.X, b.yMin, b.xMax + d * (1 - pivot.X), b.yMax);
        }
        if (b.height < view.height)
        {
            var d = view.height - b.height;
            b = Rect.MinMax(b.xMin, b.yMin - d * pivot.Y, b.xMax, b.yMax + d * (1 - pivot.Y));
        }
        return b;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to sit inside the bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var view = ViewBounds();
        var b = ContentBounds();
        var offset = Vector2.Zero;
        if (horizontal)
        {
            var min = b.xMin + delta.X; var max = b.xMax + delta.X;
            if (min > view.xMin) offset.X = view.xMin - min;
            else if (max < view.xMax) offset.X = view.xMax - max;
        }
        if (vertical)
        {
            var min = b.yMin + delta.Y; var max = b.yMax + delta.Y;
            if (max < view.yMax) offset.Y = view.yMax - max;
            else if (min > view.yMin) offset.Y = view.yMin - min;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 p)
    {
        var c = content!;
        var cur = c.anchoredPosition;
        if (!horizontal) p.X = cur.X;
        if (!vertical) p.Y = cur.Y;
        if (p != cur) c.anchoredPosition = p;
    }

    // ---- normalized position ----

    /// <summary>0 = content's left edge at the view's left, 1 = right edge at the view's right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            var view = ViewBounds(); var b = ContentBounds();
            var range = b.width - view.width;
            return range <= 0.001f ? (view.xMin > b.xMin ? 1f : 0f) : (view.xMin - b.xMin) / range;
        }
        set => SetNormalized(0, value);
    }

    /// <summary>0 = content's bottom at the view's bottom, 1 = its top at the view's top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 0f;
            var view = ViewBounds(); var b = ContentBounds();
            var range = b.height - view.height;
            return range <= 0.001f ? (view.yMin > b.yMin ? 1f : 0f) : (view.yMin - b.yMin) / range;
        }
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var view = ViewBounds(); var b = ContentBounds();
        var range = axis == 0 ? b.width - view.width : b.height - view.height;
        var current = axis == 0 ? view.xMin - b.xMin : view.yMin - b.yMin;
        var wanted = value * range;
        var shift = current - wanted; // content moves by +shift to reach the wanted offset
        var p = content.anchoredPosition;
        if (axis == 0) p.X += shift; else p.Y += shift;
        content.anchoredPosition = p;
        velocity = Vector2.Zero;
    }

    /// <summary>Stops any inertia or spring-back at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- pointer handling ----

    private bool Local(PointerEventData e, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, e.position, e.pressEventCamera, out local);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled || _dragging) return;
        if (!Local(eventData, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
        _dragPointer = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.pointerId != _dragPointer || content is null || !IsActiveAndEnabled) return;
        if (!Local(eventData, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _dragPointer) return;
        _dragging = false;
        _dragPointer = int.MinValue;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !IsActiveAndEnabled) return;
        var d = eventData.scrollDelta;
        if (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) d = new Vector2(0, d.X);
        if (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) d = new Vector2(d.Y, 0);
        // Wheel up shows what is above: content moves down.
        var position = content.anchoredPosition + new Vector2(d.X, -d.Y) * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    // ---- motion ----

    protected internal override void OnDisable()
    {
        _dragging = false;
        _dragPointer = int.MinValue;
        velocity = Vector2.Zero;
        _hasPrev = false;
    }

    protected internal override void LateUpdate()
    {
        if (content is null || content.destroyed) return;
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var pos = axis == 0 ? position.X : position.Y;
                var speed = axis == 0 ? v.X : v.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else speed = 0f;
                if (axis == 0) { position.X = pos; v.X = speed; } else { position.Y = pos; v.Y = speed; }
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                var o = CalculateOffset(position - content.anchoredPosition);
                position += o;
            }
            SetContentPosition(position);
        }
        var now = content.anchoredPosition;
        if (_dragging && inertia && dt > 0f && _hasPrev)
        {
            var newVelocity = (now - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!horizontal) velocity = new Vector2(0, velocity.Y);
        if (!vertical) velocity = new Vector2(velocity.X, 0);
        if (now != _prevPosition || !_hasPrev)
        {
            var moved = _hasPrev;
            _prevPosition = now;
            _hasPrev = true;
            if (moved) onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>Critically damped approach to a target (the spring of the elastic bounds).</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // Do not overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }
}
