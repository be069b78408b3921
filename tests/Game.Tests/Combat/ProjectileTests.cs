/*
 * Launches projectiles from hand-built data rows, steps the game frame by frame and checks how
 * they fly, what they hit and when they return to their pool. A typical test registers damage
 * boxes with BoxRow, builds a projectile with Row, launches it with Fire and then reads the
 * projectile, the live boxes or the units' blood. Row writes into the shared projectile table
 * under its id, and pools go by that id too, so rows with the same id share pooled objects. The
 * frame counts in the tests follow from distance, speed and delay at 60 frames a second.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

/// <summary>
/// Projectiles on a field with the battle's ground collider (top at y 0) and the projectile layer matrix: the
/// paths and aim solvers, layers, the three kinds' contacts and bursts, the box launcher and the life cycle.
/// </summary>
public class ProjectileTests : CombatTest
{
    private const float G = 9.81f;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this scene exists before any Fire call.
    /// Gravity and the layer matrix are global physics settings; the arcs and contacts checked
    /// below depend on both.
    /// </summary>
    public ProjectileTests()
    {
        Physics2D.gravity = new Vector2(0f, -G);
        Projectile_Evo.SetLayerCollisionMatrix();
        var bg = new GameObject("BGRoot") { Tag = "BGRoot" };
        var colliders = new GameObject("Collider");
        colliders.Transform.SetParent(bg.Transform, false);
        var ground = new GameObject("Ground") { Layer = Layer.Ground };
        ground.Transform.SetParent(colliders.Transform, false);
        // The box is 1.2 high, so a centre at -0.6 puts its top at -0.6 + 0.6 = 0. It is 40 wide
        // and reaches from x -20 to 20, which is wider than the flights that have to land on it.
        ground.Transform.position = new Vector3(0f, -0.6f, 0f);
        ground.AddComponent<BoxCollider2D>().size = new Vector2(40f, 1.2f);
        Ground = ground.GetComponent<BoxCollider2D>()!;
    }

    private BoxCollider2D Ground { get; }

    /// <summary>
    /// The defaults describe a level, gravity-free shot that lives 10 / 10 = 1 s, or about 60
    /// frames. A test names just the values it depends on. Changing a default here shifts the
    /// timing of the tests that leave it out.
    /// </summary>
    private static ProjectileData Row(string id, PathType path = PathType.StraightLine_NoTarget, PassThroughType kind = PassThroughType.NotPass,
        float degree = 0f, float speed = 10f, float distance = 10f, float gravity = 0f, string boxes = "t1",
        AttackTeamType team = AttackTeamType.ToAllOpponent, bool groundRemain = false, RotateType rotate = RotateType.Freezing, string effect = "-1")
    {
        var row = new ProjectileData
        {
            id = id,
            pathType = path,
            passThroughType = kind,
            attackTargetType = AttackTargetType.ToSky | AttackTargetType.ToGround | AttackTargetType.ToBuilding,
            attackTeamType = team,
            rotateType = rotate,
            boxType = BoxType.Circle,
            projectileBoxSize = new Vector2(0.15f, 0.15f),
            degree = degree,
            speed = speed,
            distance = distance,
            gravityScale = gravity,
            damageBoxs = boxes,
            particleLayerFactor = -1f,
            toneId = "-1",
            groundRemain = groundRemain,
            resourcePath = effect,
        };
        // A second row with the same id replaces the first in the table, while the pool for that
        // id keeps its objects. The relaunch test uses this to give one pooled object a new
        // flight.
        Tables.projectileDataDictionary[id] = row;
        return row;
    }

    /// <summary>
    /// Without a point the aim is the world origin, which matters only to the aimed paths. The
    /// projectile comes back already launched, so its velocity and duration can be read before any
    /// frame has run.
    /// </summary>
    private static Projectile_Evo Fire(ProjectileData row, Character owner, Vector3 from, Character? target = null, Vector3? point = null)
    {
        var p = Projectile_Evo.CreateProjectile(row, owner, from, Vector2.Zero, target, point ?? Vector3.Zero, "2101");
        Assert.NotNull(p);
        return p!;
    }

    /// <summary>
    /// Pooled boxes and boxes without a data row are left out, so the list holds just the boxes now
    /// in use. It is a snapshot: call it again after each frame.
    /// </summary>
    private static List<DamageBox_Torvan> LiveBoxes() =>
        GameObject.FindObjectsOfType<DamageBox_Torvan>().Where(b => !b.isPooled && b.DamageBoxData is not null).ToList();

    /// <summary>
    /// Compares the length of the difference, not x and y apart, so the tolerance is a radius
    /// around the expected point.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.02f)
    {
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    // ---- paths and solvers ----

    [Theory]
    [InlineData(PathType.StraightLine_NoTarget, -1, -8.660254f, 5f, 1f)]
    [InlineData(PathType.StraightLine_NoTarget, 1, 8.660254f, 5f, 1f)]
    [InlineData(PathType.Parabola_NoTarget, -1, -8.660254f, -5f, 4f)]
    [InlineData(PathType.Parabola_NoTarget, 1, 8.660254f, 5f, 4f)]
    public void A_free_shot_at_30_degrees_and_speed_10_starts_by_its_path_and_facing(PathType path, int facing, float vx, float vy, float life)
    {
        // The facing comes from the unit: a Player unit faces 1 and this Opponent unit faces -1.
        // With 10 × cos 30° = 8.66 and 10 × sin 30° = 5, a straight shot facing left mirrors x
        // alone, while a parabola has both components negated, so its positive degree points
        // downward on the left.
        var owner = Spawn("100", facing == 1 ? TeamType.Player : TeamType.Opponent, At(0f), facing == 1 ? null : Npc("10001"));
        var p = Fire(Row("p1", path, degree: 30f, distance: 10f), owner, At(0f, 2f));
        AssertNear(new Vector2(vx, vy), p.Body!.velocity);
        // A straight flight lives distance / speed = 10 / 10 = 1 s. The parabola gets 4 s from the
        // same distance and speed.
        Assert.Equal(life, p.duration, 3);
        // Euler angles may read -30 as 330; DeltaAngle folds the value back to the signed angle
        // before it is compared.
        if (path == PathType.StraightLine_NoTarget) Assert.Equal(30f * facing, Mathf.DeltaAngle(0f, p.Transform.eulerAngles.Z), 2);
    }

    [Fact]
    public void The_aimed_parabola_solver_gives_18_degrees_and_its_speeds_and_mirrors_for_a_point_on_the_left()
    {
        var row = Row("p1", PathType.Parabola_AimTarget);
        // The solver writes its result into the row itself and returns whether it found one. The
        // numbers fit the level range rule: speed² × sin 36° / 9.81 = 5 gives a speed of about
        // 9.135, which splits into 8.69 along x and 2.82 upward at 18°.
        Assert.True(row.ChangeSpeedAndDegree(Vector3.Zero, new Vector3(5f, 0f, 0f), 0.2f));
        Assert.Equal((0f, 18f), (row.angle, row.theta));
        Assert.Equal(8.69f, row.velocityX, 2);
        Assert.Equal(2.82f, row.velocityY, 2);
        Assert.Equal(9.14f, row.speed, 2);
        Assert.Equal(18f, row.degree, 3);

        // The same row is solved again, so these values overwrite the first ones. For a point on
        // the left, x and the degree change sign together.
        Assert.True(row.ChangeSpeedAndDegree(Vector3.Zero, new Vector3(-5f, 0f, 0f), 0.2f));
        Assert.Equal(-8.69f, row.velocityX, 2);
        Assert.Equal(-18f, row.degree, 3);

        // An owner facing -1 throws it up toward the left.
        var owner = Spawn("100", TeamType.Opponent, At(0f), Npc("10001"));
        // The target lies 5 to the left at the same height, as in the second solve. Facing -1
        // negates both components of the -18° direction: cos becomes negative and sin positive, so
        // the shot still rises.
        var p = Fire(row, owner, At(0f, 2f), point: At(-5f, 2f));
        var s = 9.1447f;
        AssertNear(new Vector2(-s * MathF.Cos(18f * MathF.PI / 180f), s * MathF.Sin(18f * MathF.PI / 180f)), p.Body!.velocity);
    }

    [Theory]
    [InlineData(-1f, -1f, 225f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, 270f)]
    public void The_aimed_straight_solver_gives_the_direction_angle_from_0_to_360(float x, float y, float degree)
    {
        var row = Row("p1", PathType.StraightLine_AimTarget);
        // The plain arc tangent of (-1, -1) is -135°, and the row has to hold 225°; likewise (0,
        // -1) gives 270° and not -90°. A caller can therefore rely on a degree that is not
        // negative.
        Assert.True(row.ChangeDegreeAndRotation(Vector3.Zero, new Vector3(x, y, 0f)));
        Assert.Equal(degree, row.degree, 2);
    }

    [Theory]
    [InlineData(PathType.StraightLine_AimTarget)]
    [InlineData(PathType.Parabola_AimTarget)]
    public void An_aim_at_the_start_point_falls_back_to_the_free_path_without_NaN(PathType path)
    {
        var row = Row("p1", path, degree: 30f, speed: 10f);
        // With start and aim at the same point there is no direction to solve. Both solvers must
        // return false and leave the row's degree and speed untouched, because the launch then
        // uses those values as a free shot.
        Assert.False(row.ChangeDegreeAndRotation(At(1f, 1f), At(1f, 1f)));
        Assert.False(row.ChangeSpeedAndDegree(At(1f, 1f), At(1f, 1f), 0.2f));
        Assert.Equal((30f, 10f), (row.degree, row.speed));

        var owner = Spawn("100", TeamType.Player, At(0f));
        var p = Fire(row, owner, At(0f, 2f), point: At(0f, 2f));
        AssertNear(new Vector2(8.660254f, 5f), p.Body!.velocity);
        Assert.True(float.IsFinite(p.duration));
        Frames(3);
        // A NaN would spread from velocity into position and rotation only once physics has run,
        // hence the three frames before this check.
        Assert.True(float.IsFinite(p.Transform.position.X) && float.IsFinite(p.Transform.eulerAngles.Z));
    }

    [Fact]
    public void A_projectile_that_stops_keeps_its_last_rotation()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var p = Fire(Row("p1", degree: 30f, rotate: RotateType.WithVelocity), owner, At(0f, 3f));
        Frame();
        var before = p.Transform.eulerAngles.Z;
        Assert.Equal(30f, Mathf.DeltaAngle(0f, before), 1);
        // The rotation follows the velocity, and a zero velocity has no angle. The projectile must
        // keep its last 30° instead of snapping to 0.
        p.Body!.velocity = Vector2.Zero;
        Frames(2);
        Assert.Equal(before, p.Transform.eulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(TeamType.Player, 7, Layer.AllProjectile)]
    [InlineData(TeamType.Player, 5, Layer.OpponentProjectile)]
    [InlineData(TeamType.Player, 2, Layer.PlayerProjectile)]
    [InlineData(TeamType.Player, 1, Layer.OpponentProjectile)]
    [InlineData(TeamType.Player, 3, Layer.AllProjectile)]
    [InlineData(TeamType.Player, 0, 0)]
    [InlineData(TeamType.Opponent, 2, Layer.OpponentProjectile)]
    [InlineData(TeamType.Opponent, 4, Layer.PlayerProjectile)]
    [InlineData(TeamType.Opponent, 6, Layer.PlayerProjectile)]
    [InlineData(TeamType.None, 2, 0)]
    public void The_layer_follows_the_owners_team_and_the_team_bits(TeamType owner, int bits, int layer)
    {
        // The same bit gives opposite layers for the two teams: bit 2 alone yields
        // PlayerProjectile for a Player and OpponentProjectile for an Opponent. For a Player, bits
        // 1 and 2 together widen the result to AllProjectile. No bits, or an owner without a team,
        // gives 0.
        Assert.Equal(layer, Projectile_Evo.LayerFor(owner, (AttackTeamType)bits, 0));
    }

    // ---- kinds ----

    [Fact]
    public void A_units_arrow_ignores_the_ground_unless_it_remains_and_then_lies_with_its_ground_picture()
    {
        var owner = Spawn("100", TeamType.Player, At(-4f));
        var plain = Fire(Row("p1", PathType.Parabola_NoTarget, degree: -30f, speed: 4f, gravity: 1f), owner, At(-4f, 0.5f));
        var lying = Fire(Row("10111", PathType.Parabola_NoTarget, degree: -30f, speed: 4f, gravity: 1f, groundRemain: true, effect: "arrow"), owner, At(-4f, 0.5f));
        // Starting at y 0.5 with 2 units/s downward plus gravity, both shots reach the ground
        // after about 0.18 s, or 11 frames. Twenty frames leave time to see what each does
        // afterwards.
        Frames(20);
        // Touching the ground is recorded for the plain arrow as well, but it neither bursts nor
        // returns to the pool. The flag alone therefore does not mean that the flight is over.
        Assert.True(plain.touchGround);
        Assert.False(plain.isPooled);
        Assert.Empty(LiveBoxes());
        Assert.True(lying.touchGround);
        // A static body and a disabled collider keep the arrow lying where it landed and stop it
        // from hitting anything more. The position is compared again ten frames later to show that
        // gravity no longer moves it.
        Assert.Equal(RigidbodyType2D.Static, lying.Body!.bodyType);
        Assert.False(lying.collider!.Enabled);
        var sprite = lying.GetComponentInChildren<SpriteRenderer>(true);
        Assert.Same(TorvanGameData.Instance.UISpriteArray.halfWeaponSprites[0], sprite?.sprite);
        var where = lying.Transform.position;
        Frames(10);
        Assert.Equal(where, lying.Transform.position);
    }

    [Fact]
    public void The_heros_shot_bursts_on_the_ground_and_never_on_a_base()
    {
        BoxRow("t1", size: new Vector2(0.5f, 0.5f));
        var hero = SpawnHero(At(-5f));
        var enemyBase = SpawnBase(TeamType.Opponent, At(0f));
        var blood = enemyBase.Extension!.Blood;
        // The arc would reach the ground near x 1.9 after about 0.43 s, so it passes the base at x
        // 0 at a height of about 1. The base is thus really in the path, and its unchanged blood
        // shows that it was passed over.
        var p = Fire(Row("p1", PathType.Parabola_NoTarget, degree: -10f, speed: 8f, gravity: 1f), hero, At(-1.5f, 1.5f));
        var frames = 0;
        while (!p.isPooled && frames++ < 120) Frame();
        Assert.True(p.isPooled);
        Assert.True(p.touchGround);
        // A box launched by the burst needs some frames to do damage, so the base's blood is read
        // only after them.
        Frames(3);
        Assert.Equal(blood, enemyBase.Extension.Blood);
    }

    [Fact]
    public void A_single_damage_shot_bursts_on_the_first_valid_unit_and_a_to_self_shot_only_on_its_owner()
    {
        BoxRow("t1", size: new Vector2(0.4f, 0.4f), offset: Vector3.Zero);
        var owner = Spawn("100", TeamType.Player, At(-4f));
        var first = Spawn("100", TeamType.Opponent, At(0f), Npc("10001"));
        var second = Spawn("100", TeamType.Opponent, At(2f), Npc("10001"));
        var (b1, b2) = (first.Extension!.Blood, second.Extension!.Blood);
        var p = Fire(Row("p1", speed: 12f), owner, At(-3f, 0.8f));
        // Forty frames at speed 12 cover 8 units, from x -3 to 5, which is past both enemies but
        // short of the distance of 10. A pooled projectile here must have burst on a unit, and one
        // still flying has passed them both.
        Frames(40);
        Assert.True(p.isPooled);
        Assert.True(first.Extension.Blood < b1);
        Assert.Equal(b2, second.Extension.Blood);

        // A ToSelf shot flies on the owner's side's layer: it passes the enemy without bursting.
        var hurt = first.Extension.Blood;
        var self = Fire(Row("p2", speed: 12f, team: AttackTeamType.ToSelf | AttackTeamType.ToAllOpponent), owner, At(-3f, 0.8f));
        Frames(40);
        Assert.False(self.isPooled);
        Assert.Equal(hurt, first.Extension.Blood);
    }

    [Fact]
    public void A_damage_pass_shot_launches_its_boxes_for_each_of_three_units_and_damages_each_once()
    {
        BoxRow("t1", size: new Vector2(3f, 3f), offset: Vector3.Zero);
        var owner = Spawn("100", TeamType.Player, At(-5f));
        var units = new[] { -2f, 0f, 2f }.Select(x => Spawn("100", TeamType.Opponent, At(x), Npc("10001"))).ToArray();
        ExampleFactors(units);
        foreach (var u in units) Stats(u, 10f, 0f, 1000f);
        Stats(owner, 10f, 0f, 1000f);
        // The flight lasts 12 / 10 = 1.2 s, or 72 frames, and ends at x 8, beyond the last unit.
        // The 80 frames below therefore cover all three contacts and the return to the pool.
        var p = Fire(Row("p1", kind: PassThroughType.DamagePass, speed: 10f, distance: 12f), owner, At(-4f, 0.8f));
        var launches = 0;
        var boxes = new HashSet<DamageBox_Torvan>();
        for (var i = 0; i < 80; i++)
        {
            Frame();
            // A box stays live over several frames, so the set counts each box object once and not
            // once per frame.
            foreach (var b in LiveBoxes()) if (boxes.Add(b)) launches++;
        }
        Assert.Equal(3, launches);
        var loss = 1000f - units[0].Extension!.Blood;
        Assert.True(loss > 0f);
        // The units have equal stats, so equal losses mean equal numbers of hits. The boxes are 3
        // wide and the units stand 2 apart, so a box launched at one unit may also reach its
        // neighbour; that must not cost the neighbour a second hit.
        Assert.All(units, u => Assert.Equal(1000f - loss, u.Extension!.Blood, 3));
        Assert.True(p.isPooled);
    }

    [Fact]
    public void A_no_damage_pass_shot_bursts_after_two_tenths_of_a_second_below_its_threshold()
    {
        BoxRow("t1");
        var owner = Spawn("100", TeamType.Player, At(-4f));
        // Without a target: the aimed point less 1; already below it at launch, it bursts on the first frame after 0.2 s.
        var p = Fire(Row("p1", PathType.StraightLine_AimTarget, PassThroughType.NoDamagePass, speed: 1f), owner, At(-3f, 1f), point: At(0f, 3f));
        Assert.Equal(2f, ((Projectile_NoDamagePass)p).Threshold);
        var frames = 0;
        while (!p.isPooled && frames++ < 60) Frame();
        // The burst is checked once per frame, so it can come up to one frame after 0.2 s; the
        // extra half frame absorbs rounding.
        Assert.InRange(p.liveTime, 0.2f, 0.2f + 1.5f * Dt);

        var standing = Spawn("100", TeamType.Opponent, At(0f), Npc("10001"));
        var onUnit = (Projectile_NoDamagePass)Fire(Row("p2", PathType.StraightLine_AimTarget, PassThroughType.NoDamagePass), owner, At(-3f, 3f), standing, At(0f));
        Assert.Equal(Projectile_NoDamagePass.GroundTargetThreshold, onUnit.Threshold);
        // With a target, the threshold depends on what that target is doing when it is read: the
        // fixed ground value while it stands, and its take-off height once it is in the knock-up
        // movement. It changes here without a new launch.
        standing.Extension!.BlastUp_baseY = 0.7f;
        standing.CurrentMovement = standing.GetComponent<BlastUpMovement>();
        Assert.Equal(0.7f, onUnit.Threshold);
    }

    // ---- the box launcher and the life cycle ----

    [Theory]
    [InlineData("b1|-1|b2", "b2")]
    [InlineData("b1|b2|-1", null)]
    public void The_box_launcher_skips_minus_one_and_marks_the_last_raw_index(string boxes, string? last)
    {
        var a = BoxRow("b1", duration: 2f);
        var b = BoxRow("b2", duration: 2f);
        a.delayTime = 0.05f;
        b.delayTime = 0.1f;
        var owner = Spawn("100", TeamType.Player, At(-4f));
        var p = Fire(Row("p1", boxes: boxes), owner, At(-3f, 3f));
        // Calls the launcher directly, so no contact is needed; the shot flies at height 3 and
        // lives 60 frames, longer than the test.
        p.LaunchDamageBox(boxes.Split('|'), "2101", null);
        // The delays of 0.05 s and 0.1 s come to 3 and 6 frames: after 4 frames only b1 is out,
        // after 12 both are. The 2 s durations keep b1 alive for the second look.
        Frames(4);
        Assert.Equal(new[] { "b1" }, LiveBoxes().Select(x => x.DamageBoxData!.id));
        Frames(8);
        var live = LiveBoxes();
        Assert.Equal(new[] { "b1", "b2" }, live.Select(x => x.DamageBoxData!.id).OrderBy(x => x));
        // The last-box mark belongs to the final slot of the split string, counted before -1 is
        // skipped. In b1|-1|b2 that slot is b2; in b1|b2|-1 it is the skipped one, so no box
        // carries the mark.
        Assert.Equal(last, live.SingleOrDefault(x => x.damageBoxInfo.IsLastDamageBox)?.DamageBoxData!.id);
    }

    [Fact]
    public void A_burst_keeps_its_delayed_boxes_where_it_burst_and_returns_after_its_launcher()
    {
        BoxRow("t1", size: new Vector2(0.4f, 0.4f), offset: Vector3.Zero);
        var late = BoxRow("t2", size: new Vector2(0.2f, 0.2f), offset: new Vector3(0.5f, 0f, 0f), duration: 0.5f);
        late.delayTime = 0.3f;
        var owner = Spawn("100", TeamType.Player, At(-4f));
        var target = Spawn("100", TeamType.Opponent, At(0f), Npc("10001"));
        var p = Fire(Row("p1", degree: 10f, speed: 12f, boxes: "t1|t2"), owner, At(-3f, 0.8f));
        var frames = 0;
        while (LiveBoxes().Count == 0 && frames++ < 60) Frame();
        var burstAt = p.Transform.position;
        var burstTurn = p.Transform.rotation;
        // The flight has ended, but t2 is still waiting for its delay. The projectile stays out of
        // the pool with its collider off, because its running launcher still needs it.
        Assert.True(p.flightOver);
        Assert.False(p.isPooled);
        Assert.False(p.collider!.Enabled);
        Assert.Equal(1, p.RunningLaunchers);
        // The delay of 0.3 s is 18 frames and t2 then lives for 30 more, so after 25 frames it is
        // out and the launcher is done.
        Frames(25);
        var box = LiveBoxes().Single(b => b.DamageBoxData == late);
        // The offset is added along the world x axis, not turned by the shot's angle, while the
        // box does take the shot's rotation. The projectile is pooled by now, so the box must hold
        // its own place and not follow it.
        Assert.Equal(burstAt + new Vector3(0.5f, 0f, 0f), box.Transform.position);
        Assert.Equal(burstTurn, box.Transform.rotation);
        Assert.True(p.isPooled);
        Assert.Equal(0, p.RunningLaunchers);
        Assert.NotNull(target);
    }

    [Fact]
    public void A_new_flight_cancels_the_last_flights_pending_remove_and_clear()
    {
        BoxRow("t1");
        var hero = SpawnHero(At(-5f));
        var row = Row("p1", PathType.Parabola_NoTarget, PassThroughType.DamagePass, degree: -40f, speed: 6f, gravity: 1f);
        var p = Fire(row, hero, At(-4f, 0.5f));
        var frames = 0;
        while (!p.touchGround && frames++ < 60) Frame();
        // Landing schedules a delayed clear of the set of units already hit. That call, like the
        // timed removal, belongs to this flight and must not outlive it on the pooled object.
        Assert.True(p.IsInvoking(nameof(Projectile_Evo.ClearHashSet)));
        Frames(20);
        Assert.True(p.isPooled);

        // Relaunched from the pool with a short straight life: the old 4 s removal and the old clear are gone.
        var again = Fire(Row("p1", distance: 10f, speed: 10f), hero, At(-4f, 3f));
        Assert.Same(p, again);
        Assert.False(p.IsInvoking(nameof(Projectile_Evo.ClearHashSet)));
        // The planted id acts as a marker: if the old clear still ran, it would vanish within the
        // next 30 frames.
        p.TargetDamagedHashSet.Add(12345);
        Frames(30);
        Assert.Contains(12345, p.TargetDamagedHashSet);
        Assert.False(p.isPooled);
        // Thirty and 35 frames pass the new 60-frame life, so this return comes from the new
        // flight's own removal and not from the 4 s one.
        Frames(35);
        Assert.True(p.isPooled);
    }

    [Fact]
    public void A_reserved_projectile_flies_like_a_fresh_one_and_its_effect_still_follows_the_first_owners_facing()
    {
        var owner = Spawn("100", TeamType.Opponent, At(2f));
        var reserved = Row("r1", PathType.Parabola_NoTarget, degree: -30f, speed: 4f, gravity: 1f, effect: "arrow");
        var fresh = Row("r2", PathType.Parabola_NoTarget, degree: -30f, speed: 4f, gravity: 1f, effect: "arrow");
        reserved.particleOffset = fresh.particleOffset = new Vector2(0.1f, 0.2f);
        Projectile_Evo.ReservePool(reserved, 3);
        var pool = ResourceManager.Instance.Pools[Projectile_Evo.PoolRoot + "r1"];
        var spares = pool.SpareCount;
        Assert.True(spares >= 3);
        // Each spare already carries its effect child before any owner is known, so everything
        // that depends on the facing has to be applied at launch.
        Assert.All(pool.SpareObjects, po => Assert.Equal(1, po.Transform.childCount));

        var a = Fire(reserved, owner, At(2f, 0.5f));
        var b = Fire(fresh, owner, At(2f, 0.5f));
        // The launch must take a spare and not build a new object. The count is compared with the
        // value read before, since the pool may hold more than the three reserved.
        Assert.Equal(spares - 1, pool.SpareCount);
        Assert.Equal(b.Transform.childCount, a.Transform.childCount);
        // The row's offset is (0.1, 0.2); for this left-facing owner its y is negated to -0.2. The
        // next line checks that the unreserved projectile ends up with the same value.
        Assert.Equal(new Vector3(0.1f, -0.2f, 0f), a.Transform.GetChild(0).localPosition);
        Assert.Equal(b.Transform.GetChild(0).localPosition, a.Transform.GetChild(0).localPosition);
        Assert.Equal(b.Renderers.Count, a.Renderers.Count);
        Assert.All(a.Renderers, r => Assert.Equal(Character_Extension.CharacterSortingLayer, r.sortingLayerName));
        Assert.Same(Ground, a.groundCollider);
        Assert.Equal(b.Body!.velocity, a.Body!.velocity);
        Frames(5);
        Assert.Equal(b.Transform.position, a.Transform.position);
    }

    [Fact]
    public void A_trailing_shot_goes_back_switched_off_and_its_next_flight_trails_only_from_its_new_start()
    {
        BoxRow("t1");
        var hero = SpawnHero(At(-5f));
        var trailing = Row("tr", distance: 3f, speed: 10f, effect: "firebolt"); // 0.3 s of flight
        var plain = Row("pl", distance: 3f, speed: 10f, effect: "fireball");
        var a = Fire(trailing, hero, At(-4f, 2f));
        var b = Fire(plain, hero, At(-4f, 3f));
        Assert.True(a.hasTrailRender);
        Assert.False(b.hasTrailRender);
        var trail = a.GetComponentInChildren<TrailRenderer>()!;
        Assert.Contains(trail, a.Renderers);
        Assert.Equal(Character_Extension.CharacterSortingLayer, trail.sortingLayerName);
        Frames(10);
        Assert.True(trail.positionCount > 3);

        // Together with the 10 frames above this is 25, past the 18 frames of flight, so both
        // shots are back in their pools.
        Frames(15);
        Assert.True(a.isPooled && b.isPooled);
        Assert.False(a.GameObject.ActiveSelf); // switched off: a trail parked far away would streak there
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(-10000f, b.Transform.position.X);

        var again = Fire(trailing, hero, At(4f, 1f));
        Assert.Same(a, again);
        Frames(3);
        Assert.InRange(trail.positionCount, 1, 4);
        // The new flight starts at x 4 and goes right. A point left over from the first flight,
        // which started at x -4, or from the parking place at -10000 would lie below 4 and fail
        // here.
        for (var i = 0; i < trail.positionCount; i++) Assert.True(trail.GetPosition(i).X > 4f, $"point {i} at {trail.GetPosition(i)}");
    }

    [Fact]
    public void The_heros_fire_bolt_row_asks_for_a_trailing_look()
    {
        var row = StrategyGameData.Instance.attackDataConfig.projectileDataDictionary["4200"];
        // Reads the shipped row and loads its real effect, so changing that row's resourcePath to
        // a look without a trail fails here. Inactive children count too.
        var look = Resources.Load(Projectile_Evo.EffectRoot + row.resourcePath)!;
        Assert.NotNull(look.GetComponentInChildren<TrailRenderer>(true));
    }

    [Fact]
    public void A_projectile_row_with_a_speed_of_0_or_less_is_rejected()
    {
        var d = StrategyGameData.Instance;
        // Flight time is distance / speed, so 0 gives no finite life and a negative speed a
        // negative one. Both cases must be reported with the row's id and the field name; other
        // problems in the list do not matter.
        d.attackDataConfig.projectileDataList.Add(new ProjectileData { id = "bad0", speed = 0f, damageBoxs = "-1" });
        d.attackDataConfig.projectileDataList.Add(new ProjectileData { id = "bad1", speed = -2f, damageBoxs = "-1" });
        var check = DataValidator.Validate(d, OxGameData.Instance, TorvanGameData.Instance);
        Assert.Contains(check.Problems, p => p.Contains("'bad0'") && p.Contains("speed"));
        Assert.Contains(check.Problems, p => p.Contains("'bad1'") && p.Contains("speed"));
    }

    [Fact]
    public void The_shipped_projectile_rows_cover_every_path_and_kind_and_two_units_and_the_hero_shoot()
    {
        var a = StrategyGameData.Instance.attackDataConfig;
        var rows = a.projectileDataList;
        // Loops over the enum values, so adding a path or a kind without a shipped row that uses
        // it fails this test.
        foreach (var path in Enum.GetValues<PathType>()) Assert.Contains(rows, r => r.pathType == path);
        foreach (var kind in Enum.GetValues<PassThroughType>()) Assert.Contains(rows, r => r.passThroughType == kind);
        Assert.Contains(rows, r => r.groundRemain && r.id == "10111");
        Assert.Contains(rows, r => r.groundRemain && r.id == "10411");
        Assert.Equal(4, TorvanGameData.Instance.UISpriteArray.halfWeaponSprites.Count(s => s is not null));
        string FirstAttack(string unit) => StrategyGameData.Instance.characterDataConfig.characterDataDictionary[unit].attackId_1;
        Assert.Equal(PropType.Projectile, a.attackDataDictionary[FirstAttack("101")].propType);
        Assert.Equal(PropType.Projectile, a.attackDataDictionary[FirstAttack("103")].propType);
        Assert.Equal(PropType.Projectile, a.attackDataDictionary["1200"].propType);
    }
}
