/*
 * Tests the spawner held in Loader: where a unit is born, what a pooled unit carries into its next
 * life, which stats the bases and the hero get, and who is on the team lists. The constructor
 * initialises the loader for stage 1001; tests then call its Generate methods and MakeASortie,
 * stepping frames where pooling or the sortie needs time. A generated unit joins its side's list,
 * and being parked by a side wall takes it off. Births are counted through the event bus in _born.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The spawner on the shipped data: lanes, the bases and the hero, the sortie and the team lists.</summary>
public class SpawnerTests : BattleTest
{
    private readonly BusListeners _bus = new();
    private int _born;

    public SpawnerTests()
    {
        Data.currentStageId = "1001";
        Loader.Init("1001");
        _bus.Add(OxEventName.CHARACTER_BORN, (_, _) => _born++);
    }

    private CharacterData Typed(string id, CharacterType type)
    {
        // Works on a clone, so the changed type does not end up in the row that Row handed out.
        var row = Row(id).Clone();
        row.Id = id;
        row.selfType = type;
        return row;
    }

    [Theory]
    [InlineData(CharacterType.Magic, TeamType.Player, new[] { 0 })]
    [InlineData(CharacterType.Magic, TeamType.Opponent, new[] { 4 })]
    [InlineData(CharacterType.Ground, TeamType.Player, new[] { 0, 1, 2, 3 })]
    [InlineData(CharacterType.Building, TeamType.Opponent, new[] { 4, 5, 6, 7 })]
    public void A_unit_without_a_born_position_stands_on_a_ground_lane_of_its_side(CharacterType type, TeamType team, int[] lanes)
    {
        // Twelve spawns, because a single one could land on an allowed lane by luck. Each must
        // stand in the allowed set; that every lane gets used is not checked.
        for (var i = 0; i < 12; i++)
        {
            var unit = Loader.GenerateOneUnit(Typed("100", type), team, null, team == TeamType.Opponent ? Npc("10001") : null)!;
            var p = unit.Transform.position;
            // The lane is compared in x and y only; z is set to 0 because a unit may stand at a
            // depth of its own.
            Assert.Contains(lanes, l => Loader.groundBornPosition[l] == new Vector3(p.X, p.Y, 0f));
        }
    }

    [Fact]
    public void Sky_units_take_a_sky_lane_and_a_born_position_wins_over_the_lane()
    {
        var sky = Loader.GenerateOneUnit(Row("103"), TeamType.Opponent, null, Npc("10301"))!;
        Assert.Contains(sky.Transform.position, Loader.skyBornPosition[3..]);
        var placed = Loader.GenerateOneUnit(Row("100"), TeamType.Player, new BornConfig(new Vector3(1.5f, 0.1f, 0f)), null)!;
        Assert.Equal(new Vector3(1.5f, 0.1f, 0f), placed.Extension!.BornPosition);
        Assert.StartsWith("PlayerSwordsman - No.", placed.Name);
    }

    private static readonly BornConfig Here = new(new Vector3(1.5f, 0.1f, 0f));

    /// <summary>Sends <paramref name="unit"/> to its pool and spawns row "100" until the pool hands it back.</summary>
    private Character Again(Character unit, TeamType team)
    {
        unit.Extension!.ReturnToPool();
        Frame();
        // The pool hands out its other spares first.
        for (var i = 0; i < 20; i++)
        {
            // Draws until the wanted object turns up, and parks any other one again so that extra
            // units do not stay on the field. Twenty misses end in the exception.
            var next = Loader.GenerateOneUnit(Row("100"), team, Here, team == TeamType.Opponent ? Npc("10001") : null)!;
            if (next == unit) return next;
            next.Extension!.ReturnToPool();
            Frame();
        }
        throw new InvalidOperationException("the unit never came back from its pool");
    }

    [Fact]
    public void A_unit_back_from_its_pool_keeps_its_name_on_the_same_side_and_row_and_is_renamed_for_another_side()
    {
        var first = Loader.GenerateOneUnit(Row("100"), TeamType.Player, Here, null)!;
        var name = first.Name;
        // Same compares references, so the unit must keep its very string and not get an equal one
        // built anew.
        Assert.Same(name, Again(first, TeamType.Player).Name);
        Assert.StartsWith("EnemySwordsman - No.", Again(first, TeamType.Opponent).Name);
    }

    [Fact]
    public void A_unit_back_from_its_pool_starts_its_attacks_afresh_and_its_death_tells_its_new_side()
    {
        var deaths = new List<(object? Unit, TeamType Team)>();
        _bus.Add(OxEventName.CHARACTER_DEAD, (s, e) => deaths.Add((((DeathEventArgs)e).Character, ((DeathEventArgs)e).TeamType)));
        var unit = Loader.GenerateOneUnit(Row("100"), TeamType.Player, Here, null)!;
        var runner = (Attacks_Mx100)unit.Extension!.Attacks!;
        // ToList copies the values now. A lazy query would read the cooldowns after they are
        // spoiled below, and the comparison would then prove nothing.
        var fresh = runner.AttackList.Select(a => (a.attackData, a.CurrentCD)).ToList();
        foreach (var slot in runner.AttackList) slot.CurrentCD = 99f;
        // Listing the unit as its own victim only serves to leave something behind, which the
        // respawn must clear.
        runner.ThisAttackDamagedCharacterList.Add(unit);
        unit.Extension.OnDead();

        var again = Again(unit, TeamType.Opponent);
        Assert.Equal(fresh, runner.AttackList.Select(a => (a.attackData, a.CurrentCD)));
        Assert.Empty(runner.ThisAttackDamagedCharacterList);
        again.Extension!.OnDead();
        // One object, two deaths: each must name the side held at that time, so a side kept from
        // the first life would show up here.
        Assert.Equal(new (object?, TeamType)[] { (unit, TeamType.Player), (unit, TeamType.Opponent) }, deaths);
    }

    [Fact]
    public void The_bases_raise_no_born_event_and_the_hero_made_third_does()
    {
        Loader.GenerateBase(TeamType.Player, new Vector3(-5f, 0f, 0f));
        Loader.GenerateBase(TeamType.Opponent, new Vector3(5f, 0f, 0f));
        Assert.Equal(0, _born);
        var hero = Loader.GeneratePlayer(new Vector3(-3f, 0f, 0f))!;
        Assert.Equal(1, _born);
        Assert.Same(hero, Fsm.MainPlayer);
        Assert.Equal(new[] { Fsm.PlayerBase!, hero }, Loader.PlayerTeamList);
        Assert.Equal(new[] { Fsm.EnemyBase! }, Loader.OpponentTeamList);
        Assert.Equal(Data.stageDataConfig.stageDataDictionary["1001"].statueHp, Fsm.EnemyBase!.Extension!.MaxBlood);
    }

    [Fact]
    public void The_endless_enemy_base_cannot_fall()
    {
        // Set before the base is made, because its health depends on the mode at that moment.
        Data.currentGameMode = GameMode.Endless;
        var enemyBase = Loader.GenerateBase(TeamType.Opponent, new Vector3(5f, 0f, 0f))!;
        Assert.Equal(float.MaxValue, enemyBase.Extension!.MaxBlood);
    }

    [Theory]
    [InlineData(-1, false)] // just below the first level's need: the base row's stats
    [InlineData(0, true)]   // exactly the need: the first level row
    public void The_heros_stats_come_from_its_experience_weapon_and_equipment(int belowNeed, bool levelRow)
    {
        var levels = Data.characterDataConfig.playerUpgradeList;
        // The offset is added, so with a need of 100 the rows try 99 and 100 experience. The limit
        // is inclusive: 100 already earns the first level.
        Data.profile.exp = levels[0].ExpNeed + belowNeed;
        Data.profile.weaponId = "10001";
        Data.profile.equipId = "20001";
        var weapon = Data.weaponConfig.weaponDataDictionary["10001"];
        var equip = Data.equipConfig.equipDataDictionary["20001"];
        var hero = Loader.GeneratePlayer(Vector3.Zero)!;
        var ext = hero.Extension!;
        var baseRow = Row("1000");
        var (a, d, h) = levelRow ? ((float)levels[0].AttackValue, (float)levels[0].DefenceValue, (float)levels[0].HPValue) : (baseRow.attack, baseRow.defence, baseRow.hp);
        // The weapon adds to attack alone and the equipment to defence and health: a weapon of 10
        // on a level attack of 5 must give 15.
        Assert.Equal((weapon.Attack + a, equip.defence + d, equip.hp + h), (ext.AttackValue, ext.DefenceValue, ext.MaxBlood));
    }

    [Fact]
    public void A_sortie_makes_the_line_up_one_by_one_and_empties_the_rage_even_when_the_line_up_is_empty()
    {
        var hero = Loader.GeneratePlayer(Vector3.Zero)!;
        Frame();
        Fsm.PlayerRage = hero.GetComponent<PlayerRage>();
        Fsm.PlayerRage!.CurrentRealRage = Fsm.PlayerRage.RageMax;
        // An empty line-up still spends the rage, and no unit may join the hero in the 120 frames
        // that follow.
        Loader.TeammateContainer = new List<string>();
        Loader.MakeASortie();
        Assert.Equal(0f, Fsm.PlayerRage.CurrentRealRage);
        Frames(120);
        Assert.Equal(new[] { hero }, Loader.PlayerTeamList);
        Loader.TeammateContainer = new List<string> { "100", "101" };
        Loader.MakeASortie();
        Assert.Equal(2, Loader.PlayerTeamList.Count); // the first comes at once
        // The longest gap turned into frames, plus 2 in reserve: a gap of 0.5 seconds would wait
        // 32 frames for the second unit.
        Frames((int)(Loader.bornGap_Max * 60f) + 2);
        Assert.Equal(new[] { "100", "101" }, Loader.PlayerTeamList.Skip(1).Select(u => u.CharacterData!.Id));
    }

    [Fact]
    public void A_unit_parked_by_a_side_wall_leaves_its_list_and_a_reused_unit_is_listed_once()
    {
        var unit = Spawn("100", TeamType.Player, Vector3.Zero);
        unit.Extension!.DeadWallTrigger!.Trigger(Side.Right);
        Assert.True(unit.isPooled);
        Assert.DoesNotContain(unit, Loader.PlayerTeamList);
        // The pool hands the same object out again; it joins the list once.
        Loader.PlayerTeamList.Add(unit);
        // The unit was put on the list by hand just above, so a spawner that adds without looking
        // would list it twice.
        var again = Loader.GenerateOneUnit(unit.CharacterData!, TeamType.Player, null, null)!;
        Assert.Same(unit, again);
        Assert.Single(Loader.PlayerTeamList, u => u == again);
    }

    [Fact]
    public void A_death_naming_no_team_leaves_the_lists_alone()
    {
        var unit = Spawn("100", TeamType.Player, Vector3.Zero);
        // Calls the handler directly with no death on the unit, so the team in the arguments alone
        // decides; None matches neither list.
        Loader.OnCharacterDead(unit, new DeathEventArgs(TeamType.None));
        Assert.Contains(unit, Loader.PlayerTeamList);
    }

    public override void Dispose()
    {
        _bus.Dispose();
        base.Dispose();
    }
}
