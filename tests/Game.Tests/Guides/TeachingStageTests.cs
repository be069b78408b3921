using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Battle;
using Game.Tests.Home;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Guides;

/// <summary>
/// The scripted first battle on the shipped data: a first launch from a fresh data folder, played headless by
/// tapping the controls the script points at.
/// </summary>
public class TeachingStageTests : HomeTest
{
    private readonly BusListeners _bus = new();
    private readonly List<string> _ends = new();

    public TeachingStageTests()
    {
        BattleLaunch.Clear();
        Assert.Equal("FightScene", Launch());
        RunUntil(() => Teaching is { teachReady: true }, 600, "the tutorial's set-up");
        _bus.Add(OxEventName.GAME_WIN, (_, _) => _ends.Add("win"));
        _bus.Add(OxEventName.GAME_FAIL, (_, _) => _ends.Add("fail"));
    }

    public override void Dispose()
    {
        _bus.Dispose();
        base.Dispose();
    }

    private static TeachingStage? Teaching => FightSceneManager.Instance?.GetComponent<TeachingStage>();
    private static TeachingStage T => Teaching!;
    private static bool Frozen => TimeManager.Instance!.IsPaused;
    private static Character Hero => FightSceneManager.Instance!.MainPlayer!;
    private static int Enemies => CharacterLoader.Instance!.OpponentTeamList.Count(u => u != FightSceneManager.Instance!.EnemyBase);

    private static Vector2 Centre(GameObject go)
    {
        var corners = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void Tap(GameObject go, float dt = Dt)
    {
        var at = Centre(go);
        Backend.ScriptedInput.SetMouseScreen(at, true);
        Frame(dt);
        Backend.ScriptedInput.SetMouseScreen(at, false);
        Frame(dt);
    }

    private void WalkToTheMarker()
    {
        var right = T.rightMoveObj!;
        Backend.ScriptedInput.SetMouseScreen(Centre(right), true);
        RunUntil(() => T.waitForCameraMoveOver, 60 * 20, "the marker");
        Backend.ScriptedInput.SetMouseScreen(Centre(right), false);
        Frame();
    }

    /// <summary>Taps the attack button at each freeze until <paramref name="done"/>; every counted press is a frozen one.</summary>
    private void AttackUntil(Func<bool> done, int maxPresses)
    {
        for (var presses = 0; presses < maxPresses && !done(); presses++)
        {
            RunUntil(() => done() || Frozen && T.attackBtn!.interactable, 60 * 30, "a freeze with the attack button");
            if (done()) break;
            var before = T.attackStep;
            Tap(T.attackBtn!.GameObject);
            Assert.Equal(before + 1, T.attackStep);
            Assert.False(T.attackBtn.interactable && T.currentStep == 0 && !T.attackOver);
        }
        Assert.True(done());
    }

    [Fact]
    public void A_hero_that_never_walks_keeps_the_walk_lesson_with_its_marker_and_meets_no_enemy()
    {
        Frames(60 * 8);
        Assert.Equal(0, T.currentStep);
        Assert.Equal(0, Enemies);
        Assert.NotNull(GameObject.Find("xinshouyindao_shouzhi(Clone)") ?? T.handMarker);
        Assert.True(T.xinshouyindaoquan_large!.ActiveInHierarchy);
        Assert.False(T.xinshouyindaoquan!.ActiveSelf);
        Assert.False(T.attackBtn!.GameObject.ActiveSelf);
        Assert.False(T.jumpBtn!.GameObject.ActiveSelf);
        // Nothing can die in the tutorial.
        foreach (var unit in new[] { Hero, FightSceneManager.Instance!.PlayerBase!, FightSceneManager.Instance.EnemyBase! })
            Assert.Equal(int.MaxValue, unit.Extension!.MaxBlood, 0);
    }

    [Fact]
    public void Only_the_archers_death_leads_to_the_jump_lesson()
    {
        WalkToTheMarker();
        AttackUntil(() => T.currentStep >= 1, 12);
        RunUntil(() => T.currentStep == 2 && Frozen, 60 * 30, "the roll lesson");
        // The roll: two quick taps on the right control.
        Tap(T.rightMoveObj!, 0.05f);
        Tap(T.rightMoveObj!, 0.05f);
        Assert.False(Frozen);

        T.jianshi!.Extension!.OnDead();
        Frames(60);
        Assert.Equal(2, T.currentStep);
        T.gongjianshou!.Extension!.OnDead();
        RunUntil(() => T.currentStep == 3, 60 * 2, "the jump lesson");
        Assert.NotNull(T.xiaoemo);
    }

    [Fact]
    public void An_enemys_screen_shake_ends_the_attack_lesson_too()
    {
        WalkToTheMarker();
        RunUntil(() => EngineObject.IsLive(T.jianshi), 60 * 2, "the swordsman");
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CAMERA_SHAKE, T.jianshi, EventArgs.Empty);
        Assert.Equal(1, T.currentStep);
        Assert.True(T.attackOver);
        RunUntil(() => EngineObject.IsLive(T.gongjianshou), 10, "the archer");
    }

