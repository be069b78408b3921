using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) filling the rectangle. <see cref="Type.Filled"/> shows only the
/// <see cref="fillAmount"/> part: a horizontal or vertical share from <see cref="fillOrigin"/>, or a radial
/// sweep round the centre.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Fill origins of <see cref="FillMethod.Horizontal"/>.</summary>
    public enum OriginHorizontal { Left, Right }
    /// <summary>Fill origins of <see cref="FillMethod.Vertical"/>.</summary>
    public enum OriginVertical { Bottom, Top }
    /// <summary>Fill origins of <see cref="FillMethod.Radial360"/>: where the sweep starts.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Type _type = Type.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private bool _preserveAspect;
    // Corner angles of a radial fill while it is drawn (drawing is single-threaded, so one buffer serves all images).
    private static readonly float[] RadialAngles = new float[8];

    // Each setter tells a canvas that recorded the image's drawing (see Graphic.DrawingChanged) of a new value.
    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            DrawingChanged();
        }
    }

    public Type type
    {
        get => _type;
        set => SetDrawn(ref _type, value);
    }

    public FillMethod fillMethod
    {
        get => _fillMethod;
        set => SetDrawn(ref _fillMethod, value);
    }

    /// <summary>One of the origin enumerations of the fill method, as a number.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => SetDrawn(ref _fillOrigin, value);
    }

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool fillClockwise
    {
        get => _fillClockwise;
        set => SetDrawn(ref _fillClockwise, value);
    }

    /// <summary>Keeps the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect
    {
        get => _preserveAspect;
        set => SetDrawn(ref _preserveAspect, value);
    }

    /// <summary>Share shown by a filled image, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            var f = Mathf.Clamp01(value);
            if (Same(_fillAmount, f)) return;
            _fillAmount = f;
            DrawingChanged();
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var r = rectTransform;
        r.anchorMax = r.anchorMin;
        r.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>The rectangle actually drawn (narrowed when the aspect ratio is kept).</summary>
    public Rect DrawnRect(Rect r)
    {
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0 || r.height <= 0) return r;
        var spriteAspect = sprite.rect.width / sprite.rect.height;
        var rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            var h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * rectTransform.pivot.Y, r.width, h);
        }
        var w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * rectTransform.pivot.X, r.y, w, r.height);
    }

    internal override int CountDrawCalls(UIDrawContext dc)
    {
        if (type == Type.Simple || _fillAmount >= 1f && fillMethod != FillMethod.Radial360) return 1;
        if (_fillAmount <= 0f) return 0;
        if (fillMethod is FillMethod.Horizontal or FillMethod.Vertical) return 1;
        return Math.Max(0, RadialSweep(_fillAmount) - 1);
    }

    protected internal override void OnDraw(UIDrawContext dc, Vector2 offset, Color c)
    {
        var r = DrawnRect(dc.rect);
        r.x += offset.X;
        r.y += offset.Y;
        var tex = sprite?.texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (sprite is not null)
        {
            var a = sprite.UvMin; var b = sprite.UvMax;
            u0 = a.X; v0 = a.Y; u1 = b.X; v1 = b.Y;
        }
        if (type == Type.Simple || _fillAmount >= 1f && fillMethod != FillMethod.Radial360)
        {
            dc.DrawRect(tex, r, u0, v0, u1, v1, c);
            return;
        }
        var f = _fillAmount;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * f;
                var du = (u1 - u0) * f;
                if (fillOrigin == (int)OriginHorizontal.Right)
                    dc.DrawRect(tex, new Rect(r.xMax - w, r.y, w, r.height), u1 - du, v0, u1, v1, c);
                else
                    dc.DrawRect(tex, new Rect(r.x, r.y, w, r.height), u0, v0, u0 + du, v1, c);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * f;
                var dv = (v1 - v0) * f;
                // v runs downwards: the lower edge of the picture is v1.
                if (fillOrigin == (int)OriginVertical.Top)
                    dc.DrawRect(tex, new Rect(r.x, r.yMax - h, r.width, h), u0, v0, u1, v0 + dv, c);
                else
                    dc.DrawRect(tex, new Rect(r.x, r.y, r.width, h), u0, v1 - dv, u1, v1, c);
                break;
            }
            default:
                DrawRadial(dc, tex, r, u0, v0, u1, v1, f, c);
                break;
        }
    }

    private void DrawRadial(UIDrawContext dc, Texture2D? tex, Rect r, float u0, float v0, float u1, float v1, float f, Color c)
    {
        var n = RadialSweep(f);
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        var uvCentre = new Vector2((u0 + u1) / 2f, (v0 + v1) / 2f);
        for (var i = 0; i + 1 < n; i++)
        {
            var pa = OnSquare(RadialAngles[i]);
            var pb = OnSquare(RadialAngles[i + 1]);
            dc.DrawTriangle(tex, centre,
                Local(r, pa), Local(r, pb), uvCentre, Uv(pa, u0, v0, u1, v1), Uv(pb, u0, v0, u1, v1), c);
        }
    }

    /// <summary>Fills <see cref="RadialAngles"/> with the angles the sweep's triangles run between; returns their number.</summary>
    private int RadialSweep(float f)
    {
        var start = (Origin360)Math.Clamp(fillOrigin, 0, 3) switch
        {
            Origin360.Bottom => -90f,
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            _ => 180f,
        };
        var sweep = 360f * f * (fillClockwise ? -1f : 1f);
        var end = start + sweep;
        // The sweep's corners: a corner of the square lies at 45 + 90k degrees.
        var n = 0;
        RadialAngles[n++] = start;
        if (sweep < 0)
        {
            var k = MathF.Ceiling((start - 45f) / 90f) - 1;
            for (var a = 45f + 90f * k; a > end && n < RadialAngles.Length - 1; a -= 90f) RadialAngles[n++] = a;
        }
        else
        {
            var k = MathF.Floor((start - 45f) / 90f) + 1;
            for (var a = 45f + 90f * k; a < end && n < RadialAngles.Length - 1; a += 90f) RadialAngles[n++] = a;
        }
        RadialAngles[n++] = end;
        return n;
    }

    /// <summary>Point on the square (-1..1) in the direction of the angle.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        var rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static Vector2 Local(Rect r, Vector2 sq) => new(r.x + (sq.X + 1f) / 2f * r.width, r.y + (sq.Y + 1f) / 2f * r.height);

    private static Vector2 Uv(Vector2 sq, float u0, float v0, float u1, float v1) =>
        new(u0 + (sq.X + 1f) / 2f * (u1 - u0), v1 - (sq.Y + 1f) / 2f * (v1 - v0));
}
