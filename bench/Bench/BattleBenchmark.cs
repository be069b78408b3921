using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// A battle frame on the test battlefield (headless, no draw recording): the field with both bases and its own
/// units, plus 200 or 400 more units of both teams spread over the lanes and fighting under their AI, and about 100
/// arrows kept in flight among them, for 600 measured frames after
/// warm-up. Prints the mean frame time at both sizes and the bytes allocated per frame at 200 units.
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private static readonly string[] Rows = { "100", "101", "102", "103" };
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 600;
    private const float Dt = 1f / 60f;

    public string Name => "battle";

    public void Run(Action<string, double, string> report)
    {
        var dataDir = Directory.CreateTempSubdirectory("oxgame-bench").FullName;
        try
        {
            Application.SetPersistentDataPath(dataDir);
            GameSetup.RegisterAll();
            FightSceneTest.Register();
            // The first pass's figures are dropped: it pays for the JIT's tiering and the first use of every cache.
            Measure(200);
            var (ms200, bytes200) = Measure(200);
            var (ms400, _) = Measure(400);
            report("battle.frame_ms_200", ms200, "ms");
            report("battle.frame_ms_400", ms400, "ms");
            report("battle.alloc_bytes_per_frame", bytes200, "B");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Grows the pools the fight draws on (floating numbers, the rows' projectiles, the damage boxes of the rows'
    /// attacks and of the arrows, and the effects of those boxes and of the rows' deaths) before the warm-up, so that the measured frames take objects from them instead of instantiating.
    /// </summary>
    private static void ReservePools(StrategyGameData data)
    {
        HUDTextPlus.ReservePool(160);
        var attacks = data.attackDataConfig.attackDataDictionary;
        var projectiles = data.attackDataConfig.projectileDataDictionary;
        var boxes = data.attackDataConfig.damageBoxDataDictionary;
        var boxIds = new HashSet<string>(projectiles["10111"].damageBoxs.Split('|'));
        foreach (var rowId in Rows)
        {
            var row = data.characterDataConfig.characterDataDictionary[rowId];
            foreach (var attackId in (row.attackId_1 + "|" + row.attackId_2).Split('|'))
            {
                if (!attacks.TryGetValue(attackId, out var attack)) continue;
                foreach (var segment in attack.segments.Split('|'))
                {
                    if (attack.propType == PropType.DamageBox) boxIds.Add(segment);
                    else if (projectiles.TryGetValue(segment, out var projectile))
                    {
                        Projectile_Evo.ReservePool(projectile, 96);
                        foreach (var id in projectile.damageBoxs.Split('|')) boxIds.Add(id);
                    }
                }
            }
        }
        var effects = Singleton<ParticleManager>.Instance;
        foreach (var id in boxIds)
        {
            if (!boxes.TryGetValue(id, out var box)) continue;
            DamageBox_Torvan.ReservePool(box, 64);
            effects.ReservePool(box.effectResourcePath, 64);
            effects.ReservePool(box.targetEffectResourcePath, 64);
        }
        foreach (var rowId in Rows) effects.ReservePool(data.characterDataConfig.characterDataDictionary[rowId].DeathSpecialEffect, 32);
    }

    private static (double ms, double bytes) Measure(int extraUnits)
    {
        using var host = EngineHost.CreateHeadless();
        host.Headless!.Recorder.Recording = false;
        host.LoadFirstScene(FightSceneTest.Name);
        var controller = GameObject.FindObjectOfType<FightSceneTestController>()!;
        controller.autoKillInterval = float.MaxValue;
        for (var i = 0; i < 600 && !controller.Built; i++)
        {
            host.Step(Dt);
            if (!controller.Built) Thread.Sleep(1);
        }
        if (!controller.Built) throw new InvalidOperationException("the test battlefield did not start");

        var loader = CharacterLoader.Instance!;
        var data = StrategyGameData.Instance;
        for (var i = 0; i < extraUnits; i++)
        {
            var row = data.characterDataConfig.characterDataDictionary[Rows[i % Rows.Length]];
            var copy = row.Clone();
            copy.Id = row.Id;
            copy.resourceFileName = FightSceneTest.TemplateFolder + row.resourceFileName;
            var team = i % 2 == 0 ? TeamType.Player : TeamType.Opponent;
            var x = (team == TeamType.Player ? -5f : 0.5f) + (i * 0.37f) % 4.5f;
            var unit = loader.GenerateOneUnit(copy, team, new BornConfig(new Vector3(x, loader.GROUND_Y_MIN + 0.1f + (i % 3) * 0.4f, 0f)), null);
            if (unit is null) continue;
            unit.State = CharacterState.GROUND;
        }
        ReservePools(data);
        var load = new GameObject("ProjectileLoad").AddComponent<ProjectileLoad>();
        var result = FrameMeter.Measure(host, WarmUpFrames, MeasuredFrames, Dt);
        var alive = loader.PlayerTeamList.Count + loader.OpponentTeamList.Count;
        Console.Error.WriteLine($"battle: {extraUnits} extra units, {alive} units alive and {load.InFlight} projectiles in flight at the end");
        return result;
    }
}
