/*
 * Plays the desktop flow from start-up to battle with scripted mouse input and no window. The
 * constructor registers the scenes and names the home scene as the one that follows the start
 * screen. The single test then alternates taps with bounded waits, and after each step checks the
 * view stack, the active scene and the recorded sound and text. The steps build on each other, so
 * a failure early on makes the later checks meaningless.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Framework;

/// <summary>The desktop flow, tapped through headless: start-up, home, the test popup and into battle.</summary>
public class GameFlowTests : GameTest
{
    public GameFlowTests()
    {
        GameSetup.RegisterAll();
        StartScene.Register();
        PlaceholderHomeScene.Register();
        OxGame.StrategyGameKit.FightScene.Register();
        // Static, like the localisation sources, so Dispose clears it for later tests.
        StartSceneController.NextScene = PlaceholderHomeScene.Name;
        LxLocalization.ResetForTests();
        LxLocalization.SystemLanguageSource = () => SystemLanguage.English;
    }

    public override void Dispose()
    {
        StartSceneController.NextScene = null;
        LxLocalization.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Steps frames until the condition holds, bounded both by a frame count and by 30 seconds of
    /// real time. The check after the loop catches a condition met by the very last frame and names
    /// the step that was missed.
    /// </summary>
    private void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        for (var i = 0; i < maxFrames && DateTime.UtcNow < deadline; i++)
        {
            if (done()) return;
            Frame();
        }
        Assert.True(done(), "never reached: " + what);
    }

    private void Tap(Vector2 screen)
    {
        // Press and release fall in separate frames, so the input code sees both edges; within one
        // frame the press would be overwritten before it was read.
        Backend.ScriptedInput.SetMouseScreen(screen, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(screen, false);
        Frame();
    }

    private static Vector2 CentreOf(string path)
    {
        var rt = GameObject.Find(path)!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (100, 50) and
        // (300, 90) give (200, 70). Using it as a tap position relies on the canvas's world units
        // matching screen pixels.
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private void ArriveAt(string scene)
    {
        // The scene can be active while its transition is still on screen, so both conditions are
        // needed before the next tap.
        RunUntil(() => SceneManager.ActiveSceneName == scene && QsTransition.Instance is null, 600, scene);
    }

    private static ContextManager Stack => Singleton<ContextManager>.Instance;

    [Fact]
    public void Taps_lead_from_the_start_screen_to_home_through_a_popup_into_battle()
    {
        using var log = new Game.Tests.Data.LogCapture();
        Host.LoadFirstScene(StartScene.Name);
        RunUntil(() => OxGameFramework.Instance is { StartupDone: true }, 600, "start-up");
        Assert.Null(OxGameFramework.Instance!.StartupError);
        Frames(2);

        Tap(new Vector2(640f, 360f));
        Frame();
        Assert.IsType<QsFadeTransition>(QsTransition.Instance); // the fade is under way
        ArriveAt(PlaceholderHomeScene.Name);
        Assert.Equal("PlaceholderHomeView", Stack.PeekStackTopView());
        Assert.Equal("homebg", Backend.AudioRecorder.Music);
        Assert.Equal(PlaceholderHomeScene.Name, Singleton<QsSceneManager>.Instance.CurrentScene);
        var home = GameObject.FindObjectOfType<PlaceholderHomeView>()!;
        Frames(2);
        Assert.Contains(Backend.Recorder.TextsLastFrame, t => t == "Home");

        // The settings button pushes the popup over a mask; a touch on the mask pops it.
        Tap(CentreOf("Canvas/PlaceholderHomeView/Settings"));
        Assert.Equal("TestPopupView", Stack.PeekStackTopView());
        Assert.Equal(1, home.pauseCount);
        var popup = GameObject.FindObjectOfType<TestPopupView>()!;
        Assert.NotNull(popup.mask);
        Frames(30); // the panel slides in
        // This point has to lie on the mask and outside the settled panel, or the popup would stay
        // open.
        Tap(new Vector2(40f, 680f));
        Frame();
        Assert.False(popup.IsAlive);
        Assert.Equal("PlaceholderHomeView", Stack.PeekStackTopView());
        // One pause and one resume show that the home view was kept beneath the popup and not
        // rebuilt.
        Assert.Equal(1, home.resumeCount);
        Assert.Contains(Backend.AudioRecorder.SoundsPlayed, s => s.clip == "UI_Click");

        // A tap anywhere else goes to battle through the door cross, and the battle builds itself: both bases and the hero.
        Tap(new Vector2(640f, 200f));
        Assert.IsType<QsAnimationCross>(QsTransition.Instance);
        ArriveAt(OxGame.StrategyGameKit.FightScene.Name);
        Assert.Equal("fightbg", Backend.AudioRecorder.Music);
        Assert.Equal(PlaceholderHomeScene.Name, Singleton<QsSceneManager>.Instance.LastScene);
        var battle = OxGame.StrategyGameKit.FightSceneManager.Instance!;
        Assert.NotNull(battle.MainPlayer);
        Assert.NotNull(battle.PlayerBase);
        Assert.NotNull(battle.EnemyBase);
        Assert.False(battle.GameEnd);
        // Checked last so that it covers the errors logged during the whole flow.
        Assert.Empty(log.Errors);
    }
}
