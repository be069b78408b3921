/*
 * Runs a host scene one frame at a time and compares the colours of the recorded quads, in draw
 * order, with an expected sequence. DrawnColors renders a frame whenever it is called, so the
 * assertions also move the scene on, and the place of an edit between two assertions decides which
 * frame has to show it. The first theory makes single edits to four boxes, the seeded one checks
 * random edits against a list kept beside the scene, and the last test edits a box between the
 * draws of two cameras.
 */
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

/// <summary>
/// A camera's draw list keeps last frame's renderers with their sort keys and looks at a renderer again only when
/// something about it may have changed. Each case changes one thing in an otherwise still scene (so nothing else
/// has the list look at everything), then undoes it or makes a second one, and checks each next frame draws as a
/// sort from scratch would.
/// </summary>
public class DrawListChangeTests : HostTest
{
    /// <summary>
    /// A colour stands for one box, so a sequence of colours names the sequence in which the boxes
    /// were drawn.
    /// </summary>
    private static readonly Color A = Color.Red, B = Color.Green, C = Color.Blue, D = Color.White;

    /// <summary>
    /// The object is created as a root after the ones already there, so boxes of equal sorting
    /// order are expected in the order of the calls to this method.
    /// </summary>
    private static ShapeRenderer Box(string name, Color color)
    {
        var r = new GameObject(name).AddComponent<ShapeRenderer>();
        r.color = color;
        return r;
    }

