/*
 * Exercises damage boxes from launch to return: which units a box finds, which it hits and how
 * often, what it posts, how its effect is sorted and when it ends. A test spawns units, registers
 * a row with BoxRow, launches it and then steps frames, since the hits happen in the frames and
 * not in the launch. Three records decide repeats: the box's targetHashSet of examined units, the
 * projectile's set of damaged units and the runner's list of damaged characters. Results are read
 * mostly as health lost, through Hits, and the pull add-on is checked by where units end up.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

public class DamageBoxTests : CombatTest
{
    /// <summary>
    /// Measures health lost from the maximum, not from an earlier reading, so it counts as damage
    /// only for a unit that started full; a test comparing two moments keeps the first value
    /// itself.
    /// </summary>
    private static int Hits(Character unit) => (int)MathF.Round(unit.Extension!.MaxBlood - unit.Extension.Blood);

    [Fact]
    public void A_range_box_damages_each_new_unit_once_also_one_that_enters_later()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var a = Spawn("100", TeamType.Opponent, At(0.6f), Npc("10001"));
        var b = Spawn("100", TeamType.Opponent, At(1.0f), Npc("10001"));
        var c = Spawn("100", TeamType.Opponent, At(4f), Npc("10001"));
        // The row's offset of 0.8 and this width of 1.6 cover x from 0 to 1.6: the units at 0.6
        // and 1.0 are inside and the one at 4 is not, until it is moved to 1.2 while the box still
        // lives.
        var box = Launch(BoxRow(size: new Vector2(1.6f, 1.2f)), owner);
        Frame();
        var afterFirst = (Hits(a), Hits(b), Hits(c));
        Assert.True(afterFirst.Item1 > 0 && afterFirst.Item2 > 0);
        Assert.Equal(0, afterFirst.Item3);
        c.Transform.position = At(1.2f);
        Frames(3);
        Assert.Equal(afterFirst.Item1, Hits(a));
        Assert.Equal(afterFirst.Item2, Hits(b));
        Assert.Equal(afterFirst.Item1, Hits(c));
        var damaged = owner.Extension!.Attacks!.ThisAttackDamagedCharacterList;
        // Two units hit in the same frame may be listed in either order, so they are compared as a
        // set; the later arrival must come after them.
        Assert.Equal(new[] { a, b }.ToHashSet(), damaged.Take(2).ToHashSet());
        Assert.Equal(new[] { c }, damaged.Skip(2));
        Assert.False(box.isUsed);
    }

    [Fact]
    public void A_unit_with_its_head_and_body_inside_the_box_is_damaged_once_and_the_hit_names_a_body_part()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var target = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        var hp = new List<float>();
        target.Extension!.CharacterHurtBox!.ChangeHPEvent += (_, e) => hp.Add(e.changeValue);
        // Proves the premise first: the unit really has two colliders on the enemy layer here.
        // Without that, the single health change below would say nothing about double hits.
        var cols = Physics2D.OverlapBoxNonAlloc(new Vector2(0.8f, 1f), new Vector2(2f, 2.4f), 0f, new Collider2D[4], 1 << Layer.Enemy);
        Assert.Equal(2, cols);
        Launch(BoxRow(size: new Vector2(2f, 4f), offset: new Vector3(0.8f, 1f, 0f)), owner);
        Frames(3);
        Assert.Single(hp);
        Assert.Contains(target.Extension.CharacterHurtBox.hurtPosition, new[] { CharacterPart.Head, CharacterPart.Body });
    }

    [Fact]
    public void A_unit_filtered_out_once_is_never_examined_again_by_that_box()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var mate = Spawn("100", TeamType.Player, At(0.8f));
        var box = Launch(BoxRow(team: AttackTeamType.ToAllOpponent | AttackTeamType.ToAllTeammate), owner);
        // The first frame sees the teammate as an opponent would not; flip the box to opponents only afterwards.
        box.DamageBoxData!.attackTeamType = AttackTeamType.ToAllOpponent;
        // The mask is kept apart from the row, so the query still finds the teammate while the row
        // now admits opponents only. The unit is thus found, refused and recorded in
        // targetHashSet.
        box.layerMask = DamageBox_Torvan.LayerMaskFor(TeamType.Player, AttackTeamType.ToAllTeammate, 0);
        Frame();
        Assert.Contains(mate.Extension!.InstanceId, box.targetHashSet);
        Assert.Equal(0, Hits(mate));
        // The row admits the teammate again, so from here on only the recorded id keeps it from
        // being damaged.
        box.DamageBoxData.attackTeamType = AttackTeamType.ToAllTeammate;
        Frames(3);
        Assert.Equal(0, Hits(mate));
    }

    /// <summary>
    /// In the first row the gap is 0.02, so both units stay in the choice, and the far one at y 0
    /// beats the near one at y 0.2. In the second the gap is 0.04, and the far unit drops out.
    /// </summary>
    [Theory]
    [InlineData(1.00f, 1.02f, true, false)]  // both within 0.03: the higher draw order (the lower unit) is hit
    [InlineData(1.00f, 1.04f, false, true)]  // only the nearer stays in the choice
    public void One_chooses_among_the_nearest_within_three_hundredths_by_draw_order(float nearX, float farX, bool farLower, bool nearHit)
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var near = Spawn("100", TeamType.Opponent, At(nearX, farLower ? 0.2f : 0f), Npc("10001"));
        var far = Spawn("100", TeamType.Opponent, At(farX, farLower ? 0f : 0.2f), Npc("10001"));
        Frame();
        var box = Launch(BoxRow(count: AttackCountType.One, size: new Vector2(3f, 3f), offset: new Vector3(1f, 1f, 0f)), owner);
        Frame();
        Assert.True(box.isUsed);
        // Sign reduces the damage to 0 or 1, because only who was hit matters here, not how much.
        Assert.Equal(nearHit ? (1, 0) : (0, 1), (Math.Sign(Hits(near)), Math.Sign(Hits(far))));
        Frames(3);
        Assert.Equal(0, nearHit ? Hits(far) : Hits(near));
    }

    [Fact]
    public void One_with_equal_draw_orders_hits_the_earlier_result_and_a_dead_choice_uses_the_box_up()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var one = Spawn("100", TeamType.Opponent, At(1f), Npc("10001"));
        var other = Spawn("100", TeamType.Opponent, At(1.01f), Npc("10001"));
        // Query results list the oldest collider first; pooled units need not be in spawn order.
        var results = new Collider2D[8];
        Physics2D.OverlapBoxNonAlloc(new Vector2(1f, 1f), new Vector2(3f, 3f), 0f, results, 1 << Layer.Enemy);
        var first = results[0].GetCharacter()!;
        var second = first == one ? other : one;
        Launch(BoxRow(count: AttackCountType.One, size: new Vector2(3f, 3f), offset: new Vector3(1f, 1f, 0f)), owner);
        Frame();
        // Confirms that the draw orders tie; otherwise the hit could have been decided by them and
        // not by the order of the results.
        Assert.Equal(first.Extension!.SortingOrder, second.Extension!.SortingOrder);
        Assert.True(Hits(first) > 0);
        Assert.Equal(0, Hits(second));

        var dead = Spawn("100", TeamType.Opponent, At(-3f), Npc("10001"));
        dead.Extension!.OnDead();
        // This box spans x from -3.5 to -2.5, so the dead unit is its only candidate. Choosing it
        // still spends the box, though no health is lost.
        var used = Launch(BoxRow("t2", AttackCountType.One, size: new Vector2(1f, 3f), offset: new Vector3(-3f, 1f, 0f)), owner);
        Frame();
        Assert.True(used.isUsed);
        Assert.Equal(0, Hits(dead));
    }

    [Fact]
    public void Boxes_of_one_projectile_damage_a_unit_once()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var target = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        var projectile = new GameObject("projectile").AddComponent<Projectile_Evo>();
        projectile.Transform.position = At(0f);
        Launch(BoxRow(), owner, projectile: projectile);
        Frame();
        var once = Hits(target);
        // A second box starts with its own record of examined units, so only the set on the shared
        // projectile can stop this repeat hit.
        Launch(BoxRow("t2"), owner, projectile: projectile);
        Frames(2);
        Assert.True(once > 0);
        Assert.Equal(once, Hits(target));
        Assert.Contains(target.Extension!.InstanceId, projectile.TargetDamagedHashSet);
    }

    /// <summary>
    /// The bits do not simply add up: 3 queries both unit layers, but 7 only those of the owner's
    /// side. Each nonzero combination includes the opposing base and leaves out the owner's own,
    /// and 0 queries nothing.
    /// </summary>
    [Theory]
    [InlineData(TeamType.Player, 0, new int[0])]
    [InlineData(TeamType.Player, 1, new[] { Layer.Player, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 2, new[] { Layer.Enemy, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 3, new[] { Layer.Player, Layer.Enemy, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 4, new[] { Layer.Player, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 5, new[] { Layer.Player, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 6, new[] { Layer.Enemy, Layer.EnemyBase })]
    [InlineData(TeamType.Player, 7, new[] { Layer.Player, Layer.EnemyBase })]
    [InlineData(TeamType.Opponent, 0, new int[0])]
    [InlineData(TeamType.Opponent, 1, new[] { Layer.Enemy, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 2, new[] { Layer.Player, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 3, new[] { Layer.Player, Layer.Enemy, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 4, new[] { Layer.Enemy, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 5, new[] { Layer.Enemy, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 6, new[] { Layer.Player, Layer.PlayerBase })]
    [InlineData(TeamType.Opponent, 7, new[] { Layer.Enemy, Layer.PlayerBase })]
    public void The_query_mask_follows_the_owner_s_side_and_the_team_bits(TeamType owner, int bits, int[] layers)
    {
        var expected = layers.Aggregate(0, (m, l) => m | (1 << l));
        Assert.Equal(expected, DamageBox_Torvan.LayerMaskFor(owner, (AttackTeamType)bits, 0));
        // For an owner without a side the third argument comes back unchanged, whatever the bits.
        Assert.Equal(-5, DamageBox_Torvan.LayerMaskFor(TeamType.None, (AttackTeamType)bits, -5));
    }

    [Fact]
    public void The_hero_never_damages_the_player_base_whatever_the_team_bits()
    {
        var hero = SpawnHero(At(0f));
        var own = SpawnBase(TeamType.Player, At(1.2f));
        var box = Launch(BoxRow(size: new Vector2(4f, 4f), team: (AttackTeamType)7), hero, attackId: "1100");
        // The normal mask leaves out the owner's own base, so it is added by hand. The base is
        // then found and recorded, and its full health shows a refusal rather than a miss.
        box.layerMask |= 1 << Layer.PlayerBase;
        Frames(2);
        Assert.Equal(own.Extension!.MaxBlood, own.Extension.Blood);
        Assert.Contains(own.Extension.InstanceId, box.targetHashSet);
    }

    [Fact]
    public void A_shaking_range_box_posts_at_launch_and_in_each_frame_with_hits_a_one_box_only_at_launch()
    {
        var shakes = Listen(OxEventName.CAMERA_SHAKE);
        var owner = Spawn("100", TeamType.Player, At(0f));
        var target = Spawn("100", TeamType.Opponent, At(0.8f), Npc("10001"));
        var range = BoxRow(duration: 0.1f);
        range.shockScreenAmplitude = 0.2f;
        range.shockScreenTime = 0.2f;
        Launch(range, owner);
        Assert.Single(shakes);
        Frames(3);
        // One post comes from the launch and one from the frame with the hit; the later frames
        // find no new unit and post nothing.
        Assert.Equal(2, shakes.Count);
        Assert.Equal("t1", ((CameraShakeEventArgs)shakes[0].Args).DamageBoxId);
        Assert.Same(owner, shakes[0].Sender);

        // Lets the 0.1 s box run out before the list is cleared, so that its posts cannot mix with
        // those of the next box.
        Frames(10);
        shakes.Clear();
        var one = BoxRow("t2", AttackCountType.One);
        one.shockScreenAmplitude = 0.2f;
        one.shockScreenTime = 0.2f;
        Spawn("100", TeamType.Opponent, At(0.9f), Npc("10001"));
        Launch(one, owner);
        Frames(3);
        Assert.Single(shakes);
        Assert.True(target.Extension!.Blood < target.Extension.MaxBlood);
    }

    /// <summary>
    /// The factor is not simply multiplied by 1000: 0.9 gives 1000 rather than 900, and 4.1 gives
    /// 4000 rather than 4100.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1000)]
    [InlineData(4.1f, 4000)]
    public void The_effect_s_lowest_renderer_sits_in_the_ground_band_by_the_layer_factor(float factor, int order)
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        var row = BoxRow();
        row.effectResourcePath = "Hit";
        row.particleLayerFactor = factor;
        var box = Launch(row, owner);
        // Must come first: Min throws on an empty list, and the check of the layer names would
        // pass on one.
        Assert.NotEmpty(box.EffectRenderers);
        Assert.Equal(order, box.EffectRenderers.Min(r => r.sortingOrder));
        Assert.All(box.EffectRenderers, r => Assert.Equal("Character", r.sortingLayerName));
    }

    [Fact]
    public void A_box_returns_to_its_pool_after_its_duration_and_only_the_last_box_ends_the_attack_once()
    {
        // The template carries CountingRunner as its attack component, which is what makes the
        // cast below valid and the ends of attacks countable.
        var template = RegisterTemplate("Counting", typeof(IdleMovement_Common), typeof(GroundMovement), typeof(CountingRunner), typeof(DeathMovement_Common));
        var owner = Spawn("100", TeamType.Player, At(0f), template: template);
        var runner = (CountingRunner)owner.Extension!.Attacks!;
        // One launch context refilled for each box, as a launcher keeps it.
        var info = new DamageBoxInfo { AttackId = "2100", IsLastDamageBox = false, angle = 0f };
        var early = DamageBox_Torvan.CreateDamageBox(BoxRow("long", duration: 0.5f), owner, info)!;
        // Refilling the context while the first box lives shows that a box keeps its own copy: the
        // early one must still read angle 0 and not last.
        info.Clear();
        info.AttackId = "2100";
        info.IsLastDamageBox = true;
        info.angle = 45f;
        var last = DamageBox_Torvan.CreateDamageBox(BoxRow("short", duration: 0.2f), owner, info)!;
        Assert.Equal(0f, early.damageBoxInfo.angle);
        Assert.False(early.damageBoxInfo.IsLastDamageBox);
        // Fourteen frames lie past the short box's 0.2 s but before the long one's 0.5 s, so
        // exactly one of them is back in its pool.
        Frames(14);
        Assert.True(last.isPooled);
        Assert.False(early.isPooled);
        Assert.Equal(1, runner.attackOvers);
        Frames(20);
        Assert.True(early.isPooled);
        // The long box ends later but was not launched as the last one, so its return adds no
        // second end of attack.
        Assert.Equal(1, runner.attackOvers);
    }

    [Fact]
    public void A_box_whose_owner_is_gone_is_not_launched()
    {
        var owner = Spawn("100", TeamType.Player, At(0f));
        owner.Extension!.ReturnToPool();
        var row = BoxRow();
        Assert.Null(DamageBox_Torvan.CreateDamageBox(row, owner, new DamageBoxInfo()));
        Assert.Null(DamageBox_Torvan.CreateDamageBox(row, null, new DamageBoxInfo()));
        // The pool may never have been created, which counts as no box in use; if it exists, the
        // refused launches must not have left a box taken from it.
        var inUse = ResourceManager.Instance.Pools.TryGetValue(DamageBox_Torvan.PoolPathOf(row.id), out var pool) ? pool.ObjectsInUse : 0;
        Assert.Equal(0, inUse);
    }

    [Fact]
    public void The_pull_add_on_draws_a_damaged_enemy_toward_the_hero_s_front_but_not_a_base_a_near_enemy_or_a_player_unit()
    {
        var hero = SpawnHero(At(0f));
        var far = Spawn("100", TeamType.Opponent, At(2f), Npc("10001"));
        var near = Spawn("100", TeamType.Opponent, At(0.1f, 0.1f), Npc("10001"));
        var enemyBase = SpawnBase(TeamType.Opponent, At(1.5f));
        var mate = Spawn("100", TeamType.Player, At(1f));
        Frame();
        var box = Launch(BoxRow(size: new Vector2(6f, 4f), offset: new Vector3(1f, 1f, 0f), team: AttackTeamType.ToAllOpponent | AttackTeamType.ToAllTeammate), hero, attackId: "1100");
        box.GameObject.AddComponent<PushTransormToTarget>();
        // The pull covers nine tenths of the gap between the two front points, less 0.2: a gap of
        // 1 would move the unit by 0.7, from 2 to 1.3. It is worked out before the frames run,
        // because the pull itself changes the gap.
        var expected = 2f - (MathF.Abs(hero.Extension!.FrontPoint.X - far.Extension!.FrontPoint.X) * 0.9f - 0.2f);
        var nearX = near.Transform.position.X;
        Frames(30);
        Assert.Equal(expected, far.Transform.position.X, 2);
        Assert.Equal(nearX, near.Transform.position.X, 4);
        Assert.Equal(1.5f, enemyBase.Transform.position.X, 4);
        Assert.Equal(1f, mate.Transform.position.X, 4);
        Assert.False(mate.Extension!.ContainsBuff(BuffType.Buff_PassThrough_Temp));
        Assert.False(enemyBase.Extension!.ContainsBuff(BuffType.Buff_PassThrough_Temp));
    }
}
