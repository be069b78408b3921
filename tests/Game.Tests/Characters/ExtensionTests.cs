/*
 * Checks what a unit's Extension works out for it: stats, movement limits, attach points, draw
 * order, depth scale, death and reuse. Tests spawn units through the helpers inherited from
 * BattleTest, then either call the Extension directly or advance the simulation with Frame and
 * Frames and read the state back. Time is counted in frames, 60 to the second, so delayed calls
 * are checked just before and just after they fall due. Mode and config values have to be changed
 * before the spawn that should see them.
 */
using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class ExtensionTests : BattleTest
{
    /// <summary>
    /// Y is the height in the lane, and Z starts at 0 unless a test overrides it.
    /// </summary>
    private static Vector3 Ground(float x, float y = 0f) => new(x, y, 0f);

    /// <summary>
    /// Level 0 reads the row itself and level n reads growList[n - 1], so level 3 expects index 2.
    /// The -1 marks the case without a grow entry.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(9, 8)]
    public void Own_units_take_their_stats_by_level_from_the_row_or_its_grow_list(int level, int growIndex)
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f), edit: r => r.level = level);
        var row = Row("100");
        var (attack, defence, hp) = growIndex < 0 ? (row.attack, row.defence, row.hp)
            : (row.growList[growIndex].attack, row.growList[growIndex].defence, row.growList[growIndex].hp);
        var ext = unit.Extension!;
        // Current health is compared along with the maximum, because a unit has to start its life
        // full.
        Assert.Equal((attack, defence, hp, hp), (ext.AttackValue, ext.DefenceValue, ext.MaxBlood, ext.Blood));
        Assert.Equal(row.AIBehaviorId, ext.AIID);
    }

    [Fact]
    public void A_level_beyond_the_grow_list_uses_its_last_row()
    {
        // Level 15 would ask for index 14; the lookup has to stop at the last entry instead of
        // running off the list.
        var unit = Spawn("100", TeamType.Player, Ground(0f), edit: r => r.level = 15);
        var last = Row("100").growList[^1];
        var ext = unit.Extension!;
        Assert.Equal((last.attack, last.defence, last.hp, last.hp), (ext.AttackValue, ext.DefenceValue, ext.MaxBlood, ext.Blood));
    }

    [Fact]
    public void The_hero_ignores_its_level_enemies_take_their_enemy_row_and_bases_their_stage()
    {
        var hero = SpawnHero(Ground(-3f));
        Assert.Equal(Row("1000").hp, hero.Extension!.MaxBlood);
        Assert.Same(hero, Fsm.MainPlayer);

        var npc = Npc("10003");
        // The level of 4 is a decoy: if the grow list were used for enemies, the stats would come
        // from index 3 and not from the enemy row.
        var enemy = Spawn("100", TeamType.Opponent, Ground(2f), npc, edit: r => r.level = 4);
        Assert.Equal((npc.attack, npc.defence, npc.hp, npc.aiId), (enemy.Extension!.AttackValue, enemy.Extension.DefenceValue, enemy.Extension.MaxBlood, enemy.Extension.AIID));
        Assert.Equal(Layer.Enemy, enemy.Extension.Collider2D!.GameObject.Layer);

        // A base takes its health from the statueHp of the current stage, so the expected value is
        // looked up there and not in the character row.
        var enemyBase = SpawnBase(TeamType.Opponent, Ground(5f));
        var stage = Data.stageDataConfig.stageDataDictionary[Data.currentStageId];
        Assert.Equal(stage.statueHp, enemyBase.Extension!.MaxBlood);
        Assert.Same(enemyBase, Fsm.EnemyBase);
        Assert.Equal(Layer.EnemyBase, enemyBase.Extension.Collider2D!.GameObject.Layer);
        var playerBase = SpawnBase(TeamType.Player, Ground(-5f));
        Assert.Same(playerBase, Fsm.PlayerBase);
        Assert.Equal(Layer.PlayerBase, playerBase.Extension!.Collider2D!.GameObject.Layer);
    }

    [Fact]
    public void In_the_endless_mode_the_enemy_base_keeps_the_row_s_largest_float()
    {
        Data.currentGameMode = GameMode.Endless;
        // Working on a clone keeps the edits below out of the shared row that other spawns read.
        var copy = Row("998").Clone();
        copy.Id = "Base";
        copy.selfType = CharacterType.Base;
        copy.resourceFileName = "EnemyBase";
        copy.hp = float.MaxValue;
        var b = Loader.GenerateOneUnit(copy, TeamType.Opponent, new BornConfig(Ground(5f)), null)!;
        // The literal is float.MaxValue, so the health must come through unchanged, without the
        // stage value replacing it or arithmetic turning it into infinity.
        Assert.Equal(3.4028235e38f, b.Extension!.MaxBlood);
        Assert.NotNull(b.GetComponent<DeadLine>());
        // The base carries the DeadLine component but it has to stay switched off.
        Assert.False(b.GetComponent<DeadLine>()!.Enabled);
    }

    /// <summary>
    /// A start of 0.3 is already above the band: +0.2 is refused and the unit stays at 0.3, while
    /// -0.2 brings it to 0.1. Below the band at -0.1 the same holds the other way round. Knocked
    /// up, the refused step goes through and ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f, false, 0.3f)]
    [InlineData(0.3f, -0.2f, false, 0.1f)]
    [InlineData(-0.1f, -0.2f, false, -0.1f)]
    [InlineData(-0.1f, 0.2f, false, 0.1f)]
    [InlineData(0.3f, 0.2f, true, 0.5f)]
    public void The_lane_band_stops_moves_further_out_but_not_back_in_nor_while_knocked_up(float startY, float dy, bool knockedUp, float endY)
    {
        // Heights above the band's bottom.
        var bottom = Loader.GROUND_Y_MIN;
        var unit = Spawn("100", TeamType.Player, Ground(0f, bottom + startY));
        // The state has to be set before the move, since Translate decides by it whether the band
        // applies.
        if (knockedUp) unit.State = CharacterState.BEAT_UP;
        unit.Extension!.Translate(0f, dy, false);
        Assert.Equal(bottom + endY, unit.Transform.position.Y, 4);
    }

    [Fact]
    public void The_hero_leaves_the_lane_band_freely_and_slow_down_shortens_horizontal_steps()
    {
        var hero = SpawnHero(Ground(0f, 0.3f));
        // The same start and step leave an ordinary unit at 0.3, so reaching 0.5 shows that the
        // hero is exempt.
        hero.Extension!.Translate(0f, 0.2f, false);
        Assert.Equal(0.5f, hero.Transform.position.Y, 4);

        var unit = Spawn("100", TeamType.Player, Ground(0f));
        // The rate is the share taken away: a step of 1 becomes 1 * (1 - 0.4) = 0.6, and
        // CurrentVelocity reports that shortened step.
        unit.Extension!.SlowDownRate = 0.4f;
        unit.Extension.Translate(1f, 0f, false);
        Assert.Equal(0.6f, unit.Transform.position.X, 4);
        Assert.Equal(new Vector2(0.6f, 0f), unit.Extension.CurrentVelocity);
    }

    /// <summary>
    /// Side 1 is the right edge and -1 the left. Player units leave on the right and opponents on
    /// the left; at the opposite edge they are stopped, and the hero and the base are stopped even
    /// on the side where player units leave.
    /// </summary>
    [Theory]
    [InlineData("100", TeamType.Player, 1f, true)]
    [InlineData("100", TeamType.Opponent, 1f, false)]
    [InlineData("100", TeamType.Opponent, -1f, true)]
    [InlineData("100", TeamType.Player, -1f, false)]
    [InlineData("Player", TeamType.Player, 1f, false)]
    [InlineData("Base", TeamType.Player, 1f, false)]
    public void Past_a_side_edge_a_unit_stops_on_it_and_only_leaves_through_its_own_far_wall(string who, TeamType team, float side, bool pooled)
    {
        // Starting at 5.5, a step of 1 would reach 6.5, past the edge at 6. The Z of 0.5 is there
        // to show that stopping on the edge also sets Z back to 0.
        var start = Ground(side * 5.5f, 0.1f) with { Z = 0.5f };
        var unit = who switch
        {
            "Player" => SpawnHero(start),
            "Base" => SpawnBase(team, start),
            _ => Spawn(who, team, start, team == TeamType.Opponent ? Npc("10001") : null),
        };
        unit.Extension!.Translate(side, 0f, false);
        // The position is checked only for units that stay, since one that left is already back in
        // the pool.
        if (!pooled) Assert.Equal(new Vector3(side * 6f, 0.1f, 0f), unit.Transform.position);
        Assert.Equal(pooled, unit.isPooled);
        // Leaving through the wall is not a death, so a pooled unit must not be marked dead
        // either.
        Assert.False(unit.Extension.IsDead);
    }

    [Theory]
    [InlineData("stood still")]
    [InlineData("moved by code")]
    [InlineData("aim point moved on its own")]
    [InlineData("points node scaled")]
    public void A_unit_s_attach_points_are_where_their_nodes_are_after_each_frame(string step)
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f));
        var ext = unit.Extension!;
        Frames(3);
        // FrontPoint and BackPoint are found under the same parent as the aim point, so scaling
        // this node shifts them together.
        var points = ext.AimPointTransform.parent!;
        switch (step)
        {
            case "moved by code": unit.Transform.position += new Vector3(1.5f, 0.2f, 0f); break;
            case "aim point moved on its own": ext.AimPointTransform.localPosition += new Vector3(0f, 0.5f, 0f); break;
            case "points node scaled": points.localScale = new Vector3(2f, 2f, 1f); break;
        }
        // Three frames are checked because positions that are right just after the change could
        // still go stale on a later frame.
        for (var i = 0; i < 3; i++)
        {
            Frame();
            Assert.Equal(ext.AimPointTransform.position, ext.AimPoint);
            Assert.Equal(points.Find("FrontPoint")!.position, ext.FrontPoint);
            Assert.Equal(points.Find("BackPoint")!.position, ext.BackPoint);
        }
    }

    /// <summary>
    /// Each rig runs with and without an earlier read, so the answer may not depend on whether the
    /// points were asked for before the unit moved.
    /// </summary>
    [Theory]
    [InlineData(false, "plain")]
    [InlineData(true, "plain")]
    [InlineData(false, "points node scaled")]
    [InlineData(true, "points node scaled")]
    [InlineData(false, "unit scaled")]
    [InlineData(true, "unit scaled")]
    public void A_unit_s_attach_points_stay_where_its_last_frame_found_them_until_the_next(bool readBeforeMove, string rig)
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f));
        var ext = unit.Extension!;
        var points = ext.AimPointTransform.parent!;
        if (rig == "points node scaled") points.localScale = new Vector3(1.25f, 0.8f, 1f);
        if (rig == "unit scaled") unit.Transform.localScale = new Vector3(1.1f, 1.1f, 1f);
        Frames(3);
        (Vector3 aim, Vector3 front, Vector3 back) Nodes() =>
            (ext.AimPointTransform.position, points.Find("FrontPoint")!.position, points.Find("BackPoint")!.position);
        // These are the node positions at the end of the last frame, which the Extension must keep
        // reporting until the next one.
        var atFrame = Nodes();
        if (readBeforeMove) Assert.Equal(atFrame, (ext.AimPoint, ext.FrontPoint, ext.BackPoint));
        unit.Transform.position += new Vector3(1.5f, 0.2f, 0f);
        // Guards the test itself: if the nodes had not moved, the next check would pass without
        // proving anything.
        Assert.NotEqual(atFrame, Nodes());
        Assert.Equal(atFrame, (ext.AimPoint, ext.FrontPoint, ext.BackPoint));
        Frame();
        Assert.Equal(Nodes(), (ext.AimPoint, ext.FrontPoint, ext.BackPoint));
    }

    [Fact]
    public void Nothing_rises_above_the_top_edge()
    {
        var top = Fsm.PointConfig[0].FlyRange_Y_Max;
        var hero = SpawnHero(Ground(0f, top - 0.2f));
        // The step would end 0.8 above the limit. The hero is used because the lane band does not
        // hold it back, which leaves the top edge as the only stop.
        hero.Extension!.Translate(0f, 1f, false);
        Assert.Equal(top, hero.Transform.position.Y, 4);
    }

    [Fact]
    public void Ground_draw_orders_run_from_the_band_top_to_its_bottom()
    {
        var top = Spawn("100", TeamType.Player, Ground(0f, Loader.GROUND_Y_MAX));
        var ext = top.Extension!;
        // Larger orders are drawn in front, so the range grows from 1000 at the band's top to 4000
        // at its bottom, and nearer units cover those further away.
        Assert.Equal(1000, ext.SortingOrder);
        var renderers = new[] { ext.SkeletonMesRender[0].sortingOrder, ext.Canvas!.sortingOrder, ext.Shadow!.sortingOrder };
        // The canvas sits one order above the body so that it is not hidden by it, while the
        // shadow shares the body's order.
        Assert.Equal(new[] { 1000, 1001, 1000 }, renderers);
        Assert.Equal("Character", ext.SkeletonMesRender[0].sortingLayerName);

        var bottom = Spawn("100", TeamType.Player, Ground(1f, Loader.GROUND_Y_MIN));
        Assert.Equal(4000, bottom.Extension!.SortingOrder);

        var sky = Spawn("103", TeamType.Player, Ground(2f, Loader.SKY_Y_MAX));
        Assert.Equal(1500, sky.Extension!.SortingOrder);
    }

    /// <summary>
    /// Four skeletons are added to the template's own, giving five, which is enough to show both
    /// the offsets and what happens past the fourth.
    /// </summary>
    [Fact]
    public void Renderers_of_a_unit_get_staggered_orders_around_its_own()
    {
        var template = "Test/FourSkins";
        Resources.RegisterTemplate(CharacterTemplates.PathOf(template), () =>
        {
            var go = CharacterTemplates.Build(CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "FourSkins" });
            var body = go.Transform.Find("Skeleton/Body")!;
            for (var i = 0; i < 4; i++)
            {
                var extra = new GameObject("Extra" + i);
                // False keeps the child's local transform instead of its world position.
                extra.Transform.SetParent(body, false);
                extra.AddComponent<SkeletonAnimation>().skeletonDataPath = CharacterTemplates.HumanoidRig;
            }
            return go;
        });
        var ground = Spawn("100", TeamType.Player, Ground(0f, Loader.GROUND_Y_MAX), template: template);
        // The offsets from the unit's order of 1000 are 0, +1, -2 and -1 by index.
        Assert.Equal(new[] { 1000, 1001, 998, 999 }, ground.Extension!.SkeletonMesRender.Take(4).Select(r => r.sortingOrder));
        // On a ground unit the fifth renderer gets no order and stays at 0.
        Assert.Equal(0, ground.Extension.SkeletonMesRender[4].sortingOrder);

        var sky = Spawn("103", TeamType.Player, Ground(1f, Loader.SKY_Y_MAX), template: template, edit: r => r.selfType = CharacterType.Sky);
        // Sky units use other offsets: 0, +1, and then -1 for the remaining renderers, the fifth
        // included.
        Assert.Equal(new[] { 1500, 1501, 1499, 1499, 1499 }, sky.Extension!.SkeletonMesRender.Select(r => r.sortingOrder));
    }

    [Fact]
    public void Depth_scale_runs_from_1_at_the_band_bottom_to_the_constant_at_its_top_mirrored_for_enemies()
    {
        var s = Data.globalDataConfig.globalDataDictionary["106"].value;
        var bottom = Spawn("100", TeamType.Player, Ground(0f, Loader.GROUND_Y_MIN));
        Assert.Equal(new Vector3(1f, 1f, 1f), bottom.Extension!.Skeleton!.localScale);
        // An opponent faces the other way, so X is negative while Y stays positive with the same
        // size.
        var top = Spawn("100", TeamType.Opponent, Ground(1f, Loader.GROUND_Y_MAX), Npc("10001"));
        var scale = top.Extension!.Skeleton!.localScale;
        Assert.Equal(-s, scale.X, 4);
        Assert.Equal(s, scale.Y, 4);
    }

    [Fact]
    public void A_band_without_height_gives_its_edge_values_instead_of_NaN()
    {
        var flat = new PointConfig { CharacterBornOffsetY = 0f };
        // With these three values and the offset at 0, the band's top and bottom coincide, and a
        // height relative to the band would be a division by zero.
        Data.globalDataConfig.globalDataList[0].value = 0f;
        Data.globalDataConfig.globalDataList[1].value = 0f;
        Data.globalDataConfig.globalDataList[2].value = 0f;
        // The band edges are worked out in Init, so it has to run after the config values are
        // changed and before the spawns.
        Loader.Init(flat);
        Assert.Equal(Loader.GROUND_Y_MIN, Loader.GROUND_Y_MAX);
        var on = Spawn("100", TeamType.Player, Ground(0f, 0f));
        Assert.Equal(1f, on.Extension!.Skeleton!.localScale.Y);
        // A unit exactly on the flat band counts as being at its bottom: scale 1 and the highest
        // order.
        Assert.Equal(Loader.GroundSortingOrderMax, on.Extension.SortingOrder);
        var above = Spawn("100", TeamType.Player, Ground(1f, 0.5f));
        Assert.False(float.IsNaN(above.Extension!.Skeleton!.localScale.Y));
        // Anything above it counts as being at the top and gets the lowest order.
        Assert.Equal(Loader.GroundSortingOrderMin, above.Extension.SortingOrder);
    }

    [Theory]
    [InlineData("stood still")]
    [InlineData("moved by code")]
    [InlineData("moved along the ground by code")]
    [InlineData("turned and turned back")]
    [InlineData("skeleton scaled by other code")]
    [InlineData("skeleton scaled by other code and moved along the ground")]
    [InlineData("renderers reordered by other code")]
    public void After_each_frame_a_unit_s_depth_scale_and_draw_orders_are_those_of_its_height_and_facing(string step)
    {
        // The middle of the band gives a scale that differs from 1, so a skeleton left at
        // Vector3.One by other code is noticed.
        var mid = (Loader.GROUND_Y_MIN + Loader.GROUND_Y_MAX) / 2f;
        var unit = Spawn("100", TeamType.Opponent, Ground(0f, mid), Npc("10001"));
        var ext = unit.Extension!;
        var skeleton = ext.Skeleton!;
        Frames(3);
        switch (step)
        {
            case "moved by code": unit.Transform.position += new Vector3(0.5f, 0.3f, 0f); break;
            // Two turns end in the starting direction, so the mirrored scale must come out as if
            // nothing had happened.
            case "turned and turned back":
                ext.SwitchDirection(-ext.FacingDirection);
                ext.SwitchDirection(-ext.FacingDirection);
                break;
            case "moved along the ground by code": unit.Transform.position += new Vector3(0.5f, 0f, 0f); break;
            case "skeleton scaled by other code": skeleton.localScale = Vector3.One; break;
            case "skeleton scaled by other code and moved along the ground":
                skeleton.localScale = Vector3.One;
                unit.Transform.position += new Vector3(0.5f, 0f, 0f);
                break;
            case "renderers reordered by other code":
                ext.SkeletonMesRender[0].sortingOrder = 7;
                ext.Canvas!.sortingOrder = 7;
                ext.Shadow!.sortingOrder = 7;
                // Code that changes the orders itself has to call this, so that the next frame
                // applies them again. The skeleton cases above make no such call and must still be
                // put right.
                ext.ForgetDepthLook();
                break;
        }
        for (var i = 0; i < 3; i++)
        {
            Frame();
            // The values are captured before the recalculation, so a frame that left something
            // outdated shows up as a difference.
            var seen = (skeleton.localScale, ext.SkeletonMesRender[0].sortingOrder, ext.Canvas!.sortingOrder, ext.Shadow!.sortingOrder, ext.SortingOrder);
            // Working both out again now must change nothing.
            ext.ChangeScale();
            ext.ChangeSortingOrder();
            Assert.Equal((skeleton.localScale, ext.SkeletonMesRender[0].sortingOrder, ext.Canvas.sortingOrder, ext.Shadow.sortingOrder, ext.SortingOrder), seen);
        }
        // Proves that depth scaling was in force; had the scale stayed at 1, the comparisons above
        // would say little.
        Assert.NotEqual(1f, MathF.Abs(skeleton.localScale.Z));
    }

    [Fact]
    public void Turning_mirrors_the_skeleton_and_notifies_once_only_on_a_change()
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f, Loader.GROUND_Y_MIN));
        var turns = 0;
        unit.SwitchFaceDireciton += (_, _) => turns++;
        // A player unit already faces 1, so this call must not raise the event.
        unit.Extension!.SwitchDirection(1);
        Assert.Equal(0, turns);
        unit.Extension.SwitchDirection(-1);
        Assert.Equal(1, turns);
        // At the band's bottom the depth scale is 1, which makes the mirrored X exactly -1.
        Assert.Equal(-1f, unit.Extension.Skeleton!.localScale.X);
    }

    [Fact]
    public void A_death_posts_CHARACTER_DEAD_once_and_the_unit_returns_to_its_pool_4_s_later()
    {
        var posts = new List<(object? Sender, DeathEventArgs Args)>();
        EventHandler handler = (s, e) => posts.Add((s, (DeathEventArgs)e));
        // The event manager is shared by the whole process, so the finally block removes the
        // handler even when a check fails; otherwise later tests would still post into this list.
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, handler);
        try
        {
            var unit = Spawn("100", TeamType.Opponent, Ground(1f), Npc("10001"));
            unit.Extension!.OnDead();
            // The second call must do nothing, which the single post below confirms.
            unit.Extension.OnDead();
            Assert.Single(posts);
            Assert.Same(unit, posts[0].Sender);
            Assert.Same(unit, posts[0].Args.Character);
            Assert.Equal(TeamType.Opponent, posts[0].Args.TeamType);
            Assert.True(unit.Extension.IsDead);

            // Four seconds are 240 frames: after 230 the unit must still be out, and after 245 it
            // must be back in the pool.
            unit.Extension.Invoke(nameof(Character_Extension.ReturnToPool), 4f);
            Frames(230);
            Assert.False(unit.isPooled);
            Frames(15);
            Assert.True(unit.isPooled);
        }
        finally { Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_DEAD, handler); }
    }

    [Fact]
    public void A_unit_reused_within_4_s_keeps_its_new_life_and_nothing_of_the_old_one_fires()
    {
        var first = Spawn("100", TeamType.Player, Ground(0f));
        var ext = first.Extension!;
        ext.OnDead();
        // This return falls due 240 frames from now. The unit goes back by hand after 60, leaving
        // 180 in which the old call could hit its next life.
        ext.Invoke(nameof(Character_Extension.ReturnToPool), 4f);
        Frames(60);
        ext.ReturnToPool();
        Assert.True(first.isPooled);

        // Take units from the pool until the same object comes back.
        Character again;
        // The pool may hand out other objects first. The loop ends only when the same one returns,
        // so it relies on the pool reusing it.
        do again = Spawn("100", TeamType.Player, Ground(-1f)); while (again != first);
        Assert.False(again.Extension!.IsDead);
        Assert.True(again.Extension.JustBorn);
        // The new-born state lasts 6 frames, so it still holds after 5 and is gone after 7.
        Frames(5);
        Assert.True(again.Extension.JustBorn);
        Frames(2);
        Assert.False(again.Extension.JustBorn);
        // Runs well past the 180 frames the old call had left; had it survived, the unit would be
        // pooled by now.
        Frames(240);
        Assert.False(again.isPooled);
    }

    [Fact]
    public void Init_stops_the_last_life_s_pending_delayed_calls_including_JustBornEnd()
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f));
        var ext = unit.Extension!;
        Frames(2);
        // Starts a second life without going through the pool. Init comes first and Initialize
        // follows, as the two together make up a restart.
        ext.Init(TeamType.Player, unit.CharacterData!, CharacterState.IDLE_FIGHT, null);
        unit.Initialize(TeamType.Player, "100");
        // The first life's JustBornEnd was due after 6 frames; only the new one, 6 frames from now, counts.
        Frames(5);
        // The first life's call had 4 frames left at the restart, so if it were still pending,
        // JustBorn would already be false here.
        Assert.True(ext.JustBorn);
        Frames(2);
        Assert.False(ext.JustBorn);
    }

    [Fact]
    public void Endless_deaths_count_experience_for_enemy_rows_and_kills_for_units_other_than_row_999()
    {
        Data.currentGameMode = GameMode.Endless;
        new GameObject("Drops").AddComponent<DropPackManager>();
        var swordsman = Spawn("100", TeamType.Opponent, Ground(1f), Npc("10001"));
        var bones = Spawn("999", TeamType.Opponent, Ground(2f), Npc("99901"));
        var own = Spawn("100", TeamType.Player, Ground(-1f));
        swordsman.Extension!.OnDead();
        bones.Extension!.OnDead();
        own.Extension!.OnDead();
        // Experience adds up over both enemies, the one of row 999 included, and the own unit's
        // death adds none.
        Assert.Equal(Npc("10001").expProvide + Npc("99901").expProvide, Fsm.EndlessTotalExp, 3);
        // Three deaths give a count of 1: neither the row 999 enemy nor the own unit adds to the
        // swordsman's kill.
        Assert.Equal(1, Fsm.EndlessTotalFuck);
        // The line is switched on for own units only; the opponent has the component too, but
        // disabled.
        Assert.True(own.GetComponent<DeadLine>()!.Enabled);
        Assert.False(swordsman.GetComponent<DeadLine>()!.Enabled);
    }

    [Fact]
    public void A_new_life_starts_with_full_health_no_buffs_no_slow_down_and_the_idle_movement()
    {
        var unit = Spawn("100", TeamType.Player, Ground(0f));
        var ext = unit.Extension!;
        // Health, slow-down, buffs and state are all spoiled first, so that each check below can
        // fail if the restart misses one.
        ext.SetBlood(3f, false);
        ext.SlowDownRate = 0.5f;
        ext.BuffList.Add(unit.GameObject.AddComponent<Buff>());
        unit.State = CharacterState.DEAD;
        Frame();
        ext.Init(TeamType.Player, unit.CharacterData!, CharacterState.IDLE_FIGHT, null);
        unit.Initialize(TeamType.Player, "100");
        Assert.Equal(ext.MaxBlood, ext.Blood);
        Assert.Empty(ext.BuffList);
        Assert.Equal(0f, ext.SlowDownRate);
        // The unit was DEAD for a frame, so its movement has to be replaced as well as its state.
        Assert.IsAssignableFrom<IdleMovement>(unit.CurrentMovement);
        Assert.True(unit.Grounded);
    }
}
