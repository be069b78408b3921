using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// One frame's drawing written down instead of drawn: the calls a frame makes on the graphics backend and on the
/// screen effects, in order, to be played into a real backend later (on another thread). Only measuring text needs
/// an answer while recording; <see cref="Measure"/> gives it. The buffers grow to the largest frame seen and are
/// reused, so recording a steady frame allocates nothing. Pictures, fonts and texts are held by reference: texts are
/// immutable, and pictures and fonts are read when the frame is played.
/// </summary>
public sealed class DrawRecording : IGraphicsBackend, IScreenEffectBackend
{
    private enum Op : byte
    {
        Quad, Triangles, Line, Text, TextRim, BeginClip, EndClip,
        Pixelate, HoldFrame, DrawHeldFrame, ReleaseHeldFrame,
        /// <summary>A quad left out: pictures drawn after it paint over it everywhere (<see cref="HideCovered"/>).</summary>
        HiddenQuad,
    }

    private struct Command
    {
        public Op Op;
        /// <summary>Where the call's arguments are in the list of its kind.</summary>
        public int Index;
    }

    private struct TextCall
    {
        public Font? Font;
        public string Text;
        public Vector2 Position, Offset;
        public float Size, Spacing, Rotation;
        public Color Color;
    }

    private struct ShapeCall
    {
        /// <summary>Triangles: the first point and the number of points; a line: its ends, thickness; a clip: the rectangle.</summary>
        public int A, B, C, D;
        public Vector2 From, To;
        public float Thickness;
        public Color Color;
    }

    private Command[] _commands = new Command[1024];
    private int _commandCount;
    private Quad[] _quads = new Quad[1024];
    private Texture2D?[] _quadTextures = new Texture2D?[1024];
    private Color[] _quadTints = new Color[1024];
    /// <summary>Whether the quad was drawn inside a clip (so it may show less than its picture's opaque core).</summary>
    private bool[] _quadClipped = new bool[1024];
    private int _quadCount;
    private int _clipDepth;
    private TextCall[] _texts = new TextCall[64];
    private int _textCount;
    private ShapeCall[] _shapes = new ShapeCall[64];
    private int _shapeCount;
    private Vector2[] _points = new Vector2[256];
    private int _pointCount;

    /// <summary>Answers <see cref="MeasureText"/> while recording (measuring cannot wait for the frame to be played).</summary>
    public Func<Font?, string, float, float, Vector2>? Measure { get; set; }

    /// <summary>The colour the frame was begun with; whether it was begun and ended.</summary>
    public Color ClearColor { get; private set; }
    public bool Begun { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>Calls recorded so far.</summary>
    public int Count => _commandCount;

    /// <summary>Whether a frame was held and not let go, as far as the recorded calls go (see <see cref="HasHeldFrame"/>).</summary>
    public bool HasHeldFrame { get; set; }

    /// <summary>Forgets the recorded frame (dropping its references) to record the next.</summary>
    public void Reset()
    {
        Array.Clear(_quadTextures, 0, _quadCount);
        for (var i = 0; i < _textCount; i++) _texts[i] = default;
        _commandCount = _quadCount = _textCount = _shapeCount = _pointCount = _clipDepth = 0;
        Begun = Ended = false;
    }

    public void BeginFrame(Color clearColor)
    {
        ClearColor = clearColor;
        Begun = true;
    }

    public void EndFrame() => Ended = true;

    public void DrawQuad(Texture2D? texture, in Quad quad, Color tint)
    {
        var i = _quadCount;
        if (i == _quads.Length)
        {
            Array.Resize(ref _quads, i * 2);
            Array.Resize(ref _quadTextures, i * 2);
            Array.Resize(ref _quadTints, i * 2);
            Array.Resize(ref _quadClipped, i * 2);
        }
        _quads[i] = quad;
        _quadTextures[i] = texture;
        _quadTints[i] = tint;
        _quadClipped[i] = _clipDepth > 0;
        _quadCount = i + 1;
        Add(Op.Quad, i);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color)
    {
        var start = _pointCount;
        if (start + points.Length > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, start + points.Length));
        points.CopyTo(_points.AsSpan(start));
        _pointCount = start + points.Length;
        AddShape(Op.Triangles, new ShapeCall { A = start, B = points.Length, Color = color });
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        AddShape(Op.Line, new ShapeCall { From = from, To = to, Thickness = thickness, Color = color });

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) =>
        AddText(Op.Text, new TextCall
        {
            Font = font, Text = text, Position = position, Size = fontSize, Spacing = spacing, Rotation = rotationDegrees, Color = color,
        });

