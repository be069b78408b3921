/*
 * Checks what a guide overlay does to the object it points at: it raises the target above a mask,
 * ends the step on a tap, and puts the target's drawing settings back. Tests create the target
 * first, because the overlay looks for it by path in the frames after the start. Some end the step
 * with a real tap through the scripted input, others call ClickToEnd directly. GuideView_.Instance
 * is shared state, so several tests also check who owns it after an overlay has gone.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using Game.Tests.Data;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Guides;

public class GuideViewTests : GuideFixture
{
    /// <summary>
    /// Loads a table of just this row, so nothing follows when the step ends. Tests that need a
    /// chain call Table and Start themselves.
    /// </summary>
    private GuideView_ Show(GuideData row)
    {
        Table(row);
        Start(row.ID);
        Frame();
        return Assert.Single(Overlays);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_lifted_button_ends_the_step_while_the_mask_blocks_the_rest(bool mask)
    {
        var target = AddButton("Target", new Vector2(100f, 100f));
        var other = AddButton("Other", new Vector2(700f, 400f));
        var targetClicks = 0;
        var otherClicks = 0;
        target.onClick.AddListener(() => targetClicks++);
        other.onClick.AddListener(() => otherClicks++);
        var view = Show(Row("5", mask: mask));
        Assert.Equal(mask, view.mask!.ActiveInHierarchy);

        Tap(CentreOf(other.GameObject));
        // With the mask on, the tap is swallowed and the count stays 0; with it off, the button
        // receives the tap. Neither case may end the step.
        Assert.Equal(mask ? 0 : 1, otherClicks);
        Assert.False(KeyValueStore.HasKey("5"));

        Tap(CentreOf(target.GameObject));
        Assert.Equal(1, targetClicks); // the button's own action runs as well
        Assert.True(KeyValueStore.HasKey("5"));
        // The overlay leaves the scene only after some frames, so its absence is checked later
        // than the key.
        Frames(5);
        Assert.Empty(Overlays);
        Assert.Null(GuideView_.Instance);
        Tap(CentreOf(other.GameObject));
        // Once the overlay is gone the other button reacts in both cases, which adds one to the
        // earlier counts: 0 becomes 1 and 1 becomes 2.
        Assert.Equal(mask ? 1 : 2, otherClicks);
    }

    [Fact]
    public void The_mask_draws_over_the_interface_and_under_the_lifted_target()
    {
        var target = AddButton("Target", new Vector2(100f, 100f));
        var other = AddButton("Other", new Vector2(700f, 400f));
        // Each button gets a colour of its own so that its quad can be picked out of the recorded
        // frame.
        target.GetComponent<Image>()!.color = new Color(0.9f, 0.1f, 0.1f, 1f);
        other.GetComponent<Image>()!.color = new Color(0.1f, 0.9f, 0.1f, 1f);
        Show(Row("5"));
        Frame();
        var frame = Backend.Recorder.LastFrame.ToList();
        // A position in the recorded list stands for draw order, so a higher index is drawn on
        // top. FindIndex gives -1 when no quad has the colour, hence the separate check that the
        // mask was found.
        int IndexOf(Color c) => frame.FindIndex(r => r.Kind == DrawKind.Quad && r.Color.Equals(c));
        var mask = IndexOf(new Color(0f, 0f, 0f, 0.3f));
        Assert.True(mask >= 0, "no mask drawn");
        Assert.True(IndexOf(new Color(0.1f, 0.9f, 0.1f, 1f)) < mask);
        Assert.True(IndexOf(new Color(0.9f, 0.1f, 0.1f, 1f)) > mask);
    }

    [Fact]
    public void A_button_with_its_own_canvas_gets_its_exact_settings_back()
    {
        var target = AddButton("Target", new Vector2(100f, 100f));
        var canvas = target.GameObject.AddComponent<Canvas>();
        // The starting values differ from the lifted ones in all three settings, so a setting that
        // is not restored shows up: the order, for instance, goes from 7 to 100 and back to 7.
        canvas.overrideSorting = false;
        canvas.sortingLayerName = "Character";
        canvas.sortingOrder = 7;
        var view = Show(Row("5"));
        Assert.True(canvas.overrideSorting);
        Assert.Equal("UI", canvas.sortingLayerName);
        Assert.Equal(100, canvas.sortingOrder);
        // The button had no raycaster, so the lift must add one, and the end of the step must take
        // it away again.
        Assert.NotNull(target.GetComponent<GraphicRaycaster>());

        view.ClickToEnd();
        // The canvas must be the same component as before, not a new one with equal values.
        Assert.Same(canvas, target.GetComponent<Canvas>());
        Assert.False(canvas.overrideSorting);
        Assert.Equal("Character", canvas.sortingLayerName);
        Assert.Equal(7, canvas.sortingOrder);
        Assert.Null(target.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void A_button_without_a_canvas_loses_what_the_lift_added()
    {
        var target = AddButton("Target", new Vector2(100f, 100f));
        var view = Show(Row("5"));
        Assert.NotNull(target.GetComponent<Canvas>());
        view.ClickToEnd();
        Assert.Null(target.GetComponent<Canvas>());
        Assert.Null(target.GetComponent<GraphicRaycaster>());
        // The test added no click listener, so a count of 0 means the overlay removed its own.
        Assert.Equal(0, target.onClick.ListenerCount);
    }

    [Fact]
    public void An_image_keeps_its_own_canvas_and_colour_and_posts_its_area_before_the_end()
    {
        var image = UIFactory.CreateImage("Spot", UIRoot, new Color(0.5f, 0.6f, 0.7f, 1f));
        image.rectTransform.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(100f, 100f));
        var canvas = image.GameObject.AddComponent<Canvas>();
        canvas.sortingOrder = 3;
        var order = new List<string>();
        EventHandler onEnd = (_, e) => order.Add("end " + ((GuideEvent)e).guideId);
        Bus.AddListener(OxEventName.GUIDE_EVENT_END, onEnd);
        try
        {
            Show(Row("11003", touch: false, path: "Spot", area: "map1"));
            Assert.True(canvas.overrideSorting);
            // An image step is raised to order 101, one above the 100 used for a button.
            Assert.Equal(101, canvas.sortingOrder);

            Tap(CentreOf(image.GameObject));
            var block = Assert.Single(Blocks);
            // The row's area name travels in the event as guideGameObj, beside the step's own id.
            Assert.Equal(("11003", "map1"), (block.guideId, block.guideGameObj));
            Assert.True(KeyValueStore.HasKey("11003"));
            Assert.Same(canvas, image.GetComponent<Canvas>());
            Assert.False(canvas.overrideSorting);
            Assert.Equal(3, canvas.sortingOrder);
            Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 1f), image.color);
        }
        finally
        {
            // The bus outlives the test, so the listener has to come off even when an assertion
            // fails.
            Bus.RemoveListener(OxEventName.GUIDE_EVENT_END, onEnd);
        }
    }

    [Fact]
    public void A_unit_is_drawn_above_the_mask_during_its_step_and_returns_to_the_character_layer()
    {
        // A unit is a plain scene object outside the interface root, so its skeleton and its
        // world-space canvas are sorted separately.
        var unit = new GameObject("Mx-101");
        var bars = new GameObject("Canvas");
        bars.Transform.SetParent(unit.Transform, false);
        var barCanvas = bars.AddComponent<Canvas>();
        barCanvas.renderMode = RenderMode.WorldSpace;
        var body = new GameObject("Skeleton");
        body.Transform.SetParent(unit.Transform, false);
        var skeleton = body.AddComponent<SkeletonAnimation>();
        skeleton.sortingLayerName = "Character";

        var view = Show(Row("12001", touch: false, path: "Mx-101", area: "Mx-101"));
        // The skeleton gets 101 and the bars 100, so the body stays in front of its bars while
        // both are raised.
        Assert.Equal(("UI", 101), (skeleton.sortingLayerName, skeleton.sortingOrder));
        Assert.Equal(("UI", 100), (barCanvas.sortingLayerName, barCanvas.sortingOrder));
        view.ClickToEnd();
        Assert.Equal(("Character", 0), (skeleton.sortingLayerName, skeleton.sortingOrder));
        // The test never gave this canvas a layer or an order, so these are the values the step
        // leaves behind: the bars end one below the skeleton's 0.
        Assert.Equal(("Character", -1), (barCanvas.sortingLayerName, barCanvas.sortingOrder));
        Assert.Equal("Mx-101", Assert.Single(Blocks).guideGameObj);
    }

    [Fact]
    public void The_next_overlay_made_during_the_click_stays_the_instance()
    {
        AddButton("One", new Vector2(100f, 100f));
        AddButton("Two", new Vector2(400f, 100f));
        Table(Row("1", next: "2", path: "One"), Row("2", path: "Two"));
        Start("1");
        Frame();
        var first = Overlays.Single();
        first.ClickToEnd();
        // Read before any frame runs, which shows that the next overlay is created inside
        // ClickToEnd while the first still exists.
        var second = GuideView_.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Frames(10);
        // The first overlay has gone by now, and its removal must not clear an instance that
        // belongs to the second.
        Assert.Same(second, GuideView_.Instance);
        Assert.Single(Overlays);
    }

    /// <summary>
    /// A rotate value of 1 leaves the narrator unturned at 0 degrees, and 0 turns it by 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 180f)]
    public void The_narrator_is_mirrored_unless_its_row_turns_it(float rotate, float yaw)
    {
        AddButton("Target", new Vector2(300f, 300f));
        var row = Row("5");
        row.converstationRotate = rotate;
        var view = Show(row);
        Assert.True(view.converstation!.GameObject.ActiveInHierarchy);
        Assert.Equal(yaw, view.converstationImage!.localEulerAngles.Y, 2);
        // The row holds its text id as the string 30001, which reaches the text component as a
        // number.
        Assert.Equal(30001, view.converstationText!.textKey);
    }

    [Fact]
    public void A_missing_target_removes_the_overlay_without_ending_the_step()
    {
        using var log = new LogCapture();
        Table(Row("5", path: "Nowhere"));
        Start("5");
        Frames(2);
        Assert.Empty(Overlays);
        // Without a done key the step can still be started later.
        Assert.False(KeyValueStore.HasKey("5"));
        Assert.Contains(log.Errors, l => l == "ID 5 Can't find your button  Nowhere");
    }

    [Fact]
    public void The_polled_step_waits_for_a_late_target_and_gives_up_on_one_that_never_comes()
    {
        Table(Row("13002", path: "Late"));
        Start("13002");
        Frames(5);
        var view = Assert.Single(Overlays);
        // A missing target removes step 5 within two frames, but this id keeps its overlay
        // unlifted and goes on looking.
        Assert.False(view.Lifted);
        var late = AddButton("Late", new Vector2(100f, 100f));
        Frames(2);
        Assert.True(view.Lifted);
        Assert.NotNull(late.GetComponent<Canvas>());
        view.ClickToEnd();
        Frames(5);

        // A step with a done key is skipped on start, so without this line the second half would
        // show no overlay for the wrong reason.
        KeyValueStore.DeleteKey("13002");
        // The old button must be gone before the restart, or the search would find it at once.
        Destroy(late.GameObject);
        Frames(2);
        Start("13002");
        // The timeout in seconds divided by the frame length gives the frames to wait. The cast
        // drops any fraction, and the ten extra frames cover that and the overlay's removal.
        var frames = (int)(GuideView_.TargetSearchTimeout / Dt) + 10;
        Frames(frames);
        Assert.Empty(Overlays);
        Assert.Null(GuideView_.Instance);
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);
}
