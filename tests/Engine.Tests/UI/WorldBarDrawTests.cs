/*
 * Checks that world-space bars which have settled over several frames still pick up later changes,
 * by reading the recorder's draw calls. The first theory makes one change to a settled bar and to
 * a bar that has never been drawn, then compares the two halves of the frame. The second theory
 * leaves the bar's images alone and changes what stands above it, checking call count, alpha and
 * size. The last test changes a bar while the recorder only counts calls, then compares it with a
 * fresh one once recording is back. Each test builds its own camera and bars, and lets frames run
 * before it changes anything.
 */
using System.Numerics;
using Engine.Backend;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A unit's bar (a world-space canvas of images with nothing above it) that drew the same for frames draws what it
/// drew before without a look at its images; whatever changes in it, above it or about it shows from the next frame
/// exactly as a bar built afresh with the change draws it.
/// </summary>
public class WorldBarDrawTests : UITest
{
    /// <summary>
    /// One texture serves both bars, so a difference between their records can't come from the
    /// texture.
    /// </summary>
    private static readonly Texture2D Strip = new(64, 16, "strip");

    /// <summary>A bar as the game builds it: a back filled from the right and a fill over it, on a unit.</summary>
    private sealed class Bar
    {
        public required GameObject unit;
        public required Canvas canvas;
        public required Image back, fill;
    }

