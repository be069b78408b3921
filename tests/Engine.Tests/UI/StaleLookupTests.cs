using System.Numerics;
using Engine.Backend;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What was looked up once (hit lists, the canvas and groups above, the parent rectangle) follows later changes.</summary>
public class StaleLookupTests : UITest
{
    [Fact]
    public void Presses_reach_controls_moved_shown_reparented_or_reordered_after_an_earlier_press()
    {
        var low = PixelCanvas("low", 0);
        var high = PixelCanvas("high", 5);
        var a = Box("a", low.Transform, 100, 100, 100, 100);
        var log = Add<EventLog>(a);
        var hidden = Box("hidden", high.Transform, 100, 100, 100, 100);
        var hiddenLog = Add<EventLog>(hidden);
        hidden.GameObject.SetActive(false);
        var mover = Box("mover", low.Transform, 600, 100, 100, 100);
        var moverLog = Add<EventLog>(mover);
        Click(150, 150);
        Assert.Contains("click:a", log.log);

        hidden.GameObject.SetActive(true);                 // shown above a
        Click(150, 150);
        Assert.Contains("click:hidden", hiddenLog.log);

        mover.rectTransform.anchoredPosition = new Vector2(900, 100);
        Click(650, 150);
        Click(950, 150);
        Assert.Equal(new[] { "down:mover", "up:mover", "click:mover" }, moverLog.log.Where(e => !e.StartsWith("enter") && !e.StartsWith("exit")));

        hidden.Transform.SetParent(low.Transform, false);  // now under a, a later sibling: still on top inside low
        hidden.Transform.SetAsFirstSibling();              // and now beneath a
        Frame();
        Assert.Equal("a", Top(new Vector2(150, 150)));

        // Back into high beneath nothing; then high drops below low.
        hidden.Transform.SetParent(high.Transform, false);
        Frame();
        Assert.Equal("hidden", Top(new Vector2(150, 150)));
        high.sortingOrder = -1;
        Frame();
        Assert.Equal("a", Top(new Vector2(150, 150)));
        low.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Frame();
        Assert.Equal("hidden", Top(new Vector2(150, 150)));
    }

