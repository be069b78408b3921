using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A block of text laid out in its rectangle: explicit line breaks, word wrap to the width, alignment, line
/// spacing and, optionally, the largest size between <see cref="resizeTextMinSize"/> and
/// <see cref="resizeTextMaxSize"/> that fits. Sizes are canvas units. The layout is kept until something that
/// affects it changes, so an unchanged text costs nothing but its draw calls.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Spacing between characters as a share of the pixel size (as world texts use).</summary>
    internal const float SpacingRatio = 0.1f;

    [SerializeField] private string _text = "";
    // Room for a few lines from the start, so a text's first drawing does not grow them.
    [NonSerialized] private readonly List<string> _lines = new(4);
    [NonSerialized] private readonly List<float> _widths = new(4);
    [NonSerialized] private string? _cacheText;
    [NonSerialized] private Font? _cacheFont;
    [NonSerialized] private Vector2 _cacheSize;
    [NonSerialized] private float _cachePpu;
    [NonSerialized] private int _cacheKey;
    [NonSerialized] private int _fitSize;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);

    public string text { get => _text; set => _text = value ?? ""; }
    /// <summary>The font; null is the interface font (<see cref="Font.Interface"/>).</summary>
    public Font? font { get; set; }

    /// <summary>The font the text is drawn with.</summary>
    private Font? DrawFont => font ?? Font.Interface;
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing { get; set; } = 1f;
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Number of lines of the last layout.</summary>
    public int cachedLineCount => _lines.Count;

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public IReadOnlyList<string> cachedLines => _lines;

    /// <summary>The size used by the last layout (differs from <see cref="fontSize"/> with best fit).</summary>
    public int cachedFontSize => _fitSize;

    /// <summary>Width of the widest line of the last layout, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var w = 0f;
            foreach (var x in _widths) w = MathF.Max(w, x);
            return w;
        }
    }

    /// <summary>Height of the lines of the last layout, in canvas units.</summary>
    public float preferredHeight => _lines.Count * _fitSize * lineSpacing;

    private int SettingsKey() => HashCode.Combine(fontSize, horizontalOverflow, verticalOverflow, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);

    /// <summary>Lays the text out for a rectangle size and a pixel scale (pixels per canvas unit).</summary>
    internal void Layout(Vector2 size, float ppu)
    {
        var key = SettingsKey();
        var drawFont = DrawFont;
        if (ReferenceEquals(_cacheText, _text) && _cacheFont == drawFont && _cacheSize == size && _cachePpu == ppu && _cacheKey == key) return;
        _cacheText = _text; _cacheFont = drawFont; _cacheSize = size; _cachePpu = ppu; _cacheKey = key;
        drawFont?.RequestCharacters(_text);
        if (!resizeTextForBestFit)
        {
            Wrap(fontSize, size, ppu, true);
            return;
        }
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid, size, ppu)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Wrap(best, size, ppu, true);
    }

    private bool Fits(int sizeUnits, Vector2 size, float ppu)
    {
        Wrap(sizeUnits, size, ppu, false);
        if (_lines.Count * sizeUnits * lineSpacing > size.Y + 0.01f) return false;
        foreach (var w in _widths)
            if (w > size.X + 0.01f) return false;
        return true;
    }

    private float Measure(string s, int sizeUnits, float ppu)
    {
        if (s.Length == 0) return 0f;
        var px = sizeUnits * ppu;
        var g = EngineHost.Current?.Backend.Graphics;
        if (g is null) return s.Length * sizeUnits * 0.5f;
        return g.MeasureText(DrawFont, s, px, px * SpacingRatio).X / (ppu <= 0 ? 1f : ppu);
    }

    private void Wrap(int sizeUnits, Vector2 size, float ppu, bool truncate)
    {
        _fitSize = sizeUnits;
        _lines.Clear();
        _widths.Clear();
        var s = _text;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var start = 0;
        while (start <= s.Length)
        {
            var nl = s.IndexOf('\n', start);
            var end = nl < 0 ? s.Length : nl;
            var para = s.Substring(start, end - start).TrimEnd('\r');
            if (!wrap) AddLine(para, Measure(para, sizeUnits, ppu));
            else WrapParagraph(para, sizeUnits, size.X, ppu);
            if (nl < 0) break;
            start = nl + 1;
        }
        if (truncate && verticalOverflow == VerticalWrapMode.Truncate)
        {
            var lineHeight = sizeUnits * lineSpacing;
            var fit = lineHeight <= 0 ? _lines.Count : (int)MathF.Floor((size.Y + 0.01f) / lineHeight);
            // The first line always shows, so a rectangle a little too low does not hide its text.
            fit = Math.Max(1, fit);
            if (_lines.Count > fit)
            {
                _lines.RemoveRange(fit, _lines.Count - fit);
                _widths.RemoveRange(fit, _widths.Count - fit);
            }
        }
    }

    private void WrapParagraph(string para, int sizeUnits, float width, float ppu)
    {
        var full = Measure(para, sizeUnits, ppu);
        if (full <= width || para.IndexOf(' ') < 0) { AddLine(para, full); return; }
        var lineStart = 0;
        var lastFit = -1; // end index of the longest prefix (at a word break) that fits
        var i = 0;
        while (i <= para.Length)
        {
            var atBreak = i == para.Length || para[i] == ' ';
            if (atBreak && i > lineStart)
            {
                var candidate = para.Substring(lineStart, i - lineStart);
                var w = Measure(candidate, sizeUnits, ppu);
                if (w <= width || lastFit < 0)
                {
                    lastFit = i;
                    if (i == para.Length) { AddLine(candidate, w); return; }
                }
                else
                {
                    var line = para.Substring(lineStart, lastFit - lineStart);
                    AddLine(line, Measure(line, sizeUnits, ppu));
                    lineStart = lastFit;
                    while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
                    lastFit = -1;
                    i = lineStart;
                    continue;
                }
            }
            i++;
        }
        if (lineStart < para.Length)
        {
            var rest = para.Substring(lineStart);
            AddLine(rest, Measure(rest, sizeUnits, ppu));
        }
    }

    private void AddLine(string line, float width)
    {
        _lines.Add(line);
        _widths.Add(width);
    }

    internal override int CountDrawCalls(UIDrawContext dc)
    {
        if (_text.Length == 0) return 0;
        var ppu = dc.PixelsPerUnit;
        if (ppu <= 0f) return 0;
        Layout(dc.rect.size, ppu);
        var n = 0;
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Length > 0) n++;
        return n;
    }

    /// <summary>
    /// Draws the four copies of an outline (moved by ±<paramref name="distance"/> local units on each axis) as one
    /// rim per line. False, with nothing drawn, when the element is skewed or mirrored on screen, where the copies
    /// do not sit square to the glyphs and are drawn one by one instead.
    /// </summary>
    internal bool DrawRim(UIDrawContext dc, Vector2 distance, Color c)
    {
        if (_text.Length == 0) return true;
        var o = dc.LocalToPixel(Vector2.Zero);
        var ax = dc.LocalToPixel(Vector2.UnitX) - o;
        var ay = dc.LocalToPixel(Vector2.UnitY) - o;
        // Square on screen: the local y axis is the x axis turned a quarter clockwise on screen (y grows down), as long.
        var turned = new Vector2(ax.Y, -ax.X);
        if (Vector2.DistanceSquared(turned, ay) > 1e-4f * MathF.Max(1e-6f, ax.LengthSquared())) return false;
        var unit = ax.Length();
        var offset = new Vector2(MathF.Abs(distance.X), MathF.Abs(distance.Y)) * unit;
        DrawLines(dc, Vector2.Zero, c, true, offset);
        return true;
    }

    protected internal override void OnDraw(UIDrawContext dc, Vector2 offset, Color c) => DrawLines(dc, offset, c, false, default);

    /// <summary>Draws each line moved by <paramref name="offset"/> local units, or its rim when <paramref name="rim"/> is set.</summary>
    private void DrawLines(UIDrawContext dc, Vector2 offset, Color c, bool rim, Vector2 rimOffset)
    {
        if (_text.Length == 0) return;
        var r = dc.rect;
        var ppu = dc.PixelsPerUnit;
        if (ppu <= 0f) return;
        Layout(r.size, ppu);
        var lineHeight = _fitSize * lineSpacing;
        var (fx, fy) = TextRenderer.AnchorFractions(alignment);
        var blockHeight = _lines.Count * lineHeight;
        var top = r.yMax - (r.height - blockHeight) * fy;
        var px = _fitSize * ppu;
        var rot = dc.PixelRotationDegrees;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.Length == 0) continue;
            var x = r.xMin + (r.width - _widths[i]) * fx;
            var y = top - i * lineHeight;
            // Centre the glyphs in the line when the spacing adds room.
            y -= (lineHeight - _fitSize) / 2f;
            var pos = dc.LocalToPixel(new Vector2(x + offset.X, y + offset.Y));
            if (rim) dc.Graphics.DrawTextRim(DrawFont, line, pos, px, px * SpacingRatio, rot, rimOffset, c);
            else dc.Graphics.DrawText(DrawFont, line, pos, px, px * SpacingRatio, rot, c);
        }
    }
}
