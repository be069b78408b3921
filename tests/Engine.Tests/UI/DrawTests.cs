/*
 * Checks the draw commands that the UI hands to the recording backend. Each test builds canvases
 * and elements, runs a Frame and then reads Drawn, which holds the last frame's commands in
 * drawing order, so a change only shows after another Frame. Elements are laid out from the
 * lower-left corner with y up, but commands count y down from the top of the 1280x720 screen,
 * which is why expected heights are subtracted from 720. Where order matters, Tagged gives an
 * element its own red value, by which it is recognised in the list and by Find.
 */
using System.Numerics;
using Engine.Backend;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawTests : UITest
{
    /// <summary>
    /// On screen the image spans x 100 to 300 and, counted from the top, y 520 to 620. A quarter of
    /// the width is 50 px, centred at 125 when it grows from the left edge and 275 from the right
    /// one; half the height is centred at 595 when it grows from the bottom and 545 from the top.
    /// </summary>
    [Theory]
    // method, origin, amount -> centre of the drawn quad (pixels, top-left origin); the image is 200x100 at (100, 100)
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 125f, 570f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 275f, 570f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 200f, 595f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 200f, 545f)]
    [InlineData(Image.FillMethod.Horizontal, 0, 1f, 200f, 570f)]
    public void Filled_images_draw_their_share(Image.FillMethod method, int origin, float amount, float cx, float cy)
    {
        var canvas = PixelCanvas();
        var img = Box("bar", canvas.Transform, 100, 100, 200, 100, Color.Red);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        Frame();
        var q = Assert.Single(Drawn, d => d.Kind == DrawKind.Quad);
        Assert.Equal(cx, q.Position.X, 2);
        Assert.Equal(cy, q.Position.Y, 2);
    }

    /// <summary>
    /// The sweep starts at the bottom centre, and a square's corners lie 45, 135, 225 and 315
    /// degrees on. Each corner passed starts a new piece: 0.1 is 36 degrees and stays in one, 0.25
    /// is 90 degrees and needs two, a full turn needs five and an empty fill draws nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]     // from the bottom clockwise past all four corners
    [InlineData(0.25f, 2)]  // bottom to left passes one corner
    [InlineData(0.1f, 1)]
    [InlineData(0f, 0)]
    public void Radial_fill_draws_a_fan_of_pieces(float amount, int pieces)
    {
        var canvas = PixelCanvas();
        var img = Box("cooldown", canvas.Transform, 100, 100, 100, 100, Color.Red);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = amount;
        Frame();
        Assert.Equal(pieces, Drawn.Count(d => d.Kind == DrawKind.Quad));
    }

    [Fact]
    public void Images_draw_their_sprite_and_colour_at_the_rectangle()
    {
        var canvas = UIFactory.CreateCanvas("c", match: 0f); // 1920 units over 1280 px
        var tex = new Texture2D(64, 32, "icons");
        var img = UIFactory.CreateImage("icon", canvas.Transform, Color.Green, new Sprite(tex, new Rect(0, 0, 32, 32)));
        // At 1280 / 1920 = 2/3 px per unit, the offset of 300 is 200 px right of the centre, 640 +
        // 200 = 840, and the side of 150 units is 100 px.
        img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(150f, 150f));
        Frame();
        var q = Assert.Single(Drawn);
        Assert.Equal("icons", q.Texture);
        Assert.Equal(Color.Green, q.Color);
        Assert.Equal(840f, q.Position.X, 2);
        Assert.Equal(360f, q.Position.Y, 2);
        // The recorded size matches the quad's diagonal, so a 100 px square gives about 141.4.
        Assert.Equal(100f * MathF.Sqrt(2f), q.Size, 2);
    }

    [Fact]
    public void Text_wraps_by_words_and_aligns_in_its_rectangle()
    {
        var canvas = PixelCanvas();
        var t = UIFactory.CreateText("t", canvas.Transform, "hello big world", 20, TextAnchor.UpperLeft);
        // The top edge is at 720 - 300 = 420 from the top of the screen, where the first line
        // starts.
        t.rectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 200f), Vector2.Zero);
        Frame();
        // Headless glyphs are half the size wide plus a tenth of it between them: "hello big" needs 106 px.
        var lines = Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        // "big world" has nine glyphs as well and does not fit either, so every word gets its own
        // line, 20 px apart.
        Assert.Equal(new[] { "hello", "big", "world" }, lines.Select(l => l.Text));
        Assert.Equal(new[] { 420f, 440f, 460f }, lines.Select(l => l.Position.Y));
        Assert.All(lines, l => Assert.Equal(100f, l.Position.X));
        Assert.All(lines, l => Assert.Equal(20f, l.Size));

        t.alignment = TextAnchor.LowerRight;
        t.text = "a\nbb";
        Frame();
        lines = Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { "a", "bb" }, lines.Select(l => l.Text));
        // A line's position is its upper-left corner: the right edge is at 200, "a" is 10 px wide
        // and "bb" 10 + 2 + 10 = 22.
        Assert.Equal(200f - 10f, lines[0].Position.X, 2);
        Assert.Equal(200f - 22f, lines[1].Position.X, 2);
        Assert.Equal(620f - 40f, lines[0].Position.Y, 2);

        // Lines below a short rectangle are dropped; overflow keeps them.
        t.text = "one two three four";
        t.alignment = TextAnchor.UpperLeft;
        // No two neighbouring words fit in 60 px: "one two" already needs 7 * 10 + 6 * 2 = 82.
        // That makes four lines, of which 45 px of height holds two.
        t.rectTransform.sizeDelta = new Vector2(60f, 45f);
        Frame();
        Assert.Equal(2, t.cachedLineCount);
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Frame();
        Assert.Equal(4, t.cachedLineCount);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Frame();
        Assert.Equal("one two three four", Assert.Single(Drawn, d => d.Kind == DrawKind.Text).Text);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var canvas = PixelCanvas();
        var t = UIFactory.CreateText("t", canvas.Transform, "0123456789", 40);
        t.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(120f, 30f), Vector2.Zero);
        // The chosen size lies between the two limits below and replaces the 40 asked for; at 21
        // the digits would need 123.9 px, just over the width.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 4;
        t.resizeTextMaxSize = 40;
        Frame();
        // Width of ten glyphs at size s: 5s + 9 * 0.1s = 5.9s <= 120, so s = 20.
        Assert.Equal(20, t.cachedFontSize);
        Assert.Equal(20f, Assert.Single(Drawn, d => d.Kind == DrawKind.Text).Size);
        // A second frame of unchanged text must cost the same number of draw calls, so fitting the
        // size may not add any.
        var calls = Backend.Recorder.DrawCallsLastFrame;
        Frame();
        Assert.Equal(calls, Backend.Recorder.DrawCallsLastFrame);
    }

    /// <summary>A canvas of order 0 holding "back" (0.1) and "front" (0.2), and one of order 5 holding "hud" (0.3).</summary>
    private (Canvas Low, Image Back) LowAndHighCanvases()
    {
        var low = PixelCanvas("low", 0);
        var high = PixelCanvas("high", 5);
        var back = Box("back", low.Transform, 0, 0, 100, 100, Tagged(0.1f));
        Box("front", low.Transform, 0, 0, 100, 100, Tagged(0.2f));
        Box("hud", high.Transform, 0, 0, 100, 100, Tagged(0.3f));
        return (low, back);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_with_overrides_and_groups()
    {
        var (low, back) = LowAndHighCanvases();
        // A child of back, so it takes on the alpha of back's group, yet its own canvas of order
        // 10 puts it above hud.
        var lifted = Box("lifted", back.Transform, 0, 0, 50, 50, Tagged(0.4f));
        var own = lifted.GameObject.AddComponent<Canvas>();
        own.overrideSorting = true;
        own.sortingOrder = 10;
        var group = Add<CanvasGroup>(back);
        group.alpha = 0.5f;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, Drawn.Select(d => d.Color.r));
        Assert.Equal(0.5f, Find(Tagged(0.1f)).Color.a);
        Assert.Equal(0.5f, Find(Tagged(0.4f)).Color.a);   // the group above the lifted canvas still counts
        Assert.Equal(1f, Find(Tagged(0.2f)).Color.a);

        // Raising low over the hud's 5 moves back and front after it; lifted keeps its own 10 and
        // stays last.
        low.sortingOrder = 6;
        Frame();
        Assert.Equal(new[] { 0.3f, 0.1f, 0.2f, 0.4f }, Drawn.Select(d => d.Color.r));
        group.alpha = 0f;                                  // fully transparent draws nothing
        Frame();
        Assert.Equal(new[] { 0.3f, 0.2f }, Drawn.Select(d => d.Color.r));
    }

    /// <summary>A nested canvas's own render mode means nothing under an overlay: set to world space it still draws
    /// in the overlay, in place or lifted to its own order.</summary>
    [Theory]
    [InlineData(false, new[] { 0.1f, 0.4f, 0.2f, 0.3f })]
    [InlineData(true, new[] { 0.1f, 0.2f, 0.3f, 0.4f })]
    public void A_nested_canvas_set_to_world_space_draws_with_its_overlay(bool lifted, float[] order)
    {
        var (low, back) = LowAndHighCanvases();
        var inner = Box("inner", back.Transform, 0, 0, 50, 50, Tagged(0.4f));
        var own = inner.GameObject.AddComponent<Canvas>();
        own.renderMode = RenderMode.WorldSpace;
        own.overrideSorting = lifted;
        // The order only counts with overrideSorting on. Otherwise inner draws as a child of back,
        // straight after it and before front, and the 10 is ignored.
        own.sortingOrder = 10;
        Frame();
        Assert.Equal(order, Drawn.Select(d => d.Color.r));
        Assert.Equal(new Vector2(25f, H - 25f), Find(Tagged(0.4f)).Position);
    }

    /// <summary>Which canvases may draw as overlays of their own is kept from frame to frame: lifting a nested
    /// world-space canvas, lowering it again and turning a world-space root into an overlay still show at once.</summary>
    [Fact]
    public void Canvases_lifted_lowered_or_turned_into_overlays_after_drawing_take_their_new_place()
    {
        var (_, back) = LowAndHighCanvases();
        var inner = Box("inner", back.Transform, 0, 0, 50, 50, Tagged(0.4f));
        var own = inner.GameObject.AddComponent<Canvas>();
        own.renderMode = RenderMode.WorldSpace;
        own.sortingOrder = 10;
        // No camera: a world-space root draws nothing until it is an overlay.
        var bar = UIFactory.Create<Canvas>("bar", new GameObject("unit").Transform);
        bar.renderMode = RenderMode.WorldSpace;
        bar.sortingOrder = 20;
        Box("fill", bar.Transform, 0, 0, 10, 10, Tagged(0.5f));
        // Several frames go by first, so that what is kept between frames is in use before
        // anything changes.
        Frames(3);
        Assert.Equal(new[] { 0.1f, 0.4f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));

        // From this point each property is changed after drawing, and one frame must be enough for
        // the new order.
        own.overrideSorting = true;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, Drawn.Select(d => d.Color.r));
        own.overrideSorting = false;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.4f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));
        bar.renderMode = RenderMode.ScreenSpaceOverlay;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.4f, 0.2f, 0.3f, 0.5f }, Drawn.Select(d => d.Color.r));
        bar.renderMode = RenderMode.WorldSpace;
        Frame();
        Assert.Equal(new[] { 0.1f, 0.4f, 0.2f, 0.3f }, Drawn.Select(d => d.Color.r));
    }

    [Fact]
    public void Masks_skip_what_lies_outside_and_shadows_draw_beneath()
    {
        var canvas = PixelCanvas();
        var view = Box("view", canvas.Transform, 0, 0, 200, 200, Tagged(0.1f));
        var mask = Add<Mask>(view);
        Box("inside", view.Transform, 10, 10, 50, 50, Tagged(0.2f));
        // Its left edge at 300 is past the view's 200 px width, so it lies wholly outside and is
        // skipped.
        Box("outside", view.Transform, 300, 10, 50, 50, Tagged(0.3f));
        var label = UIFactory.CreateText("label", view.Transform, "hi", 20);
        label.rectTransform.Place(Vector2.Zero, new Vector2(10f, 100f), new Vector2(100f, 30f), Vector2.Zero);
        var shadow = Add<Shadow>(label);
        shadow.effectDistance = new Vector2(2f, -2f);
        Frame();
        Assert.DoesNotContain(Drawn, d => d.Color.r == 0.3f);
        var texts = Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, texts.Count);
        // The shadow comes first in the list, so it lies beneath the text. Its offset of 2, -2
        // with y up becomes 2, 2 with y down.
        Assert.Equal(texts[1].Position + new Vector2(2f, 2f), texts[0].Position);
        // No colour is set above, so this pins the shadow's default alpha.
        Assert.Equal(0.5f, texts[0].Color.a);

        mask.showMaskGraphic = false;
        Frame();
        Assert.DoesNotContain(Drawn, d => d.Color.r == 0.1f);
        Assert.Contains(Drawn, d => d.Color.r == 0.2f);
    }

    [Fact]
    public void A_shadow_added_or_removed_after_the_label_was_drawn_shows_from_the_next_frame()
    {
        var canvas = PixelCanvas();
        var label = UIFactory.CreateText("label", canvas.Transform, "hi", 20);
        label.rectTransform.Place(Vector2.Zero, new Vector2(10f, 100f), new Vector2(100f, 30f), Vector2.Zero);
        // Counts the last frame's text draws: one per visible label, one more for a shadow and
        // four more for an outline.
        int Texts() => Drawn.Count(d => d.Kind == DrawKind.Text);
        Frame();
        Assert.Equal(1, Texts());
        var shadow = Add<Shadow>(label);
        Frame();
        Assert.Equal(2, Texts());
        EngineObject.DestroyImmediate(shadow);
        Frame();
        Assert.Equal(1, Texts());
        Add<Outline>(label);
        Frame();
        Assert.Equal(5, Texts());

        // Added while the label is hidden, or added switched off: drawn once both are on.
        var other = UIFactory.CreateText("other", canvas.Transform, "yo", 20);
        other.rectTransform.Place(Vector2.Zero, new Vector2(10f, 300f), new Vector2(100f, 30f), Vector2.Zero);
        Frame();
        Assert.Equal(6, Texts());
        other.GameObject.SetActive(false);
        var late = Add<Shadow>(other);
        late.Enabled = false;
        Frame();
        Assert.Equal(5, Texts());
        // The label is back, but a disabled shadow adds nothing until it is switched on too: 6,
        // then 7.
        other.GameObject.SetActive(true);
        Frame();
        Assert.Equal(6, Texts());
        late.Enabled = true;
        Frame();
        Assert.Equal(7, Texts());
    }

    [Fact]
    public void World_canvases_draw_in_the_camera_pass_under_the_overlay()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
        var overlay = PixelCanvas("hud");
        Box("hud", overlay.Transform, 0, 0, 10, 10, Tagged(0.9f));
        var bar = UIFactory.Create<Canvas>("bar", null);
        bar.renderMode = RenderMode.WorldSpace;
        // Sizes are world units before scaling: 100 x 20 times 0.01 gives a bar of 1 x 0.2.
        bar.rectTransform.sizeDelta = new Vector2(100f, 20f);
        bar.Transform.position = new Vector3(1f, 2f, 0f);
        bar.Transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        var fill = UIFactory.CreatePanel("fill", bar.Transform, Tagged(0.5f));
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0.5f;
        Frame();
        Assert.Equal(new[] { 0.5f, 0.9f }, Drawn.Select(d => d.Color.r));
        var q = Drawn[0];
        // Left half of a 1 x 0.2 bar centred on (1, 2): centre (0.75, 2) at 72 px per unit.
        Assert.Equal(640f + 0.75f * 72f, q.Position.X, 2);
        Assert.Equal(360f - 2f * 72f, q.Position.Y, 2);
    }

    [Fact]
    public void Screen_camera_canvases_live_in_the_camera_world_and_sort_with_its_renderers()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(5f, 0f, -10f);           // 72 px per unit
        var canvas = PixelCanvas("view");
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.sortingOrder = 1;
        var mid = UIFactory.CreateImage("mid", canvas.Transform, Tagged(0.2f));
        mid.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(144f, 72f));
        var below = new GameObject("below").AddComponent<ShapeRenderer>();
        below.color = Tagged(0.1f);
        var above = new GameObject("above").AddComponent<ShapeRenderer>();
        above.color = Tagged(0.3f);
        above.sortingOrder = 2;
        var hud = PixelCanvas("hud");
        Box("hud", hud.Transform, 0, 0, 10, 10, Tagged(0.9f));
        Frame();
        // The canvas sorts by its order 1 between the two shapes, one left at its default order
        // and one at 2, while the overlay comes after all three.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.9f }, Drawn.Select(d => d.Color.r));
        // The camera looks from x 5, so the centre of the canvas lies there in the world and in
        // the middle of the screen.
        Assert.Equal(new Vector3(5f, 0f, 0f), mid.Transform.position);
        Assert.Equal(new Vector2(640f, 360f), Find(Tagged(0.2f)).Position);

        // An element moved onto a world point (a unit) is hit where the camera shows that point.
        cam.Transform.position = new Vector3(6f, 0f, -10f);          // the canvas follows its camera
        Frame();
        Assert.Equal(new Vector3(6f, 0f, 0f), canvas.Transform.position);
        Assert.Equal(new Vector3(6f, 0f, 0f), mid.Transform.position);
        mid.Transform.position = new Vector3(7f, 1f, 0f);
        Frame();
        var screen = RectTransformUtility.WorldToScreenPoint(cam, mid.Transform.position);
        // One unit right of and above the camera's centre is 72 px each way; screen points count y
        // upwards, unlike the draw list.
        Assert.Equal(new Vector2(640f + 72f, 360f + 72f), screen);
        var hits = new List<RaycastResult>();
        Events.RaycastAll(screen, hits);
        Assert.Equal("mid", hits.Single().gameObject!.Name);
        Assert.Same(cam, hits[0].camera);
        // The canvas is laid out in pixels, so 36 px to the right of the element's centre is 36 in
        // its local space.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(mid.rectTransform, screen + new Vector2(36f, 0f), cam, out var local));
        Assert.Equal(36f, local.X, 3);
    }

    /// <summary>
    /// An outline on text is handed over as one rim: its four copies must land where four shifted draws of the text
    /// would, turned with the text and also when the text is mirrored (drawn as separate copies then).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(0f, -1f)]
    public void An_outline_on_text_puts_its_four_copies_diagonally_along_the_texts_own_axes(float turnDegrees, float scaleX)
    {
        var canvas = PixelCanvas();
        var label = UIFactory.CreateText("label", canvas.Transform, "12", 20);
        label.rectTransform.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(100f, 30f), Vector2.Zero);
        label.Transform.localEulerAngles = new Vector3(0f, 0f, turnDegrees);
        label.Transform.localScale = new Vector3(scaleX, 1f, 1f);
        label.color = Tagged(0.7f);
        var rim = Add<Outline>(label);
        rim.effectColor = new Color(0.1f, 0.1f, 0.1f, 1f);
        // The signs make no difference to the set of copies, because they take every combination
        // of plus and minus: 3 along x and 2 along y.
        rim.effectDistance = new Vector2(3f, -2f);
        Frame();

        var texts = Drawn.Where(d => d.Kind == DrawKind.Text).ToList();
        // Four copies and then the text itself, which must come last to lie on top.
        Assert.Equal(5, texts.Count);
        var main = texts[4].Position;
        Assert.Equal(0.7f, texts[4].Color.r);
        // A local offset in pixels: turned counter-clockwise with the element, mirrored on x, y up to y down.
        var (sin, cos) = MathF.SinCos(turnDegrees * MathF.PI / 180f);
        // At 90 degrees the offset 3, 2 becomes -2, -3 in pixels, as the text's right now points
        // up. With scaleX -1 and no turn it becomes -3, -2.
        Vector2 Pixels(float x, float y) => new((x * scaleX) * cos - y * sin, -((x * scaleX) * sin + y * cos));
        var expected = new[] { Pixels(3f, 2f), Pixels(3f, -2f), Pixels(-3f, 2f), Pixels(-3f, -2f) }
            .Select(o => main + o).OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        // Both lists are sorted the same way, because the order in which the copies are drawn does
        // not matter.
        var copies = texts.Take(4).Select(t => t.Position).OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, copies[i].X, 2);
            Assert.Equal(expected[i].Y, copies[i].Y, 2);
        }
        Assert.All(texts.Take(4), t => Assert.Equal(0.1f, t.Color.r));
    }
}
