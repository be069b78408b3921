using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

/// <summary>Two units of the test field, driven by their AI, trade blows in a headless scene until one dies.</summary>
public class WholeFightTests : CombatTest
{
    [Fact]
    public void Two_units_trade_blows_until_one_dies_which_is_reported_once_and_pooled_4_s_later()
    {
        FightSceneTest.Register();
        Engine.SharedRandom.Seed(8);
        // A swordsman against a spearman: different reaches and cooldowns, so neither keeps the other stunned.
        var npc = Npc("10201");
        npc.hp = 60f;
        var left = Spawn("100", TeamType.Player, At(-1.6f), template: FightSceneTest.TemplateFolder + "Mx100", edit: r => r.hp = 60f, withAI: true);
        var right = Spawn("102", TeamType.Opponent, At(1.6f), npc, template: FightSceneTest.TemplateFolder + "Mx102", withAI: true);
        var deaths = Listen(OxEventName.CHARACTER_DEAD);
        var stunned = new HashSet<Character>();
        var hurt = new HashSet<Character>();
        foreach (var u in new[] { left, right })
        {
            var unit = u;
            unit.Extension!.CharacterHurtBox!.ChangeHPEvent += (_, _) => hurt.Add(unit);
        }

        var frames = 0;
        while (deaths.Count == 0 && frames++ < 60 * 90)
        {
            Frame();
            foreach (var u in new[] { left, right })
                if (u.CurrentMovement is DamageMovement_Common) stunned.Add(u);
        }
        var dead = Assert.IsType<Character>(Assert.Single(deaths).Sender);
        var survivor = dead == left ? right : left;
        Assert.True(dead.Extension!.IsDead);
        Assert.Equal(0f, dead.Extension.Blood);
        Assert.IsType<DeathMovement_Common>(dead.CurrentMovement);
        Assert.Equal(new[] { left, right }.ToHashSet(), hurt);
        Assert.NotEmpty(stunned);
        Assert.False(survivor.Extension!.IsDead);
        Assert.True(survivor.Extension.Blood < survivor.Extension.MaxBlood);

        Frames(234);
        Assert.False(dead.isPooled);
        Frames(10);
        Assert.True(dead.isPooled);
        // The survivor marches on towards the enemy's side and may leave the field there; it never dies.
        Frames(60);
        Assert.Single(deaths);
    }
}
