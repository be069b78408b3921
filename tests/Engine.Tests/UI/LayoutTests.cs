/*
 * Checks where layout puts UI elements: the tests set anchors, pivots, sizes or positions, run a
 * frame so that layout applies them, and compare the outcome with numbers worked out by hand.
 * World positions on the screen canvases are pixels from the lower-left corner of a window that
 * starts at 1280x720, while sizes and anchored positions are canvas units. The two agree on a
 * PixelCanvas and differ by the scale factor on a scaled canvas. The scaler tests ask for the
 * factor directly and need no frame.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UITest
{
    private static void Near(Vector2 expected, Vector2 actual, float eps = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// GetWorldCorners fills the array it is given; slot 0 is the lower-left corner and slot 2 the
    /// upper-right, enough to bound an unrotated rectangle.
    /// </summary>
    private static (Vector2 min, Vector2 max) Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The anchors mark out a span of the parent, sizeDelta is added to its size, and
    /// anchoredPosition shifts the pivot from the matching point of that span. In the last row, x
    /// anchors of 320 and 960 give 640, plus 10 is 650; the pivot is the left edge, at 320 + 5, so
    /// it runs from 325 to 975.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen corners (pixels) under a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 740f, 410f)]   // centred point
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]                 // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 1270f, 710f)]          // upper-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 10f, 10f, 1270f, 710f)]            // stretched with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 80f, 0f, 635f, 1280f, 715f)]                // top bar stretched across
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 10f, 0f, 325f, 0f, 975f, 720f)]              // partial stretch, pivot shift
    public void Anchors_pivot_and_size_give_the_rectangle(float amx, float amy, float aMx, float aMy, float px, float py,
        float ax, float ay, float sx, float sy, float x0, float y0, float x1, float y1)
    {
        var canvas = PixelCanvas();
        var rt = UIFactory.Create("e", canvas.Transform).GetComponent<RectTransform>()!;
        rt.SetAnchors(new Vector2(amx, amy), new Vector2(aMx, aMy));
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sx, sy);
        rt.anchoredPosition = new Vector2(ax, ay);
        Frame();
        var (min, max) = Corners(rt);
        Near(new Vector2(x0, y0), min);
        Near(new Vector2(x1, y1), max);
        Near(max - min, rt.rect.size);
    }

    [Fact]
    public void Offsets_set_the_edges_against_the_anchors()
    {
        var canvas = PixelCanvas();
        var panel = Box("panel", canvas.Transform, 100, 100, 400, 200);
        var cover = UIFactory.Create("cover", panel.Transform).GetComponent<RectTransform>()!;
        cover.SetAnchors(Vector2.Zero, Vector2.One);
        // The panel spans 100 to 500 by 100 to 300. One unit outwards on each side gives 99 to 501
        // by 99 to 301, and a sizeDelta of 1 - (-1) = 2.
        cover.offsetMin = new Vector2(-1f, -1f);
        cover.offsetMax = new Vector2(1f, 1f);
        Frame();
        var (min, max) = Corners(cover);
        Near(new Vector2(99f, 99f), min);
        Near(new Vector2(501f, 301f), max);
        Assert.Equal(new Vector2(2f, 2f), cover.sizeDelta);
        Assert.Equal(new Vector2(-1f, -1f), cover.offsetMin);
        Assert.Equal(new Vector2(1f, 1f), cover.offsetMax);
    }

    [Fact]
    public void Nested_elements_follow_a_parent_resize_and_the_scaler()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", match: 0f); // 1920x1080 reference on 1280x720: 2/3 px per unit
        var panel = UIFactory.Create("panel", canvas.Transform).GetComponent<RectTransform>()!;
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f));
        var child = UIFactory.Create("child", panel.Transform).GetComponent<RectTransform>()!;
        child.Stretch(new Vector2(30f, 30f), new Vector2(30f, 30f));
        Frame();
        Assert.Equal(new Vector2(1920f, 1080f), canvas.rectTransform.rect.size);
        // The insets take 60 from 600 and from 300. At 2/3 px per unit the child is 360 x 160 px,
        // half of it on each side of the screen centre (640, 360).
        Near(new Vector2(540f, 240f), child.rect.size);
        var (min, max) = Corners(child);
        Near(new Vector2(640f - 180f, 360f - 80f), min);
        Near(new Vector2(640f + 180f, 360f + 80f), max);

        panel.sizeDelta = new Vector2(900f, 300f);
        Frame();
        Near(new Vector2(840f, 240f), child.rect.size);
        (min, _) = Corners(child);
        Near(new Vector2(640f - 280f, 280f), min);

        // A wider screen matched on height keeps the canvas 1080 units high.
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 1f;
        Backend.HeadlessWindow.Width = 1440;
        Frame();
        // The factor is now 720 / 1080, so 1440 px make 2160 units. The canvas position stays in
        // pixels, at the middle of the window.
        Near(new Vector2(1440f / (720f / 1080f), 1080f), canvas.rectTransform.rect.size, 0.1f);
        Assert.Equal(new Vector3(720f, 360f, 0f), canvas.Transform.position);
    }

    /// <summary>
    /// The factor is (w / 1920)^(1 - match) times (h / 1080)^match, so 0 follows the width and 1
    /// the height. At 960x540 both ratios are 0.5 and the match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(2160, 1080, 0f, 1.125f)]
    [InlineData(2160, 1080, 1f, 1f)]
    [InlineData(2160, 1080, 0.5f, 1.0606601f)]   // geometric mean of 1.125 and 1
    [InlineData(1440, 1080, 0f, 0.75f)]
    [InlineData(1440, 1080, 0.375f, 0.8354362f)]  // 0.75^(0.625)
    [InlineData(960, 540, 0.3f, 0.5f)]
    public void Scaler_blends_width_and_height_in_log_space(int w, int h, float match, float expected)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void Scaler_match_is_clamped_and_constant_mode_uses_its_factor()
    {
        var scaler = UIFactory.CreateCanvas("c").GetComponent<CanvasScaler>()!;
        scaler.matchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        scaler.matchWidthOrHeight = -1f;
        Assert.Equal(0f, scaler.matchWidthOrHeight);
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 2f;
        // Constant mode ignores the screen size, so an arbitrary one will do.
        Assert.Equal(2f, scaler.ComputeScaleFactor(123, 456));
    }

    [Fact]
    public void Moving_the_transform_directly_is_kept_as_the_anchored_position()
    {
        var canvas = PixelCanvas();
        var a = UIFactory.Create("a", canvas.Transform).GetComponent<RectTransform>()!;
        a.Place(new Vector2(1f, 0f), new Vector2(-100f, 50f), new Vector2(40f, 40f));
        Frame();
        Assert.Equal(new Vector3(1180f, 50f, 0f), a.Transform.position);

        // A tween of the local position (as view slides do) moves the element, and layout does not undo it.
        a.Transform.localPosition += new Vector3(-30f, 0f, 0f);
        // Two frames give layout the chance to write the old place back. The anchored offset has
        // to take up the move, -100 - 30 = -130, for it to last.
        Frames(2);
        Assert.Equal(new Vector2(-130f, 50f), a.anchoredPosition);
        Assert.Equal(1150f, a.Transform.position.X, 3);

        // Re-parenting while keeping the world position keeps it on screen; without, the anchors place it anew.
        var holder = UIFactory.Create("holder", canvas.Transform).GetComponent<RectTransform>()!;
        holder.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f), Vector2.Zero);
        Frame();
        a.Transform.SetParent(holder.Transform, true);
        Frame();
        Assert.Equal(new Vector3(1150f, 50f, 0f), a.Transform.position);
        a.Transform.SetParent(canvas.Transform, false);
        // Held at (1150, 50) under holder, whose lower-right corner is (300, 100), the offset
        // comes to (850, -50), so it is set afresh before the anchors are checked.
        a.anchoredPosition = new Vector2(-100f, 50f);
        Frame();
        Assert.Equal(new Vector3(1180f, 50f, 0f), a.Transform.position);
    }

    [Fact]
    public void A_clone_keeps_its_layout()
    {
        var canvas = PixelCanvas();
        var template = UIFactory.Create("row", canvas.Transform);
        var rt = template.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0f, 1f), new Vector2(20f, -30f), new Vector2(300f, 60f), new Vector2(0f, 1f));
        var label = UIFactory.CreateText("label", template.Transform, "hi");
        label.rectTransform.Stretch();
        Frame();

        // With the same parent and settings the copy must land exactly on the source, and its
        // label comes along as a child.
        var copy = EngineObject.Instantiate(template, canvas.Transform);
        var crt = copy.GetComponent<RectTransform>()!;
        Frame();
        Assert.Equal(rt.anchoredPosition, crt.anchoredPosition);
        Assert.Equal(rt.sizeDelta, crt.sizeDelta);
        Assert.Equal(rt.Transform.position, crt.Transform.position);
        Assert.Equal("hi", copy.GetComponentInChildren<Text>()!.text);
        crt.anchoredPosition += new Vector2(0f, -60f);
        Frame();
        Assert.Equal(rt.Transform.position.Y - 60f, crt.Transform.position.Y, 3);
    }

    [Fact]
    public void Screen_conversions_round_trip_through_an_element()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", match: 0f);
        var panel = UIFactory.Create("panel", canvas.Transform).GetComponent<RectTransform>()!;
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(300f, 300f));
        Frame();
        // Canvas units are 1.5 per pixel: the panel's pivot sits at 640 + 300/1.5 px.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(840f, 360f), null, out var local));
        Near(Vector2.Zero, local);
        // 10 px right of the pivot and 20 px above it, times 1.5.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(850f, 380f), null, out local));
        Near(new Vector2(15f, 30f), local);
        // 300 units are 200 px, so the panel reaches 100 px each way from (840, 360): x 930 is
        // inside its right edge at 940 and x 950 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(930f, 450f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(950f, 450f)));
        Near(new Vector2(1920f, 1080f), RectTransformUtility.ScreenToCanvasPoint(canvas, new Vector2(1280f, 720f)));

        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        cam.Transform.position = new Vector3(2f, 0f, -10f);
        // The point is one unit right of the camera and one above it, so it lands 72 px from the
        // screen centre on each axis.
        var p = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(3f, 1f, 0f));
        Near(new Vector2(640f + 72f, 360f + 72f), p); // 720 px / 10 units
    }
}
