using Engine;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The test battlefield as the desktop program starts it: framework root, data, spawned units.</summary>
public class FightSceneTestTests : GameTest
{
    public FightSceneTestTests()
    {
        GameSetup.RegisterAll();
        FightSceneTest.Register();
        GameSettings.TimeUrlOverride = null;
    }

    [Fact]
    public void The_field_holds_both_bases_the_hero_and_units_of_both_sides_that_stand_and_walk_toward_each_other()
    {
        var controller = StartTestBattlefield();
        var fsm = FightSceneManager.Instance!;
        Assert.NotNull(fsm.PlayerBase);
        Assert.NotNull(fsm.EnemyBase);
        Assert.NotNull(fsm.MainPlayer);
        var loader = CharacterLoader.Instance!;
        Assert.True(loader.PlayerTeamList.Count >= 5);
        Assert.True(loader.OpponentTeamList.Count >= 5);
        Assert.Equal(loader.PlayerTeamList.Count + loader.OpponentTeamList.Count, loader.totalCount);
        Assert.NotNull(GameObject.FindWithTag("BGRoot")!.Transform.FindDeepChild("Ground")!.GetComponent<BoxCollider2D>());

        var units = controller.LiveUnits.ToList();
        var before = units.ToDictionary(u => u, u => u.Transform.position.X);
        Frames(60);
        var walkers = units.Where(u => u.CurrentMovement is AIWalkMovement).ToList();
        Assert.NotEmpty(walkers);
        Assert.All(walkers, u =>
        {
            Assert.NotEqual(before[u], u.Transform.position.X);
            // Warned walkers play the warning walk.
            Assert.Contains(u.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name, new[] { "MOBILE0", "MOBILE1" });
        });
        // Units that stand without an attack running show the idle clip.
        var standing = units.Where(u => u.State == CharacterState.IDLE_FIGHT && u.CurrentMovement is IdleMovement).ToList();
        Assert.NotEmpty(standing);
        Assert.All(standing, u => Assert.Equal("IDLE0", u.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name));
        // The lane clamp stops moves that lead further out of the band, so a dodge's last step may end just past it.
        Assert.All(units, u => Assert.InRange(u.Transform.position.Y, loader.GROUND_Y_MIN - 0.1f, loader.SKY_Y_MAX + 0.1f));
    }

    [Fact]
    public void A_killed_unit_plays_its_death_is_pooled_after_4_s_and_its_object_serves_the_replacement()
    {
        var controller = StartTestBattlefield();
        var before = controller.LiveUnits.ToHashSet();
        Assert.True(controller.KillRandomUnit());
        Frame();
        var dead = before.Single(u => u.Extension!.IsDead);
        Assert.Equal(1, controller.Deaths);
        Assert.Equal("DIE", dead.Extension!.SkeletonAnimation[0].AnimationState.GetCurrent(0)!.Animation.Name);
        Frames(235);
        Assert.False(dead.isPooled);
        Frames(10);
        Assert.True(dead.isPooled);
        Frames(40);
        Assert.False(dead.isPooled);
        Assert.False(dead.Extension.IsDead);
        Assert.Contains(dead, controller.LiveUnits);
    }

    [Fact]
    public void Archers_shoot_arrows_spearmen_throw_spears_and_hits_show_floating_numbers_over_health_bars()
    {
        // A fixed sequence: whether a spearman gets to throw within the time depends on the AI's draws, and earlier
        // tests leave the shared generator at a place that depends on which of them ran.
        SharedRandom.Seed(1);
        StartTestBattlefield();
        var seen = new HashSet<string>();
        var numbers = 0;
        for (var i = 0; i < 60 * 20 && (!seen.IsSupersetOf(new[] { "10111", "10411" }) || numbers == 0); i++)
        {
            Frame();
            foreach (var p in GameObject.FindObjectsOfType<Projectile_Evo>())
                if (p.ProjectileData is { } row) seen.Add(row.id);
            numbers += GameObject.FindObjectsOfType<HUDTextPlus>().Count(t => t.text is { } x && x.text.Length > 0);
        }
        Assert.Contains("10111", seen);
        Assert.Contains("10411", seen);
        Assert.True(numbers > 0, "no floating number appeared");
        Assert.NotEmpty(GameObject.FindObjectsOfType<BloodPanel>());
    }
}
