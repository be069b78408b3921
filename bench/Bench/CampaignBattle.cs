using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// The seeded campaign battle the window benchmark and the pixel census play: stage 1001 of "FightScene" (the
/// scripted first battle skipped), held at a number of units with about 100 arrows in flight among them.
/// </summary>
internal static class CampaignBattle
{
    private const int Seed = 20261226;

    /// <summary>Registers the game and its scenes with their saved data in <paramref name="dataDir"/>.</summary>
    public static void Register(string dataDir)
    {
        Application.SetPersistentDataPath(dataDir);
        GameSetup.RegisterAll();
        OxGame.StartScene.Register();
        FightScene.Register();
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
    }

    /// <summary>Starts the battle on <paramref name="host"/>, waits for the hero and fills the field.</summary>
    public static (UnitLoad Units, ProjectileLoad Arrows) Start(EngineHost host, int units, float dt)
    {
        SharedRandom.Seed(Seed);
        BattleLaunch.Set("1001", GameMode.MainMission);
        host.LoadFirstScene(FightScene.Name);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (FightSceneManager.Instance?.MainPlayer is null)
        {
            if (DateTime.UtcNow > deadline) throw new InvalidOperationException("the campaign battle did not start");
            host.Step(dt);
        }
        var load = new GameObject("UnitLoad").AddComponent<UnitLoad>();
        load.Target = units;
        load.Fill();
        var arrows = new GameObject("ProjectileLoad").AddComponent<ProjectileLoad>();
        return (load, arrows);
    }
}
