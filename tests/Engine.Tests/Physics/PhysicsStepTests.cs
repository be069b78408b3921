/*
 * Drops bodies into a small headless world, advances it frame by frame and checks where they end
 * up, how fast they move and what they touch. The constructor lays a ground with its top at y = 0,
 * and the tests add bodies through Falling or the layout helpers, set them up, run Frame or Frames
 * and then assert. An argument-less frame lasts 1/60 s, which the expected distances rely on: 60
 * frames at speed 1 cover one unit. Physics2D and Time are static, so a test changes settings for
 * its whole world, not for one body.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsLayout;

namespace Engine.Tests.Physics;

/// <summary>The simulation: gravity, landing, walls, the layer matrix, body types and the clock.</summary>
public class PhysicsStepTests : HostTest
{
    private readonly BoxCollider2D _ground;

    /// <summary>
    /// xUnit builds the class anew for each test case, so no test inherits a ground or body from
    /// another. The ground reaches from x = -20 to 20 and from y = -1 to 0; bodies placed high
    /// above it are meant to stay clear of it.
    /// </summary>
    public PhysicsStepTests()
    {
        _ground = Box("ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f), "Ground");   // top at y = 0
    }

    /// <summary>
    /// Both shapes reach 0.5 below their centre, so either one rests on the ground at y = 0.5 and
    /// tests can expect one height for both. The body is dynamic by default and starts at rest.
    /// </summary>
    private static Rigidbody2D Falling(bool circle, float x = 0f, float y = 3f, string layer = "Player")
    {
        Collider2D c = circle ? Circle("body", new Vector2(x, y), 0.5f, layer) : Box("body", new Vector2(x, y), Vector2.One, layer);
        return Body(c);
    }

    [Theory]
    [InlineData(true, 1f / 60f)]
    [InlineData(false, 1f / 60f)]
    [InlineData(true, 0.25f)]        // slow frames are cut into sub-steps
    [InlineData(false, 1f / 144f)]
    public void A_falling_body_lands_and_rests_without_sinking(bool circle, float dt)
    {
        var rb = Falling(circle);
        // About three seconds, whatever the frame length: 12 frames at 0.25 s, 180 at 1/60 s.
        // Falling 2.5 units takes roughly 0.71 s, so the body has long landed.
        Frames((int)(3f / dt), dt);
        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.Equal(0f, rb.velocity.Y, 4);
        // A further twenty seconds would expose a slow creep into the ground, or a velocity that
        // gravity builds up while the body rests.
        Frames((int)(20f / dt), dt);
        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.Equal(0f, rb.velocity.Y, 4);
        // Compared without a tolerance: a purely vertical contact must add no sideways movement at
        // all.
        Assert.Equal(0f, rb.position.X);
        Assert.True(rb.IsTouchingLayers(LayerMask.GetMask("Ground")));
        Assert.False(rb.IsTouchingLayers(LayerMask.GetMask("Wall")));
    }

    [Fact]
    public void Gravity_follows_the_world_setting_and_the_body_scale()
    {
        // Starting at y = 100 keeps the ground out of the sum. Gravity (1, -5) times scale 2 times
        // 0.01 s gives the velocity (0.02, -0.1), and that new velocity times 0.01 s moves the
        // body by -0.001. Using the old velocity for the position would leave it at 100, which
        // four decimals can tell apart.
        var rb = Falling(true, y: 100f);
        rb.gravityScale = 2f;
        Physics2D.gravity = new Vector2(1f, -5f);
        Frame(0.01f);
        Assert.Equal(0.02f, rb.velocity.X, 5);
        Assert.Equal(-0.1f, rb.velocity.Y, 5);
        Assert.Equal(100f - 0.001f, rb.position.Y, 4);   // velocity first, then position
    }

    [Fact]
    public void Each_host_starts_with_default_settings()
    {
        // Both settings are changed in the outer host first, so the nested host passes only if it
        // brings its own settings instead of sharing these.
        Physics2D.gravity = Vector2.Zero;
        Physics2D.IgnoreLayerCollision(3, 4);
        using (EngineHost.CreateHeadless())
        {
            Assert.Equal(new Vector2(0f, -9.81f), Physics2D.gravity);
            Assert.False(Physics2D.GetIgnoreLayerCollision(3, 4));
            Assert.True(Physics2D.queriesHitTriggers);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_every_body()
    {
        var rb = Falling(true, y: 5f);
        rb.velocity = new Vector2(2f, 1f);
        // Kinematic bodies move by velocity without gravity, so a frozen clock has to be checked
        // for them as well as for the dynamic one.
        var kin = Body(Circle("kin", new Vector2(10f, 5f), 0.5f), RigidbodyType2D.Kinematic);
        kin.velocity = Vector2.UnitX;
        Time.timeScale = 0f;
        Frames(30);
        // Exact comparisons: a zero-length step must leave positions untouched and also keep the
        // velocities, since the motion has to carry on once the scale is 1 again.
        Assert.Equal(new Vector2(0f, 5f), rb.position);
        Assert.Equal(new Vector2(2f, 1f), rb.velocity);
        Assert.Equal(new Vector2(10f, 5f), kin.position);
        Time.timeScale = 1f;
        Frame();
        Assert.True(rb.position.X > 0f);
        Assert.True(kin.position.X > 10f);
    }

    [Theory]
    [InlineData("Player", "Ground")]
    [InlineData("Ground", "Player")]
    public void Ignored_layer_pairs_pass_through_each_other(string first, string second)
    {
        var rb = Falling(true);
        // The pair is given in either order, yet both readings below must agree, because the layer
        // matrix is symmetric.
        Physics2D.IgnoreLayerCollision(Layer(first), Layer(second));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layer("Player"), Layer("Ground")));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layer("Ground"), Layer("Player")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layer("Enemy"), Layer("Ground")));
        // The mask holds one bit for each layer that still collides, so ignoring a single pair
        // clears just the Ground bit in the Player row.
        Assert.Equal(~(1 << Layer("Ground")), Physics2D.GetLayerCollisionMask(Layer("Player")));
        // One second of free fall covers about 4.9 units, taking the body from 3 to about -1.9,
        // beneath the ground's lower face at -1.
        Frames(60);
        Assert.True(rb.position.Y < -1f);

        // Passing false turns the pair back on. The body is by now under the ground and falling
        // fast, so it must be lifted and stopped before it can land a second time.
        Physics2D.IgnoreLayerCollision(Layer(first), Layer(second), false);
        rb.position = new Vector2(0f, 3f);
        rb.velocity = Vector2.Zero;
        Frames(120);
        Assert.Equal(0.5f, rb.position.Y, 3);
    }

    [Fact]
    public void Layer_collision_masks_set_whole_rows_symmetrically()
    {
        // The mask lists what the layer collides with, and layers left out become ignored, its own
        // included. The lookups name the layers in the other order too, which shows that the
        // columns were written along with the row.
        Physics2D.SetLayerCollisionMask(Layer("PlayerProjectile"), LayerMask.GetMask("Enemy", "Ground"));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layer("Enemy"), Layer("PlayerProjectile")));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layer("Player"), Layer("PlayerProjectile")));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layer("PlayerProjectile"), Layer("PlayerProjectile")));
        // Layers are the bits of a 32-bit mask, numbered 0 to 31, so 32 is the first invalid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void A_wall_stops_a_sliding_body_and_kills_its_velocity_into_the_wall()
    {
        // The wall's near face is at x = 4.5 and the box is half a unit wide on each side, so its
        // centre must stop at 4. At speed 6 it gets there in about 0.67 s of the two seconds run.
        Box("wall", new Vector2(5f, 2f), new Vector2(1f, 4f), "Wall");
        // Starts exactly at its resting height, so it slides in contact with the ground the whole
        // way; the height check shows that hitting the wall does not lift or sink it.
        var rb = Falling(false, y: 0.5f);
        rb.velocity = new Vector2(6f, 0f);
        Frames(120);
        Assert.Equal(4f, rb.position.X, 3);
        Assert.Equal(0f, rb.velocity.X, 4);
        Assert.Equal(0.5f, rb.position.Y, 3);
        Assert.True(rb.IsTouchingLayers(LayerMask.GetMask("Wall")));
    }

    [Fact]
    public void A_body_on_a_slope_is_pushed_out_along_the_slope_normal()
    {
        var slope = Box("slope", new Vector2(20f, 10f), new Vector2(10f, 1f), "Ground", angle: 30f);
        var rb = Falling(true, x: 20f, y: 13f);
        // The circle meets the board when its centre is 1 / cos 30°, about 1.15, above the board's
        // centre, after roughly 0.61 s. Stopping at 0.75 s catches it early in the slide, while it
        // is still on the ten-unit board.
        Frames(45);
        // Resting on the face: the centre sits radius + half thickness above the board's axis.
        var local = slope.Transform.InverseTransformPoint(new Vector3(rb.position, 0f));
        Assert.Equal(1f, local.Y, 2);
        Assert.True(slope.IsTouching(rb.GetComponent<Collider2D>()!));
        // No friction: it slides down the slope, its velocity along the face.
        Assert.True(rb.velocity.X < 0f && rb.velocity.Y < 0f);
        // The board rises to the right at 30 degrees, so downhill is left and down, and the ratio
        // of the two velocity parts is tan 30°, about 0.577. Any velocity left pointing into the
        // board would spoil that ratio.
        Assert.Equal(MathF.Tan(30f * Mathf.Deg2Rad), rb.velocity.Y / rb.velocity.X, 2);
    }

    [Fact]
    public void Triggers_never_push_and_static_or_kinematic_bodies_never_fall()
    {
        var ghost = Falling(true);
        // Switched after the body was created, so the change has to reach a collider that is
        // already in the world.
        ghost.GetComponent<Collider2D>()!.isTrigger = true;
        var kin = Body(Circle("kin", new Vector2(5f, 3f), 0.5f), RigidbodyType2D.Kinematic);
        kin.velocity = new Vector2(0f, -1f);
        var stat = Body(Circle("static", new Vector2(10f, 3f), 0.5f), RigidbodyType2D.Static);
        // A static body may be given a velocity, but the step must not act on it; the position is
        // later compared exactly.
        stat.velocity = new Vector2(0f, -1f);
        Frames(60);
        Assert.True(ghost.position.Y < -1f);
        Assert.Equal(2f, kin.position.Y, 3);          // its own velocity only, no gravity
        Assert.Equal(3f, stat.position.Y);
        // Four seconds in all at speed -1 bring the kinematic circle to about y = -1, well below
        // the 0.5 at which a dynamic one would rest.
        Frames(180);
        Assert.True(kin.position.Y < -0.4f);          // nothing pushes a kinematic body out of the ground
    }

    [Fact]
    public void A_kinematic_platform_carries_nothing_but_blocks_a_dynamic_body()
    {
        // The top of the platform is at 5 + 0.25, so a circle of radius 0.5 rests with its centre
        // at 5.75. Raising the platform by one unit in a second must raise that to 6.75.
        var platform = Body(Box("platform", new Vector2(0f, 5f), new Vector2(4f, 0.5f), "Ground"), RigidbodyType2D.Kinematic);
        var rb = Falling(true, y: 8f);
        Frames(120);
        Assert.Equal(5.75f, rb.position.Y, 3);
        platform.velocity = new Vector2(0f, 1f);
        Frames(60);
        Assert.Equal(6f, platform.position.Y, 2);
        Assert.Equal(6.75f, rb.position.Y, 2);        // pushed up with it
    }

    [Fact]
    public void Two_dynamic_bodies_stack_and_share_pushes_by_mass()
    {
        // The lower box starts at rest and the upper one drops half a unit onto it. The large mass
        // below keeps the upper box from driving it into the ground; tolerances are looser because
        // two contacts have to settle together.
        var bottom = Falling(false, y: 0.5f);
        bottom.mass = 100f;
        var top = Falling(false, y: 2f);
        Frames(240);
        Assert.Equal(0.5f, bottom.position.Y, 2);
        Assert.Equal(1.5f, top.position.Y, 2);
        Assert.True(MathF.Abs(top.velocity.Y) < 0.05f);

        // Side by side with gravity off: the light body gives way almost entirely.
        var heavy = Body(Box("heavy", new Vector2(-10f, 10f), Vector2.One));
        var light = Body(Box("light", new Vector2(-9.5f, 10f), Vector2.One));
        heavy.gravityScale = light.gravityScale = 0f;
        heavy.mass = 99f;
        Frame();
        Assert.Equal(1f, light.position.X - heavy.position.X, 3);
        Assert.Equal(-10f, heavy.position.X, 1);
    }

    [Fact]
    public void Forces_impulses_drag_and_constraints()
    {
        var rb = Falling(true, y: 50f);
        rb.gravityScale = 0f;
        rb.mass = 2f;
        rb.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2f, 0f), rb.velocity);          // at once
        // A plain force is gathered and applied over the next step: 120 / 2 * 0.01 s adds 0.6 to
        // the 2 left by the impulse of 4 on mass 2.
        rb.AddForce(new Vector2(120f, 0f));
        Frame(0.01f);
        Assert.Equal(2f + 0.6f, rb.velocity.X, 4);               // over the step
        Frame(0.01f);
        Assert.Equal(2.6f, rb.velocity.X, 4);                    // forces last one step

        // The body still moves at 2.6 when the axis is frozen, so an unchanged x proves that the
        // constraint holds back existing motion.
        rb.constraints = RigidbodyConstraints2D.FreezePositionX;
        var x = rb.position.X;
        Frames(10);
        Assert.Equal(x, rb.position.X);
        rb.constraints = RigidbodyConstraints2D.None;
        rb.velocity = new Vector2(10f, 0f);
        rb.drag = 1f;
        Frame(0.02f);
        // Drag divides the velocity by 1 + drag * dt, giving 9.804. Multiplying by 1 - drag * dt
        // would give 9.8, which three decimals rule out.
        Assert.Equal(10f / 1.02f, rb.velocity.X, 3);

        var kin = Body(Circle("kin", new Vector2(0f, 20f), 0.5f), RigidbodyType2D.Kinematic);
        // Impulses act at once on dynamic bodies, so no frame is needed to see that a kinematic
        // one ignores them.
        kin.AddForce(Vector2.One * 100f, ForceMode2D.Impulse);
        Assert.Equal(Vector2.Zero, kin.velocity);
    }

    [Fact]
    public void Angular_velocity_turns_the_object_unless_rotation_is_frozen()
    {
        var rb = Falling(false, y: 50f);
        rb.gravityScale = 0f;
        // Without angular drag the turn is exactly 90 degrees per second * 0.25 s = 22.5 degrees.
        rb.angularDrag = 0f;
        rb.angularVelocity = 90f;
        Frame(0.25f);
        Assert.Equal(22.5f, rb.rotation, 2);
        Assert.Equal(22.5f, rb.Transform.eulerAngles.Z, 2);
        rb.freezeRotation = true;
        Frame(0.25f);
        Assert.Equal(22.5f, rb.rotation, 2);
        Assert.Equal(0f, rb.angularVelocity);
        // Freezing stops the simulation from turning the body, not code from setting its angle.
        // The angle reads back as -30, not wrapped to 330.
        rb.rotation = -30f;
        Assert.Equal(-30f, rb.rotation, 2);
    }

    [Fact]
    public void MovePosition_lands_in_the_next_step_and_position_moves_at_once()
    {
        var rb = Body(Circle("kin", new Vector2(0f, 5f), 0.5f), RigidbodyType2D.Kinematic);
        // Only a request: the position reads as before until the step carries it out. Assigning
        // position, by contrast, reaches the transform and the queries with no frame between.
        rb.MovePosition(new Vector2(3f, 6f));
        Assert.Equal(new Vector2(0f, 5f), rb.position);
        Frame();
        Assert.Equal(new Vector2(3f, 6f), rb.position);
        rb.position = new Vector2(-2f, 1f);
        Assert.Equal(-2f, rb.Transform.position.X);
        Assert.Same(rb.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(-2f, 1f)));
    }

    /// <summary>
    /// Each row names a way of being static around a step, and whether the requested move and turn
    /// should be carried out.
    /// </summary>
    public static TheoryData<string, bool> StaticSpells => new()
    {
        { "asked while static", false },
        { "turned static after asking", false },
        { "came into the world static", false },
        { "force gathered while dynamic", false },
        { "static only between the request and the step", true },
    };

    [Theory]
    [MemberData(nameof(StaticSpells))]
    public void A_step_spent_static_drops_the_move_turn_and_force_the_body_held(string how, bool moves)
    {
        var rb = Body(Circle("rb", new Vector2(0f, 50f), 0.5f), RigidbodyType2D.Kinematic);
        rb.gravityScale = 0f;
        // Leaves a move and a turn pending; neither takes effect before a step.
        void Ask()
        {
            rb.MovePosition(new Vector2(3f, 60f));
            rb.MoveRotation(45f);
        }
        switch (how)
        {
            case "asked while static": rb.bodyType = RigidbodyType2D.Static; Ask(); break;
            case "turned static after asking": Ask(); rb.bodyType = RigidbodyType2D.Static; break;
            case "came into the world static":
                rb.bodyType = RigidbodyType2D.Static;
                // Disabled while asking, so the request is made while the body is out of the
                // simulation and is still held when it comes back.
                rb.Enabled = false;
                Ask();
                rb.Enabled = true;
                break;
            case "force gathered while dynamic":
                rb.bodyType = RigidbodyType2D.Dynamic;
                // Changes the type with the force still gathered, so the static step has to
                // discard it or it would push the body later.
                rb.AddForce(new Vector2(100f, 0f));
                rb.bodyType = RigidbodyType2D.Static;
                break;
            // Static only in passing: what counts is the type the body has when the step runs, so
            // this request is carried out.
            default: rb.bodyType = RigidbodyType2D.Static; Ask(); rb.bodyType = RigidbodyType2D.Kinematic; break;
        }
        // The step under test. A static body must drop here whatever it holds, because the next
        // frame runs it as dynamic and would let leftovers show.
        Frame();
        // Dynamic from here on, without gravity: only what survived the step could move it.
        rb.bodyType = RigidbodyType2D.Dynamic;
        Frame();
        Assert.Equal(moves ? new Vector2(3f, 60f) : new Vector2(0f, 50f), rb.position);
        Assert.Equal(moves ? 45f : 0f, rb.rotation, 3);
        // Holds for the row that moves too: a completed move must not leave a velocity behind.
        Assert.Equal(Vector2.Zero, rb.velocity);
    }

    [Fact]
    public void Unsimulated_or_disabled_bodies_stop_and_their_colliders_leave_queries()
    {
        var rb = Falling(true, y: 5f);
        var col = rb.GetComponent<Collider2D>()!;
        rb.simulated = false;
        Frames(10);
        Assert.Equal(5f, rb.position.Y);
        // No frame passes between a switch and the query after it, so colliders have to leave and
        // rejoin the queries at once.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));
        rb.simulated = true;
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(0f, 5f)));
        rb.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 5f)));
        Frames(10);
        Assert.Equal(5f, rb.position.Y);
    }

    public static TheoryData<string, float> ColliderChanges => new()
    {
        // The change made while the body falls, and the height its origin rests at: 1.5 on the lower box, 0.5
        // on its own.
        { "collider off and on", 1.5f },
        { "body off and on", 1.5f },
        { "object off and on", 1.5f },
        { "second collider added below", 1.5f },
        { "lower collider removed", 0.5f },
        { "collider handed to another body", 0.5f },
    };

    [Theory]
    [MemberData(nameof(ColliderChanges))]
    public void A_body_lands_on_the_colliders_it_holds_after_each_change(string change, float restY)
    {
        // The upper box reaches 0.5 below the origin and the lower one 1.5, so the resting height
        // tells which boxes the body holds.
        var rb = Falling(false, y: 4f);                          // a unit box on the body's own object
        var own = rb.GetComponent<BoxCollider2D>()!;
        // The child has no body of its own, so its box belongs to the body on the parent.
        var feet = new GameObject("feet") { Layer = Layer("Player") };
        feet.Transform.SetParent(rb.Transform, false);
        var lower = feet.AddComponent<BoxCollider2D>();           // a second box a unit below the first
        lower.offset = new Vector2(0f, -1f);
        lower.Enabled = change != "second collider added below";
        // Ten frames drop the body only about 0.15, so each change happens in mid-air with the
        // list of colliders already in use.
        Frames(10);
        switch (change)
        {
            case "collider off and on":
                lower.Enabled = false;
                // A step runs while the part is off, so the body must really let go of the
                // collider and take it up again afterwards.
                Frame();
                lower.Enabled = true;
                break;
            case "body off and on":
                rb.Enabled = false;
                Frame();
                rb.Enabled = true;
                break;
            case "object off and on":
                rb.GameObject.SetActive(false);
                Frame();
                rb.GameObject.SetActive(true);
                break;
            case "second collider added below":
                lower.Enabled = true;
                break;
            case "lower collider removed":
                EngineObject.DestroyImmediate(lower);
                break;
            case "collider handed to another body":
                // The feet carry a body of their own now: the falling body keeps only its own box.
                var other = feet.AddComponent<Rigidbody2D>();
                other.bodyType = RigidbodyType2D.Kinematic;
                Frame();
                Assert.Same(other, lower.attachedRigidbody);
                Assert.Same(rb, own.attachedRigidbody);
                // Detached with its world placement kept and then moved far aside; otherwise the
                // kinematic box could stand in the falling body's way.
                feet.Transform.SetParent(null, true);
                feet.Transform.position = new Vector3(10f, 10f, 0f);
                break;
        }
        Frames(240);
        Assert.Equal(restY, rb.position.Y, 3);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_on_its_parent()
    {
        var root = new GameObject("unit") { Layer = Layer("Player") };
        root.Transform.position = new Vector3(0f, 4f, 0f);
        var rb = root.AddComponent<Rigidbody2D>();
        var child = new GameObject("Collider") { Layer = Layer("Player") };
        child.Transform.SetParent(root.Transform, false);
        var box = child.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 2f);
        // A box two units high, raised by one, has its lower face at the origin, so the root comes
        // to rest at y = 0 and not at half a height.
        box.offset = new Vector2(0f, 1f);                  // feet at the root's origin
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Same(rb, child.GetComponentInParent<Rigidbody2D>());
        Frames(120);
        Assert.Equal(0f, root.Transform.position.Y, 3);
        // The step writes only to the body's own transform, and the child follows through its
        // parent. Moving the child as well would change this local position.
        Assert.Equal(0f, child.Transform.localPosition.Y);
    }

    [Fact]
    public void A_new_body_adopts_existing_colliders_and_removing_it_leaves_them_static()
    {
        var col = Circle("c", new Vector2(0f, 3f), 0.5f);
        Assert.Null(col.attachedRigidbody);
        // The collider existed first, so the new body has to look for colliders already on its
        // object; the link is there before any frame runs.
        var rb = col.GameObject.AddComponent<Rigidbody2D>();
        Assert.Same(rb, col.attachedRigidbody);
        Frames(10);
        Assert.True(col.Transform.position.Y < 3f);
        EngineObject.DestroyImmediate(rb);
        Assert.Null(col.attachedRigidbody);
        var y = col.Transform.position.Y;
        Frames(10);
        Assert.Equal(y, col.Transform.position.Y);
        _ = _ground;
    }

    [Fact]
    public void Clones_of_a_template_carry_their_physics_settings_and_the_template_stays_out()
    {
        GameObject template;
        // Objects created inside this scope stay out of the world until they are cloned.
        using (World.Current.BeginTemplate())
        {
            template = new GameObject("shell") { Layer = Layer("PlayerProjectile") };
            var box = template.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 0.5f);
            box.offset = new Vector2(0.5f, 0f);
            box.isTrigger = true;
            var rb = template.AddComponent<Rigidbody2D>();
            rb.mass = 3f;
            rb.gravityScale = 0f;
            rb.velocity = new Vector2(4f, 0f);
        }
        // The template's box would cover this point, and the height of 0.1 clears the ground's top
        // at 0, so a hit could only come from the template.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.1f)));
        var clone = EngineObject.Instantiate(template, new Vector3(0f, 10f, 0f), System.Numerics.Quaternion.Identity);
        var col = clone.GetComponent<BoxCollider2D>()!;
        // The clone's box spans x -0.5 to 1.5 and y 9.75 to 10.25. This point near its corner is
        // inside only if both size and offset were copied; without the offset the box would end at
        // x = 1.
        Assert.Same(col, Physics2D.OverlapPoint(new Vector2(1.4f, 10.2f)));
        Assert.True(col.isTrigger);
        var body = clone.GetComponent<Rigidbody2D>()!;
        Assert.Equal(3f, body.mass);
        Assert.Same(body, col.attachedRigidbody);
        // Half a second at the copied speed of 4 covers 2 units, and the copied gravity scale of 0
        // keeps the height exact.
        Frames(30);
        Assert.Equal(2f, body.position.X, 3);
        Assert.Equal(10f, body.position.Y);
    }
}
