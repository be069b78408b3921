using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>The hero on the test battlefield as the program starts it, steered with the mouse on the on-screen controls.</summary>
public class TestFieldHeroTests : TestFieldTest
{
    [Fact]
    public void The_hero_walks_jumps_and_rolls_from_the_on_screen_controls()
    {
        var controller = StartTestBattlefield();
        // Only the hero moves in this test: the other units stand still, so no hit or slow-down can change the moves.
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        Frames(2);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        Assert.NotNull(hero.GetComponent<PlayerInput>());
        Assert.IsType<PlayerAnimationBridge>(hero.AnimationBridge);
        var input = Backend.ScriptedInput;

        var x = hero.Transform.position.X;
        input.SetMouseScreen(ControlCentre("right"), true);
        Frames(40);
        Assert.True(hero.Transform.position.X > x + 1f);
        Assert.Equal(AnimationState.MOBILE0, hero.AnimationState);
        input.SetMouseScreen(ControlCentre("right"), false);
        Frames(2);
        Assert.Equal(CharacterState.IDLE_FIGHT, hero.State);

        input.SetMouseScreen(ControlCentre("jump"), true);
        Frame();
        input.SetMouseScreen(ControlCentre("jump"), false);
        var groundY = hero.Transform.position.Y;
        Frames(30);
        Assert.True(hero.Transform.position.Y > groundY + 1f);
        var jump = hero.GetComponent<JumpMovement_Common>()!;
        var frames = 0;
        while (jump.IsJumping && frames++ < 300) Frame();
        Assert.False(jump.IsJumping);

        // The field's units may have slowed the hero; the roll's distance is checked at full speed.
        BuffSystem.Instance.ForceRemoveSingleBuff(BuffType.Buff_SlowDown, hero);
        Frame();
        x = hero.Transform.position.X;
        for (var i = 0; i < 2; i++)
        {
            input.SetMouseScreen(ControlCentre("left"), true);
            Frame();
            input.SetMouseScreen(ControlCentre("left"), false);
            Frame();
        }
        Assert.Equal(CharacterState.ROLLING, hero.State);
        Frames(30);
        Assert.Equal(-1, hero.Extension!.FacingDirection);
        Assert.True(hero.Transform.position.X < x - 2.5f, $"rolled from {x} to {hero.Transform.position.X}");
    }

    [Fact]
    public void A_hero_back_from_its_pool_combos_again_and_its_skill_buttons_show_the_new_lifes_cooldowns()
    {
        var controller = StartTestBattlefield();
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        Frames(2);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var pi = hero.GetComponent<PlayerInput>()!;
        var skeleton = hero.Extension!.SkeletonAnimation[0];
        string Clip() => skeleton.AnimationState.GetCurrent(0)!.Animation.Name;

        // The hero falls in the middle of its first combo step, with the step's hold still on.
        pi.ActionButton = ButtonState.DOWN;
        Frames(3);
        Assert.Equal("ATTACK0", Clip());
        hero.State = CharacterState.DEAD;
        var frames = 0;
        while (!hero.isPooled && frames++ < 60 * 10) Frame();
        Assert.True(hero.isPooled);
        // The field takes the same object back from the pool for the hero's next life.
        frames = 0;
        while (hero.isPooled && frames++ < 60 * 10) Frame();
        Assert.False(hero.isPooled);
        Assert.Same(hero, FightSceneManager.Instance.MainPlayer);
        Frames(2);

        pi.ActionButton = ButtonState.DOWN;
        Frames(3);
        Assert.Equal("ATTACK0", Clip());
        Frames(60);

        // The first skill button casts, and shows the cooldown this life's runner counts down.
        var item = GameObject.FindObjectOfType<AttackButtonControl>()!.SkillItems[0];
        var corners = new Vector3[4];
        item.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Backend.ScriptedInput.SetMouseScreen(centre, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(centre, false);
        Frames(5);
        Assert.StartsWith("SKILL", Clip());
        Frames(90);
        Assert.NotEqual("", item.SkillCoolTimeText!.text);
        Assert.False(item.combatSkillBtn!.interactable);
        Assert.Same(hero.GetComponent<Attacks_Player>()!.AttackList, item.AttackList);
    }
}
