/*
 * Compares two ways of getting a frame's number of draw calls: the length of the recorded list,
 * and the bare counter used when recording is off. RecordedThenCounted draws one unchanged scene
 * both ways, and the tests fill that scene with shapes, text, skeletons or interface graphics. The
 * skeleton change test goes the other way round, counting first and recording last, so that a
 * count left over from before the change would show.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Tests.Animation;

namespace Engine.Tests.Rendering;

/// <summary>
/// With recording off the headless backend only counts draw calls, and renderers skip building geometry:
/// the count must still be what a recorded frame draws.
/// </summary>
public class DrawCountTests : HostTest
{
    /// <summary>
    /// Without points the renderer keeps its own defaults, which shapes other than polygons can do
    /// with.
    /// </summary>
    private static void Shape(ShapeKind kind, bool filled, Vector2[]? points = null, int segments = 32)
    {
        var r = new GameObject($"{kind} {filled}").AddComponent<ShapeRenderer>();
        r.shape = kind;
        r.filled = filled;
        r.segments = segments;
        if (points is not null) r.points = points;
    }

    /// <summary>
    /// The scene must be complete before the call, since both frames have to draw the same things.
    /// Recording stays off afterwards.
    /// </summary>
    private int RecordedThenCounted()
    {
        Frame();
        var recorded = Backend.Recorder.LastFrame.Count;
        Assert.Equal(recorded, Backend.Recorder.DrawCallsLastFrame);
        Backend.Recorder.Recording = false;
        Frame();
        // An empty list proves that the second number came from counting and not from recorded
        // calls.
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
        // Fewer segments than a circle can be built from; a filled shape must still count as one
        // call.
        Shape(ShapeKind.Circle, true, segments: 2);
        Shape(ShapeKind.Circle, false, segments: 12);
        Shape(ShapeKind.Polygon, true, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY });
        Shape(ShapeKind.Polygon, false, new[] { Vector2.Zero, Vector2.UnitX, Vector2.One });
        // Two points enclose no area, so this polygon adds nothing to the count, while an outline
        // adds one call for each edge.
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
        // One slot is taken away and another filled, so the total stays at two for this rig; only
        // a count by slot contents gets it right.
        hidden.Skeleton!.FindSlot("hand")!.Color = Color.Clear;
        hidden.Skeleton.SetAttachment("badge", "pin");

        // Body and hand on the first; body and badge on the second, whose hand is see-through.
        Assert.Equal(4, RecordedThenCounted());
    }

    // Each change with the calls of the two rigs before and after it (body and hand on each at first).
    public static TheoryData<string, int, int> SkeletonChanges => new()
    {
        { "slot made see-through", 4, 3 },
        { "slot emptied", 4, 3 },
        { "slot given an attachment", 4, 5 },
        { "skeleton made see-through", 4, 2 },
        { "shared attachment made see-through", 4, 2 },   // both rigs show it
        { "slot left out of the draw order", 4, 3 },
        { "setup pose after a slot was left out", 3, 4 },
        { "clip keys the colour", 4, 4 },                  // the body fades in from black, alpha 1 throughout
        { "clip key hides a slot", 4, 3 },                 // past 1.5 s the hand shows nothing
        { "clip key fades a slot out", 4, 3 },             // the body's alpha goes to 0
        { "keyed slot made see-through", 4, 4 },           // a clip keys the body's colour, so each pose puts it back
    };

    /// <summary>A count taken while nothing changed is kept; each change that alters what a skeleton draws is counted afresh.</summary>
    [Theory]
    [MemberData(nameof(SkeletonChanges))]
    public void A_skeleton_counted_frame_after_frame_follows_each_change_of_what_it_draws(string change, int before, int after)
    {
        new GameObject("cam").AddComponent<Camera>();
        var anim = new GameObject("rig").AddComponent<SkeletonAnimation>();
        anim.skeletonData = AnimFixture.Data();
        var other = new GameObject("other rig").AddComponent<SkeletonAnimation>();
        // Both rigs use the same data and with it the same attachments, so clearing the colour of
        // one attachment takes a call from each rig: 4 becomes 2.
        other.skeletonData = anim.skeletonData;
        var sk = anim.Skeleton!;
        var shared = (RegionAttachment)other.Skeleton!.FindSlot("body")!.Attachment!;
        // Has to happen before the first frame, because this row starts from the reduced count of
        // 3 and the change then restores the slot.
        if (change == "setup pose after a slot was left out") sk.DrawOrder.RemoveAt(0);
        Backend.Recorder.Recording = false;
        // Gives the skeletons a count to keep; without this frame the change would meet nothing
        // that could go stale.
        Frame();
        Assert.Equal(before, Backend.Recorder.DrawCallsLastFrame);
        switch (change)
        {
            case "slot made see-through": sk.FindSlot("hand")!.Color = new Color(1f, 1f, 1f, 0f); break;
            case "keyed slot made see-through": sk.FindSlot("body")!.Color = new Color(1f, 1f, 1f, 0f); break;
            case "slot emptied": sk.FindSlot("body")!.Attachment = null; break;
            case "slot given an attachment": sk.SetAttachment("badge", "pin"); break;
            case "skeleton made see-through": sk.Color = Color.Clear; break;
            case "shared attachment made see-through": shared.Color = Color.Clear; break;
            case "slot left out of the draw order": sk.DrawOrder.RemoveAt(0); break;
            case "setup pose after a slot was left out": sk.SetSlotsToSetupPose(); break;
            // At a hundredfold speed one frame of 1/60 s advances the clip by about 1.67 s, past
            // the key at 1.5 s.
            case "clip key hides a slot": anim.timeScale = 100f; anim.AnimationState.SetAnimation(0, "sample", false); break;
            case "clip key fades a slot out": anim.timeScale = 100f; anim.AnimationState.SetAnimation(0, "fade", false); break;
            default: anim.AnimationState.SetAnimation(0, "sample", false); break;
        }
        Frame();
        // Read before recording is switched back on, as the next frame replaces this number. That
        // frame then shows what is really drawn.
        var counted = Backend.Recorder.DrawCallsLastFrame;
        Backend.Recorder.Recording = true;
        Frame();
        Assert.Equal(Backend.Recorder.LastFrame.Count, counted);
        Assert.Equal(after, counted);
    }

    [Fact]
    public void Interface_graphics_count_the_calls_they_would_record()
    {
        new GameObject("cam").AddComponent<Camera>();
        var overlay = UIFactory.CreateCanvas("overlay");
        var world = UIFactory.CreateCanvas("world");
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(4f, 4f);
        // The same graphics go on an overlay canvas and on one standing in the world, so both
        // render modes are counted.
        foreach (var canvas in new[] { overlay, world })
        {
            var parent = canvas.Transform;
            UIFactory.CreatePanel("plain", parent, Color.White);
            UIFactory.CreatePanel("see-through", parent, Color.Clear);
            foreach (var (method, fill) in new[]
                     {
                         (Image.FillMethod.Horizontal, 0.5f), (Image.FillMethod.Vertical, 0f),
                         (Image.FillMethod.Vertical, 1f), (Image.FillMethod.Radial360, 1f),
                     })
            {
                var img = UIFactory.CreatePanel($"{method} {fill}", parent, Color.White);
                img.type = Image.Type.Filled;
                img.fillMethod = method;
                img.fillAmount = fill;
            }
            for (var origin = 0; origin < 4; origin++)
                foreach (var fill in new[] { 0.05f, 0.3f, 0.55f, 0.8f, 0.99f })
                {
                    var img = UIFactory.CreatePanel($"radial {origin} {fill}", parent, Color.White);
                    img.type = Image.Type.Filled;
                    img.fillMethod = Image.FillMethod.Radial360;
                    img.fillOrigin = origin;
                    img.fillClockwise = origin % 2 == 0;
                    img.fillAmount = fill;
                }
            UIFactory.CreatePanel("shadowed", parent, Color.White).GameObject.AddComponent<Shadow>();
            UIFactory.CreatePanel("outlined", parent, Color.White).GameObject.AddComponent<Outline>();
            UIFactory.CreatePanel("clear outline", parent, Color.White).GameObject.AddComponent<Outline>().effectColor = Color.Clear;
            // The panel itself cannot be seen, but its shadow ignores the panel's alpha, so
            // skipping the whole graphic for being transparent would miss the shadow.
            UIFactory.CreatePanel("clear with shadow", parent, Color.Clear).GameObject.AddComponent<Shadow>().useGraphicAlpha = false;
            // The empty middle line has no glyphs to draw, yet the lines around it and their
            // outlines must still be counted.
            var lines = UIFactory.CreateText("lines", parent, "one\n\nthree");
            lines.rectTransform.Stretch();
            lines.GameObject.AddComponent<Outline>();
            UIFactory.CreateText("empty", parent, "").rectTransform.Stretch();
            // The panel below is opaque itself; only the group's alpha of 0 hides it.
            var faded = UIFactory.Create<CanvasGroup>("faded", parent);
            faded.alpha = 0f;
            UIFactory.CreatePanel("under faded", faded.Transform, Color.White);
        }

        // The helper has already compared the two counts; this bound makes sure that they did not
        // agree merely because little or nothing was drawn.
        Assert.True(RecordedThenCounted() > 100);
    }
}
