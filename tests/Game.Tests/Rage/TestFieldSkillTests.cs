using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>The magic skills on the test battlefield as the program starts it, cast with the mouse from the controls.</summary>
public class TestFieldSkillTests : GameTest
{
    public TestFieldSkillTests()
    {
        GameSetup.RegisterAll();
        FightSceneTest.Register();
        GameSettings.TimeUrlOverride = null;
    }

    private HeadlessInput In => Backend.ScriptedInput;

    private static Vector2 Centre(Component c)
    {
        var corners = new Vector3[4];
        c.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>Starts the field with every unit standing still, so only the hero's skills change anyone's health.</summary>
    private FightSceneTestController StartStillField()
    {
        var controller = StartTestBattlefield();
        foreach (var ai in GameObject.FindObjectsOfType<AI>()) ai.GameOver = true;
        Frames(2);
        return controller;
    }

    private static List<Character> Opponents(FightSceneTestController c) =>
        c.LiveUnits.Where(u => u.TeamType == TeamType.Opponent && u.Extension is { IsBase: false, IsDead: false }).ToList();

    /// <summary>Puts the hero on its ground line 3 units left of the nearest standing ground opponent, facing it.</summary>
    private static Character FaceAnOpponent(FightSceneTestController c)
    {
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var loader = CharacterLoader.Instance!;
        var target = Opponents(c).Where(u => u.Transform.position.Y < loader.GROUND_Y_MAX + 0.01f).OrderBy(u => u.Transform.position.X).First();
        hero.Transform.position = new Vector3(target.Transform.position.X - 3f, hero.Transform.position.Y, 0f);
        hero.Extension!.SwitchDirection(1);
        return target;
    }

    private int FramesUntil(Func<bool> done, int max)
    {
        var n = 0;
        while (!done() && n < max) { Frame(); n++; }
        Assert.True(done(), $"not reached within {max} frames");
        return n;
    }

    [Fact]
    public void The_first_default_skill_is_cast_from_its_button_and_the_second_by_dragging_its_card_onto_the_field()
    {
        var controller = StartStillField();
        var lineUp = StrategyGameData.Instance.fightCandidateConfig.fightMagicCandidateList;
        Assert.Equal(new[] { "1200", "1201" }, lineUp);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var runner = hero.GetComponent<Attacks_Player>()!;
        var canvas = GameObject.Find(BattleControls.CanvasName)!;
        var buttons = canvas.GetComponentInChildren<AttackButtonControl>()!.SkillItems;
        var cards = canvas.GetComponentsInChildren<CombatSkillItem>();
        // The projectile skill has a button; the placement skill has a card instead.
        Assert.Equal(0, Assert.Single(buttons).index);
        Assert.Equal("1201", Assert.Single(cards).GetSkillId());
        var casts = new List<string>();
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE, (_, e) => casts.Add(((MagicSkillEventArgs)e).skillId));

        // A tap on the button: the fireball flies and hurts the opponent in front.
        var first = FaceAnOpponent(controller);
        var health = first.Extension!.Blood;
        In.SetMouseScreen(Centre(buttons[0]), true);
        Frame();
        In.SetMouseScreen(Centre(buttons[0]), false);
        Frame();
        Assert.Equal("1200", runner.attackId);
        FramesUntil(() => first.Extension.Blood < health, 120);
        FramesUntil(() => !runner.IsAttacking, 300);

        // A drag from the card to the middle of the field: the ghost shows the strike in front of the hero, the
        // release casts it there and the thunder hurts the opponent in front.
        var second = FaceAnOpponent(controller);
        health = second.Extension!.Blood;
        var sc = SceneController.Instance!;
        var card = cards[0];
        var from = Centre(card);
        var to = new Vector2(Screen.width / 2f, Screen.height / 2f);
        In.SetMouseScreen(from, true);
        Frame();
        Assert.Same(card, sc.skillInfo);
        for (var i = 1; i <= 10; i++)
        {
            In.SetMouseScreen(Vector2.Lerp(from, to, i / 10f), true);
            Frame();
        }
        var ghost = sc.Preview!;
        Assert.False(ghost.Refused);
        var h = hero.Transform.position;
        Assert.Equal(h.X + 3f, ghost.Transform.position.X, 3);
        Assert.Equal(h.Y + 1.5f, ghost.Transform.position.Y, 3);
        In.SetMouseScreen(to, false);
        Frame();
        Assert.Equal(new[] { "1201" }, casts);
        Assert.Null(sc.moveObject);
        Assert.Equal("1201", runner.attackId);
        FramesUntil(() => second.Extension.Blood < health, 120);
        // The card stays greyed until its cooldown has run out on the hero.
        Assert.False(sc.isSkillRelease);
        Assert.Equal(CombatSkillItem.ChangeColor, card.playerIcon!.color);
        var slot = runner.AttackList[runner.IndexOf("1201")];
        Assert.True(slot.CurrentCD > 0f);
        FramesUntil(() => sc.isSkillRelease, 60 * 12);
        Frame();
        Assert.Equal(CombatSkillItem.OriginalColor, card.playerIcon.color);
    }

    [Fact]
    public void A_mouse_drag_on_the_open_field_pans_the_view_and_one_from_a_control_or_a_card_does_not()
    {
        StartStillField();
        var sc = SceneController.Instance!;
        var rig = sc.targetObj!;
        Assert.True(Camera.main!.Transform.IsChildOf(rig));
        var canvas = GameObject.Find(BattleControls.CanvasName)!;
        var right = canvas.Transform.FindDeepChild("right")!.GetComponent<RectTransform>()!;
        var card = canvas.GetComponentInChildren<CombatSkillItem>()!;
        var x = rig.position.X;
        var cameraHeight = Camera.main.Transform.position.Y;

        void Drag(Vector2 from, float dx)
        {
            In.SetMouseScreen(from, true);
            Frame();
            for (var i = 1; i <= 5; i++)
            {
                In.SetMouseScreen(from + new Vector2(dx * i / 5f, 0f), true);
                Frame();
            }
            In.SetMouseScreen(from + new Vector2(dx, 0f), false);
            Frame();
        }

        // From a control: the hero walks, the view stays.
        Drag(Centre(right), -40f);
        Assert.Equal(x, rig.position.X);
        Drag(Centre(card), 40f);
        Assert.Equal(x, rig.position.X);
        // From the open field the view follows the finger: 20 px to the right shows 20 px more on the left.
        var open = new Vector2(Screen.width / 2f, Screen.height * 0.55f);
        Drag(open, 20f);
        Assert.Equal(x - 20f / Camera.main.PixelsPerUnit, rig.position.X, 4);
        Assert.Equal(cameraHeight, Camera.main.Transform.position.Y, 4);
        // It stops at the field's edge.
        Drag(open, 600f);
        Assert.Equal(sc.worldLeftLimit, rig.position.X, 4);
    }
}
