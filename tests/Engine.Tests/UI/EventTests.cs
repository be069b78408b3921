/*
 * Drives the UI event system with simulated pointers: the tests build small trees of canvases,
 * boxes and buttons, send presses, moves and lifts, and check what was hit or which events
 * arrived. Hits are read with Top or RaycastAll, event order from string logs that several
 * controls may share, and clicks from counters on onClick. Positions are pixels from the
 * lower-left corner, and boxes are given as x, y, width and height. A direct hit query follows a
 * Frame(), so that it sees the changed tree.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventTests : UITest
{
    [Fact]
    public void Hits_follow_canvas_order_a_sorting_override_and_a_blocking_screen()
    {
        var low = PixelCanvas("low", 0);
        var high = PixelCanvas("high", 5);
        // a covers 100 to 300 on both axes and b 150 to 250, so (200, 200) lies in both and (120,
        // 120) in a alone. The target, 500 to 700 by 100 to 300, lies wholly inside the cover.
        var a = ButtonAt("a", low.Transform, 100, 100, 200, 200);
        var guideTarget = ButtonAt("target", low.Transform, 500, 100, 200, 200);
        ButtonAt("b", high.Transform, 150, 150, 100, 100);
        Box("cover", high.Transform, 450, 50, 300, 300); // covers the target
        Frame();
        Assert.Equal("b", Top(new Vector2(200, 200)));     // higher canvas wins where both are
        Assert.Equal("a", Top(new Vector2(120, 120)));     // only the lower one there
        Assert.Equal("cover", Top(new Vector2(600, 200)));

        // A later sibling draws and hits above an earlier one; moving it first puts it beneath.
        var sib = Box("sib", low.Transform, 100, 100, 50, 50);
        Frame();
        Assert.Equal("sib", Top(new Vector2(120, 120)));
        sib.Transform.SetAsFirstSibling();
        Frame();
        Assert.Equal("a", Top(new Vector2(120, 120)));

        // Lifting the target with its own canvas (override sorting, order 100) puts it above the cover.
        var lift = guideTarget.GameObject.AddComponent<Canvas>();
        // Without the override the nested canvas would sort with low, at order 0, and stay beneath
        // the cover in high, at order 5.
        lift.overrideSorting = true;
        lift.sortingOrder = 100;
        Frame();
        Assert.Equal("target", Top(new Vector2(600, 200)));
        var clicks = 0;
        guideTarget.onClick.AddListener(() => clicks++);
        Click(600, 200);
        Assert.Equal(1, clicks);

        // A full-screen image above everything takes every press.
        var blockCanvas = PixelCanvas("block", 50);
        // Alpha is 0: an image that shows nothing must still take the press.
        var mask = UIFactory.CreatePanel("mask", blockCanvas.Transform, new Color(0, 0, 0, 0));
        var log = Add<EventLog>(mask);
        var aClicks = 0;
        a.onClick.AddListener(() => aClicks++);
        Frame();
        Assert.Equal("mask", Top(new Vector2(120, 120)));
        Assert.Equal("target", Top(new Vector2(600, 200))); // the lifted canvas (100) is still above it
        Click(120, 120);
        Assert.Equal(0, aClicks);
        Assert.Contains("click:mask", log.log);
        Assert.True(Events.IsPointerOverGameObject());

        // All hits are listed, top first.
        var hits = new List<RaycastResult>();
        // The canvas orders here are 50, 5 and 0. The cover and the target start further right, at
        // x 450 and 500, and sib ends at 150, so three hits are left.
        Events.RaycastAll(new Vector2(200, 200), hits);
        Assert.Equal(new[] { "mask", "b", "a" }, hits.Select(h => h.gameObject!.Name));
    }

    [Fact]
    public void Sliding_a_pressed_pointer_exits_one_control_and_enters_the_next()
    {
        var canvas = PixelCanvas();
        var left = Box("left", canvas.Transform, 0, 0, 200, 200);
        var right = Box("right", canvas.Transform, 200, 0, 200, 200);
        var l = Add<SlideControl>(left);
        var r = Add<SlideControl>(right);
        var log = new List<string>();
        // Both controls write to one list, so the asserts check the order across them. An entry
        // reads event, object name, pointer id.
        l.log = log; r.log = log;

        Press(100, 100);
        Assert.Equal(new[] { "enter:left:0" }, log);
        MoveTo(150, 100);
        Assert.Single(log);                        // moving inside sends nothing
        MoveTo(300, 100);
        Assert.Equal(new[] { "enter:left:0", "exit:left:0", "enter:right:0" }, log);
        MoveTo(100, 100);                          // and back again
        Assert.Equal(new[] { "exit:right:0", "enter:left:0" }, log.Skip(3));
        log.Clear();
        Release(100, 100);
        // The control with no down handler still gets the lift, then the pointer leaves.
        Assert.Equal(new[] { "up:left:0", "exit:left:0" }, log);

        // A press that lands outside and slides in counts as entering.
        log.Clear();
        Press(700, 100);
        MoveTo(250, 100);
        Release(700, 100);
        // There is no up entry: a lift goes to what was pressed at the start, and this press began
        // at x 700, beyond both boxes.
        Assert.Equal(new[] { "enter:right:0", "exit:right:0" }, log);
    }

    /// <summary>
    /// Enter and exit climb from the child and stop below the nearest parent holding both the old
    /// and the new object. Down, up and the drag events go to a single handler.
    /// </summary>
    [Fact]
    public void Enter_and_exit_reach_every_parent_below_the_shared_one()
    {
        var canvas = PixelCanvas();
        var panel = Box("panel", canvas.Transform, 0, 0, 600, 300);
        var a = Box("a", panel.Transform, 0, 0, 100, 100);
        var b = Box("b", panel.Transform, 200, 0, 100, 100);
        var log = new List<string>();
        foreach (var c in new Component[] { panel, a, b }) Add<EventLog>(c).log = log;
        Press(50, 50);
        Assert.Equal(new[] { "enter:a", "enter:panel", "down:a" }, log);
        log.Clear();
        MoveTo(250, 50);                           // the panel keeps the pointer; a (a drag handler) starts dragging
        Assert.Equal(new[] { "exit:a", "enter:b", "begin:a", "drag:a" }, log);
        log.Clear();
        Release(250, 50);
        // Up and end go to a, where the press began, though the pointer is over b. The lifted
        // pointer is then over nothing, so the exits climb from b through the panel.
        Assert.Equal(new[] { "up:a", "end:a", "exit:b", "exit:panel" }, log);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_handler()
    {
        var canvas = PixelCanvas();
        var a = ButtonAt("a", canvas.Transform, 0, 0, 100, 100);
        var b = ButtonAt("b", canvas.Transform, 200, 0, 100, 100);
        var label = UIFactory.CreateText("label", a.Transform, "A");
        label.rectTransform.Stretch();
        var clicks = new List<string>();
        a.onClick.AddListener(() => clicks.Add("a"));
        b.onClick.AddListener(() => clicks.Add("b"));

        // (A lifted finger is reported where it last was, so move first, then lift.)
        Press(50, 50); MoveTo(250, 50); Release(250, 50); // down on a, up on b
        Assert.Empty(clicks);
        // Nothing here handles drags, so travelling 200 px does not cancel the click; what counts
        // is that the lift finds the same handler as the press.
        Press(250, 50); MoveTo(50, 50); MoveTo(250, 50); Release(250, 50); // out and back: still b's click
        Assert.Equal(new[] { "b" }, clicks);
        Click(50, 50);                             // lands on the label, bubbles to the button
        Assert.Equal(new[] { "b", "a" }, clicks);
        Click(600, 600);                           // empty space
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_refuse_clicks()
    {
        var canvas = PixelCanvas();
        var b = ButtonAt("b", canvas.Transform, 0, 0, 100, 100);
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        var anyClicks = 0;
        // A named local function lets the finally block remove the very handler that was added.
        // AnyClicked is static, so a handler left on it would stay for later tests.
        void Any(Button _) => anyClicks++;
        Button.AnyClicked += Any;
        try
        {
            b.interactable = false;
            Click(50, 50);
            Assert.Equal(0, clicks);
            // Refusing clicks does not switch the component off: it stays enabled and reports the
            // Disabled state.
            Assert.True(b.Enabled);
            Assert.Equal(Selectable.SelectionState.Disabled, b.currentSelectionState);
            b.Press();
            Assert.Equal(0, clicks);

            b.interactable = true;
            // The button's own flag is on again, so this refusal comes from the group on its
            // parent alone.
            var group = Add<CanvasGroup>(canvas);
            group.interactable = false;
            Click(50, 50);
            Assert.Equal(0, clicks);

            group.interactable = true;
            Click(50, 50);
            Assert.Equal(1, clicks);
            Assert.Equal(1, anyClicks);
        }
        finally { Button.AnyClicked -= Any; }
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_cancel_the_click()
    {
        var canvas = PixelCanvas();
        var box = Box("box", canvas.Transform, 0, 0, 400, 400);
        var log = Add<EventLog>(box);
        Press(100, 100);
        MoveTo(105, 100);                          // under 10 px: no drag yet
        Release(105, 100);
        Assert.Equal(new[] { "enter:box", "down:box", "up:box", "click:box", "exit:box" }, log.log);

        log.log.Clear();
        Press(100, 100);
        // 12 px passes the threshold, so begin and the first drag both come from this move. The
        // moves to 130 and 150 add one drag each, which makes three.
        MoveTo(112, 100);
        MoveTo(130, 100);
        MoveTo(130, 100);                          // no movement: no drag event
        MoveTo(150, 110);
        Release(150, 110);
        Assert.Equal(new[] { "enter:box", "down:box", "begin:box", "drag:box", "drag:box", "drag:box", "up:box", "end:box", "exit:box" }, log.log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_lifts_the_pressed_button()
    {
        var canvas = PixelCanvas();
        var list = Box("list", canvas.Transform, 0, 0, 400, 400);
        var log = Add<EventLog>(list);
        var b = ButtonAt("b", list.Transform, 0, 0, 100, 100);
        var clicks = 0;
        b.onClick.AddListener(() => clicks++);
        Press(50, 50);
        Assert.True(b.IsPressed);
        // 30 px is past the threshold but still inside the 100 px button, so it is the drag, not
        // leaving the button, that ends the press. The button takes no drags, so the list above it
        // gets them.
        MoveTo(50, 80);
        Assert.False(b.IsPressed);
        Assert.Contains("begin:list", log.log);
        Release(50, 80);
        Assert.Equal(0, clicks);
        Assert.Equal("end:list", log.log[^2]);
    }

    [Fact]
    public void Two_fingers_are_tracked_apart()
    {
        var canvas = PixelCanvas();
        var left = Box("left", canvas.Transform, 0, 0, 200, 200);
        var attack = ButtonAt("attack", canvas.Transform, 1000, 0, 200, 200);
        var l = Add<SlideControl>(left);
        var clicks = 0;
        attack.onClick.AddListener(() => clicks++);

        // Each call gives all the fingers that are down, as id, x, y: a new id is a press, a
        // changed position a move, a missing id a lift.
        Touches((0, 100, 100));
        Touches((0, 100, 100), (1, 1100, 100));
        Assert.True(Events.IsPointerOverGameObject(0));
        Assert.True(Events.IsPointerOverGameObject(1));
        Assert.True(attack.IsPressed);
        Touches((0, 100, 100));                   // finger 1 lifts: a click, finger 0 still holds
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "enter:left:0" }, l.log);
        Assert.False(Events.IsPointerOverGameObject(1));
        // Finger 0 moves 20 px inside left, which logs nothing there, while finger 2 presses the
        // button under a fresh id.
        Touches((0, 120, 100), (2, 1100, 100));   // a new finger while 0 moves
        Touches((0, 120, 100));
        Assert.Equal(2, clicks);
        Touches();
        Assert.Equal(new[] { "enter:left:0", "up:left:0", "exit:left:0" }, l.log);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_pointers_through()
    {
        var canvas = PixelCanvas();
        var under = ButtonAt("under", canvas.Transform, 0, 0, 300, 300);
        var overlay = Box("overlay", canvas.Transform, 0, 0, 300, 300);
        Box("inner", overlay.Transform, 0, 0, 100, 100);
        var clicks = 0;
        under.onClick.AddListener(() => clicks++);
        // inner is on top at (50, 50). A click bubbles to parents, here overlay and the canvas,
        // and not to a sibling beneath, so under gets nothing.
        Click(50, 50);
        Assert.Equal(0, clicks);
        var g = Add<CanvasGroup>(overlay);
        // The group sits on overlay but counts for its child inner too, so both let the pointer
        // through.
        g.blocksRaycasts = false;
        Click(50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal("under", Top(new Vector2(50, 50)));
        overlay.raycastTarget = true;
        g.blocksRaycasts = true;
        g.Enabled = false;                         // a disabled group does nothing
        Frame();
        Assert.Equal("inner", Top(new Vector2(50, 50)));
        Assert.Equal("overlay", Top(new Vector2(200, 200)));
    }

    [Fact]
    public void Masks_clip_hits_and_inactive_objects_are_not_hit()
    {
        var canvas = PixelCanvas();
        var view = Box("view", canvas.Transform, 0, 0, 200, 200);
        Add<RectMask2D>(view);
        // Placed inside view, row spans y 150 to 350 while the mask ends at 200: y 180 is in the
        // visible part and y 300 in the clipped part.
        var row = Box("row", view.Transform, 0, 150, 200, 200); // half outside the mask
        Frame();
        Assert.Equal("row", Top(new Vector2(100, 180)));
        Assert.Null(Top(new Vector2(100, 300)));
        row.GameObject.SetActive(false);
        Frame();
        Assert.Equal("view", Top(new Vector2(100, 180)));
        view.raycastTarget = false;
        Frame();
        Assert.Null(Top(new Vector2(100, 180)));
    }

    [Fact]
    public void World_space_canvases_are_hit_through_the_camera()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
        var worldCanvas = UIFactory.Create<Canvas>("bar", null);
        worldCanvas.renderMode = RenderMode.WorldSpace;
        // A canvas takes pointers only with a raycaster, and this one is put together by hand.
        worldCanvas.GameObject.AddComponent<GraphicRaycaster>();
        var rt = worldCanvas.rectTransform;
        rt.sizeDelta = new Vector2(200f, 50f);
        worldCanvas.Transform.position = new Vector3(2f, 1f, 0f);
        worldCanvas.Transform.localScale = new Vector3(0.01f, 0.01f, 1f); // 100 units per world unit
        var fill = UIFactory.CreatePanel("fill", worldCanvas.Transform, Color.Red);
        Frame();
        // World (2, 1) is pixel (640 + 144, 360 + 72); the bar spans 2 x 0.5 world units.
        Assert.Equal("fill", Top(new Vector2(784f, 432f)));
        // At 72 px per unit the bar is 144 x 36 px, so it reaches 72 and 18 px from its centre:
        // (70, 17) falls just inside and 75 just outside.
        Assert.Equal("fill", Top(new Vector2(784f + 70f, 432f + 17f)));
        Assert.Null(Top(new Vector2(784f + 75f, 432f)));
        // Overlays stay above world canvases.
        var overlay = PixelCanvas("hud");
        Box("hud", overlay.Transform, 700, 400, 200, 100);
        Frame();
        Assert.Equal("hud", Top(new Vector2(784f, 432f)));
    }
}
