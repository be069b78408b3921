/*
 * Starts a real campaign battle on stage 1001 and casts the hero's skill by dragging its card with
 * scripted mouse input. The press, the gradual moves and the release each get their own frame, and
 * the SKILL_RELEASE event and the hero's attack id are then compared with the card's skill.
 */
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Rage;

/// <summary>The skill card in a campaign battle of "FightScene" on the shipped data.</summary>
public class BattleSkillCardTests : GameTest
{
    public BattleSkillCardTests()
    {
        GameSetup.RegisterAll();
        FightScene.Register();
        // The launch choice outlives a single test, so it is cleared before and after each one.
        BattleLaunch.Clear();
    }

    public override void Dispose()
    {
        BattleLaunch.Clear();
        base.Dispose();
    }

    [Fact]
    public void The_placement_skill_is_cast_by_dragging_its_card_onto_the_field()
    {
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        BattleLaunch.Set("1001", GameMode.MainMission);
        Host.LoadFirstScene(FightScene.Name);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The battle loads over many frames. The short sleep gives real time to that work, and the
        // deadline stops a failed load from hanging the run.
        while (FightSceneManager.Instance?.MainPlayer is null && DateTime.UtcNow < deadline)
        {
            Frame();
            Thread.Sleep(1);
        }
        Frames(2);
        var hero = FightSceneManager.Instance!.MainPlayer!;
        var card = GameObject.FindObjectOfType<CombatSkillItem>()!;
        Assert.Equal("1201", card.GetSkillId());
        var corners = new Vector3[4];
        card.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var from = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var to = new Vector2(Screen.width / 2f, Screen.height / 2f);
        string? cast = null;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.SKILL_RELEASE, (_, e) => cast = ((MagicSkillEventArgs)e).skillId);

        var input = Backend.ScriptedInput;
        input.SetMouseScreen(from, true);
        Frame();
        // Six steps of a sixth of the way each, so the card sees a continuous drag instead of one
        // jump.
        for (var i = 1; i <= 6; i++)
        {
            input.SetMouseScreen(Vector2.Lerp(from, to, i / 6f), true);
            Frame();
        }
        // The placement preview must exist while the button is still held, before the release
        // casts the skill.
        Assert.NotNull(SceneController.Instance!.Preview);
        input.SetMouseScreen(to, false);
        Frame();
        Assert.Equal("1201", cast);
        Assert.Equal("1201", hero.GetComponent<Attacks_Player>()!.attackId);
    }
}