    [Fact]
    public void A_canvas_draws_with_the_canvas_above_it_as_that_changes()
    {
        var low = PixelCanvas("low", 0);
        var high = PixelCanvas("high", 5);
        Box("l", low.Transform, 0, 0, 10, 10, Tagged(0.1f));
        Box("h", high.Transform, 0, 0, 10, 10, Tagged(0.3f));
        var mid = UIFactory.Create("mid", null);
        var inner = UIFactory.Create<Canvas>("inner", mid.Transform);
        Box("n", inner.Transform, 0, 0, 10, 10, Tagged(0.2f));
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));

        // A canvas added above takes the inner one into its batch (drawn once, at its order).
        var top = mid.AddComponent<Canvas>();
        top.sortingOrder = 10;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.3f, 0.2f }, Drawn.Select(d => d.Color.r));
        top.Enabled = false;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));
        top.Enabled = true;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.3f, 0.2f }, Drawn.Select(d => d.Color.r));
        EngineObject.Destroy(top);
        Frame();
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));

        // Moved under another canvas, it draws in that one's batch, in sibling order.
        mid.Transform.SetParent(high.Transform, false);
        Frame();
        Assert.Equal(new[] { 0.1f, 0.3f, 0.2f }, Drawn.Select(d => d.Color.r));
        mid.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));
    }

    [Fact]
    public void Groups_and_masks_above_a_lifted_canvas_count_when_added_or_left()
    {
        var canvas = PixelCanvas();
        var holder = Box("holder", canvas.Transform, 0, 0, 400, 400, Tagged(0.1f));
        var lifted = Box("lifted", holder.Transform, 0, 0, 50, 50, Tagged(0.4f));
        var own = lifted.GameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 10;
        var under = Box("under", canvas.Transform, 0, 0, 400, 400, Tagged(0.2f));
        under.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(1f, Find(Tagged(0.4f)).Color.a);
        Assert.Equal("lifted", Top(new Vector2(10, 10)));

        var group = Add<CanvasGroup>(holder);
        group.alpha = 0.5f;
        group.blocksRaycasts = false;
        Frame();
        Assert.Equal(0.5f, Find(Tagged(0.4f)).Color.a);
        Assert.Equal("under", Top(new Vector2(10, 10)));

        // Out from under the group: drawn whole and hit again.
        lifted.Transform.SetParent(canvas.Transform, false);
        Frame();
        Assert.Equal(1f, Find(Tagged(0.4f)).Color.a);
        Assert.Equal("lifted", Top(new Vector2(10, 10)));

        // Under a mask that lies elsewhere: clipped away.
        var view = Box("view", canvas.Transform, 600, 0, 100, 100, Tagged(0.6f));
        lifted.Transform.SetParent(view.Transform, false);
        lifted.rectTransform.anchoredPosition = new Vector2(-590, 10);
        Frame();
        Assert.Contains(Drawn, d => d.Color.r == 0.4f);
        Add<Mask>(view);
        Frame();
        Assert.DoesNotContain(Drawn, d => d.Color.r == 0.4f);
        Assert.Equal("under", Top(new Vector2(20, 20)));
    }

    [Fact]
    public void Layout_follows_a_new_parent_rectangle()
    {
        var canvas = PixelCanvas();
        var small = Box("small", canvas.Transform, 0, 0, 200, 100);
        var big = Box("big", canvas.Transform, 0, 200, 400, 300);
        var e = UIFactory.Create("e", small.Transform).GetComponent<RectTransform>()!;
        e.Stretch();
        Frame();
        Assert.Equal(200f, e.rect.width);

        e.Transform.SetParent(big.Transform, false);
        Frame();
        Assert.Equal(400f, e.rect.width);
        Assert.Equal(300f, e.rect.height);

        // Under an object without a rectangle it is a root of its own; given one, it lays out against it.
        var plain = new GameObject("plain");
        plain.Transform.SetParent(canvas.Transform, false);
        e.Transform.SetParent(plain.Transform, false);
        Frame();
        Assert.Equal(0f, e.rect.width);
        var added = plain.AddComponent<RectTransform>();
        added.sizeDelta = new Vector2(250f, 50f);
        Frame();
        Assert.Equal(250f, e.rect.width);
        EngineObject.Destroy(added);
        Frame();
        Assert.Equal(0f, e.rect.width);
    }

    private static Canvas WorldCanvas(string name, Transform? parent, Vector2 size)
    {
        var c = UIFactory.Create<Canvas>(name, parent);
        c.renderMode = RenderMode.WorldSpace;
        c.rectTransform.sizeDelta = size;
        return c;
    }

    private static RectTransform Corner(string name, Transform parent)
    {
        var rt = UIFactory.Create(name, parent).GetComponent<RectTransform>()!;
        rt.Place(Vector2.One, Vector2.Zero, new Vector2(10f, 10f));
        return rt;
    }

    private static Vector2 Local(RectTransform rt) => new(rt.Transform.localPosition.X, rt.Transform.localPosition.Y);

    [Fact]
    public void A_world_space_tree_is_laid_out_again_after_each_kind_of_change()
    {
        var unit = new GameObject("unit");
        var bar = WorldCanvas("bar", unit.Transform, new Vector2(100f, 20f));
        var corner = Corner("corner", bar.Transform);
        var hidden = Corner("hidden", bar.Transform);
        hidden.GameObject.SetActive(false);
        Frame();
        Assert.Equal(new Vector2(50f, 10f), Local(corner));

        // The unit walking moves nothing inside the bar.
        unit.Transform.position = new Vector3(5f, 1f, 0f);
        Frames(2);
        Assert.Equal(new Vector2(50f, 10f), Local(corner));
        Assert.Equal(new Vector3(55f, 11f, 0f), corner.Transform.position);

        // The bar resized: its corner child follows, and so does a child shown later.
        bar.rectTransform.sizeDelta = new Vector2(200f, 40f);
        Frame();
        Assert.Equal(new Vector2(100f, 20f), Local(corner));
        hidden.GameObject.SetActive(true);
        Frame();
        Assert.Equal(new Vector2(100f, 20f), Local(hidden));

        // Moved by hand, the element keeps its offset from the corner when the bar changes again.
        corner.Transform.localPosition = new Vector3(90f, 20f, 0f);
        Frame();
        Assert.Equal(new Vector2(-10f, 0f), corner.anchoredPosition);
        bar.rectTransform.sizeDelta = new Vector2(100f, 20f);
        Frame();
        Assert.Equal(new Vector2(40f, 10f), Local(corner));

        // An element brought in from elsewhere is placed by its anchors.
        var other = WorldCanvas("other", null, new Vector2(300f, 300f));
        var guest = Corner("guest", other.Transform);
        Frame();
        Assert.Equal(new Vector2(150f, 150f), Local(guest));
        guest.Transform.SetParent(bar.Transform, false);
        Frame();
        Assert.Equal(new Vector2(50f, 10f), Local(guest));
    }

    [Fact]
    public void A_world_space_canvas_left_unchanged_for_frames_is_laid_out_when_its_place_in_the_tree_changes()
    {
        var unit = new GameObject("unit");
        var bar = WorldCanvas("bar", unit.Transform, new Vector2(100f, 20f));
        bar.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        var corner = Corner("corner", bar.Transform);
        Frames(3);
        Assert.Equal(Vector2.Zero, Local(bar.rectTransform));

        // The unit given a rectangle: the bar is laid out against it from then on.
        var unitRect = unit.Transform.AsRect();
        unitRect.sizeDelta = new Vector2(300f, 300f);
        Frame();
        Assert.Equal(new Vector2(-150f, -150f), Local(bar.rectTransform));
        EngineObject.Destroy(unitRect);
        Frames(3);

        // Nested under another canvas for a while and back on its own, it still follows a change inside it.
        var host = UIFactory.Create<Canvas>("host", null);
        host.renderMode = RenderMode.WorldSpace;
        var holder = new GameObject("holder");
        holder.Transform.SetParent(host.Transform, false);
        unit.Transform.SetParent(holder.Transform, false);
        Frames(2);
        host.Enabled = false;
        Frames(2);
        bar.rectTransform.sizeDelta = new Vector2(60f, 20f);
        Frame();
        Assert.Equal(new Vector2(30f, 10f), Local(corner));
    }

    /// <summary>A bar left unchanged for frames is left out of the layout passes, and a switched-off one too: each
    /// way back in (resized while off and switched on again, on its object, on the unit, while pooled away) lays it
    /// out again.</summary>
    [Theory]
    [InlineData("canvas disabled")]
    [InlineData("bar object deactivated")]
    [InlineData("unit deactivated")]
    [InlineData("corner deactivated")]
    [InlineData("rectangle given to the unit while off")]
    public void A_bar_left_alone_or_switched_off_for_frames_is_laid_out_once_it_is_back(string how)
    {
        var unit = new GameObject("unit");
        var bar = WorldCanvas("bar", unit.Transform, new Vector2(100f, 20f));
        bar.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        var corner = Corner("corner", bar.Transform);
        Frames(3);
        Assert.Equal(new Vector2(50f, 10f), Local(corner));

        Action<bool> show = how switch
        {
            "canvas disabled" => on => bar.Enabled = on,
            "bar object deactivated" => on => bar.GameObject.SetActive(on),
            "unit deactivated" or "rectangle given to the unit while off" => on => unit.SetActive(on),
            _ => on => corner.GameObject.SetActive(on),
        };
        show(false);
        Frames(3);
        bar.rectTransform.sizeDelta = new Vector2(200f, 40f);
        if (how == "rectangle given to the unit while off") unit.Transform.AsRect().sizeDelta = new Vector2(300f, 300f);
        Frames(3);
        show(true);
        Frame();
        Assert.Equal(new Vector2(100f, 20f), Local(corner));
        // Under the unit's rectangle the bar stands at its lower-left anchor; under no rectangle it is left where it is.
        var barAt = how == "rectangle given to the unit while off" ? new Vector2(-150f, -150f) : Vector2.Zero;
        Assert.Equal(barAt, Local(bar.rectTransform));

        // Settled again, it still follows the next change.
        Frames(3);
        bar.rectTransform.sizeDelta = new Vector2(60f, 20f);
        Frame();
        Assert.Equal(new Vector2(30f, 10f), Local(corner));
    }

    [Fact]
    public void A_bar_copied_while_off_and_resized_before_it_first_shows_is_laid_out_by_its_new_size()
    {
        var unit = new GameObject("unit");
        var bar = WorldCanvas("bar", unit.Transform, new Vector2(100f, 20f));
        Corner("corner", bar.Transform);
        unit.SetActive(false);
        var copy = EngineObject.Instantiate(unit);     // a pooled unit: made ahead of play, not yet woken
        Frames(3);
        var copyBar = copy.Transform.Find("bar")!.GetComponent<RectTransform>()!;
        copyBar.sizeDelta = new Vector2(200f, 40f);
        Frames(2);
        copy.SetActive(true);
        Frame();
        Assert.Equal(new Vector2(100f, 20f), Local(copyBar.Transform.Find("corner")!.GetComponent<RectTransform>()!));
    }

    [Fact]
    public void A_screen_canvas_left_alone_for_frames_follows_a_new_screen_size_or_scale()
    {
        var canvas = PixelCanvas("c");
        var corner = Corner("corner", canvas.Transform);
        Frames(3);
        Assert.Equal(new Vector2(W / 2f, H / 2f), Local(corner));
        Backend.HeadlessWindow.Width = 1000;
        Frame();
        Assert.Equal(new Vector2(500f, H / 2f), Local(corner));
        canvas.GetComponent<CanvasScaler>()!.scaleFactor = 2f;
        Frame();
        Assert.Equal(new Vector2(250f, H / 4f), Local(corner));
        Backend.HeadlessWindow.Width = W;
        canvas.GetComponent<CanvasScaler>()!.scaleFactor = 1f;
        Frame();
        Assert.Equal(new Vector2(W / 2f, H / 2f), Local(corner));
    }

    [Fact]
    public void A_screen_canvas_turned_world_space_lays_out_by_its_own_size()
    {
        var canvas = UIFactory.Create<Canvas>("c", null);
        canvas.rectTransform.sizeDelta = new Vector2(100f, 20f);   // unused while it fills the screen
        var corner = Corner("corner", canvas.Transform);
        Frame();
        Assert.Equal(new Vector2(W / 2f, H / 2f), Local(corner));
        canvas.renderMode = RenderMode.WorldSpace;
        Frame();
        Assert.Equal(new Vector2(50f, 10f), Local(corner));
    }

    private float[] DrawnReds() => Drawn.Select(d => d.Color.r).ToArray();

    /// <summary>A camera at the origin and a world-space bar on a unit, with images tagged 0.1 and 0.2.</summary>
    private (GameObject unit, Canvas bar, Image a, Image b) WorldBar()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
        var unit = new GameObject("unit");
        var bar = WorldCanvas("bar", unit.Transform, new Vector2(100f, 20f));
        bar.Transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        var a = UIFactory.CreatePanel("a", bar.Transform, Tagged(0.1f));
        var b = UIFactory.CreatePanel("b", bar.Transform, Tagged(0.2f));
        return (unit, bar, a, b);
    }

    [Fact]
    public void A_world_space_canvas_draws_what_changed_in_it_since_the_last_frame()
    {
        var (unit, bar, a, b) = WorldBar();
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f }, DrawnReds());
        unit.Transform.position = new Vector3(1f, 0f, 0f);   // moving the unit redraws in place
        Frame();
        Assert.Equal(640f + 72f, Drawn[0].Position.X, 2);

        a.Enabled = false;
        Frame();
        Assert.Equal(new[] { 0.2f }, DrawnReds());
        a.Enabled = true;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f }, DrawnReds());
        b.GameObject.SetActive(false);
        Frame();
        Assert.Equal(new[] { 0.1f }, DrawnReds());
        b.GameObject.SetActive(true);
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f }, DrawnReds());
        b.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());

        // Graphics coming and going: added, re-parented in and out, destroyed.
        var c = UIFactory.CreatePanel("c", bar.Transform, Tagged(0.3f));
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f, 0.3f }, DrawnReds());
        c.Transform.SetParent(null, false);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        c.Transform.SetParent(bar.Transform, false);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f, 0.3f }, DrawnReds());
        EngineObject.Destroy(c.GameObject);
        Frame();
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());

        // An object without a rectangle holding a graphic, brought in.
        var plain = new GameObject("plain");
        var d = UIFactory.CreatePanel("d", plain.Transform, Tagged(0.4f));
        Frame();
        plain.Transform.SetParent(bar.Transform, false);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f, 0.4f }, DrawnReds());
        d.Enabled = false;
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        d.Enabled = true;
        plain.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal(new[] { 0.4f, 0.2f, 0.1f }, DrawnReds());
    }

    /// <summary>A canvas keeps a few graphics in place and more beside: growing past that room, shrinking back into it
    /// and growing again draws each graphic once, in order.</summary>
    [Fact]
    public void A_world_space_canvas_growing_and_shrinking_its_batch_draws_each_graphic_once_in_order()
    {
        var (_, bar, _, _) = WorldBar();
        var more = new List<Image>();
        for (var i = 3; i <= 7; i++) more.Add(UIFactory.CreatePanel($"p{i}", bar.Transform, Tagged(i / 10f)));
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f }, DrawnReds());
        foreach (var p in more.Skip(1)) p.GameObject.SetActive(false);
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, DrawnReds());
        more[4].GameObject.SetActive(true);
        more[0].Enabled = false;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.7f }, DrawnReds());
        foreach (var p in more) { p.Enabled = true; p.GameObject.SetActive(true); }
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f }, DrawnReds());
    }

    /// <summary>A move by hand of the bar, or of an element in it, is drawn where it now stands, and the element keeps
    /// its new offset from its anchor when the bar changes size afterwards.</summary>
    [Theory]
    [InlineData("bar", 72f, 72f, 0f)]
    [InlineData("element", 36f, 0f, 50f)]
    [InlineData("element by world position", 36f, 0f, 50f)]
    [InlineData("element twice in a frame", 54f, 0f, 75f)]
    public void A_world_space_canvas_draws_what_was_moved_in_it_where_it_now_stands(string moved, float aShift, float bShift, float offset)
    {
        var (_, bar, a, b) = WorldBar();
        a.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), Vector2.Zero);
        Frame();
        var ax = Find(Tagged(0.1f)).Position.X;
        var bx = Find(Tagged(0.2f)).Position.X;
        switch (moved)
        {
            case "bar": bar.Transform.localPosition = new Vector3(1f, 0f, 0f); break;
            case "element": a.Transform.localPosition += new Vector3(50f, 0f, 0f); break;
            case "element by world position": a.Transform.position += new Vector3(0.5f, 0f, 0f); break;
            default:
                a.Transform.localPosition += new Vector3(50f, 0f, 0f);
                a.Transform.localPosition += new Vector3(25f, 0f, 0f);
                break;
        }
        Frame();
        Assert.Equal(ax + aShift, Find(Tagged(0.1f)).Position.X, 2);
        Assert.Equal(bx + bShift, Find(Tagged(0.2f)).Position.X, 2);

        // Grown on both sides: the element stays at its offset from the lower-left anchor, which moves out by half
        // the growth; the stretched one grows about its centre.
        bar.rectTransform.sizeDelta = new Vector2(200f, 20f);
        Frame();
        Assert.Equal(offset, a.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(ax + aShift - 36f, Find(Tagged(0.1f)).Position.X, 2);
        Assert.Equal(bx + bShift, Find(Tagged(0.2f)).Position.X, 2);
    }

    [Fact]
    public void A_world_space_canvas_follows_sizes_groups_masks_and_nested_canvases()
    {
        var (unit, bar, a, b) = WorldBar();
        a.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(20f, 20f), Vector2.Zero);
        Frame();
        var x0 = Drawn[0].Position.X;
        a.rectTransform.sizeDelta = new Vector2(40f, 20f);   // the quad grows to the right of its corner
        Frame();
        Assert.Equal(x0 + 10f * 0.72f, Drawn[0].Position.X, 2);

        var group = Add<CanvasGroup>(b);
        group.alpha = 0.5f;
        Frame();
        Assert.Equal(0.5f, Find(Tagged(0.2f)).Color.a);
        group.alpha = 0.25f;
        Frame();
        Assert.Equal(0.25f, Find(Tagged(0.2f)).Color.a);
        group.Enabled = false;
        Frame();
        Assert.Equal(1f, Find(Tagged(0.2f)).Color.a);

        // A nested canvas sorting on its own draws after the rest; without the override it draws in place.
        var nested = a.GameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        nested.overrideSorting = false;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f }, DrawnReds());

        // A mask over a part of the bar hides what lies outside it.
        var view = UIFactory.Create("view", bar.Transform).GetComponent<RectTransform>()!;
        view.Place(Vector2.Zero, new Vector2(60f, 0f), new Vector2(40f, 20f), Vector2.Zero);
        a.Transform.SetParent(view.Transform, false);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        a.rectTransform.anchoredPosition = new Vector2(-60f, 0f);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        view.GameObject.AddComponent<RectMask2D>();
        Frame();
        Assert.Equal(new[] { 0.2f }, DrawnReds());
        // Back inside the mask, it stays drawn as the unit carries the whole bar away.
        a.rectTransform.anchoredPosition = new Vector2(10f, 0f);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
        unit.Transform.position = new Vector3(3f, 2f, 0f);
        Frame();
        Assert.Equal(new[] { 0.2f, 0.1f }, DrawnReds());
    }

    [Fact]
    public void Hit_depth_counts_the_graphics_drawn_before_in_canvases_that_take_no_pointers()
    {
        WorldBar();                                          // two graphics, drawn first, no raycaster
        var canvas = PixelCanvas();
        Box("first", canvas.Transform, 0, 0, 100, 100);
        Box("second", canvas.Transform, 50, 50, 100, 100);
        Frame();
        var hits = new List<RaycastResult>();
        Events.RaycastAll(new Vector2(75, 75), hits);
        Assert.Equal(new[] { ("second", 3), ("first", 2) }, hits.Select(h => (h.gameObject!.Name, h.depth)));
    }
}
