/*
 * Builds a fixed scene on a headless host and lets FrameMeter step it, then reports the mean time
 * and allocated bytes per frame. The figures cover whole host steps, so the updates that turn the
 * renderers are counted along with the drawing.
 */
using System.Numerics;
using Engine;

namespace OxGame.Bench;

/// <summary>
/// The cost of the draw pass: one camera and 1,000 renderers (rectangles, circles and sprites on two sorting
/// layers), turning every frame, on the headless backend without draw recording.
/// </summary>
public sealed class DrawFrameBenchmark : IBenchmark
{
    private const int Renderers = 1000;

    public string Name => "draw";

    public void Run(Action<string, double, string> report)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        SortingLayer.Define("Back", "Front");
        new GameObject("camera").AddComponent<Camera>();
        var texture = new Texture2D(16, 16, "bench");
        var sprite = new Sprite(texture, pixelsPerUnit: 16f);
        for (var i = 0; i < Renderers; i++)
        {
            var go = new GameObject($"r {i}");
            // Integer division makes rows of 40: i = 999 lands in column 39, row 24, at (7.6,
            // 4.6).
            go.Transform.position = new Vector3(i % 40 * 0.4f - 8f, i / 40 * 0.4f - 5f, 0f);
            Renderer r = (i % 3) switch
            {
                0 => Shape(go, ShapeKind.Rectangle),
                1 => Shape(go, ShapeKind.Circle),
                _ => Sprite(go, sprite),
            };
            // Layer, order and kind cycle with periods 2, 7 and 3, so a combination recurs only
            // after 42 objects and neighbours always differ in all three.
            r.sortingLayerName = i % 2 == 0 ? "Back" : "Front";
            r.sortingOrder = i % 7;
            go.AddComponent<Turner>();
        }
        var (frameMs, bytes) = FrameMeter.Measure(host, 120, 600, 1f / 60f);
        report("draw.frame_ms", frameMs, "ms");
        report("draw.alloc_bytes_per_frame", bytes, "B");
    }

    private static Renderer Shape(GameObject go, ShapeKind kind)
    {
        var s = go.AddComponent<ShapeRenderer>();
        s.shape = kind;
        s.size = new Vector2(0.3f, 0.3f);
        s.radius = 0.15f;
        s.segments = 16;
        return s;
    }

    private static Renderer Sprite(GameObject go, Sprite sprite)
    {
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = sprite;
        return s;
    }

    private sealed class Turner : Component
    {
        /// <summary>
        /// Taken from absolute time, so all renderers share one angle, which wraps after 8 seconds.
        /// </summary>
        protected internal override void Update() => Transform.localEulerAngles = new Vector3(0f, 0f, Time.time * 45f % 360f);
    }
}
