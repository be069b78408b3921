using System.Numerics;
using Engine;
using Engine.Tests.Animation;

namespace Engine.Tests.Rendering;

/// <summary>
/// With recording off the headless backend only counts draw calls, and renderers skip building geometry:
/// the count must still be what a recorded frame draws.
/// </summary>
public class DrawCountTests : HostTest
{
    private static void Shape(ShapeKind kind, bool filled, Vector2[]? points = null, int segments = 32)
    {
        var r = new GameObject($"{kind} {filled}").AddComponent<ShapeRenderer>();
        r.shape = kind;
        r.filled = filled;
        r.segments = segments;
        if (points is not null) r.points = points;
    }

    private int RecordedThenCounted()
    {
        Frame();
        var recorded = Backend.Recorder.LastFrame.Count;
        Assert.Equal(recorded, Backend.Recorder.DrawCallsLastFrame);
        Backend.Recorder.Recording = false;
        Frame();
        Assert.Empty(Backend.Recorder.LastFrame);
        Assert.Equal(recorded, Backend.Recorder.DrawCallsLastFrame);
        return recorded;
    }

    [Fact]
    public void Every_renderer_kind_counts_the_calls_it_would_record()
    {
        new GameObject("cam").AddComponent<Camera>();
        Shape(ShapeKind.Rectangle, true);
        Shape(ShapeKind.Rectangle, false);
        Shape(ShapeKind.Circle, true, segments: 2);
        Shape(ShapeKind.Circle, false, segments: 12);
        Shape(ShapeKind.Polygon, true, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY });
        Shape(ShapeKind.Polygon, false, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One });
        Shape(ShapeKind.Polygon, true, new[] { Vector2.Zero, Vector2.UnitX });
        Shape(ShapeKind.Line, true);
        new GameObject("clear").AddComponent<ShapeRenderer>().color = Color.Clear;
        new GameObject("sprite").AddComponent<SpriteRenderer>().sprite = new Sprite(new Texture2D(4, 4, "t"), pixelsPerUnit: 4f);
        new GameObject("text").AddComponent<TextRenderer>().text = "hello";
        new GameObject("empty text").AddComponent<TextRenderer>();

        // 1 + 4 + 1 + 12 + 1 + 3 + 0 + 1 + 0 + 1 + 1 + 0
        Assert.Equal(25, RecordedThenCounted());
    }

    [Fact]
    public void A_skeleton_counts_its_visible_region_slots()
    {
        new GameObject("cam").AddComponent<Camera>();
        var anim = new GameObject("rig").AddComponent<SkeletonAnimation>();
        anim.skeletonData = AnimFixture.Data();
        var hidden = new GameObject("hidden rig").AddComponent<SkeletonAnimation>();
        hidden.skeletonData = AnimFixture.Data();
        hidden.Skeleton!.FindSlot("hand")!.Color = Color.Clear;
        hidden.Skeleton.SetAttachment("badge", "pin");

        // Body and hand on the first; body and badge on the second, whose hand is see-through.
        Assert.Equal(4, RecordedThenCounted());
    }
}
