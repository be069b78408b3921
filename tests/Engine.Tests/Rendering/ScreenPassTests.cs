/*
 * Checks full-screen passes by running frames on the test host and reading back what the headless
 * backend recorded. A helper component starts a coroutine that draws its material after each
 * end-of-frame wait and stores whether the draw was accepted. The tests set its material before
 * the first frame, step frames, then inspect the last frame's records or the count of held frames.
 * Other tests call the pass directly, listen to the camera's post-render event, or clone the
 * helper.
 */
using System.Collections;
using Engine;
using Engine.Backend;

namespace Engine.Tests.Rendering;

/// <summary>Full-screen passes drawn from end-of-frame waits and camera post-render events, on the headless backend.</summary>
public class ScreenPassTests : HostTest
{
    private readonly Camera _camera;

    public ScreenPassTests() => _camera = new GameObject("Camera").AddComponent<Camera>();

    /// <summary>Draws the material at the end of every frame while it runs.</summary>
    private sealed class PassEveryFrame : Component
    {
        public Material? material;
        public readonly List<bool> results = new();

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                // The wait comes before the draw, so even the first pass follows an end-of-frame
                // wait.
                yield return WaitForEndOfFrame.Instance;
                results.Add(ScreenPass.Draw(material!));
            }
        }
    }

    /// <summary>
    /// Looks at the latest frame only, so passes from earlier frames never add to the counts.
    /// </summary>
    private List<DrawRecord> Passes() => Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.ScreenEffect).ToList();

    [Fact]
    public void A_pass_outside_the_drawing_of_a_frame_draws_nothing()
    {
        var m = new Material(ScreenShader.Pixelate);
        m.SetFloat(Material.BlockSize, 8f);
        Assert.False(ScreenPass.FrameOpen);
        Assert.False(ScreenPass.Draw(m));
        // Running a frame afterwards shows that the refused draw was not queued for later.
        Frame();
        Assert.Empty(Passes());
    }

    [Theory]
    [InlineData(1f, 0f, 0, 0f)]     // block size 1 and no fade: the frame stays as it is
    [InlineData(0f, 0f, 0, 0f)]     // a block size below 1 counts as 1
    [InlineData(8.4f, 0f, 8, 0f)]
    [InlineData(51f, 0.5f, 51, 0.5f)]
    [InlineData(1f, 3f, 0, 1f)]     // the fade is capped at a full cover
    public void A_pixelate_pass_redraws_in_blocks_and_fades_towards_its_colour(float blockSize, float fade, int recordedBlock, float coverAlpha)
    {
        var m = new Material(ScreenShader.Pixelate);
        m.SetFloat(Material.BlockSize, blockSize);
        m.SetFloat(Material.FadeOffset, fade);
        var pass = new GameObject("Pass").AddComponent<PassEveryFrame>();
        pass.material = m;
        Frames(2);

        // Draw reports true even for settings that leave the frame unchanged, such as block size 1
        // with no fade.
        Assert.All(pass.results, Assert.True);
        var passes = Passes();
        // A recordedBlock of 0 stands for no pixelate record at all; otherwise exactly one is
        // expected, with a whole block size, so 8.4 is recorded as 8.
        if (recordedBlock == 0) Assert.Empty(passes);
        else Assert.Equal((HeadlessScreenEffects.PixelatePass, (float)recordedBlock), (passes.Single().Texture, passes.Single().Size));
        // The scene has no renderers, so any quad recorded here comes from the fade.
        var covers = Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad).ToList();
        if (coverAlpha == 0f) Assert.Empty(covers);
        else
        {
            // The cover is the frame's last draw: a black quad over the whole screen.
            Assert.Equal(covers.Single(), Backend.Recorder.LastFrame[^1]);
            Assert.Equal((0f, coverAlpha), (covers[0].Color.r, covers[0].Color.a));
            Assert.Equal(new System.Numerics.Vector2(640f, 360f), covers[0].Position);
        }
    }

    [Fact]
    public void A_hold_keeps_the_frame_it_began_on_until_released()
    {
        var pass = new GameObject("Pass").AddComponent<PassEveryFrame>();
        pass.material = new Material(ScreenShader.Hold);
        var fx = Backend.ScreenEffectRecorder;
        Frame();
        // The first frame is both captured and drawn, in that order; later frames only draw the
        // held picture.
        Assert.Equal(new[] { HeadlessScreenEffects.HoldPass, HeadlessScreenEffects.HeldFramePass }, Passes().Select(p => p.Texture));
        Frames(3);
        Assert.Equal(1, fx.FramesHeld);
        Assert.Equal(new[] { HeadlessScreenEffects.HeldFramePass }, Passes().Select(p => p.Texture));

        ScreenPass.ReleaseHeldFrame();
        Frame();
        // The count is cumulative: it goes from 1 to 2 because the release makes the next pass
        // capture again.
        Assert.Equal(2, fx.FramesHeld);
    }

    [Fact]
    public void A_camera_reports_after_it_drew_each_frame_while_it_is_enabled_and_the_frame_is_open()
    {
        var reports = new List<bool>();
        // Adds one entry per event, so the final comparison checks the number of reports as well
        // as the camera and the open frame.
        _camera.onPostRender += c => reports.Add(c == _camera && ScreenPass.FrameOpen);
        Frames(2);
        _camera.Enabled = false;
        Frames(2);
        Assert.Equal(new[] { true, true }, reports);
    }

    [Fact]
    public void A_clone_shares_its_templates_material()
    {
        var template = new GameObject("Template");
        var m = new Material(ScreenShader.Hold, "Hold");
        template.AddComponent<PassEveryFrame>().material = m;
        var copy = EngineObject.Instantiate(template);
        Assert.Same(m, copy.GetComponent<PassEveryFrame>()!.material);
    }
}
