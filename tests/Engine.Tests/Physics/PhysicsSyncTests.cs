/*
 * Moves, reshapes, reparents and switches colliders, then asks point queries whether the change
 * arrived, mostly with no frame run in between. The later tests turn to what a collider remembers
 * about its place: the body it belongs to, and an answer kept on it that has to vanish when the
 * chain of parents above may have changed. The order of steps matters throughout, because a query
 * or a frame settles the colliders, and a test needs that settled state before it makes the change
 * that must undo it.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsLayout;

namespace Engine.Tests.Physics;

/// <summary>
/// Queries only bring up to date the colliders whose transforms told them they moved; these cases change
/// placements in every way that must still reach the colliders.
/// </summary>
public class PhysicsSyncTests : HostTest
{
    /// <summary>
    /// Gives the name of the object hit, or an empty string for no hit. Each call is itself a query
    /// that updates moved colliders, so an extra call between two moves changes what a test covers.
    /// </summary>
    private static string At(float x, float y) =>
        Physics2D.OverlapPoint(new Vector2(x, y), Physics2D.AllLayers)?.Name ?? "";

    [Fact]
    public void Colliders_follow_their_own_parents_and_shared_moves_between_queries()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.localPosition = new Vector3(1f, 0f, 0f);
        // The circle sits at the child's origin and the box one unit above it, so a probe at
        // either height tells which of the two colliders has followed.
        var a = child.AddComponent<CircleCollider2D>();
        a.radius = 0.2f;
        var b = child.AddComponent<BoxCollider2D>();   // a second collider on the same object
        b.size = new Vector2(0.2f, 0.2f);
        b.offset = new Vector2(0f, 1f);
        Assert.Equal("child", At(1f, 0f));
        Assert.Equal("child", At(1f, 1f));

        parent.Transform.position = new Vector3(10f, 0f, 0f);          // only the parent changes
        Assert.Equal("", At(1f, 0f));
        Assert.Equal("child", At(11f, 0f));
        Assert.Equal("child", At(11f, 1f));

        // Neither a read of the world position nor a second move without a query in between may
        // swallow the notice: the box must end at 30 + 1.
        _ = child.Transform.position;                                  // read by someone else first
        parent.Transform.position = new Vector3(20f, 0f, 0f);
        parent.Transform.position = new Vector3(30f, 0f, 0f);          // a second move before the next query
        Assert.Equal("child", At(31f, 1f));

        b.Enabled = false;                                             // the other collider on the object still follows
        Assert.Equal("", At(31f, 1f));
        child.Transform.localPosition = new Vector3(2f, 0f, 0f);
        Assert.Equal("child", At(32f, 0f));
        Assert.Equal("", At(32f, 1f));

        // The box is off during this move and gets no query before it returns, so enabling it has
        // to pick up the current placement and not the one it left with.
        child.Transform.localPosition = new Vector3(3f, 0f, 0f);       // moved while disabled
        b.Enabled = true;
        Assert.Equal("child", At(33f, 1f));
        a.Enabled = false;
        Assert.Equal("", At(33f, 0f));
        // The reverse of the earlier case: now the circle is off, and the box must go on
        // following.
        child.Transform.localPosition = new Vector3(4f, 0f, 0f);
        Assert.Equal("", At(34f, 0f));
        Assert.Equal("child", At(34f, 1f));
    }

    [Fact]
    public void Shape_settings_changed_between_queries_reach_them_without_a_move()
    {
        var ball = Circle("ball", new Vector2(0f, 0f), 0.2f);
        var beam = Box("beam", new Vector2(10f, 0f), new Vector2(1f, 1f));
        // These misses make the queries take in the first shapes, so the later hits can only come
        // from the changed settings.
        Assert.Equal("", At(0.5f, 0f));
        Assert.Equal("", At(10f, 2f));
        // With radius 0.6 the ball reaches x = 0.5. The beam's offset moves its span to y 1.5 to
        // 2.5, freeing the origin, and a height of 6 then stretches it to -1 to 5.
        ball.radius = 0.6f;
        beam.offset = new Vector2(0f, 2f);
        Assert.Equal("ball", At(0.5f, 0f));
        Assert.Equal("beam", At(10f, 2f));
        Assert.Equal("", At(10f, 0f));
        beam.size = new Vector2(1f, 6f);
        Assert.Equal("beam", At(10f, -0.9f));
    }

    [Fact]
    public void Small_moves_inside_the_same_cells_reach_the_queries()
    {
        var ball = Circle("ball", new Vector2(0.5f, 0.5f), 0.2f);
        var beam = Box("beam", new Vector2(3.5f, 0.5f), new Vector2(3.4f, 0.2f));  // x 1.8 to 5.2, over three cells
        var hits = new RaycastHit2D[4];
        Assert.Equal("", At(1.2f, 0.5f));
        Assert.Equal("", At(5.3f, 0.5f));
        // The ball now covers x 0.9 to 1.3 and the beam 1.95 to 5.35. As neither changes cells, an
        // update made only on a change of cells would leave the old shapes in the queries.
        ball.Transform.position = new Vector3(1.1f, 0.5f, 0f);                   // still in its cell
        beam.Transform.position = new Vector3(3.65f, 0.5f, 0f);                  // still over the same cells
        Assert.Equal("ball", At(1.2f, 0.5f));
        Assert.Equal("beam", At(5.3f, 0.5f));
        ball.Transform.position = new Vector3(0.3f, 0.5f, 0f);
        // Reading the bounds works out the new placement early, 0.3 - 0.2 = 0.1; the queries that
        // follow must still notice the move.
        Assert.Equal(0.1f, ball.bounds.xMin, 4);                                 // read before any query sees the move
        Assert.Equal("", At(1.2f, 0.5f));
        Assert.Equal("ball", At(0.2f, 0.5f));
        ball.Transform.position = new Vector3(1.1f, 0.5f, 0f);
        // A cast over zero distance tests the circle where it stands, x 1 to 2, and touches both
        // shapes. The array has room to spare, so a beam reported once for each of its cells would
        // show up as extra names.
        var n = Physics2D.CircleCastNonAlloc(new Vector2(1.5f, 0.5f), 0.5f, Vector2.UnitX, hits, 0f);
        Assert.Equal(new[] { "ball", "beam" }, hits.Take(n).Select(h => h.collider!.Name));
    }

    [Fact]
    public void Reparenting_and_bodies_reach_the_colliders()
    {
        var c = Circle("ball", new Vector2(0f, 0f), 0.25f);
        var holder = new GameObject("holder");
        holder.Transform.position = new Vector3(5f, 5f, 0f);
        Assert.Equal("ball", At(0f, 0f));
        c.Transform.SetParent(holder.Transform, false);                // keeps its local place under the holder
        Assert.Equal("", At(0f, 0f));
        Assert.Equal("ball", At(5f, 5f));

        var body = holder.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.velocity = new Vector2(60f, 0f);
        Assert.Same(body, c.attachedRigidbody);
        // Speed 60 for 1/60 s moves the holder from 5 to 6, beyond the reach of a ball of radius
        // 0.25 at the old point.
        Frame();                                                       // the step moves the holder by one frame
        Assert.Equal("ball", At(6f, 5f));
        Assert.Equal("", At(5f, 5f));
    }
    /// <summary>
    /// The switch in the test matches these names; the pooling row is the one its default branch
    /// handles.
    /// </summary>
    public static TheoryData<string> BodyChanges => new()
    {
        "moved out from under its body", "moved under another body", "body added above its parent",
        "disabled body destroyed", "body elsewhere comes and goes", "pooled under a bodiless holder and back",
    };

    [Theory]
    [MemberData(nameof(BodyChanges))]
    public void A_collider_deep_in_a_unit_belongs_to_the_nearest_body_above_it_after_each_change(string change)
    {
        var unit = new GameObject("unit");
        var body = unit.AddComponent<Rigidbody2D>();
        var part = new GameObject("part");
        // Two levels lie between the collider and the body, so a change at the middle object or at
        // the top has to travel down to the collider.
        part.Transform.SetParent(unit.Transform, false);
        var c = Circle("hit", new Vector2(0f, 0f), 0.25f);
        c.Transform.SetParent(part.Transform, false);
        Frame();
        Assert.Same(body, c.attachedRigidbody);
        var other = new GameObject("other");
        var otherBody = other.AddComponent<Rigidbody2D>();
        // By now the collider has settled on its body, and an unrelated body has appeared without
        // touching it. Each change below therefore starts from an answer already in place.
        Frame();
        Rigidbody2D? expected;
        switch (change)
        {
            case "moved out from under its body":
                part.Transform.SetParent(null, true);
                expected = null;
                break;
            case "moved under another body":
                part.Transform.SetParent(other.Transform, true);
                expected = otherBody;
                break;
            case "body added above its parent":
                EngineObject.DestroyImmediate(body);
                // The collider is first seen with no body at all, so that the body added later
                // above the unit must replace a settled empty answer.
                Frame();
                Assert.Null(c.attachedRigidbody);
                var top = new GameObject("top");
                unit.Transform.SetParent(top.Transform, true);
                Frame();
                expected = top.AddComponent<Rigidbody2D>();
                break;
            case "disabled body destroyed":
                body.Enabled = false;
                Frame();
                Assert.Same(body, c.attachedRigidbody);   // held, not simulated
                EngineObject.DestroyImmediate(body);
                expected = null;
                break;
            case "body elsewhere comes and goes":
                // Bodies outside the collider's own chain come and go, and its owner must stay the
                // same.
                EngineObject.DestroyImmediate(otherBody);
                other.AddComponent<Rigidbody2D>();
                expected = body;
                break;
            default:
                var pool = new GameObject("pool");
                // The unit is inactive during its whole stay under the holder, with a frame run
                // there, and must find its own body again on return.
                unit.SetActive(false);
                unit.Transform.SetParent(pool.Transform, false);
                Frame();
                unit.Transform.SetParent(null, false);
                unit.SetActive(true);
                expected = body;
                break;
        }
        Frame();
        Assert.Same(expected, c.attachedRigidbody);
    }
    /// <summary>
    /// Ways in which a collider's chain of parents changes or the collider leaves the world; the
    /// first three can be undone, so the test can bring it back.
    /// </summary>
    public enum PlaceLoss { Disabled, Deactivated, ParentDeactivated, Reparented, BodyAdded, Destroyed }

    [Theory]
    [InlineData(PlaceLoss.Disabled)]
    [InlineData(PlaceLoss.Deactivated)]
    [InlineData(PlaceLoss.ParentDeactivated)]
    [InlineData(PlaceLoss.Reparented)]
    [InlineData(PlaceLoss.BodyAdded)]
    [InlineData(PlaceLoss.Destroyed)]
    public void A_kept_place_answer_is_gone_once_the_chain_above_may_have_changed_and_is_not_kept_while_away(PlaceLoss loss)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var c = child.AddComponent<BoxCollider2D>();
        var answer = new object();
        // Any object will do as the answer, since only its identity is compared.
        c.placeAnswer = answer;
        Assert.Same(answer, c.placeAnswer);

        // No frame or query follows the change, so the kept answer has to be dropped at once.
        switch (loss)
        {
            case PlaceLoss.Disabled: c.Enabled = false; break;
            case PlaceLoss.Deactivated: child.SetActive(false); break;
            case PlaceLoss.ParentDeactivated: parent.SetActive(false); break;
            case PlaceLoss.Reparented: child.Transform.SetParent(null, false); break;
            case PlaceLoss.BodyAdded: parent.AddComponent<Rigidbody2D>(); break;
            case PlaceLoss.Destroyed: EngineObject.DestroyImmediate(child); break;
        }
        Assert.Null(c.placeAnswer);
        // Away from the world nothing is kept; back in it the answer has to be worked out again.
        c.placeAnswer = answer;
        // Splits the cases by whether the collider is still in the world: out of it the new answer
        // is refused, in it the answer is held.
        switch (loss)
        {
            case PlaceLoss.Disabled:
                Assert.Null(c.placeAnswer);
                c.Enabled = true;
                break;
            case PlaceLoss.Deactivated:
                Assert.Null(c.placeAnswer);
                child.SetActive(true);
                break;
            case PlaceLoss.ParentDeactivated:
                Assert.Null(c.placeAnswer);
                parent.SetActive(true);
                break;
            case PlaceLoss.Destroyed:
                Assert.Null(c.placeAnswer);
                return;
            default:
                // Still registered: a new answer is kept.
                Assert.Same(answer, c.placeAnswer);
                return;
        }
        // Reached only by colliders that left and came back. The answer offered while they were
        // away must not reappear.
        Assert.Null(c.placeAnswer);
    }
}
