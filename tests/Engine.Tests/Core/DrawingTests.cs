/*
 * Checks what ends up on screen and what the input and time classes report, frame by frame. A test
 * sets up objects or scripted input, calls Frame() to let the engine run, then reads the recorded
 * quads of the last frame or the static Input and Time state. The quads are recorded in drawing
 * order, so comparing their colours compares the order; each renderer in a test has a colour of
 * its own for that reason. A camera is created in each drawing test before the frame runs.
 */
using System.Numerics;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Core;

public class DrawingTests : HostTest
{
    /// <summary>
    /// Each box gets its own root object, so the order of the calls is also the hierarchy order
    /// that settles ties.
    /// </summary>
    private static ShapeRenderer Box(string name, Vector3 pos, Color color, int order = 0, string layer = "Default")
    {
        var go = new GameObject(name);
        go.Transform.position = pos;
        var r = go.AddComponent<ShapeRenderer>();
        r.color = color;
        r.sortingOrder = order;
        r.sortingLayerName = layer;
        return r;
    }

    [Fact]
    public void Renderers_draw_by_sorting_layer_then_order_then_hierarchy_and_map_world_to_pixels()
    {
        SortingLayer.Define("Back", "Front");
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 5;
        Box("front", new Vector3(0, 0, 0), Color.Red, 0, "Front");
        Box("high", new Vector3(1, 0, 0), Color.Green, 5);
        Box("low-second", new Vector3(2, 0, 0), Color.Blue, -1);
        Box("low-first", new Vector3(-2, 4, 0), Color.Yellow, -1);
        var hidden = Box("hidden", Vector3.Zero, Color.White);
        hidden.GameObject.SetActive(false);
        Frame();
        var quads = Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).ToList();
        // Blue and Yellow share layer and order -1, so the one created first comes first, whatever
        // the object names say. Red has order 0, below Green's 5, yet comes last because its layer
        // is later. The inactive box leaves no quad.
        Assert.Equal(new[] { Color.Blue, Color.Yellow, Color.Green, Color.Red }, quads.Select(q => q.Color));
        // 720 px tall for 10 world units: 72 px a unit, origin at the centre, y down.
        var yellow = quads[1].Position;
        // World x -2 is 2 * 72 = 144 px left of the centre at 640, and world y 4 is 288 px above
        // the centre at 360, giving (496, 72).
        Assert.Equal(640 - 144, yellow.X, 2);
        Assert.Equal(360 - 288, yellow.Y, 2);
    }

    [Fact]
    public void A_renderer_follows_its_sorting_layer_when_the_name_or_the_layers_change()
    {
        new GameObject("cam").AddComponent<Camera>();
        var top = Box("top", Vector3.Zero, Color.Red, 0, "Defined later");
        Box("plain", Vector3.Zero, Color.Green, 1);
        Color[] Drawn()
        {
            Frame();
            return Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Color).ToArray();
        }

        // An unknown layer draws with the default one, until it is defined.
        Assert.Equal(new[] { Color.Red, Color.Green }, Drawn());
        // Red's order 0 is below Green's 1, so Red can only move behind Green in the list through
        // its layer; the renderer itself is not touched here.
        SortingLayer.Define("Defined later");
        Assert.Equal(new[] { Color.Green, Color.Red }, Drawn());
        top.sortingLayerName = "Default";
        Assert.Equal(new[] { Color.Red, Color.Green }, Drawn());
        top.sortingLayerName = "Defined later";
        // Order 5 would put Red last even in the default layer, so this step checks that changing
        // both values together leaves a consistent order.
        top.sortingOrder = 5;
        Assert.Equal(new[] { Color.Green, Color.Red }, Drawn());
    }

    [Fact]
    public void A_copy_of_a_renderer_keeps_its_sorting_layer_and_order()
    {
        SortingLayer.Define("Back", "Front");
        new GameObject("cam").AddComponent<Camera>();
        var front = Box("front", Vector3.Zero, Color.Red, 0, "Front");
        // The source is put to sleep before it is copied, so the only red quad in the frame can
        // come from the copy, which starts inactive and has to be woken.
        front.GameObject.SetActive(false);
        var copy = GameObject.Instantiate(front.GameObject).GetComponent<ShapeRenderer>()!;
        copy.GameObject.SetActive(true);
        // Order 9 beats the copy's 0, so Green comes first only if the copy kept the Front layer.
        Box("back", Vector3.Zero, Color.Green, 9, "Back");
        Frame();
        Assert.Equal("Front", copy.sortingLayerName);
        var quads = Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Color);
        Assert.Equal(new[] { Color.Green, Color.Red }, quads);
    }

    [Fact]
    public void Camera_converts_between_world_and_screen_points()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(3, 1, -10);
        cam.orthographicSize = 5;
        Frame();
        // The point lies one unit right of and above the camera at (3, 1). Ten world units over
        // 720 px make 72 px a unit, and screen y grows upwards here, unlike the y of recorded
        // quads, so both coordinates gain 72.
        var s = cam.WorldToScreenPoint(new Vector3(4, 2, 0));
        Assert.Equal(640 + 72, s.X, 3);
        Assert.Equal(360 + 72, s.Y, 3);
        // The z passed in is the distance from the camera: from -10 to the plane z = 0 is 10.
        var w = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 10));
        Assert.Equal(4, w.X, 3);
        Assert.Equal(2, w.Y, 3);
        Assert.Same(cam, Camera.main);
    }

    [Fact]
    public void Mouse_acts_as_finger_zero_with_phases_and_a_bottom_left_origin()
    {
        var input = Backend.ScriptedInput;
        input.SetMouse(new Vector2(100, 700), true);
        Frame();
        var t = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.phase);
        // The raw mouse y counts down from the top of the 720 px frame, so 700 becomes 720 - 700 =
        // 20.
        Assert.Equal(new Vector2(100, 20), t.position);
        Assert.True(Input.GetMouseButtonDown(0));
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        Assert.False(Input.GetMouseButtonDown(0));
        input.SetMouse(new Vector2(110, 690), true);
        Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // Raw y falls from 700 to 690, which is 20 to 30 after the flip, so the delta is +10 on
        // both axes.
        Assert.Equal(new Vector2(10, 10), Input.GetTouch(0).deltaPosition);
        input.SetMouse(new Vector2(110, 690), false);
        Frame();
        // A released finger is still listed for one frame, as Ended, so that game code can see the
        // release; the next frame drops it.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Input.touches).phase);
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.Equal(0, Input.touchCount);

        input.SetTouches(new RawTouch(3, new Vector2(10, 10)), new RawTouch(5, new Vector2(20, 20)));
        Frame();
        Assert.Equal(new[] { 3, 5 }, Input.touches.Select(x => x.fingerId));
        // Finger 3 is missing from the new set, which is what ends it, while finger 5 keeps its id
        // although its place in the list has changed.
        input.SetTouches(new RawTouch(5, new Vector2(20, 20)));
        Frame();
        Assert.Contains(Input.touches, x => x.fingerId == 3 && x.phase == TouchPhase.Ended);
        Assert.Contains(Input.touches, x => x.fingerId == 5 && x.phase == TouchPhase.Stationary);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_but_updates_run()
    {
        Frames(10);
        var before = Time.time;
        Time.timeScale = 0;
        Frames(10);
        Assert.Equal(before, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        // The frame count goes on through the freeze: 10 frames before it and 10 during it.
        Assert.Equal(20, Time.frameCount);
        Assert.True(Time.unscaledTime > before);
    }

    [Fact]
    public void Renderers_put_to_sleep_and_woken_again_draw_in_order_after_others_are_destroyed()
    {
        new GameObject("cam").AddComponent<Camera>();
        var colors = new[] { Color.Red, Color.Green, Color.Blue, Color.Yellow };
        var boxes = colors.Select((c, i) => Box($"box{i}", Vector3.Zero, c, i)).ToArray();
        Color[] Drawn()
        {
            Frame();
            return Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Color).ToArray();
        }

        // Three ways of leaving the drawing are mixed: an inactive object and a disabled renderer
        // vanish at once, a destroyed object only after one more frame.
        boxes[1].GameObject.SetActive(false);
        boxes[2].Enabled = false;
        EngineObject.Destroy(boxes[0].GameObject);
        Assert.Equal(new[] { Color.Red, Color.Yellow }, Drawn());  // gone at the end of the frame
        Assert.Equal(new[] { Color.Yellow }, Drawn());
        boxes[1].GameObject.SetActive(true);
        boxes[2].Enabled = true;
        // The two woken boxes must return to their places by sorting order, 1 and 2 before
        // Yellow's 3, although Red has left the list meanwhile.
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Yellow }, Drawn());
    }
}
