/*
 * Builds small scenes of colliders and bodies, steps them in a headless host and compares the
 * callbacks with expected text. Recorders attached through Record all append to one list, so a
 * test can check the order across objects as well as the counts. In an entry the receiver comes
 * first and the other side last. A touching pair gives an enter in its first step, stays in later
 * steps and one exit when it ends. Tests that need contact details or a failing handler use the
 * two small components after the test class.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsLayout;

namespace Engine.Tests.Physics;

/// <summary>Trigger and collision callbacks: enter, stay and exit, both sides, order.</summary>
public class PhysicsCallbackTests : HostTest
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Accepts any component because only its object matters; a Transform will do for an object
    /// without a collider. Handlers are called in component order, so the moment of this call
    /// decides the recorder's place among them.
    /// </summary>
    private ContactRecorder Record(Component on)
    {
        var r = on.GameObject.AddComponent<ContactRecorder>();
        r.log = _log;
        return r;
    }

    private int Count(string entry) => _log.Count(e => e == entry);

    [Fact]
    public void A_kinematic_trigger_crossing_a_static_zone_enters_once_stays_and_exits_once()
    {
        var zone = Box("zone", new Vector2(0f, 0f), new Vector2(2f, 2f));
        // Only the bullet is a trigger. One trigger side is enough to make the whole pair a
        // trigger contact, which both objects then hear.
        var bullet = Circle("bullet", new Vector2(-3f, 0f), 0.25f, trigger: true);
        var rb = Body(bullet, RigidbodyType2D.Kinematic);
        rb.velocity = new Vector2(6f, 0f);
        Record(zone);
        Record(bullet);
        Frames(90);   // 1.5 s: from x = -3 to x = 6, inside while -1.25 <= x <= 1.25

        Assert.Equal(1, Count("bullet:TriggerEnter:zone"));
        Assert.Equal(1, Count("zone:TriggerEnter:bullet"));
        Assert.Equal(1, Count("bullet:TriggerExit:zone"));
        Assert.Equal(1, Count("zone:TriggerExit:bullet"));
        var stays = Count("bullet:TriggerStay:zone");
        Assert.InRange(stays, 20, 26);     // 2.5 units at 0.1 per frame
        Assert.Equal(stays, Count("zone:TriggerStay:bullet"));
        var mine = _log.Where(e => e.StartsWith("bullet:")).ToList();
        Assert.Equal("bullet:TriggerEnter:zone", mine[0]);
        // The bullet's own entries must be framed by enter and exit, so no stay may come before
        // the one or after the other.
        Assert.Equal("bullet:TriggerExit:zone", mine[^1]);
        Assert.DoesNotContain(_log, e => e.Contains("Collision"));
    }

    [Fact]
    public void Static_against_static_reports_nothing_and_a_static_body_counts_as_none()
    {
        // The shapes overlap fully and one is a trigger, so only the lack of a non-static body can
        // keep the log empty.
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var other = Box("other", Vector2.Zero, Vector2.One);
        Body(other, RigidbodyType2D.Static);
        Record(zone);
        Frames(5);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("disable collider", 2)]
    [InlineData("deactivate object", 2)]
    [InlineData("destroy object", 3)]        // destroyed at the end of the frame: one more step sees it
    [InlineData("ignore layers", 2)]
    [InlineData("move to an ignored layer", 2)]
    public void Exit_comes_once_when_a_side_goes_away(string how, int stays)
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var unit = Circle("unit", Vector2.Zero, 0.5f, "Player");
        // The zone has no body, so the unit needs one that is not static for the pair to report.
        var rb = Body(unit, RigidbodyType2D.Kinematic);
        Record(zone);
        Frames(3);
        Assert.Equal(1, Count("zone:TriggerEnter:unit"));
        // Three steps give one enter and two stays, as the step that enters does not also report a
        // stay.
        Assert.Equal(2, Count("zone:TriggerStay:unit"));
        switch (how)
        {
            case "disable collider": unit.Enabled = false; break;
            case "deactivate object": unit.GameObject.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(unit.GameObject); break;
            case "move to an ignored layer":
                // The zone was made without a layer name and is on layer 0. The pair ends through
                // the unit's change of layer, with neither collider disabled or moved.
                Physics2D.IgnoreLayerCollision(0, Layer("Enemy"));
                unit.GameObject.Layer = Layer("Enemy");
                break;
            default: Physics2D.IgnoreLayerCollision(0, Layer("Player")); break;
        }
        // Five steps are more than the exit needs, so a repeated exit or a late stay would show up
        // in the counts.
        Frames(5);
        Assert.Equal(1, Count("zone:TriggerExit:unit"));
        Assert.Equal(stays, Count("zone:TriggerStay:unit"));
        _ = rb;
    }

    [Fact]
    public void Landing_raises_collision_callbacks_on_both_objects_with_facing_normals()
    {
        var ground = Box("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");
        var box = Box("box", new Vector2(0f, 2f), Vector2.One);
        Body(box);
        var g = Record(ground);
        var b = Record(box);
        Frames(120);
        Assert.Equal(1, Count("box:CollisionEnter:ground"));
        Assert.Equal(1, Count("ground:CollisionEnter:box"));
        // The box falls 1.5 units to the ground's top at y = 0, which takes about 0.55 s or 33
        // frames. Some 85 of the 120 frames are left for stays, well above 60.
        Assert.True(Count("box:CollisionStay:ground") > 60);
        Assert.Equal(0, Count("box:CollisionExit:ground"));
        // The normal depends on who receives it and points from the other object towards the
        // receiver, so the two sides hold opposite vectors.
        Assert.Equal(new Vector2(0f, 1f), b.lastNormal);        // from the ground towards the box
        Assert.Equal(new Vector2(0f, -1f), g.lastNormal);
        // The earlier-created collider's side hears first.
        Assert.True(_log.IndexOf("ground:CollisionEnter:box") < _log.IndexOf("box:CollisionEnter:ground"));

        // At 20 units per second the box rises more than 1.5 units in 5 frames, enough to end the
        // contact.
        box.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0f, 20f);   // jump away
        Frames(5);
        Assert.Equal(1, Count("box:CollisionExit:ground"));
        Assert.Equal(1, Count("ground:CollisionExit:box"));
    }

    [Fact]
    public void Collision_details_name_both_sides()
    {
        Box("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");
        // The box's lower edge starts 0.1 above the ground, so it falls first and has a downward
        // speed when it lands.
        var box = Box("box", new Vector2(0f, 0.6f), Vector2.One);
        var rb = Body(box);
        Collision2D? seen = null;
        Vector2 relative = default, point = default;
        GameObject? other = null;
        var probe = box.GameObject.AddComponent<CollisionProbe>();
        probe.onEnter = c => { seen = c; relative = c.relativeVelocity; point = c.point; other = c.gameObject; };
        Frames(10);
        Assert.NotNull(seen);
        Assert.Equal("ground", other!.Name);
        // Seen from the receiver, collider and rigidbody belong to the other object, while
        // otherCollider and otherRigidbody are its own. The ground has no body, so rigidbody is
        // null.
        Assert.Same(box, seen!.otherCollider);
        Assert.Same(rb, seen.otherRigidbody);
        Assert.Null(seen.rigidbody);
        // The relative velocity is the receiver's minus the other side's; the box falls onto a
        // resting ground, so it is negative.
        Assert.True(relative.Y < 0f);
        Assert.Equal(0f, point.X, 3);
        Assert.InRange(point.Y, -0.6f, 0.6f);
    }

    [Fact]
    public void Pairs_sharing_a_collider_come_and_go_each_on_its_own()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        Record(zone);
        var homes = new[] { new Vector2(-0.5f, 0f), new Vector2(0f, 0f), new Vector2(0.5f, 0f) };
        var bullets = homes.Select((at, i) => Body(Circle($"b{i + 1}", at, 0.25f), RigidbodyType2D.Kinematic)).ToArray();
        // Gives one letter per bullet, T for touching and a dash for apart, and also checks that
        // both colliders of a pair agree.
        string Touching() => string.Concat(bullets.Select(b =>
        {
            var c = b.GetComponent<Collider2D>()!;
            Assert.Equal(zone.IsTouching(c), c.IsTouching(zone));
            return zone.IsTouching(c) ? "T" : "-";
        }));
        Frame();
        Assert.Equal("TTT", Touching());
        // One bullet leaves or comes back per step: the middle pair goes first, then the others around it.
        foreach (var (bullet, away, expect) in new[] { (1, true, "T-T"), (2, true, "T--"), (1, false, "TT-"), (0, true, "-T-") })
        {
            // The bullets have no velocity and are placed by hand, so exactly one pair changes per
            // step.
            bullets[bullet].position = away ? new Vector2(10f, 0f) : homes[bullet];
            Frame();
            Assert.Equal(expect, Touching());
        }
        // The middle bullet leaves and returns, so it enters twice; the first and last enter once.
        // Each has left once by the end, the middle one before its return.
        Assert.Equal(new[] { 1, 2, 1 }, bullets.Select(b => Count($"zone:TriggerEnter:{b.Name}")));
        Assert.Equal(new[] { 1, 1, 1 }, bullets.Select(b => Count($"zone:TriggerExit:{b.Name}")));
    }

    [Fact]
    public void Relative_velocity_takes_each_body_as_the_step_began_even_after_a_callback_changed_it()
    {
        // A static body with a velocity of its own: the step never moves it, the reports still count it.
        var wall = Box("wall", Vector2.Zero, new Vector2(4f, 1f));
        var wallBody = Body(wall, RigidbodyType2D.Static);
        wallBody.velocity = new Vector2(1f, 0f);
        var seen = new List<Vector2>();
        foreach (var x in new[] { -1f, 1f })
        {
            var box = Box(x < 0f ? "first" : "second", new Vector2(x, 0.9f), Vector2.One);
            // Without gravity the boxes have zero velocity as the step begins, so the result comes
            // from the wall alone: 0 - 1 = -1. Both boxes overlap the wall by 0.1 but not each
            // other.
            Body(box).gravityScale = 0f;
            var probe = box.GameObject.AddComponent<CollisionProbe>();
            probe.onEnter = c =>
            {
                seen.Add(c.relativeVelocity);
                // The first callback changes the wall's velocity while the second contact is still
                // to be reported. Were it read at that moment, the second entry would be (-50, 0).
                wallBody.velocity = new Vector2(50f, 0f);
            };
        }
        Frame();
        Assert.Equal(new[] { new Vector2(-1f, 0f), new Vector2(-1f, 0f) }, seen);
    }

    [Fact]
    public void A_contact_that_starts_after_another_ended_reports_only_its_own_kind_and_details()
    {
        // The ended trigger pair's storage is what the next new pair gets; nothing of the old pair may show.
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f));
        var bullet = Circle("bullet", new Vector2(-3f, 0f), 0.25f, trigger: true);
        Body(bullet, RigidbodyType2D.Kinematic).velocity = new Vector2(6f, 0f);
        var ground = Box("ground", new Vector2(20f, -0.5f), new Vector2(4f, 1f), "Ground");
        var box = Box("box", new Vector2(20f, 7.6f), Vector2.One);   // lands about 1.2 s in
        var rb = Body(box);
        Record(zone);
        Record(ground);
        var b = Record(box);
        Collision2D? seen = null;
        Vector2 point = default;
        box.GameObject.AddComponent<CollisionProbe>().onEnter = c => { seen = c; point = c.point; };
        Frames(60);
        // After 1 s the bullet is at x = 3, past its exit at 1.25, while the box is still falling.
        // The trigger pair has thus ended before the collision begins.
        Assert.Equal(1, Count("zone:TriggerExit:bullet"));
        Assert.Null(seen);
        var ended = _log.Count;
        Frames(60);

        // Only entries from the second half count here, so the zone's earlier trigger lines cannot
        // hide a wrong one.
        var after = _log.Skip(ended).ToList();
        Assert.Equal("ground:CollisionEnter:box", after[0]);
        Assert.Equal("box:CollisionEnter:ground", after[1]);
        Assert.DoesNotContain(after, e => e.Contains("Trigger") || e.Contains("bullet") || e.Contains("zone"));
        Assert.Equal(1, Count("box:CollisionEnter:ground"));
        Assert.Equal(new Vector2(0f, 1f), b.lastNormal);
        Assert.NotNull(seen);
        Assert.Same(ground, seen!.collider);
        Assert.Same(box, seen.otherCollider);
        Assert.Null(seen.rigidbody);
        Assert.Same(rb, seen.otherRigidbody);
        Assert.Equal(20f, point.X, 3);
    }

    [Fact]
    public void A_body_on_the_parent_hears_contacts_of_the_collider_on_its_child()
    {
        Box("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");
        var unit = new GameObject("unit");
        unit.Transform.position = new Vector3(0f, 1f, 0f);
        unit.AddComponent<Rigidbody2D>();
        var child = new GameObject("Collider");
        child.Transform.SetParent(unit.Transform, false);
        var col = child.AddComponent<CircleCollider2D>();
        Record(col);
        // The parent has a body but no collider. It hears the contact because the child's collider
        // belongs to its body, and it hears it after the child's own object.
        Record(unit.Transform);
        Frames(60);
        Assert.Equal(1, Count("Collider:CollisionEnter:ground"));
        Assert.Equal(1, Count("unit:CollisionEnter:ground"));
        Assert.True(_log.IndexOf("Collider:CollisionEnter:ground") < _log.IndexOf("unit:CollisionEnter:ground"));
    }

    [Fact]
    public void A_collider_handed_to_another_body_reports_its_contacts_to_the_new_one()
    {
        Box("zone", new Vector2(10f, 0f), new Vector2(2f, 2f), trigger: true);
        var first = new GameObject("first");
        first.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var second = new GameObject("second");
        second.Transform.position = new Vector3(10f, 0f, 0f);
        second.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var child = new GameObject("Collider");
        // Passing false keeps the child's local position, so it sits on its parent: at x = 0 under
        // the first body, away from the zone at x = 10.
        child.Transform.SetParent(first.Transform, false);
        child.AddComponent<CircleCollider2D>().radius = 0.25f;
        Record(first.Transform);
        Record(second.Transform);
        Frames(2);
        Assert.Empty(_log);

        // The child jumps into the zone with its new parent. Only the second body may hear of it,
        // so the owner of a collider has to be found anew after a change of parent.
        child.Transform.SetParent(second.Transform, false);     // no collider or body comes or goes
        Frame();
        Assert.Equal(new[] { "second:TriggerEnter:zone" }, _log);
    }

    [Fact]
    public void Disabled_handlers_hear_nothing()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        Body(Circle("unit", Vector2.Zero, 0.5f), RigidbodyType2D.Kinematic);
        var r = Record(zone);
        // This silences the recorder but not the pair, which still starts touching in the first
        // step. That is why the first entry after enabling is a stay and not an enter.
        r.Enabled = false;
        Frames(3);
        Assert.Empty(_log);
        r.Enabled = true;
        Frame();
        Assert.Equal(new[] { "zone:TriggerStay:unit" }, _log);   // the pair was already touching
    }

    [Fact]
    public void Several_pairs_report_in_a_stable_order_each_step()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(10f, 2f), trigger: true);
        var units = new List<Collider2D>();
        for (var i = 0; i < 4; i++)
        {
            // The units stand at x = 3, 1, -1 and -3. Creating them against the direction of x
            // tells creation order apart from order by position.
            var u = Circle($"u{i}", new Vector2(3f - 2f * i, 0f), 0.5f);   // created right to left
            Body(u, RigidbodyType2D.Kinematic);
            units.Add(u);
        }
        Record(zone);
        Frames(3);
        var expected = new List<string>();
        foreach (var phase in new[] { "TriggerEnter", "TriggerStay", "TriggerStay" })
            for (var i = 0; i < 4; i++) expected.Add($"zone:{phase}:u{i}");
        Assert.Equal(expected, _log);
        _log.Clear();
        units[1].Enabled = false;
        Frame();
        // Exits are reported before stays, so u1 comes first although u0 was created earlier. The
        // remaining pairs keep their order.
        Assert.Equal(new[] { "zone:TriggerExit:u1", "zone:TriggerStay:u0", "zone:TriggerStay:u2", "zone:TriggerStay:u3" }, _log);
    }

    [Fact]
    public void A_collider_that_turns_into_a_trigger_swaps_collision_for_trigger_contact()
    {
        Box("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");
        var box = Box("box", new Vector2(0f, 0.5f), Vector2.One);
        var rb = Body(box);
        // The box rests exactly on the ground's top, and without gravity it stays there, so only
        // the switch to a trigger can change the contact.
        rb.gravityScale = 0f;
        Record(box);
        Frames(2);
        box.isTrigger = true;
        Frame();
        // The change is handled in a single step as the end of one contact and the start of
        // another, with the collision's exit ahead of the trigger's enter.
        Assert.Equal(new[] { "box:CollisionEnter:ground", "box:CollisionStay:ground", "box:CollisionExit:ground", "box:TriggerEnter:ground" }, _log);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        // The throwing handler is added before the recorder and so is called first; the recorder's
        // entry then proves that the calls went on after the exception.
        zone.GameObject.AddComponent<ThrowingHandler>();
        Body(Circle("unit", Vector2.Zero, 0.5f), RigidbodyType2D.Kinematic);
        Record(zone);
        var lines = new List<string>();
        void Sink(LogLevel level, string line) => lines.Add(line);
        Log.AddSink(Sink);
        try { Frame(); }
        finally { Log.RemoveSink(Sink); }
        Assert.Equal(new[] { "zone:TriggerEnter:unit" }, _log);
        Assert.Contains(lines, l => l.Contains("ThrowingHandler") && l.Contains("boom"));
    }

    [Fact]
    public void The_handlers_of_an_object_are_called_in_component_order_including_one_added_by_an_earlier_call()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var bullet = Circle("bullet", Vector2.Zero, 0.25f);
        Body(bullet, RigidbodyType2D.Kinematic);
        var go = zone.GameObject;
        // The id and log are set right after the component is added, which also lets a handler
        // created during a callback record the same event.
        OrderedTriggerHandler Add(string id)
        {
            var h = go.AddComponent<OrderedTriggerHandler>();
            h.Id = id;
            h.log = _log;
            return h;
        }
        var first = Add("first");
        go.AddComponent<ShapeRenderer>();  // takes no calls
        Add("off").Enabled = false;
        Add("second");
        // The new handler joins the end of the object's components while the enter is being
        // delivered, and it must still receive that enter.
        first.onFirstEnter = _ => Add("added");
        Frame();
        Assert.Equal(new[] { "first:Enter", "second:Enter", "added:Enter" }, _log);
        _log.Clear();
        // Once enabled, the handler is called at its own place between first and second, not at
        // the end.
        go.GetComponents<OrderedTriggerHandler>().Single(h => h.Id == "off").Enabled = true;
        Frame();
        Assert.Equal(new[] { "first:Stay", "off:Stay", "second:Stay", "added:Stay" }, _log);
        _log.Clear();
        EngineObject.Destroy(first);
        Frames(2);
        // A destroyed component may still hear one more step, so two frames run and only the last
        // three entries, those of the second frame, are compared.
        Assert.Equal(new[] { "off:Stay", "second:Stay", "added:Stay" }, _log.Skip(_log.Count - 3));
    }

}

/// <summary>
/// Hands an entered collision to a delegate set by the test, which can then read the contact while
/// the callback runs. With no delegate it does nothing, and stay and exit are left unhandled.
/// </summary>
internal sealed class CollisionProbe : Component, ICollisionHandler2D
{
    public Action<Collision2D>? onEnter;
    public void OnCollisionEnter2D(Collision2D collision) => onEnter?.Invoke(collision);
}

/// <summary>
/// Fails on every enter with a known message, so a test can find both the type name and the message
/// in the log.
/// </summary>
internal sealed class ThrowingHandler : Component, ITriggerHandler2D
{
    public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
}
