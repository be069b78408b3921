using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.UI;
using OxGame;

namespace Game.Tests.Framework;

/// <summary>
/// The post-render transitions: the door cross from its row to the new scene, its defaults, and the base's
/// once-a-frame pass with its hold, on the headless backend's recorded screen passes.
/// </summary>
public class PostRenderTransitionTests : TransitionTest
{
    private const string From = "CrossTestFrom";
    private const string To = "CrossTestTo";
    private static int _toClicks;

    public PostRenderTransitionTests()
    {
        _toClicks = 0;
        OpenScenes(From, () => { }, To, () => _toClicks++, TransitionTemplates.CrossPath);
    }

    private List<string?> Passes() => Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.ScreenEffect).Select(r => r.Texture).ToList();

    [Fact]
    public void The_door_cross_closes_over_the_old_scene_waits_shut_for_the_new_one_and_opens_over_it()
    {
        Scenes.LoadScreen(To);
        var cross = GameObject.FindObjectOfType<QsAnimationCross>()!;
        Assert.Equal(To, cross.screenId);
        Assert.NotNull(cross.transitionCamera);
        Assert.Same(TransitionTemplates.HoldMaterial, cross.holdMaterial);

        Frame(Step);
        Assert.True(MaskLive);
        Assert.Equal(QsTransitionState.Out, cross.state);
        Assert.Equal(CrossDoorAnimator.CrossAniON, cross.doorAnimator!.currentStateName);
        Assert.True(cross.lodingObj!.ActiveSelf);
        Assert.Equal(2f, cross.duration);

        // Out phase: 2 s in frames of 0.25 s, then one more frame. The doors are shut after their second.
        for (var i = 0; i < 8; i++)
        {
            Frame(Step);
            Assert.Equal(QsTransitionState.Out, cross.state);
            Assert.Equal(From, SceneManager.ActiveSceneName);
            // Its pass runs every frame with the resting values: blocks of 1 and no fade, so nothing is redrawn.
            Assert.Equal((1f, 0f), (cross.material!.GetFloat(Material.BlockSize), cross.material.GetFloat(Material.FadeOffset)));
            Assert.Empty(Passes());
        }
        Assert.Equal(0f, cross.doorAnimator.openAmount);
        Frame(Step);
        Assert.Equal(QsTransitionState.Hold, cross.state);
        Assert.False(cross.transitionCamera!.Enabled);

        Frame(Step);
        Assert.Equal(To, SceneManager.ActiveSceneName);
        Assert.True(cross.IsAlive);
        for (var i = 0; i < 8; i++)
        {
            Frame(Step);
            Assert.Equal(QsTransitionState.Hold, cross.state);
            Assert.Empty(Passes());
        }
        Tap();
        Assert.Equal(0, _toClicks);

        PostReady();
        Frame(Step);
        Assert.Equal(QsTransitionState.In, cross.state);
        Assert.Equal(CrossDoorAnimator.CrossAniOFF, cross.doorAnimator.currentStateName);
        Assert.False(cross.lodingObj.ActiveSelf);
        Assert.True(cross.transitionCamera.Enabled);
        Assert.True(MaskLive); // input stays masked while the doors open

        // The doors open in 1 s; once the opening has played through, the transition and its mask go.
        Frames(4, Step);
        Assert.True(cross.IsAlive);
        Assert.Equal(1f, cross.doorAnimator.openAmount);
        Frames(2, Step);
        Assert.False(cross.IsAlive);
        Assert.False(MaskLive);
        Assert.Null(QsTransition.Instance);
        Tap();
        Assert.Equal(1, _toClicks);
    }

    [Theory]
    [InlineData(0f, 2f, 1.5f, 0.5f, 2f)]
    [InlineData(1f, 2f, 1.5f, 0.5f, 3f)]
    [InlineData(0f, 1f, 2f, 1f, 3f)]
    public void The_cross_lasts_as_long_as_the_later_of_its_pixelate_and_fade(float pixelateStart, float pixelateLength, float fadeStart, float fadeLength, float duration)
    {
        var fresh = new GameObject("Defaults").AddComponent<QsAnimationCross>();
        Assert.Equal((50f, 0f, 2f, 1.5f, 0.5f), (fresh.maxBlockSize, fresh.pixelateStartOffset, fresh.pixelateDuration, fresh.fadeStartOffset, fresh.fadeDuration));
        Assert.True(fresh.showCircle);
        Assert.Equal((0f, 0f), (fresh.pixelateProgress, fresh.fadeProgress));

        var cross = new GameObject("Cross").AddComponent<QsAnimationCross>();
        (cross.pixelateStartOffset, cross.pixelateDuration, cross.fadeStartOffset, cross.fadeDuration) = (pixelateStart, pixelateLength, fadeStart, fadeLength);
        cross.Prepare();
        Assert.Equal(duration, cross.duration);
        Assert.True(cross.Process(duration - 0.01f));
        Assert.False(cross.Process(duration));
        Assert.Equal(ScreenShader.Pixelate, cross.material!.shader);
    }

    [Fact]
    public void The_cross_pass_follows_its_progress_values()
    {
        var cross = new GameObject("Cross").AddComponent<QsAnimationCross>();
        cross.Prepare();
        cross.pixelateProgress = 0.5f;
        cross.fadeProgress = 0.25f;
        cross.OnRender();
        Assert.Equal((26f, 0.25f), (cross.material!.GetFloat(Material.BlockSize), cross.material.GetFloat(Material.FadeOffset)));
    }

    [Fact]
    public void Hiding_the_loading_circle_takes_it_off_the_shut_doors()
    {
        Scenes.LoadScreen(To);
        var cross = GameObject.FindObjectOfType<QsAnimationCross>()!;
        Frame(Step);
        Assert.True(cross.lodingObj!.ActiveSelf);
        cross.ShowLoadingCircle(false);
        Frame(Step);
        Assert.False(cross.lodingObj.ActiveSelf);
    }

    /// <summary>A post-render transition of half-second phases that counts its passes and reports each camera draw three times.</summary>
    private sealed class CountingTransition : QsPostRenderTransition
    {
        public int renders, holds;
        public override bool Process(float elapsedTime) => elapsedTime < 0.5f;

        public override void OnRender() => renders++;

        public override void OnRenderHold()
        {
            holds++;
            base.OnRenderHold();
        }

        protected override void LateUpdate()
        {
            // Two extra reports before the camera's own one in the drawing.
            OnCameraPostRender(transitionCamera!);
            OnCameraPostRender(transitionCamera!);
        }
    }

    private CountingTransition StartCounting(bool withHoldMaterial)
    {
        Resources.RegisterTemplate("Transitions/Test/Counting", () =>
        {
            var go = new GameObject("Counting");
            var t = go.AddComponent<CountingTransition>();
            if (withHoldMaterial) t.holdMaterial = TransitionTemplates.HoldMaterial;
            return go;
        });
        Scenes.LoadScreen(To, "Transitions/Test/Counting");
        return GameObject.FindObjectOfType<CountingTransition>()!;
    }

    [Fact]
    public void A_post_render_transition_draws_one_pass_a_frame_and_holds_the_last_old_frame_while_the_scene_loads()
    {
        var t = StartCounting(withHoldMaterial: true);
        var effects = Backend.ScreenEffectRecorder;
        Frames(3, Step); // out phase: two frames of 0.25 s and one more
        Assert.Equal(3, t.renders);
        Assert.Equal(0, t.holds);
        Assert.False(t.reentrantLock);

        Frame(Step); // the hold begins on the old scene's last frame
        Assert.Equal(QsTransitionState.Hold, t.state);
        Assert.Equal(1, t.holds);
        Assert.Equal(new[] { HeadlessScreenEffects.HoldPass, HeadlessScreenEffects.HeldFramePass }, Passes());
        Assert.Equal(From, SceneManager.ActiveSceneName);
        Frames(3, Step);
        Assert.Equal(To, SceneManager.ActiveSceneName);
        Assert.Equal(4, t.holds);
        Assert.Equal(new[] { HeadlessScreenEffects.HeldFramePass }, Passes()); // the same held frame, over the new scene
        Assert.Equal(1, effects.FramesHeld);

        PostReady();
        Frame(Step);
        Assert.Equal(QsTransitionState.In, t.state);
        Assert.Equal(4, t.renders);
        Assert.False(effects.HasHeldFrame);
        Assert.Empty(Passes());
        Frames(3, Step);
        Assert.False(t.IsAlive);
    }

    [Fact]
    public void Without_a_hold_material_the_transition_says_so_and_holds_nothing()
    {
        var t = StartCounting(withHoldMaterial: false);
        Frames(6, Step);
        Assert.Equal(QsTransitionState.Hold, t.state);
        Assert.True(t.holds > 0);
        Assert.Empty(Passes());
        Assert.False(Backend.ScreenEffectRecorder.HasHeldFrame);
        // The wake-up line is a debug line (gone from release builds); its text is the one written.
        Assert.Equal("'Hold' material is missing", QsPostRenderTransition.MissingHoldMaterialLog);
        PostReady();
        Frames(4, Step);
        Assert.False(t.IsAlive);
        Assert.Equal(To, SceneManager.ActiveSceneName);
    }
}
