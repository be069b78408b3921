/*
 * Plays one campaign stage through the real screens, from launch to the map with the next stage
 * unlocked. The test taps its way from view to view, and its helpers wait for a scene, a battle or
 * a view to be ready before the next tap. WinAndLeave shortens the battle by killing the opponents
 * directly. Progress is checked on the map, in the profile in memory and in the profile file.
 */
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Home;

/// <summary>A new player's first steps, tapped through headless from the start screen to the second stage.</summary>
public class CampaignFlowTests : HomeTest
{
    /// <summary>
    /// The chapter is static and outlives a test, so it is cleared here and again in Dispose.
    /// </summary>
    public CampaignFlowTests() => MapView.tempChapter = 0;

    public override void Dispose()
    {
        MapView.tempChapter = 0;
        base.Dispose();
    }

    private static MapView Map => MapView.Instance!;

    /// <summary>
    /// Waits for the transition to be gone as well as for the scene name, so that later taps do not
    /// meet a transition still under way.
    /// </summary>
    private void ArriveAt(string scene) =>
        RunUntil(() => SceneManager.ActiveSceneName == scene && QsTransition.Instance is null, 1200, scene);

    /// <summary>Wins the battle under way with the developer kills, then leaves its victory view for home.</summary>
    private void WinAndLeave()
    {
        // Waits for both the hero and the enemy base, since the manager can exist before they do
        // and the base is used right after.
        RunUntil(() => FightSceneManager.Instance is { MainPlayer: not null, EnemyBase: not null }, 1200, "the battle");
        var battle = FightSceneManager.Instance!;
        battle.KillAllOpponent();
        battle.EnemyBase!.State = CharacterState.DEAD;
        // The pattern also requires the button to be set, because the next step taps it.
        RunUntil(() => GameObject.FindObjectOfType<WinView>() is { confirmBtn: not null }, 600, "the victory view");
        Frames(120);
        Tap(GameObject.FindObjectOfType<WinView>()!.confirmBtn!);
        ArriveAt(HomeScene.Name);
        Frames(30);
    }

    /// <summary>
    /// Spots are numbered from 1 in the object names, while mapColliders counts from 0: spot 1 is
    /// "Button_1" and mapColliders[0].
    /// </summary>
    private void TapSpot(int spot) => Tap(Map.mapObj!.Transform.Find("Button_" + spot)!.GetComponent<Image>()!);

    [Fact]
    public void A_player_past_the_tutorial_plays_a_stage_from_the_map_and_lands_on_the_map_with_the_next_stage_open()
    {
        using var log = new Data.LogCapture();
        // The first launch's scripted battle is played through in the tutorial's own tests.
        SetFirstBattlePlayed();
        Assert.Equal("HomeScene", Launch());
        Assert.Equal("HomeSceneMainMenuView", Top);
        Tap("UIRoot/HomeSceneMainMenuView/play");
        Tap(GameObject.FindObjectOfType<ChooseView>()!.buttonQuick!);
        Assert.Equal("MapView", Top);
        Assert.Equal("1001", StrategyGameData.Instance.profile.MainMissionProgress);
        // With progress at 1001 only the first spot may be open; the second is checked again after
        // the win.
        Assert.True(Map.mapColliders[0]!.Enabled);
        Assert.False(Map.mapColliders[1]!.Enabled);

        TapSpot(1);
        Assert.Equal("LevelInfo", Top);
        Frames(30);
        Tap(GameObject.FindObjectOfType<LevelInfoView>()!.btn_startGame!);
        ArriveAt("FightScene");
        Assert.Equal("1001", StrategyGameData.Instance.currentStageId);
        Assert.Equal(GameMode.MainMission, StrategyGameData.Instance.currentGameMode);
        WinAndLeave();

        Assert.Equal("MapView", Top);
        Assert.Equal("1002", StrategyGameData.Instance.profile.MainMissionProgress);
        Assert.True(Map.mapObj!.Transform.Find("flag/flag1")!.GameObject.ActiveSelf);
        Assert.True(Map.mapObj.Transform.Find("Button_2/fight")!.childCount > 0);
        Assert.True(Map.mapColliders[1]!.Enabled);
        // Going home from the battle used a route to the map, and opening the map has set it back
        // to none.
        Assert.Equal(EnterHomeSceneMode.none, HomeSceneManager.enterHomeSceneMode);
        // The profile on disk says the same.
        var profile = StrategyGameData.Instance.profile;
        // Parses the file's bytes afresh, so a change held only in memory would fail here.
        Assert.Equal("1002", StrategyGameProfileProtobuf.Parser.ParseFrom(File.ReadAllBytes(profile.protobufFilePath!)).MainMissionProgress);
        Assert.Empty(log.Errors);
    }
}
