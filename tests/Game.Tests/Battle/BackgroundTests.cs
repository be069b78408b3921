/*
 * Checks the moving parts of a battle background one at a time, on scenes built by hand from a few
 * named transforms. Node and Template supply those transforms, and positions are compared with
 * numbers that can be worked out from spacing, speed and camera x. The looping layer, the parallax
 * and the drifting rows are driven by direct calls, so a Frame call in those tests only sets the
 * time step or lets a destroy take effect. The elf is driven by frames alone. The tests of rows
 * with two templates seed SharedRandom first, so that the random choices repeat from run to run.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The background's parts on small headless scenes: looping rows, parallax, drifting rows, the elf, ground cells.</summary>
public class BackgroundTests : GameTest
{
    /// <summary>
    /// The parent is set before the position, so x and y count in the parent's space; with a null
    /// parent they are world coordinates.
    /// </summary>
    private static Transform Node(string name, Transform? parent, float x = 0f, float y = 0f)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(x, y, 0f);
        return t;
    }

    /// <summary>
    /// World x rounded to three decimals, so that whole arrays can be compared exactly without
    /// tripping over float error.
    /// </summary>
    private static float[] Xs(IEnumerable<Transform> ts) => ts.Select(t => MathF.Round(t.position.X, 3)).ToArray();

    /// <summary>
    /// Three pieces stand 10 apart and the camera's x is passed in by hand. A piece jumps once the
    /// camera is more than maxOffset past it, and lands one width beyond the current end of the
    /// row. The pieces array keeps its order, so the expected arrays list A, B and C by index,
    /// wherever they stand in the row.
    /// </summary>
    [Fact]
    public void A_looping_layer_sends_the_piece_left_behind_to_the_far_end_and_back_again()
    {
        var root = Node("Row", null);
        var pieces = new[] { Node("A", root, 0f), Node("B", root, 10f), Node("C", root, 20f) };
        var layer = new LoopBackgroundLayerObject { rootLayerTransform = root };
        // Before Init the layer has no widths to work with, and an update must leave the row
        // alone.
        layer.DoUpdate(100f, Direction.Right);
        Assert.Equal(new[] { 0f, 10f, 20f }, Xs(pieces));

        layer.Init(17.8f, 2f);
        // 10.9 is half the view width of 17.8 plus the margin of 2.
        Assert.Equal(10.9f, layer.maxOffset, 4);
        Assert.Equal(new[] { 10f, 10f, 10f }, layer.transformWidthArray);
        // A at 0 is 10.85 behind, just under 10.9, and stays; at 10.95 it is over the limit and
        // goes to 20 + 10 = 30.
        layer.DoUpdate(10.85f, Direction.Right);
        Assert.Equal(new[] { 0f, 10f, 20f }, Xs(pieces));
        layer.DoUpdate(10.95f, Direction.Right);
        Assert.Equal(new[] { 30f, 10f, 20f }, Xs(pieces));
        // B at 10 is now 11 behind and goes to 30 + 10 = 40, while C at 20 is only 1 behind.
        layer.DoUpdate(21f, Direction.Right);
        Assert.Equal(new[] { 30f, 40f, 20f }, Xs(pieces));
        // Going back, the piece now furthest right comes round to the left end of the row.
        layer.DoUpdate(29f, Direction.Left);
        // B at 40 is 11 ahead of the camera at 29, so it lands one width left of C, at 20 − 10 =
        // 10.
        Assert.Equal(new[] { 30f, 10f, 20f }, Xs(pieces));
        layer.DoUpdate(29f, Direction.None);
        Assert.Equal(new[] { 30f, 10f, 20f }, Xs(pieces));
    }

    /// <summary>
    /// These nodes carry no sprites, so a width can come only from the spacing of neighbours; a
    /// lone piece has none and gets 0.
    /// </summary>
    [Fact]
    public void A_layer_of_one_piece_has_no_width_and_never_moves()
    {
        var root = Node("Row", null);
        var only = Node("A", root, 0f);
        var layer = new LoopBackgroundLayerObject { rootLayerTransform = root };
        layer.Init(17.8f, 2f);
        Assert.Equal(new[] { 0f }, layer.transformWidthArray);
        layer.DoUpdate(50f, Direction.Right);
        Assert.Equal(0f, only.position.X);
    }

    [Fact]
    public void Parallax_layers_follow_the_camera_by_their_distance_and_locked_objects_keep_its_x()
    {
        var go = new GameObject("Background");
        var manager = go.AddComponent<BackGroundManager>();
        var near = Node("Near", go.Transform, 0f, 1.5f);
        var far = Node("Far", go.Transform, 0f, -2f);
        var sky = Node("Sky", go.Transform, 0f, 3f);
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = far, virtualDistance = 0.005f });
        manager.layerScaleObjectList.Add(new LayerScaleObject { layerRoot = near, virtualDistance = 0f });
        manager.moveWithCameraObject.transformArray = new[] { sky };
        Assert.Same(manager, BackGroundManager.Instance);

        // The far layer's local x is virtualDistance × 100 × camera x, here 0.005 × 100 × 10 = 5.
        // A distance of 0 leaves the near layer in place, and the heights set above must survive.
        manager.LayerScaleAndMove(0f, 10f, Direction.Right);
        Assert.Equal(5f, far.localPosition.X, 4);
        Assert.Equal(-2f, far.localPosition.Y);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), near.localPosition);
        Assert.Equal(new Vector3(10f, 3f, 0f), sky.position);

        // The check waits for a frame after Destroy; by then the static Instance must have let go
        // of the dead manager.
        EngineObject.Destroy(go);
        Frame();
        Assert.Null(BackGroundManager.Instance);
    }

    /// <summary>
    /// Gives rows and ground cells something to copy: a child "Body" that a flip can mirror and an
    /// animator with a "default" state. The template is left inactive, and its copies in a row
    /// start hidden because of that.
    /// </summary>
    private static GameObject Template(string name)
    {
        var go = new GameObject(name);
        Node("Body", go.Transform);
        var animator = go.AddComponent<Animator>();
        animator.states.Add(new AnimatorState("default", 1f, true, "Body", AnimatorKey.Scale(0f, 1f, 1f), AnimatorKey.Scale(1f, 1f, 0.5f)));
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void A_row_drifting_left_starts_on_its_slots_and_wraps_an_item_behind_the_last_one()
    {
        SharedRandom.Seed(3);
        // The parent stands away from the origin, so slots laid out in world space would fail the
        // local checks below.
        var parent = Node("Row", null, 100f, 50f);
        var templates = new[] { Template("Cloud_A"), Template("Cloud_B") };
        var row = new MovingObject
        {
            prefabArray = templates, flip = true, distance = 3f, moveDirection = Direction.Left, count = 4, parent = parent,
        };
        row.Init();
        var items = row.TransformList;
        // Four slots 3 apart, from two spacings left of the parent to one spacing right of it.
        Assert.Equal(new[] { -6f, -3f, 0f, 3f }, items.Select(t => t.localPosition.X));
        Assert.All(items, t => Assert.Equal(0f, t.localPosition.Y));
        Assert.Equal(-6f, row.minShift);
        Assert.Equal(3f, row.maxShift);
        Assert.All(items, t => Assert.Same(parent, t.parent));
        // The flip mirrors the item's child, not the item itself.
        Assert.All(items, t => Assert.Equal(new Vector3(-1f, 1f, 1f), t.GetChild(0).localScale));
        Assert.All(items, t =>
        {
            var animator = t.GetComponent<Animator>()!;
            Assert.Equal("default", animator.CurrentStateName);
            Assert.InRange(animator.NormalizedTime, 0f, 1f);
        });

        Frame(0.1f);
        // The step is 0.1 to the left, so the second item goes from −3 to −3.1 and the last from 3
        // to 2.9.
        row.Update();
        Assert.Equal(-3.1f, items[1].localPosition.X, 4);
        // The first item passed −6 and re-enters 3 beyond the last, which has already moved this frame; it is shown.
        Assert.Equal(items[3].localPosition.X + 3f, items[0].localPosition.X, 4);
        Assert.Equal(5.9f, items[0].localPosition.X, 4);
        Assert.True(items[0].GameObject.ActiveSelf);
        // An item that has not wrapped yet is as inactive as its template; wrapping is what
        // switches it on.
        Assert.False(items[1].GameObject.ActiveSelf);

        // Over a long time the row keeps its spacing and stays on its stretch.
        for (var i = 0; i < 300; i++) row.Update();
        // Wrapping changes which item stands where, so the positions are sorted before the gaps
        // are measured. 300 steps of 0.1 carry the row 30 units, two and a half cycles of 4 × 3 =
        // 12.
        var xs = items.Select(t => t.localPosition.X).OrderBy(x => x).ToArray();
        for (var i = 1; i < xs.Length; i++) Assert.Equal(3f, xs[i] - xs[i - 1], 3);
        // The upper end, 6, is one spacing beyond the last slot at 3; the extra hundredth at the
        // lower end allows for rounding.
        Assert.All(xs, x => Assert.InRange(x, -6.01f, 6f));
    }

    [Fact]
    public void A_row_rising_wraps_its_top_item_below_the_next_one_and_a_random_row_uses_every_template()
    {
        var parent = Node("Row", null);
        var row = new MovingObject
        {
            prefabArray = new[] { Template("Bubble") }, distance = 2f, moveDirection = Direction.Up, count = 3, parent = parent,
            moveVelocityFractor = 2f,
        };
        row.Init();
        var items = row.TransformList;
        Assert.Equal(new[] { -2f, 0f, 2f }, items.Select(t => t.localPosition.Y));
        Assert.Equal(Vector3.UnitY, row.moveVector3);
        Frame(0.05f);
        // A factor of 2 over 0.05 seconds gives a step of 0.1. The top item passes 2 and goes one
        // spacing below the lowest, which has already moved to −1.9, hence −3.9.
        row.Update();
        Assert.Equal(0.1f, items[1].localPosition.Y, 4);
        Assert.Equal(items[0].localPosition.Y - 2f, items[2].localPosition.Y, 4);
        Assert.Equal(-3.9f, items[2].localPosition.Y, 4);
        Assert.All(items, t => Assert.Equal(0f, t.localPosition.X));

        SharedRandom.Seed(11);
        // With 24 picks from two templates both must turn up, and without flip the child keeps its
        // scale.
        var mixed = new MovingObject
        {
            prefabArray = new[] { Template("A"), Template("B") }, distance = 1f, moveDirection = Direction.Right, count = 24,
            parent = Node("Mixed", null),
        };
        mixed.Init();
        Assert.Equal(new[] { "A", "B" }, mixed.TransformList.Select(t => t.GameObject.Name).Distinct().OrderBy(n => n));
        Assert.All(mixed.TransformList, t => Assert.Equal(Vector3.One, t.GetChild(0).localScale));
    }

    /// <summary>
    /// Quarter-second frames stop midway between the times 1 to 4: the checks fall at 0.75, 1.5,
    /// 2.5 and 3.5 seconds. Each of the first three times toggles the child and adds one flag, and
    /// flags already set stay set.
    /// </summary>
    [Fact]
    public void An_elf_waits_then_shows_hides_and_shows_its_child_with_its_flags_and_goes_after_its_last_time()
    {
        var go = new GameObject("Elf");
        var child = Node("elf", go.Transform);
        var animator = go.AddComponent<Animator>();
        var elf = go.AddComponent<Elf>();
        elf.Time1 = 1f;
        elf.Time2 = 2f;
        elf.Time3 = 3f;
        elf.Time4 = 4f;
        child.GameObject.SetActive(false);
        var flags = () => (animator.GetBool("elf1"), animator.GetBool("elf2"), animator.GetBool("elf3"));

        Frames(3, 0.25f);
        Assert.False(child.GameObject.ActiveSelf);
        Assert.Equal((false, false, false), flags());
        Frames(3, 0.25f);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Equal((true, false, false), flags());
        Frames(4, 0.25f);
        Assert.False(child.GameObject.ActiveSelf);
        Assert.Equal((true, true, false), flags());
        Frames(4, 0.25f);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Equal((true, true, true), flags());
        Assert.True(go.IsAlive);
        // This reaches 4.0 seconds, where the elf is still there; it goes with the next frame, at
        // 4.25.
        Frames(2, 0.25f);
        Assert.True(go.IsAlive);
        Frame(0.25f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void A_tiled_ground_lays_its_cells_centred_under_its_parent()
    {
        Resources.RegisterTemplate("Test/GroundCell", () => Template("Cell"));
        var parent = Node("Ground", null, 4f);
        // Three cells 2 wide are centred by starting (3 − 1) / 2 = 1 cell left of the parent, at
        // −2. The parent's own x of 4 must not show in the local positions.
        new TiledGroundObject { parent = parent, groundCellPath = "Test/GroundCell", count = 3, cellWidth = 2f }.Init();
        Assert.Equal(new[] { -2f, 0f, 2f }, parent.Children.Select(t => t.localPosition.X));
        Assert.All(parent.Children, t => Assert.Equal("default", t.GetComponent<Animator>()!.CurrentStateName));
    }
}
