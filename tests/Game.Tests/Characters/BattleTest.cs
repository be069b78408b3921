using System.Numerics;
using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>
/// Base of the unit tests: the shipped data, the unit templates, and a headless battle root (battle manager
/// and spawner with the battlefield points: ground band -2 to -1.76, sky band 1.6 to 1.95, edges at x = ±6).
/// Units are spawned from built templates through the spawner, as in a battle.
/// </summary>
public abstract class BattleTest : GameTest
{
    protected BattleTest()
    {
        GameSetup.RegisterAll();
        var result = DataAssets.LoadAndInitAll();
        Assert.True(result.IsValid, result.Message);
        var root = new GameObject("FightScene");
        Fsm = root.AddComponent<FightSceneManager>();
        Fsm.PointConfig = new[] { FightSceneTest.Points, FightSceneTest.Points };
        Loader = root.AddComponent<CharacterLoader>();
        Loader.Init(FightSceneTest.Points);
    }

    protected FightSceneManager Fsm { get; }
    protected CharacterLoader Loader { get; }
    protected static StrategyGameData Data => StrategyGameData.Instance;

    protected static CharacterData Row(string id) => Data.characterDataConfig.characterDataDictionary[id];
    protected static NPCData Npc(string id) => Data.npcConfig.npcDataDictionary[id];

    /// <summary>
    /// Spawns a copy of a row (its id kept) from <paramref name="template"/> (default: the row's own). The unit's
    /// AI is switched off unless <paramref name="withAI"/> is set, so the unit does only what the test makes it do.
    /// </summary>
    protected Character Spawn(string rowId, TeamType team, Vector3 position, NPCData? npc = null, string? template = null, Action<CharacterData>? edit = null, bool withAI = false)
    {
        var copy = Row(rowId).Clone();
        copy.Id = rowId;
        if (template is not null) copy.resourceFileName = template;
        edit?.Invoke(copy);
        var unit = Loader.GenerateOneUnit(copy, team, new BornConfig(position), npc);
        Assert.NotNull(unit);
        if (!withAI && unit!.AI is { } ai && ai is not BaseBuildingAI) ai.Enabled = false;
        return unit!;
    }

    protected Character SpawnHero(Vector3 position, string? template = null)
    {
        var copy = Row("1000").Clone();
        copy.Id = "Player";
        copy.resourceFileName = template ?? "Player";
        return Loader.GenerateOneUnit(copy, TeamType.Player, new BornConfig(position), null)!;
    }

    protected Character SpawnBase(TeamType team, Vector3 position)
    {
        var copy = Row("998").Clone();
        copy.Id = "Base";
        copy.selfType = CharacterType.Base;
        copy.resourceFileName = team == TeamType.Player ? "PlayerBase" : "EnemyBase";
        return Loader.GenerateOneUnit(copy, team, new BornConfig(position), null)!;
    }

    /// <summary>Registers a unit template with its own movement set, built like the shipped ones.</summary>
    protected static string RegisterTemplate(string name, params Type[] movements)
    {
        var info = CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = name };
        Resources.RegisterTemplate(CharacterTemplates.PathOf("Test/" + name), () => CharacterTemplates.Build(info, movements));
        return "Test/" + name;
    }
}
