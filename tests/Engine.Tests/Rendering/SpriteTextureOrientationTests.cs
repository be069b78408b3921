using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

/// <summary>
/// Which texture coordinates a sprite's quad corners get. Texture rows run from the top (v downwards), so the
/// upper corners of an unflipped sprite must sample the top of its texture region.
/// </summary>
public sealed class SpriteTextureOrientationTests : IDisposable
{
    private readonly QuadCapture _graphics = new();
    private readonly EngineHost _host;

    public SpriteTextureOrientationTests()
    {
        _host = new EngineHost(new CaptureBackend(_graphics));
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The backend of <see cref="HeadlessBackend"/> with graphics that keep the quads drawn.</summary>
    private sealed class CaptureBackend(QuadCapture graphics) : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public IWindowBackend Window => _inner.Window;
        public IGraphicsBackend Graphics => graphics;
        public IInputBackend Input => _inner.Input;
        public IAudioBackend Audio => _inner.Audio;
        public void Dispose() { }
    }

    private sealed class QuadCapture : IGraphicsBackend
    {
        public readonly List<Quad> Quads = new();
        public void BeginFrame(Color clearColor) => Quads.Clear();
        public void EndFrame() { }
        public void DrawQuad(Texture2D? texture, in Quad quad, Color tint) => Quads.Add(quad);
        public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) { }
        public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) => Vector2.Zero;
        public void BeginClip(int x, int y, int width, int height) { }
        public void EndClip() { }
    }

    /// <summary>The texture coordinate at the quad corner that is on screen at the top-left (smallest pixel x and y).</summary>
    private static Vector2 UvAtScreenTopLeft(Quad q) => Corner(q, (p, best) => p.X + p.Y < best.X + best.Y);

    private static Vector2 UvAtScreenBottomRight(Quad q) => Corner(q, (p, best) => p.X + p.Y > best.X + best.Y);

    private static Vector2 Corner(Quad q, Func<Vector2, Vector2, bool> better)
    {
        var ps = new[] { q.p0, q.p1, q.p2, q.p3 };
        var uvs = new[] { q.uv0, q.uv1, q.uv2, q.uv3 };
        var i = 0;
        for (var k = 1; k < 4; k++) if (better(ps[k], ps[i])) i = k;
        return uvs[i];
    }

    // A 64x64 texture; the sprite takes the region x 16..48, y 0..16 (top strip, rows from the top).
    [Theory]
    [InlineData(false, false, 0.25f, 0.00f, 0.75f, 0.25f)]
    [InlineData(true, false, 0.75f, 0.00f, 0.25f, 0.25f)]
    [InlineData(false, true, 0.25f, 0.25f, 0.75f, 0.00f)]
    [InlineData(true, true, 0.75f, 0.25f, 0.25f, 0.00f)]
    public void Upper_left_corner_samples_the_top_left_of_the_region(bool flipX, bool flipY, float u0, float v0, float u1, float v1)
    {
        var texture = new Texture2D(64, 64, "t");
        var go = new GameObject("sprite");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(texture, new Rect(16, 0, 32, 16));
        r.flipX = flipX;
        r.flipY = flipY;

        _host.Step(1f / 60f);

        var q = Assert.Single(_graphics.Quads);
        Assert.Equal(new Vector2(u0, v0), UvAtScreenTopLeft(q));
        Assert.Equal(new Vector2(u1, v1), UvAtScreenBottomRight(q));
    }
}