    /// <summary>
    /// Not a plain read: it renders a frame first. With several cameras their quads follow one
    /// another in the one array, in the order the cameras drew.
    /// </summary>
    private Color[] DrawnColors()
    {
        Frame();
        return Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).Select(r => r.Color).ToArray();
    }

    /// <summary>
    /// A new value needs both an InlineData row, to be run, and a case in the switch, whose default
    /// throws.
    /// </summary>
    public enum Change { SortingOrder, SortingLayer, Hidden, Disabled, Deactivated, LayerOutsideMask, MaskChanged, MovedFirst, SentLast, SubtreeSentLast, MovedUnderLast, Destroyed, SameOrderAgain }

    [Theory]
    [InlineData(Change.SortingOrder)]
    [InlineData(Change.SortingLayer)]
    [InlineData(Change.Hidden)]
    [InlineData(Change.Disabled)]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.LayerOutsideMask)]
    [InlineData(Change.MaskChanged)]
    [InlineData(Change.MovedFirst)]
    [InlineData(Change.SentLast)]
    [InlineData(Change.SubtreeSentLast)]
    [InlineData(Change.MovedUnderLast)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.SameOrderAgain)]
    public void One_change_in_a_still_scene_shows_in_the_next_frame_and_so_does_the_next_change(Change change)
    {
        SortingLayer.Define("Back", "Front");   // as the other drawing tests define them (the layers outlive a host)
        var cam = new GameObject("cam").AddComponent<Camera>();
        var a = Box("a", A);
        var b = Box("b", B);
        var c = Box("c", C);
        var d = Box("d", D);
        Assert.Equal(new[] { A, B, C, D }, DrawnColors());
        // Nothing changed since the frame before, so this one checks that the order also holds
        // when the list has nothing new to look at.
        Assert.Equal(new[] { A, B, C, D }, DrawnColors());

        // The order expected after a case's last edit, which no frame has shown yet when the
        // switch ends. It is the starting order only where the edit was taken back; MovedFirst,
        // for one, ends in D, B, C, A.
        Color[] undone;
        switch (change)
        {
            case Change.SortingOrder:
                // -1 sorts before the 0 of the other three, so C comes first and A, B, D keep
                // their scene order.
                c.sortingOrder = -1;
                Assert.Equal(new[] { C, A, B, D }, DrawnColors());
                c.sortingOrder = 0;
                undone = new[] { A, B, C, D };
                break;
            case Change.SortingLayer:
                b.sortingLayerName = "Front";
                Assert.Equal(new[] { A, C, D, B }, DrawnColors());
                b.sortingLayerName = "Default";
                undone = new[] { A, B, C, D };
                break;
            case Change.Hidden:
                b.visible = false;
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                b.visible = true;
                undone = new[] { A, B, C, D };
                break;
            case Change.Disabled:
                b.Enabled = false;
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                b.Enabled = true;
                undone = new[] { A, B, C, D };
                break;
            case Change.Deactivated:
                b.GameObject.SetActive(false);
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                b.GameObject.SetActive(true);
                undone = new[] { A, B, C, D };
                break;
            case Change.LayerOutsideMask:
                // Clears bit 3 alone, so layer 0, where the boxes are, stays visible. The frame
                // asserted next takes in the mask change, which leaves the layer change as the one
                // edit for the frame after.
                cam.cullingMask = ~(1 << 3);
                Assert.Equal(new[] { A, B, C, D }, DrawnColors());
                b.GameObject.Layer = 3;
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                b.GameObject.Layer = 0;
                undone = new[] { A, B, C, D };
                break;
            case Change.MaskChanged:
                // The reverse of the case above: the box changes layer while the mask still lets
                // it through, and the later mask change has to drop a box that was not itself
                // touched in that frame.
                b.GameObject.Layer = 3;
                Assert.Equal(new[] { A, B, C, D }, DrawnColors());
                cam.cullingMask = ~(1 << 3);
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                // -1 has all bits set, so layer 3 is let through again.
                cam.cullingMask = -1;
                undone = new[] { A, B, C, D };
                break;
            case Change.MovedFirst:
                d.Transform.SetAsFirstSibling();
                Assert.Equal(new[] { D, A, B, C }, DrawnColors());
                // A second move instead of an undo: from D, A, B, C, sending a to the end gives D,
                // B, C, A.
                a.Transform.SetAsLastSibling();
                undone = new[] { D, B, C, A };
                break;
            // An object that ends up last among its siblings is numbered on its own; the others keep their keys.
            case Change.SentLast:
                b.Transform.SetAsLastSibling();
                Assert.Equal(new[] { A, C, D, B }, DrawnColors());
                a.Transform.SetAsLastSibling();
                undone = new[] { C, D, B, A };
                break;
            case Change.SubtreeSentLast:
                // A child is drawn right after its parent, so the picture stays A, B, C, D
                // although the roots are now a, c, d. Sending a to the end must then carry b
                // along.
                b.Transform.SetParent(a.Transform, false);
                Assert.Equal(new[] { A, B, C, D }, DrawnColors());
                a.Transform.SetAsLastSibling();
                Assert.Equal(new[] { C, D, A, B }, DrawnColors());
                c.Transform.SetAsLastSibling();
                undone = new[] { D, A, B, C };
                break;
            case Change.MovedUnderLast:
                a.Transform.SetParent(d.Transform, false);
                Assert.Equal(new[] { B, C, D, A }, DrawnColors());
                // Makes a chain of d, a, b behind the root c, hence C, D, A, B.
                b.Transform.SetParent(a.Transform, false);
                undone = new[] { C, D, A, B };
                break;
            case Change.Destroyed:
                EngineObject.Destroy(b.GameObject);
                // Destroyed at the end of the frame: drawn this frame, gone from the next.
                Assert.Equal(new[] { A, B, C, D }, DrawnColors());
                Assert.Equal(new[] { A, C, D }, DrawnColors());
                undone = new[] { A, C, D, B };
                // The replacement is created last, so its colour comes after D and not in the old
                // second place.
                Box("b again", B);
                break;
            case Change.SameOrderAgain:
                // Assigns the value the boxes already have; the order must not move.
                foreach (var r in new[] { a, b, c, d }) r.sortingOrder = 0;
                Assert.Equal(new[] { A, B, C, D }, DrawnColors());
                undone = new[] { A, B, C, D };
                break;
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
        Assert.Equal(undone, DrawnColors());
        Assert.Equal(undone, DrawnColors());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_changes_at_once_frame_after_frame_draw_as_a_sort_from_scratch(int seed)
    {
        // Renderers come, go, hide, take new sorting orders and are sent to the end of the scene, several at once
        // in each frame; every frame must draw them in the order of a full sort (sorting order, then scene order).
        var rng = new Random(seed);
        new GameObject("cam").AddComponent<Camera>();
        var scene = new List<ShapeRenderer>();   // the boxes in scene order (every box is a root)
        var made = 0;
        ShapeRenderer Make()
        {
            // The running number goes into the red channel, so boxes of equal sorting order can be
            // told apart. At most 30 + 40 * 5 = 230 are made, which keeps the channel below 1.
            var r = Box("box", new Color(++made / 1024f, 0f, 0f, 1f));
            r.sortingOrder = rng.Next(4);
            scene.Add(r);
            return r;
        }
        for (var i = 0; i < 30; i++) Make();
        for (var frame = 0; frame < 40; frame++)
        {
            // Gives 0 to 5 edits, so some frames have none, and one box may be picked several
            // times within a frame.
            for (var k = rng.Next(6); k > 0; k--)
            {
                var r = scene[rng.Next(scene.Count)];
                switch (rng.Next(5))
                {
                    case 0: r.sortingOrder = rng.Next(4); break;
                    case 1: r.visible = !r.visible; break;
                    case 2:
                        r.Transform.SetAsLastSibling();
                        // The list must repeat what the scene does to its roots, or the expected
                        // order drifts from the real one.
                        scene.Remove(r);
                        scene.Add(r);
                        break;
                    case 3:
                        // Destroyed at once and not at the end of the frame, so the list can drop
                        // the box before the next draw.
                        EngineObject.DestroyImmediate(r.GameObject);
                        scene.Remove(r);
                        break;
                    default: Make(); break;
                }
            }
            // Places are numbered after the hidden boxes are taken out; they only break ties
            // between equal sorting orders, so just their relative order counts.
            var expected = scene.Where(r => r.visible).Select((r, place) => (r, place))
                .OrderBy(x => x.r.sortingOrder).ThenBy(x => x.place).Select(x => x.r.color).ToArray();
            Assert.Equal(expected, DrawnColors());
        }
    }

    [Fact]
    public void A_change_made_while_one_camera_draws_reaches_the_cameras_after_it_at_once_and_that_camera_next_frame()
    {
        var first = new GameObject("first").AddComponent<Camera>();
        first.depth = 0;
        var second = new GameObject("second").AddComponent<Camera>();
        second.depth = 1;
        Box("a", A);
        var b = Box("b", B);
        Assert.Equal(new[] { A, B, A, B }, DrawnColors());

        var moves = 0;
        // Added after the first frame was drawn, so it first runs in the next one, when the first
        // camera is done and the second has yet to draw.
        first.onPostRender += _ =>
        {
            // The counter lets the edit happen once; in later frames the scene is still and the
            // new order must simply hold.
            if (moves++ == 0) b.sortingOrder = -1;
        };
        // The first pair is the first camera's, drawn before the edit; the second pair already has
        // B in front.
        Assert.Equal(new[] { A, B, B, A }, DrawnColors());
        Assert.Equal(new[] { B, A, B, A }, DrawnColors());
        Assert.Equal(new[] { B, A, B, A }, DrawnColors());
    }
}
