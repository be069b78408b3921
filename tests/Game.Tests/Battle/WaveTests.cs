/*
 * Runs the loader's enemy wave coroutine frame by frame and checks which units are born, in what
 * order, and when it stops or moves on to the next endless round. The constructor listens for the
 * born event, so a test reads its result as a list of row ids in birth order. Tests of the timing
 * hand their own short lists to the loader through one helper. Tests of the stage data call the
 * loader's Init instead and then step the rounds or start the coroutine themselves.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Battle;

/// <summary>The wave routine: campaign lists, endless rounds and their enemy ids.</summary>
public class WaveTests : BattleTest
{
    private readonly BusListeners _bus = new();
    private readonly List<string> _born = new();

    public WaveTests()
    {
        Data.currentStageId = "1001";
        // A unit without NPC data is recorded as a dash, so it still counts as a birth and shows
        // up in an exact comparison of the list.
        _bus.Add(OxEventName.CHARACTER_BORN,
            (s, _) => _born.Add(((Character)s!).Extension!.NPCData?.Id ?? "-"));
        // Two bases first, so that every wave unit raises a born event.
        Loader.totalCount = 2;
    }

    private static CharacterUnit Entry(string id, float gap) => new() { Id = id, nextGap = gap };

    /// <summary>
    /// Takes the place of Loader.Init: mode, row dictionaries and all three lists are set by hand,
    /// and the coroutine starts last so that it finds them complete. Endless tests must set the
    /// round and the last level themselves before calling this.
    /// </summary>
    private void Waves(GameMode mode, List<CharacterUnit> init, List<CharacterUnit> loop)
    {
        Data.currentGameMode = mode;
        Loader.characterDataDictionary = Data.characterDataConfig.characterDataDictionary;
        Loader.npcDataDictionary = Data.npcConfig.npcDataDictionary;
        Loader.OpponentContainer_Pre = new List<CharacterUnit>();
        Loader.OpponentContainer_Init = init;
        Loader.OpponentContainer_Loop = loop;
        Loader.StartCoroutine(Loader.CallOpponent());
    }

    [Fact]
    public void A_campaign_stage_with_an_empty_loop_sends_its_init_groups_and_then_nothing()
    {
        Waves(GameMode.MainMission, new List<CharacterUnit> { Entry("10201", 1f), Entry("10301", 1f) }, new List<CharacterUnit>());
        // Ten seconds is far longer than the two gaps of 1 s, so a repeated init group would
        // appear as a third id.
        Frames(60 * 10);
        Assert.Equal(new[] { "10201", "10301" }, _born);
    }

    [Fact]
    public void A_campaign_loop_cycles_and_a_loop_of_zero_gaps_still_lets_frames_pass()
    {
        Waves(GameMode.MainMission, new List<CharacterUnit>(), new List<CharacterUnit> { Entry("10201", 0f) });
        // The upper bound of 31 leaves room for one birth more than the 30 frames; the lower bound
        // shows that the loop keeps repeating.
        Frames(30);
        // One group a frame at most, never a spin inside one frame.
        Assert.InRange(_born.Count, 10, 31);
    }

    [Fact]
    public void The_end_of_a_battle_stops_every_group_and_the_loop()
    {
        Waves(GameMode.MainMission, new List<CharacterUnit>(), new List<CharacterUnit> { Entry("10001", 1f) });
        Frames(30);
        var before = _born.Count;
        var enemyBase = Spawn("998", TeamType.Opponent, new Vector3(4f, 0f, 0f), edit: r => { r.Id = "Base"; r.selfType = CharacterType.Base; r.resourceFileName = "EnemyBase"; });
        // Calling OnDead directly ends the battle without any fight. With gaps of 1 s, a loop that
        // kept running would add several births in the five seconds that follow.
        enemyBase.Extension!.OnDead();
        Frames(60 * 5);
        Assert.True(Fsm.GameEnd);
        Assert.Equal(before + 1, _born.Count); // only the base itself
    }

    [Fact]
    public void Pre_entries_are_placed_at_once_at_a_drawn_height_without_changing_the_authored_entry()
    {
        Data.currentGameMode = GameMode.MainMission;
        Loader.Init("1001");
        var entry = Loader.OpponentContainer_Pre[0];
        // Vector3 is a value type, so this is a copy taken before the coroutine runs, and the last
        // assertion can detect a write to the shared entry.
        var authored = entry.bornConfig!.BornPosition;
        Loader.StartCoroutine(Loader.CallOpponent());
        Frames(20);
        var placed = Loader.bc!.BornPosition;
        Assert.Equal(authored.X, placed.X);
        Assert.InRange(placed.Y, -2.0f, -1.8f);
        Assert.Equal(authored, entry.bornConfig.BornPosition);
    }

    [Theory]
    [InlineData(10f, 0, "10001")]  // first round: the entries' own ids
    [InlineData(10f, 3, "10004")]  // round 3 raises every id by 3
    [InlineData(10f, 12, "10010")] // past the last level the rounds keep its offset
    [InlineData(1f, 5, "10001")]   // one endless level: every round uses the own ids
    public void An_endless_round_raises_the_enemy_ids_by_the_round_up_to_the_last_level(float levels, int rounds, string expected)
    {
        Data.currentGameMode = GameMode.Endless;
        Data.globalDataConfig.globalDataDictionary[CharacterLoader.EndlessLevelsGlobal].value = levels;
        Loader.Init("1001");
        // Each call moves one round on until the last level. With 10 levels, 12 calls stop at
        // round 9 and 10001 becomes 10010; with 1 level the cap is 0 and the id stays as it is.
        for (var i = 0; i < rounds; i++) Loader.InstallEnemy();
        Assert.Equal(Math.Min(rounds, (int)levels - 1), Loader.Endless_Round);
        Assert.Equal(expected, Loader.RoundId("10001"));
        Assert.StartsWith("9", Loader.endlessStageId);
        Assert.Equal(0, Loader.EndlessRepeatTimes);
    }

    [Fact]
    public void An_endless_round_plays_init_once_and_loop_twice_then_the_next_round_begins()
    {
        Data.globalDataConfig.globalDataDictionary[CharacterLoader.EndlessLevelsGlobal].value = 10f;
        Loader.Endless_Round = 0;
        Loader.Endlless_MaxLevel = 9;
        Waves(GameMode.Endless, new List<CharacterUnit> { Entry("10201", 1f) }, new List<CharacterUnit> { Entry("10301", 1f) });
        // One init pass and two loop passes of 1 s each take about 3 s, so after 4 s round 1 has
        // begun.
        Frames(60 * 4);
        Assert.Equal(new[] { "10201", "10301", "10301" }, _born.Take(3));
        Assert.Equal(1, Loader.Endless_Round);
        // The new round's enemies are the next rows of the table.
        Frames(60 * 3);
        // Round 1 raises each id by one, so 10201 becomes 10202 and 10301 becomes 10302.
        Assert.Contains(_born.Skip(3), id => id.EndsWith("02"));
    }

    [Fact]
    public void An_endless_round_with_an_empty_loop_moves_on_after_its_init_list()
    {
        Loader.Endless_Round = 0;
        Loader.Endlless_MaxLevel = 9;
        Waves(GameMode.Endless, new List<CharacterUnit> { Entry("10201", 0.5f) }, new List<CharacterUnit>());
        // 50 frames are about 0.83 s: past one gap of 0.5 s but short of two, so the round must be
        // exactly 1.
        Frames(50);
        Assert.Equal(1, Loader.Endless_Round);
    }

    [Fact]
    public void The_hero_past_the_dead_line_falls_at_once_ends_the_battle_and_does_not_come_back()
    {
        Data.currentGameMode = GameMode.Endless;
        new GameObject("Factory").AddComponent<EnemyFactory>();
        var fails = 0;
        _bus.Add(OxEventName.GAME_FAIL, (_, _) => fails++);
        var hero = SpawnHero(Vector3.Zero);
        Frames(10);
        hero.Transform.position = new Vector3(hero.GetComponent<DeadLine>()!.X + 0.2f, 0f, 0f);
        // A single frame has to be enough for the death, the end of the battle and one fail event.
        Frame();
        Assert.Equal(CharacterState.DEAD, hero.State);
        Assert.True(Fsm.GameEnd);
        Assert.Equal(1, fails);
        Frames(60 * 5);
        Assert.DoesNotContain(Loader.OpponentTeamList, u => u.CharacterData?.Id is "Player" or "1000");
    }

    public override void Dispose()
    {
        _bus.Dispose();
        base.Dispose();
    }
}
