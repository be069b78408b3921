/*
 * Checks DrawRecording by comparing text logs: a frame is drawn straight into a CallLog, then into
 * a recording that is played into a second CallLog, and the two lists of lines must be equal.
 * DrawFrame is generic so that the same code can feed either target through both backend
 * interfaces. The remaining tests cover what a recording keeps besides its calls: the begun, ended
 * and held-frame state, the clear colour and the measuring function.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

public class DrawRecordingTests
{
    /// <summary>Writes every call with all its arguments, to compare a played recording with drawing straight.</summary>
    private sealed class CallLog : IGraphicsBackend, IScreenEffectBackend
    {
        public readonly List<string> Calls = new();
        public bool HasHeldFrame { get; private set; }
        public void BeginFrame(Color clearColor) => Calls.Add($"begin {clearColor}");
        public void EndFrame() => Calls.Add("end");
        public void DrawQuad(Texture2D? texture, in Quad q, Color tint) =>
            Calls.Add($"quad {texture?.Name} {q.p0} {q.p1} {q.p2} {q.p3} {q.uv0} {q.uv2} {tint}");
        /// <summary>
        /// The span is turned into text within the call, since it may point at memory that is valid
        /// only until the call returns.
        /// </summary>
        public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) => Calls.Add($"triangles {string.Join(' ', points.ToArray())} {color}");
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add($"line {from} {to} {thickness} {color}");
        public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) =>
            Calls.Add($"text {font?.Name} {text} {position} {fontSize} {spacing} {rotationDegrees} {color}");
        public void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color) =>
            Calls.Add($"rim {font?.Name} {text} {position} {fontSize} {spacing} {rotationDegrees} {offset} {color}");
        /// <summary>
        /// Not logged, as it is a question and draws nothing.
        /// </summary>
        public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) => new(text.Length * fontSize, fontSize);
        public void BeginClip(int x, int y, int width, int height) => Calls.Add($"clip {x} {y} {width} {height}");
        public void EndClip() => Calls.Add("unclip");
        public void Pixelate(int blockSize) => Calls.Add($"pixelate {blockSize}");
        public void HoldFrame() { Calls.Add("hold"); HasHeldFrame = true; }
        public void DrawHeldFrame(Color tint) => Calls.Add($"held {tint}");
        public void ReleaseHeldFrame() { Calls.Add("release"); HasHeldFrame = false; }
    }

    /// <summary>A frame of every kind of call, with more quads, points and texts than the buffers start with.</summary>
    private static void DrawFrame<T>(T g, int seed) where T : IGraphicsBackend, IScreenEffectBackend
    {
        // Made anew on each call, so the straight and the recorded run hold different objects and
        // the log compares them by name. The seed in the picture's name makes a texture left over
        // from the frame before show up as p0 where p1 is expected.
        var font = new Font("f", null);
        var picture = new Texture2D(2, 2, $"p{seed}");
        g.BeginClip(seed, 2, 300, 200);
        for (var i = 0; i < 3000; i++)
        {
            var q = new Quad(new(i, seed), new(i + 1, 0), new(i + 1, 1), new(i, 1)) { uv0 = new(0.25f, 0.5f) };
            // Every third quad has no texture, so textured and plain quads alternate through the
            // whole run.
            g.DrawQuad(i % 3 == 0 ? null : picture, q, new Color(i % 256 / 255f, 0.5f, 0.25f, 1f));
            // Over 3000 rounds this makes 300 triangle calls of three points, and the line below
            // 120 texts, mixed in among the quads so that the order across kinds is tested too.
            if (i % 10 == 0) g.DrawTriangles([new(i, 0), new(i, 1), new(i + 1, seed)], Color.Red);
            if (i % 25 == 0) g.DrawText(font, $"#{i}", new(i, 3), 14, 1.5f, 10f, Color.White);
        }
        g.EndClip();
        g.DrawLine(new(1, 2), new(3, seed), 2.5f, Color.Green);
        g.DrawTextRim(null, "rim", new(5, 6), 20, 2, 0, new(1, -1), Color.Black);
        g.HoldFrame();
        g.Pixelate(4 + seed);
        g.DrawHeldFrame(new Color(1, 1, 1, 0.5f));
        g.ReleaseHeldFrame();
    }

    [Fact]
    public void A_played_recording_makes_the_same_calls_in_the_same_order_frame_after_frame()
    {
        // Shared by both frames, so the second is recorded into an object that has already held a
        // full one.
        var recording = new DrawRecording();
        for (var frame = 0; frame < 2; frame++)
        {
            var straight = new CallLog();
            DrawFrame(straight, frame);

            // Without this the second playback would start with the calls of the first frame.
            recording.Reset();
            DrawFrame(recording, frame);
            var played = new CallLog();
            // The same log is given as drawing and as effect backend, so effects land in the one
            // list at their place among the draws.
            recording.PlayInto(played, played);

            Assert.Equal(straight.Calls, played.Calls);
        }
    }

    [Fact]
    public void Reset_forgets_the_frame_and_the_held_frame_follows_the_recorded_calls()
    {
        var recording = new DrawRecording();
        recording.BeginFrame(Color.Blue);
        recording.HoldFrame();
        // True as soon as the call is recorded, before anything is played.
        Assert.True(recording.HasHeldFrame);
        recording.DrawLine(Vector2.Zero, Vector2.One, 1, Color.Red);
        recording.EndFrame();
        Assert.True(recording.Begun && recording.Ended);
        Assert.Equal(Color.Blue, recording.ClearColor);

        recording.Reset();
        // Demands that both flags are down, as the check before the reset demands that both are
        // up.
        Assert.False(recording.Begun || recording.Ended);
        var played = new CallLog();
        recording.PlayInto(played, played);
        Assert.Empty(played.Calls);

        recording.ReleaseHeldFrame();
        Assert.False(recording.HasHeldFrame);
    }

    [Fact]
    public void Effects_are_left_out_when_played_without_a_screen_effect_backend_and_measuring_asks_the_given_measure()
    {
        // Ignores font and spacing. For "abc" at size 10 it gives 3 * 10 = 30 by 7, and the odd
        // height shows that the answer came from this function.
        var recording = new DrawRecording { Measure = (_, text, size, _) => new Vector2(text.Length * size, 7) };
        recording.Pixelate(3);
        recording.DrawLine(Vector2.Zero, Vector2.One, 1, Color.Red);
        var played = new CallLog();
        // With null for the effects the recorded Pixelate is skipped and the line after it still
        // plays.
        recording.PlayInto(played, null);
        Assert.Equal(["line <0, 0> <1, 1> 1 " + Color.Red], played.Calls);
        Assert.Equal(new Vector2(30, 7), recording.MeasureText(null, "abc", 10, 0));
    }
}
