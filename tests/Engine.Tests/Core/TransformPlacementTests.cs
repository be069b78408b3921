/*
 * Checks that world positions, matrices, hierarchy versions and collider placements follow changes
 * made anywhere in a transform tree. Most tests build the root, mid and leaf tree with Chain,
 * apply one named step through a switch, then compare a read or a physics query with a known
 * place. Reads and queries between writes are part of a step, since they bring a transform or
 * collider up to date and so change the state the next write meets. Expected places are worked out
 * by hand, or by Chained from local values alone.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// World placements stay right while transforms are written, read, written again with the values they already hold,
/// re-parented and taken back from a pool, in the orders a frame does them.
/// </summary>
public class TransformPlacementTests : HostTest
{
    /// <summary>
    /// Puts the leaf at world (1, 1, 0): one unit along x from mid and one along y from leaf. The
    /// expected values below build on these offsets. Passing false to SetParent keeps the local
    /// values.
    /// </summary>
    private static (Transform root, Transform mid, Transform leaf) Chain()
    {
        var root = new GameObject("root").Transform;
        var mid = new GameObject("mid").Transform;
        var leaf = new GameObject("leaf").Transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.localPosition = new Vector3(1f, 0f, 0f);
        leaf.localPosition = new Vector3(0f, 1f, 0f);
        return (root, mid, leaf);
    }

    /// <summary>
    /// Each name must match a case label in the switch below, except "pooled and woken", which is
    /// the one that runs through the default branch.
    /// </summary>
    public static TheoryData<string> Steps => new() { "parent moved", "same value then parent moved", "scaled", "rotated", "euler rotated", "reparented", "pooled and woken", "middle read then root moved twice", "root of the new parent moved" };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_leaf_read_every_frame_follows_every_change_above_it(string step)
    {
        var (root, mid, leaf) = Chain();
        var other = new GameObject("other").Transform;
        other.position = new Vector3(0f, -5f, 0f);
        // This read brings the whole chain up to date first, so the step has to make an already
        // computed placement stale again.
        Assert.Equal(new Vector3(1f, 1f, 0f), leaf.position);
        Vector3 expected;
        switch (step)
        {
            case "parent moved":
                root.position = new Vector3(3f, 0f, 0f);
                expected = new Vector3(4f, 1f, 0f);
                break;
            case "same value then parent moved":
                // Writes that change nothing surround the real move. The last one comes while the
                // leaf is out of date and must not make it pass as current, or the old (1, 1, 0)
                // would be read.
                leaf.localPosition = leaf.localPosition;
                mid.localPosition = new Vector3(1f, 0f, 0f);
                root.position = new Vector3(3f, 0f, 0f);
                leaf.localPosition = new Vector3(0f, 1f, 0f);
                expected = new Vector3(4f, 1f, 0f);
                break;
            case "scaled":
                mid.localScale = new Vector3(2f, 2f, 1f);
                mid.localScale = new Vector3(2f, 2f, 1f);
                // The scale of mid acts on the offset of the leaf, (0, 1) to (0, 2), but not on
                // mid's own position, which gives (1, 2).
                expected = new Vector3(1f, 2f, 0f);
                break;
            case "rotated":
                mid.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                // A quarter turn takes the leaf's offset (0, 1) to (-1, 0), which cancels mid's
                // position (1, 0).
                expected = new Vector3(0f, 0f, 0f);
                break;
            case "euler rotated":
                mid.localEulerAngles = new Vector3(0f, 0f, 90f);
                // Reading between the writes settles the 90 degree state; the repeated 90 changes
                // nothing and the 180 after it must still take effect. Half a turn makes the
                // offset (0, -1), so the leaf ends at (1, -1).
                _ = leaf.position;
                mid.localEulerAngles = new Vector3(0f, 0f, 90f);
                mid.localEulerAngles = new Vector3(0f, 0f, 180f);
                expected = new Vector3(1f, -1f, 0f);
                break;
            case "reparented":
                leaf.SetParent(other, false);
                leaf.localPosition = new Vector3(0f, 1f, 0f);   // the value it already holds
                expected = new Vector3(0f, -4f, 0f);
                break;
            case "middle read then root moved twice":
                root.position = new Vector3(3f, 0f, 0f);
                // Only the middle is brought up to date here, while the leaf stays stale. The next
                // move of the root must still reach the leaf past a middle that was clean a moment
                // before.
                _ = mid.position;
                root.position = new Vector3(5f, 0f, 0f);
                _ = mid.localToWorldMatrix;
                root.position = new Vector3(7f, 0f, 0f);
                expected = new Vector3(8f, 1f, 0f);
                break;
            case "root of the new parent moved":
                var otherChild = new GameObject("other child").Transform;
                otherChild.SetParent(other, false);
                _ = otherChild.position;
                // The new parent is itself a child, so a later move of its root has to reach two
                // levels further down. The result is 2 from other, 0 from its child and 1 from
                // mid, so x is 3.
                mid.SetParent(otherChild, false);
                _ = leaf.position;
                root.position = new Vector3(9f, 0f, 0f);     // the old root no longer carries it
                other.position = new Vector3(2f, 0f, 0f);
                expected = new Vector3(3f, 1f, 0f);
                break;
            default:
                // Stands for an object resting in a pool: the root moves while mid is inactive,
                // and after waking the leaf must be at -2 + 1 = -1.
                mid.GameObject.SetActive(false);
                root.position = new Vector3(-2f, 0f, 0f);
                mid.GameObject.SetActive(true);
                expected = new Vector3(-1f, 1f, 0f);
                break;
        }
        // Compared to four decimals, because the sine and cosine of a float angle do not give
        // exact zeros.
        var p = leaf.position;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
    }

    /// <summary>
    /// Angles are kept as written, so 450 reads back as 450. Writing a rotation drops them even
    /// when it equals the present one, and the angles are then worked out from the rotation, where
    /// 450 and 90 are the same turn.
    /// </summary>
    [Fact]
    public void A_rotation_written_over_its_euler_angles_reads_back_as_angles_of_its_own()
    {
        var t = new GameObject("t").Transform;
        t.localEulerAngles = new Vector3(0f, 0f, 450f);
        Assert.Equal(450f, t.localEulerAngles.Z);                     // the angles as written
        t.localRotation = t.localRotation;                            // the same rotation, written as a rotation
        Assert.Equal(90f, t.localEulerAngles.Z, 3);
    }

    [Fact]
    public void A_collider_follows_a_parent_moved_back_to_where_its_child_was_written_again()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<CircleCollider2D>().radius = 0.2f;
        // Establishes that the collider is found at the origin before the move, so that the empty
        // result there afterwards has a meaning.
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers));
        parent.Transform.position = new Vector3(5f, 0f, 0f);
        // This write leaves the local value as it was, yet the parent's move is still waiting to
        // reach the collider. Treating the write as proof that nothing changed would leave the
        // circle at the origin.
        child.Transform.localPosition = Vector3.Zero;                  // unchanged
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5f, 0f), Physics2D.AllLayers));
        child.Transform.position = new Vector3(5f, 0f, 0f);            // where it already is
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5f, 0f), Physics2D.AllLayers));
    }

    /// <summary>
    /// The last name, a root move after a read of the middle, is handled by the default branch; the
    /// others must match their case labels.
    /// </summary>
    public static TheoryData<string> ColliderSteps => new()
    {
        "root moved", "root moved twice before a query", "collider added after the root moved", "moved under another root",
        "root moved after a read of the middle",
    };

    /// <summary>A collider two levels below the transform that moves, with nothing in between carrying one.</summary>
    [Theory]
    [MemberData(nameof(ColliderSteps))]
    public void A_collider_deep_below_follows_its_moved_root(string step)
    {
        var (root, mid, leaf) = Chain();
        var other = new GameObject("other").Transform;
        CircleCollider2D Add() { var c = leaf.GameObject.AddComponent<CircleCollider2D>(); c.radius = 0.2f; return c; }
        if (step != "collider added after the root moved") Add();
        // The query settles the collider at (1, 1) before the step. For the late collider there is
        // nothing to find yet, so both the adding and the query wait for the switch.
        if (step != "collider added after the root moved") Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1f, 1f), Physics2D.AllLayers));
        Vector2 expected;
        switch (step)
        {
            case "root moved":
                root.position = new Vector3(3f, 0f, 0f);
                expected = new Vector2(4f, 1f);
                break;
            case "root moved twice before a query":
                root.position = new Vector3(3f, 0f, 0f);
                root.position = new Vector3(6f, 0f, 0f);
                expected = new Vector2(7f, 1f);
                break;
            case "collider added after the root moved":
                // The collider joins below a root whose move no query has seen yet, and the root
                // then moves again. It must take part in the second move, so it ends at 4 + 1 = 5.
                root.position = new Vector3(3f, 0f, 0f);
                Add();
                root.position = new Vector3(4f, 0f, 0f);
                expected = new Vector2(5f, 1f);
                break;
            case "moved under another root":
                mid.SetParent(other, false);
                Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1f, 1f), Physics2D.AllLayers));
                // The old root moves as well, to show that it no longer carries the collider; only
                // the new one counts, which gives -3 + 1 = -2.
                root.position = new Vector3(9f, 0f, 0f);
                other.position = new Vector3(-3f, 0f, 0f);
                expected = new Vector2(-2f, 1f);
                break;
            default:
                root.position = new Vector3(3f, 0f, 0f);
                // Reading mid without the leaf leaves the chain partly up to date. This is done
                // after both moves, with a query between them, so the second move starts from a
                // settled collider.
                _ = mid.position;
                Assert.NotNull(Physics2D.OverlapPoint(new Vector2(4f, 1f), Physics2D.AllLayers));
                root.position = new Vector3(-3f, 0f, 0f);
                _ = mid.position;
                expected = new Vector2(-2f, 1f);
                break;
        }
        Assert.NotNull(Physics2D.OverlapPoint(expected, Physics2D.AllLayers));
        // In each step the collider has left (1, 1) by more than its radius of 0.2, so a hit here
        // would be a placement left behind.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 1f), Physics2D.AllLayers));
    }

    /// <summary>
    /// "as built" matches no case on purpose of the table: the tree is then checked without any
    /// change.
    /// </summary>
    public static TheoryData<string> BranchSteps => new()
    {
        "as built", "branch sent first among its siblings", "branch taken away and brought back", "collider added on the plain child",
        "collider of one branch destroyed", "one branch destroyed", "collider disabled and enabled again",
        "collider added under a plain grandchild",
    };

    /// <summary>
    /// A root with a plain child between two children that carry colliders (one of them a level deeper): after the
    /// change, a move of the root takes every collider there still is along, and leaves none behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(BranchSteps))]
    public void Every_collider_below_a_moved_root_follows_it_as_branches_change(string step)
    {
        var root = new GameObject("root").Transform;
        Transform Child(string name, float x, Transform parent)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, false);
            t.localPosition = new Vector3(x, 0f, 0f);
            return t;
        }
        // With a radius of 0.2 the circles stay apart, as the closest two, at x 2 and 2.5, are 0.5
        // from each other. A hit therefore tells which collider was found.
        CircleCollider2D Collide(Transform t) { var c = t.GameObject.AddComponent<CircleCollider2D>(); c.radius = 0.2f; return c; }
        // A query brings the colliders up to date, reading every transform they hang on: the next move of the root
        // then starts from clean transforms and queues the colliders below afresh.
        void MoveRoot(float y)
        {
            root.position = new Vector3(0f, y, 0f);
            // Nothing lies at this far point; the query is made only for its effect on the
            // colliders.
            _ = Physics2D.OverlapPoint(new Vector2(-50f, -50f), Physics2D.AllLayers);
        }
        var a = Child("a", 1f, root);
        var plain = Child("plain", 2f, root);
        var b = Child("b", 3f, root);
        var deep = Child("deep", 1f, b);                                 // at x 4
        var away = new GameObject("away").Transform;
        var colliderA = Collide(a);
        var colliderDeep = Collide(deep);
        MoveRoot(1f);                                                    // the branches are listed by this move
        // Holds the x of every collider that should exist. The root moves along y only, so these
        // values stay valid and a step just adds or removes its own.
        var expected = new List<float> { 1f, 4f };
        switch (step)
        {
            case "branch sent first among its siblings": b.SetAsFirstSibling(); break;
            case "branch taken away and brought back":
                b.SetParent(away, false);
                // The root moves while the branch is elsewhere, so the branch comes back to a root
                // that has changed without it and must be carried by the next move again.
                MoveRoot(2f);
                b.SetParent(root, false);
                break;
            case "collider added on the plain child": Collide(plain); expected.Add(2f); break;
            // DestroyImmediate takes effect without a frame having to end, which matters because
            // this test runs none.
            case "collider of one branch destroyed": EngineObject.DestroyImmediate(colliderA); expected.Remove(1f); break;
            case "one branch destroyed": EngineObject.DestroyImmediate(b.GameObject); expected.Remove(4f); break;
            case "collider disabled and enabled again":
                colliderDeep.Enabled = false;
                // The root moves while the collider is off; once enabled it must take its place
                // from the present transform and follow later moves.
                MoveRoot(2f);
                colliderDeep.Enabled = true;
                break;
            case "collider added under a plain grandchild": Collide(Child("under plain", 0.5f, plain)); expected.Add(2.5f); break;
        }
        _ = Physics2D.OverlapPoint(new Vector2(-50f, -50f), Physics2D.AllLayers);   // what the change queued is done
        MoveRoot(5f);
        // Looks at all four possible places, so a collider that should be gone is noticed as well
        // as one that is missing. Height 1 is where the first move put the colliders, and nothing
        // may remain there.
        foreach (var x in new[] { 1f, 2f, 2.5f, 4f })
        {
            Assert.Equal(expected.Contains(x), Physics2D.OverlapPoint(new Vector2(x, 5f), Physics2D.AllLayers) is not null);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(x, 1f), Physics2D.AllLayers));
        }
    }

    /// <summary>
    /// The flag tells whether the version of the root must differ after the step. Writing an equal
    /// value or merely reading has to leave it alone, so that an unchanged version can be taken to
    /// mean an unmoved tree.
    /// </summary>
    public static TheoryData<string, bool> HierarchySteps => new()
    {
        { "leaf moved", true },
        { "leaf moved again after the version was read", true },
        { "middle scaled", true },
        { "root moved", true },
        { "leaf moved under another parent", true },
        { "another transform moved in below", true },
        { "same value written", false },
        { "leaf and other transforms read", false },
        { "unrelated transform moved", false },
    };

    [Theory]
    [MemberData(nameof(HierarchySteps))]
    public void A_hierarchy_version_changes_with_any_move_at_or_below_its_transform(string step, bool changes)
    {
        var (root, mid, leaf) = Chain();
        var other = new GameObject("other").Transform;
        // Gives the leaf a value other than the one from Chain; the step that writes the same
        // value has to repeat exactly this one.
        leaf.localPosition = new Vector3(0f, 2f, 0f);
        var before = root.hierarchyVersion;
        switch (step)
        {
            case "leaf moved": leaf.localPosition = new Vector3(0f, 3f, 0f); break;
            case "leaf moved again after the version was read":
                leaf.localPosition = new Vector3(0f, 3f, 0f);   // the leaf is not read in between
                // The version is taken again after the first move while the leaf is still unread,
                // hence already stale. The second move must change the version even so, and not be
                // skipped because the leaf was marked before.
                before = root.hierarchyVersion;
                leaf.localPosition = new Vector3(0f, 4f, 0f);
                break;
            case "middle scaled": mid.localScale = new Vector3(2f, 2f, 1f); break;
            case "root moved": root.position = new Vector3(1f, 0f, 0f); break;
            case "leaf moved under another parent": leaf.SetParent(other, false); break;
            case "another transform moved in below": other.SetParent(mid, false); break;
            case "same value written": leaf.localPosition = new Vector3(0f, 2f, 0f); mid.localScale = Vector3.One; break;
            case "leaf and other transforms read": _ = leaf.position; _ = mid.localToWorldMatrix; _ = other.position; break;
            default: other.position = new Vector3(4f, 4f, 0f); break;
        }
        // Only the difference counts; neither the size nor the direction of the change is fixed.
        Assert.Equal(changes, root.hierarchyVersion != before);
    }

    [Theory]
    [InlineData("moved", true)]
    [InlineData("moved to minus zero", true)]
    [InlineData("rotated", false)]
    [InlineData("scaled", false)]
    [InlineData("mirrored", false)]
    [InlineData("under a moved parent", true)]
    [InlineData("under a scaled parent", false)]
    public void A_world_matrix_is_a_translation_only_when_nothing_but_moves_made_it(string step, bool translation)
    {
        var (root, mid, _) = Chain();
        // The two parent cases look at mid, whose own offset is a pure move; the other cases
        // switch to the root, which has no parent.
        var t = mid;
        switch (step)
        {
            case "moved": t = root; root.position = new Vector3(2.5f, -1.25f, 0.5f); break;
            case "moved to minus zero": t = root; root.position = new Vector3(-0f, 3f, -0f); break;
            case "rotated": t = root; root.localEulerAngles = new Vector3(0f, 0f, 30f); break;
            case "scaled": t = root; root.localScale = new Vector3(1f, 1.5f, 1f); break;
            case "mirrored": t = root; root.localScale = new Vector3(-1f, 1f, 1f); break;
            case "under a moved parent": root.position = new Vector3(0.3f, 0.7f, 0f); break;
            case "under a scaled parent": root.localScale = new Vector3(2f, 2f, 1f); break;
        }
        Assert.Equal(translation, t.WorldIsTranslation(out var p));
        // The position has to be right even when the answer is false, so a caller can use it in
        // both cases.
        Assert.Equal(t.position, p);
        if (translation) Assert.Equal(Matrix4x4.CreateTranslation(p), t.localToWorldMatrix);
    }

    // Odd values so that every product and sum rounds; the bits must still be those a read gives.
    [Theory]
    [InlineData("moves only")]
    [InlineData("rotated and scaled middle")]
    [InlineData("mirrored leaf")]
    public void A_position_under_a_given_ancestor_placement_is_the_one_a_read_gives_there(string chain)
    {
        // The root gets nothing but moves in this test, which is why a plain translation matrix
        // can stand for its whole placement further down.
        var (root, mid, leaf) = Chain();
        mid.localPosition = new Vector3(0.1f, 0.37f, -0.013f);
        leaf.localPosition = new Vector3(0.29f, 1.13f, 0.007f);
        switch (chain)
        {
            case "rotated and scaled middle":
                mid.localEulerAngles = new Vector3(0f, 0f, 33.3f);
                mid.localScale = new Vector3(0.77f, 1.31f, 1f);
                break;
            case "mirrored leaf": leaf.localScale = new Vector3(-0.93f, 0.93f, 0.93f); break;
        }
        // The second place pairs a large x with a tiny y, so adding the small offsets loses
        // different bits than at the first.
        foreach (var at in new[] { new Vector3(3.3f, -1.7f, 0.1f), new Vector3(-1234.567f, 0.0001f, 0f) })
        {
            root.position = at;
            var world = Matrix4x4.CreateTranslation(root.position);
            // Worked out before the chain is read after the move.
            Assert.True(leaf.TryPositionUnder(root, world, out var under));
            // With the transform itself as the ancestor no local value is applied, so the result
            // is just the translation of the given matrix.
            Assert.True(leaf.TryPositionUnder(leaf, world, out var self));
            // Compared without a number of decimals, so the computed position must equal the read
            // one exactly. That holds only if both multiply and add in the same order.
            Assert.Equal(leaf.position, under);
            Assert.Equal(world.Translation, self);
            Assert.True(mid.TryPositionUnder(root, world, out var midUnder));
            Assert.Equal(mid.position, midUnder);
        }
        var other = new GameObject("other").Transform;
        // The call answers false when the given transform is not above this one, be it unrelated
        // or, as in the next check, below it.
        Assert.False(leaf.TryPositionUnder(other, Matrix4x4.Identity, out _));
        Assert.False(root.TryPositionUnder(leaf, Matrix4x4.Identity, out _));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("top moved")]
    [InlineData("top moved twice, read between")]
    [InlineData("middle scaled")]
    [InlineData("low node turned")]
    [InlineData("sibling branch moved, read, then middle moved")]
    [InlineData("other leaf read first after the top moved")]
    [InlineData("middle moved under another top")]
    [InlineData("middle moved under another top, then back")]
    [InlineData("top put under another transform that then moved")]
    public void A_deep_node_read_again_after_a_change_anywhere_in_its_tree_is_where_its_chain_puts_it(string step)
    {
        var (root, mid, leaf) = Chain();
        // Placed at (1.5, 1.25, 0) with the root at the origin: the offsets 1 from mid, 1 up from
        // leaf, and its own (0.5, 0.25).
        var low = Node("low", leaf, new Vector3(0.5f, 0.25f, 0f));
        var sibling = Node("sibling", root, new Vector3(-2f, 0f, 0f));
        var otherLeaf = Node("otherLeaf", mid, new Vector3(0f, -1f, 0f));
        var otherTop = new GameObject("otherTop").Transform;
        otherTop.position = new Vector3(10f, 0f, 0f);
        // Read once, so each keeps what its top said.
        _ = low.position;
        _ = otherLeaf.position;
        _ = sibling.position;
        switch (step)
        {
            case "top moved": root.position = new Vector3(3f, 1f, 0f); break;
            case "top moved twice, read between":
                root.position = new Vector3(3f, 1f, 0f);
                _ = low.position;
                root.position = new Vector3(-3f, 2f, 0f);
                break;
            case "middle scaled": mid.localScale = new Vector3(2f, 3f, 1f); break;
            case "low node turned": leaf.localEulerAngles = new Vector3(0f, 0f, 90f); break;
            case "sibling branch moved, read, then middle moved":
                // A change in one branch is read and settled before another branch changes. The
                // nodes under mid must notice the second change although the tree was read in
                // between; low ends at (0.5, 8.25).
                sibling.localPosition = new Vector3(5f, 5f, 0f);
                _ = sibling.position;
                mid.localPosition = new Vector3(0f, 7f, 0f);
                break;
            case "other leaf read first after the top moved":
                root.position = new Vector3(0f, 4f, 0f);
                // Reading otherLeaf brings the shared parents up to date on its way. The branch of
                // low is still stale and must not take the clean parents as a sign that nothing
                // moved; it belongs at (1.5, 5.25).
                _ = otherLeaf.position;
                break;
            case "middle moved under another top": mid.SetParent(otherTop, false); break;
            case "middle moved under another top, then back":
                mid.SetParent(otherTop, false);
                // Read under the other top, low is at x 11.5. After the return it must be at 1.5
                // again, so what was worked out under that top may not be used any longer.
                _ = low.position;
                mid.SetParent(root, false);
                break;
            case "top put under another transform that then moved":
                root.SetParent(otherTop, false);
                // The former top is now an inner node, and low is read in that state before the
                // new top moves. It then has to follow otherTop, to -4 + 1.5 = -2.5 along x.
                _ = low.position;
                otherTop.position = new Vector3(-4f, 0f, 0f);
                break;
        }
        // The second round reads again with nothing changed in between, so a repeated read must
        // agree with the first.
        for (var i = 0; i < 2; i++)
        {
            AssertNear(Chained(low), low.position);
            AssertNear(Chained(otherLeaf), otherLeaf.position);
        }
    }

    /// <summary>
    /// The local position is set after the parent, so it is an offset from that parent.
    /// </summary>
    private static Transform Node(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    // The position the local values up the chain give, worked out afresh.
    private static Vector3 Chained(Transform t)
    {
        // Vectors are rows in System.Numerics, so the matrix applied first stands on the left:
        // scale, rotation, translation of the node, then those of its parent. Only local values
        // and parent links are read, which keeps the expected place independent of the world
        // placements under test.
        var m = Matrix4x4.Identity;
        for (var x = t; x is not null; x = x.parent)
            m *= Matrix4x4.CreateScale(x.localScale) * Matrix4x4.CreateFromQuaternion(x.localRotation) * Matrix4x4.CreateTranslation(x.localPosition);
        return m.Translation;
    }

    /// <summary>
    /// Four decimals allow for the different rounding of two ways to reach the same place.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