    /// <summary>
    /// Builds unit, canvas, back and fill as a chain of parents, so what is set on the back's
    /// object can reach the fill too. The order decides which bar draws first, and Halves relies on
    /// that.
    /// </summary>
    private static Bar MakeBar(string name, int order, bool active = true)
    {
        var unit = new GameObject(name);
        // Set before the canvas exists, so an inactive bar never draws until its unit is switched
        // on.
        unit.SetActive(active);
        var canvas = UIFactory.Create<Canvas>("Canvas", unit.Transform);
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = order;
        canvas.rectTransform.sizeDelta = new Vector2(100f, 10f);
        // At this scale the 100 by 10 canvas is 1 by 0.1 world units, set 1.5 above the unit.
        canvas.Transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.Transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var back = UIFactory.CreateImage("back", canvas.Transform, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        back.rectTransform.Stretch();
        back.type = Image.Type.Filled;
        back.fillOrigin = (int)Image.OriginHorizontal.Right;
        // The back shows only its right quarter, 25 of 100 units, and the fill below covers the
        // other 75 from the left, so both show in full and the bar makes two draw calls.
        back.fillAmount = 0.25f;
        var fill = UIFactory.CreateImage("fill", back.Transform, Color.White, new Sprite(Strip, new Rect(0, 0, 32, 16)));
        fill.rectTransform.Stretch();
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0.75f;
        return new Bar { unit = unit, canvas = canvas, back = back, fill = fill };
    }

    private static void Camera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// Square, unlike the 100 by 10 bar, so keeping the aspect has a visible effect in the "aspect"
    /// case.
    /// </summary>
    private static readonly Sprite Square = new(new Texture2D(16, 16, "square"));

    /// <summary>The same change made to both bars.</summary>
    private static void Change(Bar bar, string what)
    {
        switch (what)
        {
            case "colour": bar.fill.color = new Color(1f, 0.2f, 0.2f, 1f); break;
            case "colour see-through": bar.fill.color = new Color(1f, 1f, 1f, 0f); break;
            case "tint": bar.fill.transitionTint = new Color(0.5f, 0.5f, 0.5f, 1f); break;
            case "sprite": bar.fill.sprite = Square; break;
            case "no sprite": bar.fill.sprite = null; break;
            case "fill": bar.fill.fillAmount = 0.5f; break;
            case "fill empty": bar.fill.fillAmount = 0f; break;
            case "simple": bar.back.type = Image.Type.Simple; break;
            case "vertical": bar.fill.fillMethod = Image.FillMethod.Vertical; break;
            case "origin": bar.fill.fillOrigin = (int)Image.OriginHorizontal.Right; break;
            case "radial":
                bar.fill.fillMethod = Image.FillMethod.Radial360;
                bar.fill.fillClockwise = false;
                break;
            case "aspect":
                bar.fill.sprite = Square;
                bar.fill.preserveAspect = true;
                break;
            case "shadow": bar.fill.GameObject.AddComponent<Shadow>().effectDistance = new Vector2(2f, -2f); break;
            case "image off": bar.back.Enabled = false; break;
            case "group": bar.back.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "size": bar.canvas.rectTransform.sizeDelta = new Vector2(120f, 12f); break;
            case "unit moved": bar.unit.Transform.position = new Vector3(2f, 1f, 0f); break;
            // A negative x scale mirrors the bar through its unit, while its own local values stay
            // as they were.
            case "unit turned": bar.unit.Transform.localScale = new Vector3(-1f, 1f, 1f); break;
            case "fill moved": bar.fill.Transform.localPosition = new Vector3(5f, 0f, 0f); break;
            // A misspelt case name fails here instead of running a test with no change in it.
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("colour see-through")]
    [InlineData("tint")]
    [InlineData("sprite")]
    [InlineData("no sprite")]
    [InlineData("fill")]
    [InlineData("fill empty")]
    [InlineData("simple")]
    [InlineData("vertical")]
    [InlineData("origin")]
    [InlineData("radial")]
    [InlineData("aspect")]
    [InlineData("shadow")]
    [InlineData("image off")]
    [InlineData("group")]
    [InlineData("size")]
    [InlineData("unit moved")]
    [InlineData("unit turned")]
    [InlineData("fill moved")]
    public void A_bar_drawn_alike_for_frames_shows_a_change_as_a_new_bar_draws_it(string what)
    {
        Camera();
        var kept = MakeBar("kept", 0);
        // Inactive for now, so the frames before the change record only the kept bar's two calls,
        // and the fresh bar has no earlier drawing to reuse.
        var fresh = MakeBar("fresh", 1, active: false);
        Frames(3);
        // Copied, because Drawn reads the recorder's last frame and the comparison comes after
        // more frames have run.
        var before = Drawn.ToArray();
        Assert.Equal(2, before.Length);

        Change(kept, what);
        Change(fresh, what);
        fresh.unit.SetActive(true);
        Frame();
        var (k, f) = Halves();
        // Both units get the same position and scale, so the records have to agree in place as
        // well as in look.
        Assert.Equal(f, k);
        // Without this, a change that had no effect on either bar would pass the comparison above.
        Assert.NotEqual(before, k);
        // Kept from then on, it goes on drawing the same.
        Frames(2);
        Assert.Equal(Halves().fresh, Halves().kept);
        Assert.Equal(k, Halves().kept);
    }

    /// <summary>What the first bar drew and what the second drew (the same number of calls each).</summary>
    private (DrawRecord[] kept, DrawRecord[] fresh) Halves()
    {
        // Splits by position alone: the kept bar has sorting order 0 and the fresh one 1, so with
        // four calls the first two are the kept bar's. An odd total means the bars drew different
        // numbers of calls, and fails before the split.
        var all = Drawn.ToArray();
        Assert.True(all.Length % 2 == 0, $"{all.Length} calls for two alike bars");
        return (all[..(all.Length / 2)], all[(all.Length / 2)..]);
    }

    [Theory]
    [InlineData("canvas made above")]
    [InlineData("canvas above switched on")]
    [InlineData("group made above")]
    [InlineData("group above switched on")]
    [InlineData("moved under a canvas")]
    [InlineData("unit moved under a group")]
    [InlineData("top moved under a group")]
    [InlineData("bar moved onto a unit with a group")]
    [InlineData("unit given a rectangle")]
    public void A_bar_drawn_alike_for_frames_follows_what_comes_above_it(string what)
    {
        Camera();
        var top = new GameObject("top");
        var holder = new GameObject("holder");
        holder.Transform.SetParent(top.Transform, false);
        var bar = MakeBar("unit", 0);
        bar.unit.Transform.SetParent(holder.Transform, false);
        var other = new GameObject("other");
        other.Transform.SetParent(holder.Transform, false);
        // This group is beside the unit, not above it, so it leaves the bar's alpha alone until
        // the canvas is moved under it.
        other.AddComponent<CanvasGroup>().alpha = 0.5f;
        // Stretched anchors make the canvas add its size delta to a parent rectangle. With none
        // above it stays 100 by 10; under one of 200 by 10 it becomes 200 + 100 by 10 + 10.
        bar.canvas.rectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        // Made ahead, switched off: nothing is made once the bar draws alike.
        var lateCanvas = UIFactory.Create<Canvas>("late canvas", null);
        lateCanvas.renderMode = RenderMode.WorldSpace;
        lateCanvas.sortingOrder = 5;
        var lateGroup = UIFactory.Create<CanvasGroup>("late group", null);
        lateGroup.alpha = 0.5f;
        Frames(3);
        Assert.Equal(2, Drawn.Count);
        // The back draws first, so index 1 is the fill: white, with alpha 1, which a group of 0.5
        // brings to 0.5.
        var alpha = Drawn[1].Color.a;
        var size = Drawn[1].Size;

        switch (what)
        {
            case "canvas made above":
            {
                var c = holder.AddComponent<Canvas>();
                c.renderMode = RenderMode.WorldSpace;
                break;
            }
            case "canvas above switched on":
            {
                var c = holder.AddComponent<Canvas>();
                c.renderMode = RenderMode.WorldSpace;
                c.Enabled = false;
                // The bar settles again with the disabled canvas already above it, so the
                // switching on is the only change left to notice. The disabled group below is
                // treated the same way.
                Frames(2);
                c.Enabled = true;
                break;
            }
            case "group made above": holder.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "group above switched on":
            {
                var g = holder.AddComponent<CanvasGroup>();
                g.alpha = 0.5f;
                g.Enabled = false;
                Frames(2);
                g.Enabled = true;
                break;
            }
            case "moved under a canvas": bar.unit.Transform.SetParent(lateCanvas.Transform, false); break;
            // The group arrives above the holder, three levels over the bar's canvas, and in the
            // next case four levels over it; no object of the bar itself is touched.
            case "unit moved under a group": holder.Transform.SetParent(lateGroup.Transform, false); break;
            case "top moved under a group": top.Transform.SetParent(lateGroup.Transform, false); break;
            // Only the canvas moves; the unit stays behind under the holder.
            case "bar moved onto a unit with a group": bar.canvas.Transform.SetParent(other.Transform, false); break;
            case "unit given a rectangle":
            {
                var rt = bar.unit.AddComponent<RectTransform>();
                rt.sizeDelta = new Vector2(200f, 10f);
                break;
            }
        }
        Frame();
        // The checks read the second frame after the change, where the theory above reads the
        // first.
        Frame();
        // Under a canvas the bar draws in that canvas's batch, once; under a group, at its alpha; laid out against
        // a rectangle, stretched over it (300 by 20 units instead of 100 by 10, the fill three quarters as wide).
        Assert.Equal(2, Drawn.Count);
        switch (what)
        {
            case "group made above" or "group above switched on" or "unit moved under a group" or "top moved under a group"
                or "bar moved onto a unit with a group":
                Assert.Equal(alpha * 0.5f, Drawn[1].Color.a, 4);
                break;
            case "unit given a rectangle":
                Assert.Equal(300f, bar.canvas.rectTransform.rect.width);
                // The recorded size is expected to grow with the fill's diagonal: about 225.9
                // against 75.7, so nearly 2.99 times.
                Assert.Equal(size * Diagonal(225f, 20f) / Diagonal(75f, 10f), Drawn[1].Size, 2);
                break;
            default:
                Assert.Equal(alpha, Drawn[1].Color.a);
                break;
        }
    }

    private static float Diagonal(float w, float h) => MathF.Sqrt(w * w + h * h);

    [Fact]
    public void A_bar_counted_only_counts_what_it_would_draw_and_draws_what_changed_meanwhile()
    {
        Camera();
        var bar = MakeBar("unit", 0);
        Frames(2);
        var drawn = Backend.Recorder.DrawCallsLastFrame;
        Assert.Equal(2, drawn);

        // From here the recorder is checked only by its number of calls, which has to stay right
        // while the bar is unchanged and follow each change after that.
        Backend.Recorder.Recording = false;
        Frames(2);
        Assert.Equal(drawn, Backend.Recorder.DrawCallsLastFrame);
        bar.back.fillAmount = 0f;          // the back no longer shows
        Frame();
        Assert.Equal(drawn - 1, Backend.Recorder.DrawCallsLastFrame);
        bar.fill.fillMethod = Image.FillMethod.Radial360;
        bar.fill.fillAmount = 1f;          // a full circle: five pieces
        // Moving the unit leaves the count at five, so only the comparison after recording returns
        // can show whether the move was picked up.
        bar.unit.Transform.position = new Vector3(1f, 0f, 0f);
        Frames(2);
        Assert.Equal(5, Backend.Recorder.DrawCallsLastFrame);

        Backend.Recorder.Recording = true;
        Frame();
        Assert.Equal(5, Drawn.Count);
        // Built with the final state of all the changes above and drawn second, so ten calls split
        // into five for each bar.
        var fresh = MakeBar("fresh", 1);
        fresh.back.fillAmount = 0f;
        fresh.fill.fillMethod = Image.FillMethod.Radial360;
        fresh.fill.fillAmount = 1f;
        fresh.unit.Transform.position = new Vector3(1f, 0f, 0f);
        Frame();
        var (k, f) = Halves();
        Assert.Equal(f, k);
    }
}