    public void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color) =>
        AddText(Op.TextRim, new TextCall
        {
            Font = font, Text = text, Position = position, Size = fontSize, Spacing = spacing, Rotation = rotationDegrees,
            Offset = offset, Color = color,
        });

    public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) =>
        Measure?.Invoke(font, text, fontSize, spacing) ?? new Vector2(text.Length * fontSize * 0.5f, fontSize);

    public void BeginClip(int x, int y, int width, int height)
    {
        _clipDepth++;
        AddShape(Op.BeginClip, new ShapeCall { A = x, B = y, C = width, D = height });
    }

    public void EndClip()
    {
        if (_clipDepth > 0) _clipDepth--;
        Add(Op.EndClip, 0);
    }

    public void Pixelate(int blockSize) => AddShape(Op.Pixelate, new ShapeCall { A = blockSize });

    public void HoldFrame()
    {
        Add(Op.HoldFrame, 0);
        HasHeldFrame = true;
    }

    public void DrawHeldFrame(Color tint) => AddShape(Op.DrawHeldFrame, new ShapeCall { Color = tint });

    public void ReleaseHeldFrame()
    {
        Add(Op.ReleaseHeldFrame, 0);
        HasHeldFrame = false;
    }

    /// <summary>
    /// Leaves out the quads that would be painted over everywhere by opaque pictures drawn after them (full tint
    /// alpha, over their pictures' opaque cores), the quads wholly outside the frame and those that draw nothing, and
    /// cuts a quad painted over in part to the part that can show. The frame looks as it would with them (up to the
    /// rounding of a cut edge): a software rasteriser is spared shading pixels nobody sees, which matters where a
    /// crowd stands on one spot. Pixelating and holding the frame read what was drawn before them, so nothing after
    /// either hides anything before it. Returns how many quads were left out.
    /// </summary>
    public int HideCovered(CoverGrid cover)
    {
        cover.Clear();
        var hidden = 0;
        for (var n = _commandCount - 1; n >= 0; n--)
        {
            ref var c = ref _commands[n];
            if (c.Op is Op.Pixelate or Op.HoldFrame) cover.Clear();
            else if (c.Op == Op.Quad && Covered(cover, c.Index))
            {
                c.Op = Op.HiddenQuad;
                hidden++;
            }
        }
        return hidden;
    }

    /// <summary>
    /// Whether quad <paramref name="i"/> would not show; if it would, marks what its opaque core hides and cuts it
    /// to the part that can show.
    /// </summary>
    private bool Covered(CoverGrid cover, int i)
    {
        var tint = _quadTints[i];
        if (tint.A8 == 0) return true;
        var (visible, core) = cover.LookAt(_quadTextures[i]);
        var drawn = _quads[i];
        if (QuadClip.ToPicture(ref drawn, visible) == QuadClipResult.Empty) return true;
        if (!cover.Shows(drawn, true, out var part)) return true;
        if (tint.A8 == 255 && !_quadClipped[i] && !core.IsEmpty)
        {
            // Only a flat parallelogram maps its picture evenly across both of its triangles, and only texture
            // coordinates within the picture reach the backend unchanged (it clamps those past an edge).
            var q = _quads[i];
            if (CoverGrid.IsParallelogram(q) && InPicture(q.uv0) && InPicture(q.uv1) && InPicture(q.uv2)
                && InPicture(q.uv3) && QuadClip.ToPicture(ref q, core) == QuadClipResult.Clipped)
                cover.Cover(q);
        }
        // What lies under pictures drawn after it need not be shaded: a quad half buried in a crowd is cut to the
        // part that can show (worth it only when that saves a good slice of the quad).
        if ((part.S1 - part.S0) * (part.T1 - part.T0) < 0.9f)
        {
            QuadClip.ToFractions(ref drawn, part.S0, part.S1, part.T0, part.T1);
            _quads[i] = drawn;
        }
        return false;
    }

    private static bool InPicture(Vector2 uv) => uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f;

    /// <summary>
    /// Makes the recorded calls on <paramref name="graphics"/> and <paramref name="effects"/>, in order, without the
    /// frame's begin and end (the player of the recording owns those). <paramref name="between"/>, when given, runs
    /// after every call (the player answers other requests there).
    /// </summary>
    public void PlayInto(IGraphicsBackend graphics, IScreenEffectBackend? effects, Action? between = null)
    {
        for (var n = 0; n < _commandCount; n++)
        {
            var c = _commands[n];
            switch (c.Op)
            {
                case Op.Quad:
                    graphics.DrawQuad(_quadTextures[c.Index], _quads[c.Index], _quadTints[c.Index]);
                    break;
                case Op.Triangles:
                {
                    ref readonly var s = ref _shapes[c.Index];
                    graphics.DrawTriangles(_points.AsSpan(s.A, s.B), s.Color);
                    break;
                }
                case Op.Line:
                {
                    ref readonly var s = ref _shapes[c.Index];
                    graphics.DrawLine(s.From, s.To, s.Thickness, s.Color);
                    break;
                }
                case Op.Text:
                {
                    ref readonly var t = ref _texts[c.Index];
                    graphics.DrawText(t.Font, t.Text, t.Position, t.Size, t.Spacing, t.Rotation, t.Color);
                    break;
                }
                case Op.TextRim:
                {
                    ref readonly var t = ref _texts[c.Index];
                    graphics.DrawTextRim(t.Font, t.Text, t.Position, t.Size, t.Spacing, t.Rotation, t.Offset, t.Color);
                    break;
                }
                case Op.BeginClip:
                {
                    ref readonly var s = ref _shapes[c.Index];
                    graphics.BeginClip(s.A, s.B, s.C, s.D);
                    break;
                }
                case Op.EndClip: graphics.EndClip(); break;
                case Op.Pixelate: effects?.Pixelate(_shapes[c.Index].A); break;
                case Op.HoldFrame: effects?.HoldFrame(); break;
                case Op.DrawHeldFrame: effects?.DrawHeldFrame(_shapes[c.Index].Color); break;
                case Op.ReleaseHeldFrame: effects?.ReleaseHeldFrame(); break;
                case Op.HiddenQuad: break;
            }
            between?.Invoke();
        }
    }

    private void Add(Op op, int index)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commandCount * 2);
        _commands[_commandCount++] = new Command { Op = op, Index = index };
    }

    private void AddShape(Op op, in ShapeCall call)
    {
        if (_shapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapeCount * 2);
        _shapes[_shapeCount] = call;
        Add(op, _shapeCount++);
    }

    private void AddText(Op op, in TextCall call)
    {
        if (_textCount == _texts.Length) Array.Resize(ref _texts, _textCount * 2);
        _texts[_textCount] = call;
        Add(op, _textCount++);
    }
}
