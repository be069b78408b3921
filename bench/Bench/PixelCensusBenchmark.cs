using System.Numerics;
using Engine;
using Engine.Backend;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// Where the pixels of a battle frame go: the window benchmark's 200-unit battle played headless, every quad,
/// triangle, line and text cut to the screen (and its clip) and its area added up by picture. Prints the pixels
/// drawn a frame in screens (1280x720), the share drawn with blending (what a software rasteriser pays most for),
/// and the share of the drawn area whose picture is see-through there (pixels shaded for nothing). The biggest
/// pictures are listed on the error stream, so the figures stay one a line. Like the window, the census leaves out the
/// quads that opaque pictures drawn after them paint over everywhere (and counts them), and cuts those painted over in
/// part to the part that shows.
/// </summary>
public sealed class PixelCensusBenchmark : IBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 120;
    private const float Dt = 1f / 60f;
    private const int Units = 200;

    public string Name => "pixels";

    public void Run(Action<string, double, string> report)
    {
        var dataDir = Directory.CreateTempSubdirectory("oxgame-bench-pixels").FullName;
        try
        {
            CampaignBattle.Register(dataDir);
            var census = new CensusGraphics(Width, Height);
            // Each frame is recorded, then handed to the census without what is covered, as the window's drawing
            // thread hands it to the driver.
            var frame = new DrawRecording { Measure = census.MeasureText };
            var cover = new CoverGrid(Width, Height);
            using var backend = new CensusBackend(frame, Width, Height);
            using var host = new EngineHost(backend);
            CampaignBattle.Start(host, Units, Dt);
            for (var i = 0; i < WarmUpFrames; i++)
            {
                frame.Reset();
                host.Step(Dt);
            }
            census.Reset();
            long leftOut = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                frame.Reset();
                host.Step(Dt);
                leftOut += frame.HideCovered(cover);
                frame.PlayInto(census, null);
            }
            census.Report(MeasuredFrames, report);
            report("pixels.quads_left_out", leftOut / (double)MeasuredFrames, "quads");
        }
        finally
        {
            BattleLaunch.Clear();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private sealed class CensusBackend(IGraphicsBackend graphics, int width, int height) : IBackend
    {
        private readonly HeadlessBackend _rest = new(width, height);
        public IWindowBackend Window => _rest.Window;
        public IGraphicsBackend Graphics => graphics;
        public IInputBackend Input => _rest.Input;
        public IAudioBackend Audio => _rest.Audio;
        public void Dispose() => _rest.Dispose();
    }

    /// <summary>Adds up the screen area of every draw by what it draws.</summary>
    private sealed class CensusGraphics(int width, int height) : IGraphicsBackend
    {
        /// <summary>Opaque quads at least this large are drawn without blending by the window.</summary>
        private const float OpaqueAreaMin = 40_000f;
        private readonly Dictionary<string, Tally> _byPicture = new();
        private readonly Dictionary<Texture2D, (int Version, float Covered, bool Opaque, VisibleRect Visible, VisibleRect Rows)> _coverage = new(ReferenceEqualityComparer.Instance);
        private readonly Stack<(float x0, float y0, float x1, float y1)> _clips = new();
        private readonly List<Vector2> _a = new(16), _b = new(16);

        private sealed class Tally
        {
            public int Draws;
            public double Area, Blended, Clear;
        }

        public void Reset() => _byPicture.Clear();

        public void Report(int frames, Action<string, double, string> report)
        {
            var screen = (double)width * height * frames;
            double area = 0, blended = 0, clear = 0, draws = 0;
            foreach (var t in _byPicture.Values)
            {
                area += t.Area; blended += t.Blended; clear += t.Clear; draws += t.Draws;
            }
            report("pixels.screens", area / screen, "screens");
            report("pixels.screens_blended", blended / screen, "screens");
            report("pixels.screens_see_through", clear / screen, "screens");
            report("pixels.draws", draws / frames, "draws");
            Console.Error.WriteLine("pixels: screens a frame (blended, see-through) and draws a frame, by picture:");
            foreach (var (name, t) in _byPicture.OrderByDescending(kv => kv.Value.Area).Take(40))
                Console.Error.WriteLine($"  {t.Area / screen,6:0.000} ({t.Blended / screen,6:0.000}, {t.Clear / screen,6:0.000}) {t.Draws / (double)frames,7:0.0}  {name}");
        }

        private void Add(string key, double area, bool blended, double seeThrough) => Add(key, area, blended ? area : 0, seeThrough);

        private void Add(string key, double area, double blended, double seeThrough)
        {
            if (area <= 0) return;
            if (!_byPicture.TryGetValue(key, out var t)) _byPicture[key] = t = new Tally();
            t.Draws++;
            t.Area += area;
            t.Blended += blended;
            t.Clear += area * seeThrough;
        }

        public void BeginFrame(Color clearColor) { }
        public void EndFrame() { }

        public void DrawQuad(Texture2D? texture, in Quad quad, Color tint)
        {
            var tex = texture ?? Texture2D.White;
            var (covered, opaque, visible, rows) = Coverage(tex);
            // The window leaves a picture's see-through margins out of its quad.
            var q = quad;
            if (QuadClip.ToPicture(ref q, visible) == QuadClipResult.Empty) return;
            var area = ClippedArea(q.p0, q.p1, q.p2, q.p3);
            var blended = opaque && tint.A8 == 255 && area >= OpaqueAreaMin ? 0 : area;
            // A large picture's band of opaque rows is drawn without blending, the rest of it blended.
            var band = q;
            if (!opaque && tint.A8 == 255 && !rows.IsEmpty && area >= OpaqueAreaMin
                && QuadClip.ToPicture(ref band, rows) == QuadClipResult.Clipped && Area(band) >= OpaqueAreaMin)
                blended = area - ClippedArea(band.p0, band.p1, band.p2, band.p3);
            var key = tex.Name.Length == 0 ? $"(unnamed {tex.Width}x{tex.Height})" : tex.Name;
            if (texture is null || tex == Texture2D.White) key = "white " + (tint.A8 == 255 ? "opaque" : "translucent");
            if (tint.A8 == 0) key += " (invisible)";
            Add(key, area, blended, 1 - covered);
        }

        public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color)
        {
            double area = 0;
            for (var i = 0; i + 2 < points.Length; i += 3) area += ClippedArea(points[i], points[i + 1], points[i + 2], points[i + 2]);
            Add("triangles", area, true, 0);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
            Add("lines", Vector2.Distance(from, to) * thickness, true, 0);

        public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color)
        {
            var size = MeasureText(font, text, fontSize, spacing);
            // A glyph's quad covers its cell (text is not rotated here); about half of the cell is ink.
            Add(color.A8 == 0 ? "text (invisible)" : "text", ClippedArea(position, position + new Vector2(size.X, 0), position + size, position + new Vector2(0, size.Y)), true, 0.5);
        }

        /// <summary>The window draws a rim as one merged picture, as large as the text grown by the offset on each side.</summary>
        public void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color)
        {
            var size = MeasureText(font, text, fontSize, spacing) + 2 * offset;
            var p = position - offset;
            Add(color.A8 == 0 ? "text rim (invisible)" : "text rim", ClippedArea(p, p + new Vector2(size.X, 0), p + size, p + new Vector2(0, size.Y)), true, 0.6);
        }

        public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) =>
            string.IsNullOrEmpty(text) ? new Vector2(0, fontSize) : new Vector2(text.Length * (fontSize * 0.55f + spacing), fontSize);

        public void BeginClip(int x, int y, int w, int h)
        {
            var c = (x0: (float)x, y0: (float)y, x1: (float)(x + w), y1: (float)(y + h));
            if (_clips.TryPeek(out var o)) c = (MathF.Max(c.x0, o.x0), MathF.Max(c.y0, o.y0), MathF.Min(c.x1, o.x1), MathF.Min(c.y1, o.y1));
            _clips.Push(c);
        }

        public void EndClip() => _clips.TryPop(out _);

        /// <summary>
        /// The share of the pixels in the part of the picture the window draws that are not fully see-through,
        /// whether all are opaque, that part, and the band of opaque rows drawn without blending when large.
        /// </summary>
        private (float Covered, bool Opaque, VisibleRect Visible, VisibleRect Rows) Coverage(Texture2D t)
        {
            if (_coverage.TryGetValue(t, out var c) && c.Version == t.Version) return (c.Covered, c.Opaque, c.Visible, c.Rows);
            int seen = 0, solid = 0;
            var px = t.Pixels;
            for (var i = 3; i < px.Length; i += 4)
            {
                if (px[i] != 0) seen++;
                if (px[i] == 255) solid++;
            }
            var n = px.Length / 4;
            var visible = solid == n ? VisibleRect.Whole : VisibleRect.Of(t);
            var drawn = visible.IsEmpty ? 0f
                : (Math.Min(visible.U1, 1f) - Math.Max(visible.U0, 0f)) * (Math.Min(visible.V1, 1f) - Math.Max(visible.V0, 0f)) * n;
            c = (t.Version, drawn <= 0 ? 0 : Math.Min(1f, seen / drawn), n > 0 && solid == n, visible, VisibleRect.OpaqueRowsOf(t));
            _coverage[t] = c;
            return (c.Covered, c.Opaque, c.Visible, c.Rows);
        }

        private static float Area(in Quad q) =>
            MathF.Abs((q.p0.X * q.p1.Y - q.p1.X * q.p0.Y) + (q.p1.X * q.p2.Y - q.p2.X * q.p1.Y)
                + (q.p2.X * q.p3.Y - q.p3.X * q.p2.Y) + (q.p3.X * q.p0.Y - q.p0.X * q.p3.Y)) * 0.5f;

        /// <summary>The area of the quad (or triangle, with its last corner repeated) inside the screen and the clip.</summary>
        private double ClippedArea(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
        {
            var (x0, y0, x1, y1) = _clips.TryPeek(out var c) ? c : (0f, 0f, width, height);
            x0 = MathF.Max(x0, 0); y0 = MathF.Max(y0, 0); x1 = MathF.Min(x1, width); y1 = MathF.Min(y1, height);
            _a.Clear();
            _a.Add(p0); _a.Add(p1); _a.Add(p2); _a.Add(p3);
            Cut(_a, _b, p => p.X - x0);
            Cut(_b, _a, p => x1 - p.X);
            Cut(_a, _b, p => p.Y - y0);
            Cut(_b, _a, p => y1 - p.Y);
            double twice = 0;
            for (var i = 0; i < _a.Count; i++)
            {
                var a = _a[i];
                var b = _a[(i + 1) % _a.Count];
                twice += (double)a.X * b.Y - (double)b.X * a.Y;
            }
            return Math.Abs(twice) / 2;
        }

        /// <summary>Keeps the part of the polygon where <paramref name="inside"/> is not negative.</summary>
        private static void Cut(List<Vector2> from, List<Vector2> to, Func<Vector2, float> inside)
        {
            to.Clear();
            for (var i = 0; i < from.Count; i++)
            {
                var a = from[i];
                var b = from[(i + 1) % from.Count];
                float da = inside(a), db = inside(b);
                if (da >= 0) to.Add(a);
                if ((da >= 0) != (db >= 0)) to.Add(a + (b - a) * (da / (da - db)));
            }
        }
    }
}
