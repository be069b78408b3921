/*
 * Runs whole fights between the hero and a unit steered by its AI, frame by frame, until a hit or
 * a death is reported. Each test spawns both sides, subscribes to the event it waits for, and
 * loops under a frame cap so that a stalled fight fails instead of hanging. The checks after the
 * loop look at how the result came about as well as at the result.
 */
using System.Numerics;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>A headless fight of the shipped hero against a unit under its real AI.</summary>
public class ScriptedFightTests : BattleTest
{
    private List<object?> Deaths()
    {
        var list = new List<object?>();
        // Keeps the sender of each death event, so a test can check who died and not only that
        // something did.
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, (s, _) => list.Add(s));
        return list;
    }

    [Fact]
    public void An_AI_unit_walks_up_to_the_standing_hero_and_hits_it()
    {
        var hero = SpawnHero(new Vector3(-2f, 0f, 0f));
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(2.5f, 0f, 0f), withAI: true);
        var start = enemy.Transform.position.X;
        var hits = 0;
        hero.Extension!.CharacterHurtBox!.ChangeHPEvent += (_, _) => hits++;
        var walked = false;
        var frames = 0;
        // Stops at the first hit or after 1200 frames; the assertion after the loop tells the two
        // apart.
        while (hits == 0 && frames++ < 60 * 20)
        {
            Frame();
            walked |= enemy.CurrentMovement is AIWalkMovement;
        }
        Assert.True(hits > 0, "the hero was never hit");
        Assert.True(walked);
        // The unit starts on the hero's right, so coming closer means a falling X and a facing of
        // -1.
        Assert.True(enemy.Transform.position.X < start - 1f);
        Assert.Equal(-1, enemy.Extension!.FacingDirection);
    }

    [Fact]
    public void The_heros_combo_kills_an_AI_unit_that_comes_at_it()
    {
        var hero = SpawnHero(new Vector3(-2f, 0f, 0f));
        var enemy = Spawn("100", TeamType.Opponent, new Vector3(1.5f, 0f, 0f), withAI: true);
        enemy.Extension!.MaxBlood = 120f;
        enemy.Extension.SetBlood(120f, false);
        // The hero survives whatever the unit does to it.
        hero.Extension!.MaxBlood = 1e6f;
        hero.Extension.SetBlood(1e6f, false);
        var deaths = Deaths();
        var combo = hero.GetComponent<PlayerSkillController>()!;
        var runner = hero.GetComponent<Attacks_Player>()!;
        var steps = new HashSet<string>();
        var frames = 0;
        while (deaths.Count == 0 && frames++ < 60 * 30)
        {
            // The player mashes the attack button once the unit is within reach.
            if (enemy.Transform.position.X - hero.Transform.position.X < 1.6f) combo.TryAttack();
            Frame();
            // Sampled after every frame; the set keeps each attack id once, however many frames
            // the step lasts.
            if (runner.IsAttacking) steps.Add(runner.attackId);
        }
        Assert.Same(enemy, Assert.Single(deaths));
        Assert.True(enemy.Extension.IsDead);
        // Only this step is required, so the test does not depend on how far the combo gets before
        // the unit dies.
        Assert.Contains("10001", steps);
    }
}