    [Fact]
    public void The_roll_lesson_goes_on_after_a_while_without_the_archers_death()
    {
        WalkToTheMarker();
        AttackUntil(() => T.currentStep >= 1, 12);
        RunUntil(() => T.currentStep == 2 && Frozen, 60 * 30, "the roll lesson");
        Tap(T.rightMoveObj!, 0.05f);
        Tap(T.rightMoveObj!, 0.05f);
        Frames((int)(TeachingStage.LessonTimeout * 2f * 60f) + 120);
        Assert.Equal(3, T.currentStep);
    }

    [Fact]
    public void The_whole_tutorial_played_by_tapping_its_controls_ends_in_the_home_scene_with_the_first_launch_marked()
    {
        // The script found the in-battle view's controls.
        Assert.Same(FightView.Instance!.goFihgtBtn, T.haojiaoBtn);
        Assert.True(T.rightMoveObj!.Transform.IsChildOf(FightView.Instance.Transform));
        // Lesson 0: walk, then attack until a screen-shaking hit.
        WalkToTheMarker();
        Assert.False(T.xinshouyindaoquan_large!.ActiveSelf);
        RunUntil(() => EngineObject.IsLive(T.jianshi), 60 * 2, "the swordsman");
        AttackUntil(() => T.currentStep >= 1, 12);

        // Lessons 1 and 2: the archer arrives; its first shot freezes the game for the roll.
        RunUntil(() => T.currentStep == 2 && Frozen, 60 * 30, "the roll lesson");
        Assert.True(T.xinshouyindaoquan_large.ActiveInHierarchy);
        Assert.Same(T.rightMoveObj!.Transform, T.xinshouyindaoquan_large.Transform.parent);
        Tap(T.rightMoveObj!, 0.05f);
        Tap(T.rightMoveObj!, 0.05f);
        Assert.False(Frozen);
        // The hero's fight with the archer is not the script's business: it falls here.
        T.gongjianshou!.Extension!.OnDead();

        // Lesson 3: the imp and the jump.
        RunUntil(() => T.currentStep == 3 && Frozen && T.jumpBtn!.GameObject.ActiveSelf, 60 * 10, "the jump lesson");
        Tap(T.jumpBtn!.GameObject);
        RunUntil(() => T.currentStep == 4 && Frozen, 60 * 5, "the air combo");

        // Lesson 4: three frozen presses, the first skill, the horn.
        AttackUntil(() => T.attackStep == 3, 3);
        Frames(60); // past the third press's 0.42 s: it does not freeze again
        Assert.False(Frozen);
        Assert.Equal(3, T.attackStep);
        RunUntil(() => Frozen && T.skill1Btn is { } s && s.GameObject.ActiveInHierarchy, 60 * 10, "the skill lesson");
        Tap(T.skill1Btn!.GameObject);
        Tap(T.skill1Btn!.GameObject);
        RunUntil(() => T.haojiaoBtn!.IsInteractable(), 60 * 5, "the horn");
        Frames(120);
        Assert.Equal(2, T.haojiaoBtn!.onClick.ListenerCount); // the sortie's own and one of the script's
        Tap(T.haojiaoBtn!.GameObject);
        Assert.Equal(5, T.currentStep);
        RunUntil(() => SceneManager.ActiveSceneName == "HomeScene" && QsTransition.Instance is null, 60 * 20, "the home scene");
        Assert.Equal(1, KeyValueStore.GetInt(KeyCenter.FIRST_ENTER_GAME));
        Assert.Empty(_ends);
        RunUntil(() => Top == "HomeSceneMainMenuView", 120, "the main menu");

        // The first home guide, started as the home carousel starts it: play, campaign, the first spot, its start.
        GuideManager.Instance!.OnGuideStart(0, new GuideEvent("11001"));
        foreach (var step in new[] { "11001", "11002", "11003", "11004" })
        {
            RunUntil(() => GuideView_.Instance is { Lifted: true } v && v.guideData!.ID == step, 120, "guide step " + step);
            Tap(GuideView_.Instance!.target!);
            Assert.True(KeyValueStore.HasKey(step));
            if (step == "11003") RunUntil(() => Top == "LevelInfo", 60, "the first stage's information");
        }
        RunUntil(() => SceneManager.ActiveSceneName == "FightScene" && QsTransition.Instance is null, 60 * 20, "the first stage");
        Assert.Equal("1001", CharacterLoader.Instance!.stageId);
        Assert.Null(FightSceneManager.Instance!.GetComponent<TeachingStage>());

        // The next launch goes straight home.
        Assert.Equal("HomeScene", Launch());
    }
}
