using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

/// <summary>
/// The trail: points added as its object moves and dropped after their time, width and colour over a point's
/// life, and the ribbon of triangles it draws (kept by a capturing backend, 72 pixels a world unit).
/// </summary>
public sealed class TrailRendererTests : IDisposable
{
    private readonly TriangleCapture _graphics = new();
    private readonly EngineHost _host;
    private readonly GameObject _mover;
    private readonly TrailRenderer _trail;
    private const float Ppu = 72f;

    public TrailRendererTests()
    {
        _host = new EngineHost(new CaptureBackend(_graphics));
        new GameObject("Camera").AddComponent<Camera>().orthographicSize = 5f;
        _mover = new GameObject("Mover");
        _trail = _mover.AddComponent<TrailRenderer>();
        _trail.time = 0.5f;
        _trail.minVertexDistance = 0.1f;
        _trail.startWidth = 0.4f;
        _trail.endWidth = 0f;
        _trail.startColor = new Color(1f, 0.5f, 0f, 1f);
        _trail.endColor = new Color(1f, 0f, 0f, 0f);
    }

    public void Dispose() => _host.Dispose();

    private sealed class CaptureBackend(TriangleCapture graphics) : IBackend
    {
        private readonly HeadlessBackend _inner = new();
        public IWindowBackend Window => _inner.Window;
        public IGraphicsBackend Graphics => graphics;
        public IInputBackend Input => _inner.Input;
        public IAudioBackend Audio => _inner.Audio;
        public void Dispose() { }
    }

    private sealed class TriangleCapture : IGraphicsBackend
    {
        public readonly List<(Vector2[] points, Color color)> Calls = new();
        public void BeginFrame(Color clearColor) => Calls.Clear();
        public void EndFrame() { }
        public void DrawQuad(Texture2D? texture, in Quad quad, Color tint) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) => Calls.Add((points.ToArray(), color));
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) { }
        public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) => Vector2.Zero;
        public void BeginClip(int x, int y, int width, int height) { }
        public void EndClip() { }
    }

    /// <summary>Moves the object, then steps one frame of 0.1 s.</summary>
    private void MoveTo(float x, float y = 0f)
    {
        _mover.Transform.position = new Vector3(x, y, 0f);
        _host.Step(0.1f);
    }

    private void Wait(int frames)
    {
        for (var i = 0; i < frames; i++) _host.Step(0.1f);
    }

    /// <summary>The ribbon's height in world units at a segment's end: its four corners lie on two vertical edges.</summary>
    private static (float start, float end) Heights(Vector2[] t) =>
        (MathF.Abs(t[0].Y - t[1].Y) / Ppu, MathF.Abs(t[5].Y - t[2].Y) / Ppu);

    [Fact]
    public void Points_are_added_as_the_object_moves_far_enough_and_go_after_their_time()
    {
        MoveTo(0f);
        MoveTo(0.05f); // closer to the last point than the minimum distance
        Assert.Equal(1, _trail.positionCount);
        MoveTo(1f);
        MoveTo(2f);
        Assert.Equal(3, _trail.positionCount);
        Assert.Equal(new Vector2(0f, 0f), _trail.GetPosition(0));
        Assert.Equal(new Vector2(2f, 0f), _trail.GetPosition(2));

        // Standing still adds nothing, and the points age out oldest first.
        Wait(1);
        Assert.Equal(3, _trail.positionCount);
        Wait(2); // the first point is 0.6 s old now, the second 0.4 s
        Assert.Equal(2, _trail.positionCount);
        Assert.Equal(new Vector2(1f, 0f), _trail.GetPosition(0));
        Wait(3);
        // All three are gone; the object standing there is the one fresh point, and a single point draws nothing.
        Assert.Equal(1, _trail.positionCount);
        Assert.Equal(0f, _trail.GetAge(0), 5);
        Assert.Empty(_graphics.Calls);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_point_and_a_stopped_clock_keeps_every_point()
    {
        _trail.maxPoints = 4;
        for (var i = 0; i < 6; i++) MoveTo(i);
        Assert.Equal(4, _trail.positionCount);
        Assert.Equal(new Vector2(2f, 0f), _trail.GetPosition(0));

        Time.timeScale = 0f;
        Wait(30);
        Assert.Equal(4, _trail.positionCount);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(0f, 0.4f, 1f)]
    [InlineData(0.25f, 0.2f, 0.5f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(2f, 0f, 0f)]
    public void Width_and_colour_go_from_start_to_end_over_a_points_life(float age, float width, float alpha)
    {
        Assert.Equal(width, _trail.WidthAt(age), 5);
        var c = _trail.ColorAt(age);
        Assert.Equal(alpha, c.a, 5);
        Assert.Equal(0.5f * alpha, c.g, 5);
    }

    [Fact]
    public void The_ribbon_runs_from_a_narrow_faded_tail_to_a_full_width_bright_head_at_the_object()
    {
        MoveTo(-3f);
        MoveTo(-2f);
        MoveTo(-1f);
        // The object has moved on by less than the minimum distance: the ribbon still reaches it.
        _mover.Transform.position = new Vector3(-0.95f, 0f, 0f);
        _host.Step(0.05f);

        var calls = _graphics.Calls;
        Assert.Equal(3, calls.Count); // three kept points and the object: three segments of two triangles
        Assert.All(calls, c => Assert.Equal(6, c.points.Length));
        // Ages at the points: 0.25, 0.15, 0.05 and 0 at the object.
        var (tail, _) = Heights(calls[0].points);
        var (_, head) = Heights(calls[2].points);
        Assert.Equal(_trail.WidthAt(0.25f), tail, 2);
        Assert.Equal(0.4f, head, 2);
        Assert.True(calls.Zip(calls.Skip(1)).All(p => p.First.color.a < p.Second.color.a));
        Assert.Equal(_trail.ColorAt(0.2f).a, calls[0].color.a, 3); // a segment takes the colour of its middle
        var x = calls.Select(c => c.points.Average(p => p.X)).ToList();
        Assert.True(x.Zip(x.Skip(1)).All(p => p.First < p.Second)); // drawn from the tail to the head
    }

    [Fact]
    public void Clear_and_a_new_enable_start_the_trail_afresh()
    {
        MoveTo(0f);
        MoveTo(1f);
        _trail.Clear();
        Assert.Equal(0, _trail.positionCount);
        MoveTo(2f);
        Assert.Equal(1, _trail.positionCount);
        Assert.Equal(new Vector2(2f, 0f), _trail.GetPosition(0));

        _mover.SetActive(false);
        _mover.Transform.position = new Vector3(9f, 0f, 0f);
        _mover.SetActive(true);
        _host.Step(0.1f);
        Assert.Equal(1, _trail.positionCount);
        Assert.Equal(new Vector2(9f, 0f), _trail.GetPosition(0));
    }
}
