/*
 * Tests the rage meter on a stage and line-up written into the game data by each test. Meter()
 * prepares that data, attaches a PlayerRage and runs one frame, after which tests kill spawned
 * units or clear the meter and read its values. The real value changes at once, while the shown
 * value follows it frame by frame, so the two are checked separately.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>The rage meter: maximum and start value per mode, gain from deaths, the shown value's easing.</summary>
public class RageTests : BattleTest
{
    private const string StageId = "rage-test";

    /// <summary>A meter for a line-up of <paramref name="costs"/> (one unit row each) on a stage with <paramref name="initRage"/>.</summary>
    private PlayerRage Meter(GameMode mode, int initRage, float endlessStart, params float[] costs)
    {
        // All the data is written before the component is created, because the meter takes its
        // maximum and start value from it while starting up.
        Data.currentGameMode = mode;
        Data.currentStageId = StageId;
        Data.stageDataConfig.stageDataDictionary[StageId] = new StageData { initRage = initRage };
        Data.globalDataConfig.globalDataDictionary[PlayerRage.EndlessStartGlobal].value = endlessStart;
        var lineUp = Data.fightCandidateConfig.fightCandidateList;
        lineUp.Clear();
        string[] ids = { "100", "101", "102", "103" };
        // Each cost is written to the matching unit row and the maximum is their sum. There are
        // four ids, so a fifth cost would run past the array.
        for (var i = 0; i < costs.Length; i++)
        {
            Row(ids[i]).RageConsume = costs[i];
            lineUp.Add(ids[i]);
        }
        var rage = new GameObject("rage").AddComponent<PlayerRage>();
        Frame();
        return rage;
    }

    /// <summary>
    /// Four costs of 10 give a maximum of 40. A campaign battle starts at the stage value, so 50 is
    /// cut to 40; endless ignores the stage value and uses the global constant, so 60 is cut to 40
    /// and 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(GameMode.MainMission, 15, 20f, 15f)]
    [InlineData(GameMode.MainMission, 50, 20f, 40f)]
    [InlineData(GameMode.MainMission, 40, 20f, 40f)]
    [InlineData(GameMode.Endless, 15, 20f, 20f)]
    [InlineData(GameMode.Endless, 50, 20f, 40f)]
    // Endless with the constant above the maximum: capped at the maximum.
    [InlineData(GameMode.Endless, 15, 60f, 40f)]
    // Endless with the constant below the stage value: the constant wins, not the smaller of the two.
    [InlineData(GameMode.Endless, 30, 5f, 5f)]
    public void The_start_value_follows_the_mode_and_never_passes_the_maximum(GameMode mode, int initRage, float endlessStart, float expected)
    {
        var rage = Meter(mode, initRage, endlessStart, 10f, 10f, 10f, 10f);
        Assert.Equal(40f, rage.RageMax);
        Assert.Equal(expected, rage.CurrentRealRage);
        Assert.Equal(expected, rage.CurrentLerpRage, 3);
    }

    [Theory]
    [InlineData(GameMode.MainMission)]
    [InlineData(GameMode.Endless)]
    public void An_empty_line_up_gives_an_empty_full_meter_whose_bar_shows_0(GameMode mode)
    {
        // With no costs the maximum is 0, so a plain current / maximum would be 0 / 0, which is
        // NaN for floats. The meter counts as full, yet its bar must read 0.
        var rage = Meter(mode, 15, 20f);
        Assert.Equal(0f, rage.RageMax);
        Assert.Equal(0f, rage.CurrentRealRage);
        Assert.True(rage.IsFull);
        Assert.Equal(0f, rage.Fill);
        Assert.False(float.IsNaN(rage.Fill));
    }

    [Fact]
    public void Only_opponent_deaths_with_an_enemy_row_add_rage_and_the_gain_is_capped()
    {
        var rage = Meter(GameMode.MainMission, 30, 20f, 10f, 10f, 10f, 10f);
        var npc = Npc("10001");
        npc.rageProvide = 3;
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(2f, 0f, 0f), npc);
        // The meter is told of the death through OnDead: 30 + 3 = 33.
        enemy.Extension!.OnDead();
        Assert.Equal(33f, rage.CurrentRealRage);

        // The player's own unit, an enemy without an enemy row and the enemy base give nothing.
        Spawn("100", TeamType.Player, new Vector3(-2f, 0f, 0f), npc).Extension!.OnDead();
        Spawn("101", TeamType.Opponent, new Vector3(3f, 0f, 0f)).Extension!.OnDead();
        SpawnBase(TeamType.Opponent, new Vector3(5f, 0f, 0f)).Extension!.OnDead();
        Assert.Equal(33f, rage.CurrentRealRage);

        // 35 + 7 would be 42, so the gain stops at the maximum of 40.
        npc.rageProvide = 7;
        rage.CurrentRealRage = 35f;
        Spawn("102", TeamType.Opponent, new Vector3(1f, 0f, 0f), npc).Extension!.OnDead();
        Assert.Equal(40f, rage.CurrentRealRage);
        Assert.True(rage.IsFull);
    }

    [Fact]
    public void A_disabled_meter_ignores_deaths()
    {
        // A stage value of 0 starts the meter empty, so the final 0 means the death added nothing.
        var rage = Meter(GameMode.MainMission, 0, 20f, 10f, 10f);
        rage.Enabled = false;
        Spawn("100", TeamType.Opponent, new Vector3(2f, 0f, 0f), Npc("10001")).Extension!.OnDead();
        Assert.Equal(0f, rage.CurrentRealRage);
    }

    [Fact]
    public void After_ClearRage_the_bar_glides_down_by_a_fifth_of_the_gap_per_frame_whatever_the_frame_time()
    {
        var rage = Meter(GameMode.MainMission, 40, 20f, 10f, 10f, 10f, 10f);
        Assert.Equal(40f, rage.CurrentLerpRage, 3);
        rage.ClearRage();
        Assert.Equal(0f, rage.CurrentRealRage);
        // One frame closes a fifth of the gap: 40 - 40 / 5 = 32. The long 0.1 s step here and the
        // 0.001 s steps below show that frame time plays no part.
        Frame(0.1f);
        Assert.Equal(32f, rage.CurrentLerpRage, 3);
        Frames(9, 0.001f);
        // Ten frames in all leave 40 * 0.8^10, about 4.29, just under the limit of 4.4.
        Assert.True(rage.CurrentLerpRage < 0.11f * 40f);
        Assert.True(rage.CurrentLerpRage > 0f);
        Assert.Equal(rage.CurrentLerpRage / 40f, rage.Fill, 5);
    }

    [Fact]
    public void The_hero_carries_the_meter_and_a_missing_line_up_row_costs_nothing()
    {
        Data.currentStageId = StageId;
        // The stage value of 100 is far above the maximum, so the start value shows the cap as
        // well.
        Data.stageDataConfig.stageDataDictionary[StageId] = new StageData { initRage = 100 };
        Data.fightCandidateConfig.fightCandidateList.Clear();
        // The second id has no unit row. It must add 0 rather than fail, leaving a maximum of 12
        // from the first unit alone.
        Data.fightCandidateConfig.fightCandidateList.AddRange(new[] { "100", "no-such-unit" });
        Row("100").RageConsume = 12f;
        // No meter is added by hand here; spawning the hero has to bring it along.
        var hero = SpawnHero(Vector3.Zero);
        Frame();
        var rage = hero.GetComponent<PlayerRage>();
        Assert.NotNull(rage);
        Assert.Equal(12f, rage!.RageMax);
        Assert.Equal(12f, rage.CurrentRealRage);
    }
}
