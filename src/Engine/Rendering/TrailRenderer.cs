using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: the object's recent world positions, each kept for <see cref="time"/> seconds
/// of scaled time, drawn as a strip of triangles whose width and colour go from <see cref="startWidth"/> and
/// <see cref="startColor"/> at the object to <see cref="endWidth"/> and <see cref="endColor"/> at the age of
/// <see cref="time"/>.
/// <para>
/// After the late updates a point is added where the object stands once it has moved <see cref="minVertexDistance"/>
/// from the last one; the ribbon runs from the oldest point through the newer ones to the object itself. At most
/// <see cref="maxPoints"/> points are kept (the oldest goes first), in a buffer made with the component (again
/// only when <see cref="maxPoints"/> changes). The ribbon starts empty
/// each time the renderer is enabled; <see cref="Clear"/> empties it at once (after a jump of the object).
/// </para>
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point stays.</summary>
    public float time { get; set; } = 0.3f;
    /// <summary>World units the object moves before a new point is added.</summary>
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>Width in world units at the object and at the end of a point's life.</summary>
    public float startWidth { get; set; } = 0.2f;
    public float endWidth { get; set; }
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>False stops adding points; the ones kept still age and go.</summary>
    public bool emitting { get; set; } = true;
    /// <summary>Most points kept at once.</summary>
    public int maxPoints { get; set; } = DefaultMaxPoints;

    private const int DefaultMaxPoints = 48;

    // Made with the component for the default number of points, so a trail's first flight in play makes no garbage.
    [NonSerialized] private Vector2[] _points = new Vector2[DefaultMaxPoints];
    [NonSerialized] private float[] _born = new float[DefaultMaxPoints];
    [NonSerialized] private int _first;
    [NonSerialized] private int _count;
    [NonSerialized] private readonly Vector2[] _tri = new Vector2[6];

    /// <summary>Points kept, oldest first (the object's own place is not among them).</summary>
    public int positionCount => _count;

    /// <summary>The kept point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_first + index) % _points.Length];
    }

    /// <summary>Seconds since the kept point <paramref name="index"/> was added.</summary>
    public float GetAge(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return Time.time - _born[(_first + index) % _born.Length];
    }

    /// <summary>The width at <paramref name="age"/> seconds: from the start width at 0 to the end width at <see cref="time"/>.</summary>
    public float WidthAt(float age) => startWidth + (endWidth - startWidth) * LifeFraction(age);

    /// <summary>The colour at <paramref name="age"/> seconds, from the start colour to the end colour.</summary>
    public Color ColorAt(float age) => Color.Lerp(startColor, endColor, LifeFraction(age));

    private float LifeFraction(float age) => time <= 0f ? 1f : Math.Clamp(age / time, 0f, 1f);

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = Time.time;
        while (_count > 0 && now - _born[_first] > time) Drop();
        if (!emitting) return;
        var p = Transform.position;
        var here = new Vector2(p.X, p.Y);
        if (_count > 0 && Vector2.DistanceSquared(here, Last) < minVertexDistance * minVertexDistance) return;
        var capacity = Math.Max(2, maxPoints);
        if (_points.Length != capacity)
        {
            _points = new Vector2[capacity];
            _born = new float[capacity];
            _first = 0;
            _count = 0;
        }
        if (_count == capacity) Drop();
        var i = (_first + _count) % capacity;
        _points[i] = here;
        _born[i] = now;
        _count++;
    }

    private Vector2 Last => _points[(_first + _count - 1) % _points.Length];

    private void Drop()
    {
        _first = (_first + 1) % _points.Length;
        _count--;
    }

    public override void Draw(RenderContext ctx)
    {
        if (_count == 0) return;
        var p = Transform.position;
        var head = new Vector2(p.X, p.Y);
        // The ribbon's points: the kept ones, then the object itself unless it stands on the newest one.
        var withHead = emitting && Vector2.DistanceSquared(head, Last) > 1e-8f;
        var n = _count + (withHead ? 1 : 0);
        if (n < 2) return;
        if (ctx.CountsOnly) { ctx.CountOnly(n - 1); return; }
        var now = Time.time;
        Edge(ctx, 0, n, withHead, head, now, out var prevLeft, out var prevRight, out var prevAge);
        for (var k = 1; k < n; k++)
        {
            Edge(ctx, k, n, withHead, head, now, out var left, out var right, out var age);
            var c = ColorAt((prevAge + age) * 0.5f);
            if (c.a > 0f)
            {
                _tri[0] = prevLeft; _tri[1] = prevRight; _tri[2] = right;
                _tri[3] = prevLeft; _tri[4] = right; _tri[5] = left;
                ctx.Graphics.DrawTriangles(_tri, c);
            }
            prevLeft = left;
            prevRight = right;
            prevAge = age;
        }
    }

    /// <summary>The two pixel corners of the ribbon across its point <paramref name="k"/>, and that point's age.</summary>
    private void Edge(RenderContext ctx, int k, int n, bool withHead, Vector2 head, float now, out Vector2 left, out Vector2 right, out float age)
    {
        var at = PointAt(k, withHead, head);
        var before = k > 0 ? PointAt(k - 1, withHead, head) : at;
        var after = k < n - 1 ? PointAt(k + 1, withHead, head) : at;
        var dir = after - before;
        var len = dir.Length();
        var normal = len > 1e-6f ? new Vector2(-dir.Y, dir.X) / len : Vector2.UnitY;
        age = withHead && k == n - 1 ? 0f : now - _born[(_first + k) % _born.Length];
        var half = normal * (WidthAt(age) * 0.5f);
        left = ctx.WorldToPixel(at + half);
        right = ctx.WorldToPixel(at - half);
    }

    private Vector2 PointAt(int k, bool withHead, Vector2 head) =>
        withHead && k == _count ? head : _points[(_first + k) % _points.Length];
}
