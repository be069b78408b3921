/*
 * Checks what the physics queries return against a layout that the constructor builds before each
 * test case, since xUnit makes a new instance for each. A test asks a query, often through the
 * shared buffers, and compares names, distances, points and normals with values worked out from
 * the layout's coordinates. Overlap results are expected in creation order and cast results by
 * distance, so reordering, moving or resizing the constructor's shapes changes expected values
 * throughout. Several tests also change a collider, its object or its body between two queries and
 * expect the next query to reflect it with no explicit sync call.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsLayout;

namespace Engine.Tests.Physics;

/// <summary>Ray, cast, overlap and point queries against one fixed layout.</summary>
public class PhysicsQueryTests : HostTest
{
    private const float Eps = 1e-4f;
    /// <summary>
    /// Reused by successive queries in a test, so only the entries below the count just returned
    /// mean anything.
    /// </summary>
    private readonly Collider2D[] _cols = new Collider2D[16];
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[16];
    /// <summary>
    /// This and _inactive are kept so that tests can switch them on: one starts with the component
    /// off, the other with its whole object off.
    /// </summary>
    private readonly BoxCollider2D _disabled;
    private readonly CircleCollider2D _inactive;

    // Creation order is the order below.
    public PhysicsQueryTests()
    {
        Box("ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), "Ground");      // top at y = 0
        Box("wall", new Vector2(5f, 2f), new Vector2(1f, 4f), "Wall");              // left face at x = 4.5
        Circle("player", new Vector2(0f, 1f), 0.5f, "Player");
        Circle("enemy", new Vector2(2f, 1f), 0.5f, "Enemy");
        Box("zone", new Vector2(-3f, 1f), new Vector2(2f, 2f), trigger: true);      // x -4..-2, y 0..2
        Circle("hidden", new Vector2(0f, 3f), 0.5f, "Ignore Raycast");
        _disabled = Box("disabled", new Vector2(-6f, 1f), Vector2.One);
        _disabled.Enabled = false;
        _inactive = Circle("inactive", new Vector2(-8f, 1f), 0.5f);
        _inactive.GameObject.SetActive(false);
        // Half the length is 2 and half the thickness 0.25, so the board reaches about 1.59 from
        // its centre in both x and y, and stays clear of the ground's top right corner at (10, 0).
        Box("plank", new Vector2(10f, 1f), new Vector2(4f, 0.5f), angle: 45f);      // a diagonal board
    }

    [Theory]
    [InlineData(0f, 1f, 3f, "", "ground,player,enemy,zone")]                       // default mask skips Ignore Raycast
    [InlineData(0f, 1f, 3f, "Player,Enemy", "player,enemy")]
    [InlineData(0f, 1f, 3f, "Ignore Raycast", "hidden")]
    [InlineData(0f, 1f, 1.5f, "Enemy", "enemy")]                                    // exactly touching counts
    [InlineData(0f, 1f, 1.49f, "Enemy", "")]
    [InlineData(-3f, 1f, 0.1f, "", "zone")]                                        // triggers are reported
    [InlineData(-6f, 1f, 2.5f, "", "ground,zone")]                                 // disabled and inactive never
    public void OverlapCircle_reports_the_masked_colliders_in_creation_order(float x, float y, float r, string layers, string expected)
    {
        // An empty string stands for the default mask; any other text is a comma-separated list of
        // layer names.
        var mask = layers == "" ? Physics2D.DefaultRaycastLayers : LayerMask.GetMask(layers.Split(','));
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(x, y), r, _cols, mask);
        Assert.Equal(expected, Names(_cols, n));
        // The single-result form must agree with the first entry of the buffer form, and give null
        // where that one is empty.
        Assert.Equal(expected == "" ? null : expected.Split(',')[0], Physics2D.OverlapCircle(new Vector2(x, y), r, mask)?.Name);
    }

    [Fact]
    public void A_collider_answers_to_its_objects_layer_after_the_layer_changes_awake_or_asleep()
    {
        var enemies = LayerMask.GetMask("Enemy");
        // Queries afresh at every call. The circle reaches x = -7, short of the disabled box at
        // -6.5, and the mask drops the ground it touches, so only _inactive can answer.
        string Found() => Names(_cols, Physics2D.OverlapCircleNonAlloc(new Vector2(-8f, 1f), 1f, _cols, enemies));
        Assert.Equal("", Found());
        _inactive.GameObject.Layer = Layer("Enemy");   // changed while asleep
        _inactive.GameObject.SetActive(true);
        Assert.Equal("inactive", Found());
        _inactive.GameObject.Layer = Layer("Player");  // changed while awake
        Assert.Equal("", Found());
        Assert.Equal("inactive", Names(_cols, Physics2D.OverlapCircleNonAlloc(new Vector2(-8f, 1f), 1f, _cols, LayerMask.GetMask("Player"))));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        Physics2D.queriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-3f, 1f)));
        // The ray ends at x = -3, one unit inside the zone, and the two colliders it crosses
        // earlier are switched off, so leaving out triggers is what makes it miss.
        Assert.False(Physics2D.Raycast(new Vector2(-10f, 1f), Vector2.UnitX, 7f));
        Physics2D.queriesHitTriggers = true;
        Assert.Equal("zone", Physics2D.OverlapPoint(new Vector2(-3f, 1f))?.Name);
    }

    [Fact]
    public void Colliders_come_back_when_enabled_and_keep_their_creation_order()
    {
        // Within 1.2 of this point lie the box (0.5 away) and the circle (about 0.62 away), but
        // not the ground, 1.5 below.
        var p = new Vector2(-7f, 1.5f);
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(p, 1.2f, _cols));
        _inactive.GameObject.SetActive(true);   // enabled in the reverse of their creation order
        _disabled.Enabled = true;
        var n = Physics2D.OverlapCircleNonAlloc(p, 1.2f, _cols);
        Assert.Equal("disabled,inactive", Names(_cols, n));
        // Deactivating the object hides the collider although its own Enabled is still true, which
        // leaves the younger one as the first result.
        _disabled.GameObject.SetActive(false);
        Assert.Equal("inactive", Physics2D.OverlapCircle(p, 1.2f)?.Name);
    }

    [Fact]
    public void Destroyed_colliders_are_gone_at_once_after_destroy_immediate()
    {
        var enemy = Physics2D.OverlapPoint(new Vector2(2f, 1f))!;
        // The next query follows directly, with no frame in between, so the collider must leave
        // the broad phase during this call.
        EngineObject.DestroyImmediate(enemy.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 1f)));
    }

    [Fact]
    public void A_full_buffer_keeps_the_oldest_colliders()
    {
        var small = new Collider2D[2];
        // The radius takes in far more than two colliders. Which two are kept depends on age and
        // not on nearness: the player surrounds the query's centre, yet is left out.
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(0f, 1f), 20f, small, Physics2D.AllLayers);
        Assert.Equal(2, n);
        Assert.Equal("ground,wall", Names(small, n));
        // A buffer without room is valid input and gives 0.
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(new Vector2(0f, 1f), 20f, Array.Empty<Collider2D>()));
    }

    [Theory]
    // The plank: centre (10, 1), 4 x 0.5, turned 45 degrees.
    [InlineData(11.0f, 2.0f, true)]     // on its long axis
    [InlineData(9.0f, 0.1f, true)]
    [InlineData(11.0f, 0.0f, false)]    // inside its bounding rectangle but off the board
    [InlineData(9.0f, 2.0f, false)]
    [InlineData(11.4f, 2.4f, true)]     // near its end
    [InlineData(11.5f, 2.5f, false)]    // just past it
    public void Points_follow_the_box_angle(float x, float y, bool inside)
    {
        // With (dx, dy) measured from the centre, a point lies (dx + dy) / √2 along the board,
        // limit 2, and (dy - dx) / √2 across it, limit 0.25. Offsets of 1.4 give 1.98 and are
        // inside; 1.5 gives 2.12 and is outside.
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
        var n = Physics2D.OverlapPointNonAlloc(new Vector2(x, y), _cols);
        Assert.Equal(inside ? 1 : 0, n);
    }

    [Fact]
    public void OverlapBox_uses_its_own_angle_and_the_board_angle()
    {
        // Keeps the ground out: at 45 degrees the needle's lower end lies near (9.54, -0.66),
        // inside the ground box.
        var mask = LayerMask.GetMask("Default");
        // A needle beside the board: their bounding rectangles overlap, but parallel to the board it misses it.
        var beside = new Vector2(10.6f, 0.4f);
        // The needle's centre is 0.6 · √2 ≈ 0.85 from the board's long axis. Parallel, the two
        // half thicknesses cover only 0.25 + 0.05 of that; at -45 degrees the needle reaches 1.5
        // towards the board and crosses it.
        Assert.Null(Physics2D.OverlapBox(beside, new Vector2(3f, 0.1f), 45f, mask));
        Assert.Equal("plank", Physics2D.OverlapBox(beside, new Vector2(3f, 0.1f), -45f, mask)?.Name);
        // Half a turn from -45 degrees, which is the same rectangle.
        Assert.Equal("plank", Physics2D.OverlapBox(beside, new Vector2(3f, 0.1f), 135f, mask)?.Name);
        Assert.Equal(1, Physics2D.OverlapBoxNonAlloc(new Vector2(10f, 1f), new Vector2(0.1f, 0.1f), 0f, _cols, mask));
    }

    [Fact]
    public void Raycast_gives_the_nearest_hit_with_point_normal_and_fraction()
    {
        var mask = LayerMask.GetMask("Player", "Enemy", "Wall");
        var hit = Physics2D.Raycast(new Vector2(-10f, 1f), Vector2.UnitX * 3f, 20f, mask);   // direction need not be unit
        Assert.True(hit);
        Assert.Equal("player", hit.collider!.Name);
        // Distance is in world units, not in multiples of the direction's length: from x = -10 to
        // the player's left side at -0.5 is 9.5.
        Assert.Equal(9.5f, hit.distance, Eps);
        // The fraction is the distance over the length of the ray that was asked for.
        Assert.Equal(9.5f / 20f, hit.fraction, Eps);
        Assert.Equal(-0.5f, hit.point.X, Eps);
        Assert.Equal(1f, hit.point.Y, Eps);
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        Assert.Same(hit.collider.Transform, hit.transform);
        Assert.Null(hit.rigidbody);

        // The wall was created before both circles but comes last, because ray hits are sorted by
        // distance.
        var n = Physics2D.RaycastNonAlloc(new Vector2(-10f, 1f), Vector2.UnitX, _hits, 20f, mask);
        Assert.Equal("player,enemy,wall", Names(_hits, n));
        Assert.Equal(14.5f, _hits[2].distance, Eps);
        var two = new RaycastHit2D[2];
        // A full buffer keeps the nearest hits here, where an overlap query keeps the oldest.
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vector2(-10f, 1f), Vector2.UnitX, two, 20f, mask));
        Assert.Equal("player,enemy", Names(two, 2));
        // Ends 0.1 short of the player.
        Assert.False(Physics2D.Raycast(new Vector2(-10f, 1f), Vector2.UnitX, 9.4f, mask));
        Assert.False(Physics2D.Raycast(new Vector2(-10f, 1f), -Vector2.UnitX, 100f, mask));
    }

    [Fact]
    public void Rays_hit_turned_boxes_on_their_faces()
    {
        var hit = Physics2D.Raycast(new Vector2(10f, 5f), -Vector2.UnitY, 10f);
        Assert.Equal("plank", hit.collider?.Name);
        // Straight above the centre the tilted top face is 0.25 / cos 45° = 0.25 · √2 ≈ 0.354 up,
        // so the ray travels about 3.646.
        var top = 1f + 0.25f * MathF.Sqrt(2f);
        Assert.Equal(5f - top, hit.distance, Eps);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.X, Eps);
        Assert.Equal(MathF.Sqrt(0.5f), hit.normal.Y, Eps);
        var unbounded = Physics2D.Raycast(new Vector2(10f, 5f), -Vector2.UnitY);
        Assert.Equal(hit.distance, unbounded.distance, Eps);
        // Without a length the ray is unbounded, and a finite distance over an infinite length is
        // 0.
        Assert.Equal(0f, unbounded.fraction);
        // The ray runs down x = 10, exactly along the ground's right edge, and touching the edge
        // counts as a hit.
        var all = Physics2D.RaycastNonAlloc(new Vector2(10f, 5f), -Vector2.UnitY, _hits);
        Assert.Equal("plank,ground", Names(_hits, all));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero()
    {
        var hit = Physics2D.Raycast(new Vector2(0f, -0.5f), Vector2.UnitX, 1f, LayerMask.GetMask("Ground"));
        Assert.Equal("ground", hit.collider?.Name);
        Assert.Equal(0f, hit.distance);
        // No face was crossed on the way in, so the normal is the reverse of the ray's direction.
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        // With this off, a collider that contains the start of the ray is passed over.
        Physics2D.queriesStartInColliders = false;
        Assert.False(Physics2D.Raycast(new Vector2(0f, -0.5f), Vector2.UnitX, 1f, LayerMask.GetMask("Ground")));
    }

    [Fact]
    public void Short_side_probes_fill_small_buffers()
    {
        var probe = new RaycastHit2D[4];
        // (1, 1) is midway between the two circles, 0.5 from the side of each, so a length of 0.6
        // reaches one neighbour and 0.4 reaches neither.
        var n = Physics2D.RaycastNonAlloc(new Vector2(1f, 1f), Vector2.UnitX, probe, 0.6f);
        Assert.Equal("enemy", Names(probe, n));
        Assert.Equal(0.5f, probe[0].distance, Eps);
        Assert.Equal(0.5f / 0.6f, probe[0].fraction, Eps);
        n = Physics2D.RaycastNonAlloc(new Vector2(1f, 1f), -Vector2.UnitX, probe, 0.6f);
        Assert.Equal("player", Names(probe, n));
        Assert.Equal(0, Physics2D.RaycastNonAlloc(new Vector2(1f, 1f), -Vector2.UnitX, probe, 0.4f));
    }

    [Theory]
    [InlineData(0f, 9f, -0.5f, 1f)]                     // square face meets the circle's side
    [InlineData(45f, 9.5f - 0.70710678f, -0.5f, 1f)]    // turned: its corner leads
    public void BoxCast_against_a_circle(float angle, float distance, float px, float py)
    {
        // The distance is what the box's centre travels: its front starts half a width (0.5) or,
        // turned, half a diagonal (0.7071) ahead of x = -10 and stops at the circle's side at
        // -0.5, giving 9 or about 8.793.
        var hit = Physics2D.BoxCast(new Vector2(-10f, 1f), Vector2.One, angle, Vector2.UnitX, 30f, LayerMask.GetMask("Player"));
        Assert.Equal("player", hit.collider?.Name);
        Assert.Equal(distance, hit.distance, 1e-3f);
        Assert.Equal(px, hit.point.X, 1e-3f);
        Assert.Equal(py, hit.point.Y, 1e-3f);
        Assert.Equal(-1f, hit.normal.X, 1e-3f);
        // The centroid is the box's centre at the moment of contact, -1 in the unturned case, and
        // not the contact point.
        Assert.Equal(-10f + distance, hit.centroid.X, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 14f)]                               // face to face
    [InlineData(45f, 14.5f - 0.70710678f)]              // corner first
    public void BoxCast_against_a_box(float angle, float distance)
    {
        var hit = Physics2D.BoxCast(new Vector2(-10f, 2f), Vector2.One, angle, Vector2.UnitX, 30f, LayerMask.GetMask("Wall"));
        Assert.Equal("wall", hit.collider?.Name);
        Assert.Equal(distance, hit.distance, 1e-3f);
        // The normal is that of the wall's face, even when a corner of the moving box makes the
        // contact.
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        Assert.Equal(4.5f, hit.point.X, 1e-3f);
    }

    [Fact]
    public void Casts_of_zero_length_report_the_overlaps_in_creation_order()
    {
        var buffer = new RaycastHit2D[31];
        // A zero direction is accepted because nothing moves. The box covers x -0.5..2.5 and y
        // 0.5..1.5, so it overlaps both circles and stays above the ground.
        var n = Physics2D.BoxCastNonAlloc(new Vector2(1f, 1f), new Vector2(3f, 1f), 0f, Vector2.Zero, buffer, 0f);
        Assert.Equal("player,enemy", Names(buffer, n));
        Assert.All(buffer.Take(n), h => Assert.Equal(0f, h.distance));
        // The ground is 0.6 below the centre, within the radius 0.7, and each circle's centre is
        // √1.16 ≈ 1.08 away, within 0.7 + 0.5.
        n = Physics2D.CircleCastNonAlloc(new Vector2(1f, 0.6f), 0.7f, Vector2.Zero, buffer, 0f);
        Assert.Equal("ground,player,enemy", Names(buffer, n));
        // Turned upright, a narrower box reaches down into the ground and passes between the circles.
        n = Physics2D.BoxCastNonAlloc(new Vector2(1f, 1f), new Vector2(3f, 0.8f), 90f, Vector2.Zero, buffer, 0f);
        Assert.Equal("ground", Names(buffer, n));
    }

    [Fact]
    public void CircleCast_sweeps_and_sorts_by_distance()
    {
        var buffer = new RaycastHit2D[8];
        var n = Physics2D.CircleCastNonAlloc(new Vector2(-10f, 1.2f), 0.25f, Vector2.UnitX, buffer, 30f, LayerMask.GetMask("Player", "Enemy", "Wall"));
        Assert.Equal("player,enemy,wall", Names(buffer, n));
        // Meets the player's circle when the centres are 0.75 apart: dx = sqrt(0.75² - 0.2²).
        Assert.Equal(10f - MathF.Sqrt(0.5625f - 0.04f), buffer[0].distance, 1e-3f);
        // The flat face is met when the centre is one radius short of it: 4.5 - 0.25 + 10 = 14.25.
        Assert.Equal(14.25f, buffer[2].distance, 1e-3f);
    }

    [Fact]
    public void Queries_see_colliders_where_their_transforms_are_now()
    {
        var enemy = Physics2D.OverlapPoint(new Vector2(2f, 1f))!;
        enemy.Transform.position = new Vector3(-1f, 5f, 0f);
        _ = enemy.bounds;                       // reading the shape first must not leave the broad phase behind
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 1f)));
        Assert.Same(enemy, Physics2D.OverlapPoint(new Vector2(-1f, 5f)));
        enemy.Transform.localScale = new Vector3(-3f, 1f, 1f);   // radius follows the larger scale; mirroring keeps it
        // The radius is now 0.5 · 3 = 1.5, and this point is 1.4 from the centre, so the unscaled
        // circle would miss it.
        Assert.Same(enemy, Physics2D.OverlapPoint(new Vector2(0.4f, 5f)));
        Assert.Equal(3f, enemy.bounds.width / 1f, Eps);
    }

    [Fact]
    public void Offsets_and_sizes_follow_scale_rotation_and_parents()
    {
        var parent = new GameObject("parent");
        parent.Transform.position = new Vector3(20f, 0f, 0f);
        parent.Transform.localScale = new Vector3(-2f, 1f, 1f);        // a mirrored unit
        var child = new GameObject("child");
        // With false the child keeps its local pose, so it sits at the parent's origin and takes
        // on the parent's mirrored scale.
        child.Transform.SetParent(parent.Transform, false);
        var box = child.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1f, 2f);
        box.offset = new Vector2(1f, 1f);                              // lands at x = 20 - 2, y = 1
        Assert.Equal(18f, box.bounds.center.X, Eps);
        Assert.Equal(1f, box.bounds.center.Y, Eps);
        Assert.Equal(2f, box.bounds.width, Eps);
        Assert.Equal(2f, box.bounds.height, Eps);
        // The box now covers x 17..19 and y 0..2: its width is doubled by the parent's scale, its
        // height unchanged.
        Assert.True(box.OverlapPoint(new Vector2(17.1f, 1.9f)));
        Assert.False(box.OverlapPoint(new Vector2(19.1f, 1f)));
        parent.Transform.eulerAngles = new Vector3(0f, 0f, 90f);       // turning the parent carries the child round
        // The scaled offset (-2, 1) turned by 90 degrees becomes (-1, -2), which from (20, 0)
        // lands at (19, -2).
        Assert.Equal(20f - 1f, box.bounds.center.X, Eps);
        Assert.Equal(-2f, box.bounds.center.Y, Eps);
        // Only the parent was turned, so the broad phase must also notice changes that reach a
        // collider through its ancestors.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(19f, -2f)));
    }

    [Fact]
    public void Layer_masks_from_names_and_numbers()
    {
        // A mask has bit 1 << n set for each named layer n; an unknown name adds no bit.
        Assert.Equal((1 << 8) | (1 << 11), LayerMask.GetMask("Ground", "Enemy"));
        Assert.Equal(0, LayerMask.GetMask("NoSuchLayer"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("IgnoreRaycast"));
        Assert.Equal("EnemyBase", LayerMask.LayerToName(17));
        Assert.Equal("", LayerMask.LayerToName(3));
        // A number beyond the 32 bits of a mask gives an empty name, as an unnamed layer does, and
        // does not throw.
        Assert.Equal("", LayerMask.LayerToName(40));
        LayerMask m = 1 << 10;
        int back = m;
        Assert.Equal(1 << 10, back);
        Assert.True(m.Contains(10));
        // -5 is ~(1 << 2): every layer except number 2, Ignore Raycast. -1 has all 32 bits set.
        Assert.Equal(-5, Physics2D.DefaultRaycastLayers);
        Assert.Equal(-1, Physics2D.AllLayers);
    }

    [Fact]
    public void Bad_query_input_finds_nothing()
    {
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(new Vector2(float.NaN, 0f), 1f, _cols));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0f, 1f), -1f, 0));
        Assert.False(Physics2D.Raycast(new Vector2(0f, 10f), new Vector2(float.NaN, 1f)));
        // NaN input above is answered as a miss, but a null buffer is a caller's error and throws.
        Assert.Throws<ArgumentNullException>(() => Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1f, null!));
    }

    /// <summary>
    /// The test picks its steps by these exact strings. A new one needs its own case in the switch,
    /// and a place in hiddenBefore or foundAfter if it starts hidden or ends found; without a case
    /// it is handled as a move.
    /// </summary>
    public static TheoryData<string> ListedChanges => new()
    {
        "made a trigger", "trigger made solid", "layer masked out", "layer masked in", "body not simulated",
        "body disabled", "body simulated again", "unsimulated body destroyed", "collider disabled", "object deactivated",
        "resized", "moved",
    };

    /// <summary>A setting of a collider the broad phase already lists, changed between two queries, decides the
    /// next query: triggers are left out here, so the trigger flag counts as much as the layer and the body.</summary>
    [Theory]
    [MemberData(nameof(ListedChanges))]
    public void A_listed_collider_changed_between_queries_is_found_as_it_is_now(string change)
    {
        Physics2D.queriesHitTriggers = false;
        // Far to the right of the fixed layout, which ends before x = 12, so only the probe can
        // answer.
        var at = new Vector2(20f, 1f);
        var probe = Circle("probe", at, 0.5f, change == "layer masked in" ? "Ignore Raycast" : "Default", trigger: change == "trigger made solid");
        var body = probe.GameObject.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var hiddenBefore = change is "trigger made solid" or "layer masked in" or "body simulated again" or "unsimulated body destroyed";
        // Set before the first query, so that the collider is first seen with its body switched
        // off.
        if (change is "body simulated again" or "unsimulated body destroyed") body.simulated = false;
        var foundBefore = hiddenBefore ? "" : "probe";
        // Joins the answers of the buffer form and the single form, so both are checked at once:
        // "probe|probe" when found, "|" when not, as a null name adds nothing.
        string Found(Vector2 p) => Names(_cols, Physics2D.OverlapCircleNonAlloc(p, 0.1f, _cols)) + "|" + Physics2D.OverlapPoint(p)?.Name;
        // This query must come before the change: it makes the broad phase take in the probe's
        // first state, which the change then has to replace.
        Assert.Equal(foundBefore + "|" + foundBefore, Found(at));

        var where = at;
        switch (change)
        {
            case "made a trigger": probe.isTrigger = true; break;
            case "trigger made solid": probe.isTrigger = false; break;
            case "layer masked out": probe.GameObject.Layer = Layer("Ignore Raycast"); break;
            case "layer masked in": probe.GameObject.Layer = Layer("Default"); break;
            case "body not simulated": body.simulated = false; break;
            case "body disabled": body.Enabled = false; break;
            case "body simulated again": body.simulated = true; break;
            // The collider outlives its body, and without one it is found again.
            case "unsimulated body destroyed": EngineObject.DestroyImmediate(body); break;
            case "collider disabled": probe.Enabled = false; break;
            case "object deactivated": probe.GameObject.SetActive(false); break;
            // Asks 2 above the centre, on the rim of the new circle and well outside the old
            // radius of 0.5, so a stale size would find nothing.
            case "resized": probe.radius = 2f; where = at + new Vector2(0f, 2f); break;
            default: probe.Transform.position = new Vector3(30f, 1f, 0f); where = new Vector2(30f, 1f); break;
        }
        // Covers the four cases that began hidden, plus the two that stay visible but are asked
        // for at another point; the other changes hide the probe.
        var foundAfter = change is "trigger made solid" or "layer masked in" or "body simulated again" or "unsimulated body destroyed"
            or "resized" or "moved" ? "probe" : "";
        Assert.Equal(foundAfter + "|" + foundAfter, Found(where));
        // A moved collider must also be gone from its old place, not merely present in the new
        // one.
        if (change == "moved") Assert.Equal("|", Found(at));
    }
}
