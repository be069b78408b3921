/*
 * Plays scene changes through Scenes.LoadScreen with the fade transition and checks its order:
 * mask input, fade the picture in, hold, load, wait for the new scene's ready event, fade out.
 * Time moves only as the tests step frames, and PostReady stands for the new scene reporting
 * itself ready. The two click counters show which scene a tap reached. Other tests cover scenes
 * without a row, bad paths, the just-in and background-load variants and the progress maths.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Data;
using OxGame;

namespace Game.Tests.Framework;

public class SceneTransitionTests : TransitionTest
{
    private const string From = "TransitionTestFrom";
    private const string To = "TransitionTestTo";
    private const string Unconfigured = "TransitionTestUnconfigured";
    /// <summary>
    /// Static, so the values outlive the test instance; the constructor zeroes them before each
    /// test.
    /// </summary>
    private static int _fromClicks, _toClicks;

    public SceneTransitionTests()
    {
        _fromClicks = _toClicks = 0;
        // The extra scene is registered with SceneManager but gets no transition row, which is the
        // case A_scene_without_a_row_is_not_changed needs.
        OpenScenes(From, () => _fromClicks++, To, () => _toClicks++, TransitionTemplates.FadePath,
            () => SceneManager.Register(Unconfigured, () => new GameObject("UnconfiguredMarker")));
    }


    [Fact]
    public void The_fade_masks_fades_in_loads_waits_for_the_new_scene_then_unmasks_and_stays_one_more_second()
    {
        Scenes.LoadScreen(To);
        var fade = GameObject.FindObjectOfType<QsFadeTransition>()!;
        Assert.Equal(To, fade.screenId);
        Assert.False(MaskLive); // nothing until the transition's first frame

        // Out phase: four frames of 0.25 s, then one more frame.
        Frame(Step);
        Assert.True(MaskLive);
        Assert.Same(fade, QsTransition.Instance);
        Assert.Equal(QsTransitionState.Out, fade.state);
        // Any of the four pictures may be chosen, so the test accepts each of them.
        Assert.Contains(fade.image!.sprite!.name, new[] { "loading1", "loading2", "loading3", "loading4" });
        var alphas = new List<float> { fade.image.color.a };
        // Four frames of 0.25 s add up to the 1 s phase. Progress reaches 1 on the last one, yet
        // the state is still Out and the old scene still active.
        for (var i = 0; i < 4; i++)
        {
            Frame(Step);
            alphas.Add(fade.image.color.a);
            Assert.Equal(QsTransitionState.Out, fade.state);
            Assert.Equal(From, SceneManager.ActiveSceneName);
        }
        // Pairs each alpha with the next one: the picture may stand still but must never get
        // fainter. The values are printed on failure.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second >= p.First), string.Join(", ", alphas));
        Assert.Equal(1f, fade.image.color.a, 3);
        Assert.Equal(1f, fade.progress, 3);

        // One more frame after the out phase, then the hold.
        Frame(Step);
        Assert.Equal(QsTransitionState.Hold, fade.state);
        Assert.Equal(From, SceneManager.ActiveSceneName);

        // The load is asked for on the next frame and happens at its end.
        Frame(Step);
        Assert.Equal(To, SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("ToMarker"));
        Assert.Null(GameObject.Find("FromMarker"));
        Assert.True(MaskLive);
        Assert.True(fade.IsAlive);

        // It waits for the new scene, however long that takes, with the picture up and input masked.
        for (var i = 0; i < 12; i++)
        {
            Frame(Step);
            Assert.Equal(QsTransitionState.Hold, fade.state);
        }
        Tap();
        Assert.Equal(0, _toClicks);
        Assert.True(MaskLive);

        // The event alone changes nothing visible; the transition picks it up in the next frame.
        PostReady();
        Frame(Step);
        Assert.Equal(QsTransitionState.In, fade.state);
        Assert.False(MaskLive); // removed as the in phase starts
        Assert.Equal(1f, fade.image.color.a, 3);

        // The new scene takes touches while the picture stays.
        Tap();
        Assert.Equal(1, _toClicks);
        Assert.True(fade.IsAlive);
        Frame(Step); // in phase: 0.25 s x 4, then one more frame
        Frame(Step);
        Assert.True(fade.IsAlive);
        Assert.Same(fade, QsTransition.Instance);
        Frame(Step);
        Assert.False(fade.IsAlive);
        Assert.Null(QsTransition.Instance);
        // No tap reached the old scene at any point in the run.
        Assert.Equal(0, _fromClicks);
    }

    [Fact]
    public void Out_phase_frames_with_a_tap_never_reach_the_old_scene()
    {
        Scenes.LoadScreen(To);
        Frame(Step);
        // The mask went up in the frame just stepped, so this tap is swallowed. Without that frame
        // there would be no mask yet.
        Tap();
        Assert.Equal(0, _fromClicks);
    }

    [Fact]
    public void A_scene_without_a_row_is_not_changed()
    {
        var (current, last) = (Scenes.CurrentScene, Scenes.LastScene);
        Scenes.LoadScreen(Unconfigured);
        // 2.5 s is longer than a whole out phase, so a change that was merely late would still be
        // caught.
        Frames(10, Step);
        Assert.Equal(From, SceneManager.ActiveSceneName);
        Assert.Null(GameObject.FindObjectOfType<QsTransition>());
        Assert.Equal((current, last), (Scenes.CurrentScene, Scenes.LastScene));
    }

    [Fact]
    public void Only_the_one_argument_form_records_the_current_and_last_scene()
    {
        var before = Scenes.CurrentScene;
        // The form that names its transition leaves the record alone. No frame is stepped in this
        // test, so the record is written by the call itself and not by the scene load.
        Scenes.LoadScreen(To, TransitionTemplates.FadePath);
        Assert.Equal(before, Scenes.CurrentScene);

        Scenes.LoadScreen(To);
        Assert.Equal(To, Scenes.CurrentScene);
        Assert.Equal(before, Scenes.LastScene);
        // Loading the same scene again still shifts the record, so current and last are both To.
        Scenes.LoadScreen(To);
        Assert.Equal(To, Scenes.LastScene);
    }

    [Fact]
    public void Bad_transition_paths_do_nothing_or_throw()
    {
        // An empty path is accepted quietly: no transition is made, and the scene is not loaded
        // directly either.
        Scenes.LoadScreen(To, "");
        Assert.Null(GameObject.FindObjectOfType<QsTransition>());
        Frames(10, Step);
        Assert.Equal(From, SceneManager.ActiveSceneName);

        var missing = Assert.Throws<ArgumentException>(() => Scenes.LoadScreen(To, "Transitions/NoSuchTransition"));
        Assert.Equal("no transition prefab found at path Transitions/NoSuchTransition", missing.Message);

        // This template exists but carries no transition component, which gives a different
        // message from a path with no template.
        Resources.RegisterTemplate("Transitions/Test/NotATransition", () => new GameObject("Plain"));
        var plain = Assert.Throws<ArgumentException>(() => Scenes.LoadScreen(To, "Transitions/Test/NotATransition"));
        Assert.Equal("no transition found at prefab Transitions/Test/NotATransition", plain.Message);
        Frame(Step);
        Assert.Null(GameObject.FindObjectOfType<QsTransition>());
    }

    [Fact]
    public void A_just_in_transition_loads_nothing_and_only_waits_for_the_event_then_plays_its_in_phase()
    {
        Resources.RegisterTemplate("Transitions/Test/JustIn", () =>
        {
            var go = new GameObject("JustIn");
            // Set inside the template, so the flag is in place before the transition runs its
            // first frame.
            go.AddComponent<QsFadeTransition>().JustTransitionIn = true;
            return go;
        });
        Scenes.LoadScreen(To, "Transitions/Test/JustIn");
        var t = GameObject.FindObjectOfType<QsFadeTransition>()!;
        // Without the event it would wait on; these 2.5 s show that time alone neither loads the
        // scene nor starts the in phase.
        Frames(10, Step);
        Assert.Equal(From, SceneManager.ActiveSceneName);
        Assert.Equal(QsTransitionState.Out, t.state); // never entered an out phase of its own
        Tap();
        Assert.Equal(1, _fromClicks); // no input mask without an out phase

        PostReady();
        Frame(Step);
        Assert.Equal(QsTransitionState.In, t.state);
        // The in phase takes four frames of 0.25 s and one more before the transition is gone.
        Frames(5, Step);
        Assert.False(t.IsAlive);
        Assert.Equal(From, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_background_load_is_awaited_before_waiting_for_the_event()
    {
        Resources.RegisterTemplate("Transitions/Test/Async", () =>
        {
            var go = new GameObject("Async");
            go.AddComponent<QsFadeTransition>().loadAsync = true;
            return go;
        });
        Scenes.LoadScreen(To, "Transitions/Test/Async");
        var t = GameObject.FindObjectOfType<QsFadeTransition>()!;
        // 1 first frame + 4 for the out phase + 1 to the hold + 1 that starts the load = 7. A
        // direct load has already switched scenes by the end of the seventh frame; the background
        // one needs an eighth.
        Frames(7, Step); // out phase, hold, and the frame that starts the load
        Assert.Equal(From, SceneManager.ActiveSceneName);
        Frame(Step);
        Assert.Equal(To, SceneManager.ActiveSceneName);
        PostReady();
        Frames(8, Step);
        Assert.False(t.IsAlive);
    }

    /// <summary>
    /// Progress is (time - offset) / duration, held between 0 and 1; 1.75 with offset 1.5 and
    /// duration 0.5 gives 0.25 / 0.5 = 0.5. The smooth value is 3p² - 2p³, so p = 0.25 gives 0.1875
    /// - 0.03125 = 0.15625. The first and last rows fall before the start and after the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -0.5f, 0f, 0f)]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.15625f)]
    [InlineData(0f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f, 1.75f, 0.5f, 0.5f)]
    [InlineData(0f, 2f, 5f, 1f, 1f)]
    public void Progress_is_clamped_and_smoothed(float offset, float duration, float time, float progress, float smooth)
    {
        Assert.Equal(progress, QsTransitionUtils.Progress(offset, duration, time), 5);
        Assert.Equal(smooth, QsTransitionUtils.SmoothProgress(offset, duration, time), 5);
    }
}
