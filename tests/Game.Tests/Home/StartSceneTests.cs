/*
 * Checks the start screen: when it accepts a tap, what it shows once armed, and which scene the
 * tap leads to. The choice rests on the stored FIRST_ENTER_GAME mark, absent for a fresh profile,
 * so tests wanting the home scene set it before launching.
 */
using System.Numerics;
using Engine;
using OxGame;

namespace Game.Tests.Home;

public class StartSceneTests : HomeTest
{
    [Theory]
    [InlineData(false, "FightScene")]
    [InlineData(true, "HomeScene")]
    public void A_tap_after_start_up_opens_the_first_battle_until_it_was_won_then_home(bool firstBattlePlayed, string scene)
    {
        if (firstBattlePlayed) SetFirstBattlePlayed();
        Assert.Equal(scene, Launch());
        Assert.Contains(AdsPosition.GameStart, Interstitials);
    }

    [Fact]
    public void Start_up_success_fills_the_bar_and_says_click_to_start()
    {
        var view = OpenStartScreen();
        Assert.Equal(1f, view.progressImg!.fillAmount);
        Assert.True(view.text!.GameObject.ActiveSelf);
        Assert.Equal("Click to start", view.text.text);
        Assert.True(view.logo_US!.ActiveSelf);
        Assert.False(view.logo_CHN!.ActiveSelf);
    }

    [Fact]
    public void A_tap_before_start_up_has_finished_does_nothing()
    {
        SetFirstBattlePlayed();
        Host.LoadFirstScene(StartScene.Name);
        Frame();
        var view = GameObject.FindObjectOfType<StartSceneView>()!;
        Assert.False(view.Armed);
        // Sent while the view is still unarmed. The test then waits for arming and 120 more
        // frames, so a tap that was remembered and acted on late would also be caught.
        Tap(new Vector2(640f, 360f));
        RunUntil(() => view.Armed, 600, "start-up");
        Frames(120);
        Assert.Equal(StartScene.Name, SceneManager.ActiveSceneName);
        Assert.Null(QsTransition.Instance);
    }

    [Fact]
    public void A_first_launch_opens_the_tutorial_battle_and_leaves_the_first_launch_unmarked()
    {
        Assert.Equal("FightScene", Launch());
        // The scene becomes active before its battle is built, so wait for the enemy base before
        // looking for the tutorial component.
        RunUntil(() => OxGame.StrategyGameKit.FightSceneManager.Instance?.EnemyBase is not null, 600, "the battle");
        Assert.NotNull(OxGame.StrategyGameKit.FightSceneManager.Instance!.GetComponent<OxGame.StrategyGameKit.TeachingStage>());
        Frames(60);
        // Only the tutorial's last lesson marks the first launch as played.
        Assert.False(KeyValueStore.HasKey(KeyCenter.FIRST_ENTER_GAME));
        // With the mark still missing, another launch would lead to the tutorial battle again.
        Assert.Equal("FightScene", StartSceneView.NextScene());
    }
}
