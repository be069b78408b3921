/*
 * Runs particle emitters inside a headless host and compares their counts, positions and draw
 * calls with values worked out by hand. Tests build emitters through NewEmitter, step the
 * inherited host in frames of 1/60 s, then read the results, so 60 frames stand for one second.
 * Settings are applied after the component is added but before the first frame, which is early
 * enough for start delay and play on awake to obey them. The soft dot test uses no emitter and
 * reads the generated texture directly.
 */
using System.Numerics;
using Engine.Backend;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : HostTest
{
    /// <summary>
    /// The defaults keep tests exact: a fixed seed makes random draws repeat, a zero rate leaves
    /// emission to what the test turns on, and a 10 s lifetime outlasts the short runs. The setup
    /// callback runs last, so it can override any of them.
    /// </summary>
    private static ParticleSystem NewEmitter(Action<ParticleSystem>? setup = null, string name = "fx")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.randomSeed = 42;
        ps.rateOverTime = 0f;
        ps.startLifetime = 10f;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void Count_grows_with_the_rate_after_a_burst()
    {
        var ps = NewEmitter(p =>
        {
            p.rateOverTime = 20f;
            p.bursts = new[] { new ParticleBurst(0f, 15), new ParticleBurst(1.5f, 7) };
        });
        Frames(60);
        // After 1 s the burst gives 15 and the rate 20 x 1 = 20, so 35. The margin of one allows
        // for a particle falling just before or after the frame boundary.
        Assert.InRange(ps.particleCount, 15 + 20 - 1, 15 + 20 + 1);
        Frames(60);
        // After 2 s both bursts have fired and the rate has given 40, so 15 + 7 + 40 = 62. This
        // holds only while the default cycle does not wrap within 2 s, which would repeat the
        // first burst.
        Assert.InRange(ps.particleCount, 15 + 7 + 40 - 1, 15 + 7 + 40 + 1);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Looping_cycle_fires_its_bursts_again()
    {
        var ps = NewEmitter(p =>
        {
            p.duration = 0.5f;
            p.bursts = new[] { new ParticleBurst(0.1f, 5) };
        });
        // The run lasts 100 frames, about 1.67 s. With a 0.5 s cycle the burst falls at 0.1, 0.6,
        // 1.1 and 1.6 s, so four bursts of 5 make 20, and none has expired.
        Frames(30 * 3 + 10); // a little over three cycles
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_single_cycle_ends()
    {
        var ps = NewEmitter(p =>
        {
            p.looping = false;
            p.duration = 1f;
            p.startLifetime = 0.5f;
            p.bursts = new[] { new ParticleBurst(0f, 10) };
        });
        Frames(24); // 0.4 s
        Assert.Equal(10, ps.particleCount);
        Frames(12); // 0.6 s
        Assert.Equal(0, ps.particleCount);
        // The particles are gone at 0.6 s, but the cycle lasts 1 s, so emission still counts as
        // running.
        Assert.True(ps.IsEmitting);
        Frames(30); // past the end of the cycle
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsEffectAlive);
        // Without looping the system leaves the playing state by itself once the cycle is over and
        // no particle is left; nothing called Stop.
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stop_ends_emission_and_clear_removes_the_particles(bool clear)
    {
        var ps = NewEmitter(p =>
        {
            p.rateOverTime = 50f;
            p.startLifetime = 0.5f;
        });
        Frames(20);
        var alive = ps.particleCount;
        // 20 frames at 50 per second give about 16 particles, and at 0.33 s none has reached its
        // 0.5 s lifetime.
        Assert.True(alive > 10);
        ps.Stop(clear);
        Assert.False(ps.IsPlaying);
        Assert.Equal(clear ? 0 : alive, ps.particleCount);
        // A plain stop leaves the existing particles to live out their time, so the effect stays
        // alive although it no longer plays. Clearing ends both at once.
        Assert.Equal(!clear, ps.IsEffectAlive);
        Frames(2);
        Assert.True(ps.particleCount <= (clear ? 0 : alive), "no new particles after a stop");
        // 42 frames after the stop are 0.7 s, longer than the 0.5 s lifetime, so even the youngest
        // particle has expired.
        Frames(40);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsEffectAlive);
        ps.Play();
        Frames(10);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void At_time_scale_zero_only_the_unscaled_emitter_moves()
    {
        Time.timeScale = 0f;
        var scaled = NewEmitter(p => p.rateOverTime = 30f, "scaled");
        var unscaled = NewEmitter(p => { p.rateOverTime = 30f; p.useUnscaledTime = true; }, "unscaled");
        Frames(60);
        Assert.Equal(0, scaled.particleCount);
        Assert.InRange(unscaled.particleCount, 29, 31);
        // A zero time scale does not pause the emitter: it still reports that it plays, it just
        // receives no time.
        Assert.True(scaled.IsPlaying);
    }

    [Fact]
    public void Simulate_advances_by_real_seconds_then_holds_and_restarts_repeatably()
    {
        Time.timeScale = 0f;
        var ps = NewEmitter(p =>
        {
            p.playOnAwake = false;
            p.rateOverTime = 10f;
            p.startLifetime = 5f;
            p.gravityModifier = 1f;
        });
        Frames(5);
        Assert.Equal(0, ps.particleCount);
        // Simulate takes its seconds directly, so it advances even at time scale zero and on an
        // emitter that was not started. At 10 per second, 1 s gives about 10 particles.
        ps.Simulate(1f);
        Assert.InRange(ps.particleCount, 9, 11);
        Assert.True(ps.IsPaused);
        var first = ps.GetParticlePosition(0);
        // Scaled time runs again here, so the unchanged position comes from the paused state that
        // Simulate leaves behind and not from a stopped clock.
        Time.timeScale = 1f;
        Frames(10);
        Assert.Equal(first, ps.GetParticlePosition(0)); // held until played or simulated again

        ps.Simulate(0.5f);
        // Without a restart the half second is added to the first one: 1.5 s at 10 per second is
        // about 15.
        Assert.InRange(ps.particleCount, 14, 16);

        ps.Simulate(1f, restart: true);
        var a = Enumerable.Range(0, ps.particleCount).Select(ps.GetParticlePosition).ToArray();
        ps.Simulate(1f, restart: true);
        var b = Enumerable.Range(0, ps.particleCount).Select(ps.GetParticlePosition).ToArray();
        // A restart begins again from the same seed, so two equal runs must match in particle
        // count and in each position.
        Assert.Equal(a, b);
        ps.Play();
        Frames(6);
        Assert.NotEqual(b[0], ps.GetParticlePosition(0));
    }

    [Fact]
    public void Emission_beyond_max_particles_is_dropped()
    {
        var ps = NewEmitter(p =>
        {
            p.maxParticles = 50;
            p.rateOverTime = 1000f;
            p.bursts = new[] { new ParticleBurst(0f, 500) };
        });
        Frames(30);
        Assert.Equal(50, ps.particleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.particleCount);
        // Lowering the limit below the live count takes effect in the next step, which cuts the 50
        // particles down to 20.
        ps.maxParticles = 20;
        Frame();
        Assert.Equal(20, ps.particleCount);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(16)]
    [InlineData(1000)]
    public void Particles_survive_the_buffer_growing_by_steps_up_to_any_max(int max)
    {
        var ps = NewEmitter(p =>
        {
            p.maxParticles = max;
            p.playOnAwake = false;
        });
        Frame();
        var expected = 0;
        var first = Vector3.Zero;
        // For max 37 the count goes 1, 16, 17, 34, 37, 37; for max 16 it stays at 16 from the
        // second call on. The amounts land on, just past and far past earlier totals, so that
        // growth happens at different fill levels.
        foreach (var n in new[] { 1, 15, 1, 17, 40, 2000 })
        {
            ps.Emit(n);
            expected = Math.Min(max, expected + n);
            Assert.Equal(expected, ps.particleCount);
            // Only the first call meets this condition. No frame runs in between, so particle 0
            // must keep that exact position whenever the storage grows.
            if (expected == n) first = ps.GetParticlePosition(0);
            Assert.Equal(first, ps.GetParticlePosition(0));
        }
        ps.maxParticles = max + 5;
        // A raised limit applies to Emit at once, without a step: only 5 of the 10 fit.
        ps.Emit(10);
        Assert.Equal(max + 5, ps.particleCount);
    }

    [Fact]
    public void Start_delay_and_play_on_awake()
    {
        var delayed = NewEmitter(p => { p.startDelay = 0.5f; p.bursts = new[] { new ParticleBurst(0f, 3) }; }, "delayed");
        var idle = NewEmitter(p => { p.playOnAwake = false; p.bursts = new[] { new ParticleBurst(0f, 3) }; }, "idle");
        // 27 frames are 0.45 s, just short of the 0.5 s delay; 6 more make 0.55 s. The burst at
        // time 0 is therefore counted from the end of the delay.
        Frames(27);
        Assert.Equal(0, delayed.particleCount);
        Frames(6);
        Assert.Equal(3, delayed.particleCount);
        Assert.Equal(0, idle.particleCount);
        Assert.False(idle.IsPlaying);
        idle.Play();
        Frame();
        Assert.Equal(3, idle.particleCount);
    }

    [Fact]
    public void Pause_freezes_particles_and_play_carries_on()
    {
        var ps = NewEmitter(p => { p.rateOverTime = 30f; p.startSpeed = 1f; });
        Frames(30);
        ps.Pause();
        var n = ps.particleCount;
        var pos = ps.GetParticlePosition(0);
        Frames(30);
        Assert.Equal(n, ps.particleCount);
        Assert.Equal(pos, ps.GetParticlePosition(0));
        Assert.False(ps.IsPlaying);
        ps.Play();
        Frames(30);
        Assert.True(ps.particleCount > n);
    }

    [Fact]
    public void Gravity_and_speed_move_particles_in_world_units()
    {
        var ps = NewEmitter(p =>
        {
            p.startSpeed = 2f;
            p.direction = 0f;
            p.spread = 0f;
            p.gravityModifier = 1f;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        ps.Transform.position = new Vector3(1, 1, 0);
        Frames(61); // the burst, then one second of flight
        var p = ps.GetParticlePosition(0);
        Assert.Equal(1f + 2f, p.X, 1);
        // The expected height is 1 - 4.905 = -3.905. Precision 0 compares whole numbers, here -4,
        // which leaves room for the error of moving in frame-sized steps.
        Assert.Equal(1f - 0.5f * 9.81f, p.Y, 0);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_the_emitter_and_world_particles_stay(ParticleSimulationSpace space, float expectedX)
    {
        var ps = NewEmitter(p =>
        {
            p.simulationSpace = space;
            p.startSpeed = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
        });
        Frames(2);
        ps.Transform.position = new Vector3(5, 0, 0);
        Frame();
        // GetParticlePosition answers in world units in both modes, so a resting local particle
        // shows the emitter's move to x = 5 while a world particle stays at 0.
        Assert.Equal(expectedX, ps.GetParticlePosition(0).X, 4);
    }

    [Fact]
    public void Shapes_place_new_particles_inside_them()
    {
        var circle = NewEmitter(p => { p.shape = ParticleShape.Circle; p.shapeRadius = 2f; p.startSpeed = 0f; p.bursts = new[] { new ParticleBurst(0f, 200) }; }, "c");
        var box = NewEmitter(p => { p.shape = ParticleShape.Box; p.shapeSize = new Vector2(4, 1); p.startSpeed = 0f; p.bursts = new[] { new ParticleBurst(0f, 200) }; }, "b");
        Frame();
        var cs = Enumerable.Range(0, 200).Select(circle.GetParticlePosition).ToArray();
        var bs = Enumerable.Range(0, 200).Select(box.GetParticlePosition).ToArray();
        Assert.All(cs, p => Assert.True(new Vector2(p.X, p.Y).Length() <= 2f + 1e-4f));
        // The bounds alone would also pass if all particles sat in the centre, so one must lie
        // near the edge.
        Assert.Contains(cs, p => new Vector2(p.X, p.Y).Length() > 1.5f);
        Assert.All(bs, p => Assert.True(MathF.Abs(p.X) <= 2f && MathF.Abs(p.Y) <= 0.5f));
        Assert.Contains(bs, p => MathF.Abs(p.X) > 1.5f);
    }

    [Fact]
    public void Each_particle_draws_one_tinted_quad_that_fades_over_its_life()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.position = new Vector3(0, 0, -10);
        var ps = NewEmitter(p =>
        {
            p.startLifetime = 1f;
            p.startSpeed = 0f;
            p.startColor = new Color(1f, 0.5f, 0f, 1f);
            p.colorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.bursts = new[] { new ParticleBurst(0f, 4) };
        });
        Frames(31); // half way through their lives
        var quads = Backend.Recorder.LastFrame.Where(r => r.Kind == DrawKind.Quad && r.Texture == "particle_dot").ToList();
        Assert.Equal(4, quads.Count);
        Assert.All(quads, q =>
        {
            // The end colour multiplies the start colour: green is 0.5 x 1 = 0.5, where a blend
            // towards white would give 0.75 by now. Alpha goes from 1 to 0 and is about 0.5 half
            // way.
            Assert.Equal(0.5f, q.Color.g, 3);
            Assert.InRange(q.Color.a, 0.45f, 0.55f);
            Assert.Equal(new Vector2(640, 360), q.Position);
        });
        ps.renderStyle = ParticleRenderStyle.Square;
        Frame();
        Assert.Equal(4, Backend.Recorder.LastFrame.Count(r => r.Texture == "white"));
    }

    [Fact]
    public void The_soft_dot_falls_off_from_its_centre_and_is_clear_where_it_would_barely_show_so_its_quad_is_cut_in()
    {
        var t = ParticleTextures.For(ParticleRenderStyle.SoftDot);
        var c = (t.Width - 1) / 2f;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (t.Width / 2f);
                var whole = d >= 1f ? 0f : (1f - d) * (1f - d);
                var shown = t.GetPixel(x, y).a;
                // The expected falloff is the square of one minus the relative distance, so half
                // way out it is 0.25. Values less than 0.01 above the cutoff are not checked,
                // since rounding may put them on either side.
                if (whole >= ParticleTextures.FaintestSoftDot + 0.01f) Assert.InRange(shown, whole - 0.005f, whole + 0.005f);
                else if (whole < ParticleTextures.FaintestSoftDot) Assert.Equal(0f, shown);
            }
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).a > 0.9f);
        // The window draws a picture's quad over its visible box only.
        var box = VisibleRect.Of(t);
        // The range is the share of the whole texture's area. It proves that the empty rim is cut
        // away, yet not so much that the visible dot is lost.
        Assert.InRange((box.U1 - box.U0) * (box.V1 - box.V0), 0.5f, 0.85f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        ParticleSystem Make(string n) => NewEmitter(p => { p.spread = 180f; p.startSpeed = new FloatRange(1f, 4f); p.rateOverTime = 20f; }, n);
        var a = Make("a");
        var b = Make("b");
        // Both emitters advance within the same frames, so equal positions also show that neither
        // uses up random numbers meant for the other.
        Frames(30);
        Assert.Equal(a.particleCount, b.particleCount);
        for (var i = 0; i < a.particleCount; i++) Assert.Equal(a.GetParticlePosition(i), b.GetParticlePosition(i));
    }

    [Fact]
    public void Instantiate_copies_the_settings_but_not_the_particles()
    {
        var tex = new Texture2D(4, 4, "spark");
        var ps = NewEmitter(p =>
        {
            p.rateOverTime = 7f;
            p.texture = tex;
            p.bursts = new[] { new ParticleBurst(0.2f, 3) };
            p.startColor = new ColorRange(Color.Red, Color.Yellow);
            p.simulationSpace = ParticleSimulationSpace.World;
            p.sortingOrder = 5;
        });
        Frames(30);
        var clone = EngineObject.Instantiate(ps);
        Assert.Equal(0, clone.particleCount);
        Assert.Equal(7f, clone.rateOverTime);
        Assert.Same(tex, clone.texture);
        Assert.Equal(ps.bursts, clone.bursts);
        // The bursts must be equal in content but held in separate arrays, or editing one
        // emitter's array would change the other. The texture, in contrast, is shared.
        Assert.NotSame(ps.bursts, clone.bursts);
        Assert.Equal(ps.startColor, clone.startColor);
        Assert.Equal(ParticleSimulationSpace.World, clone.simulationSpace);
        Assert.Equal(5, clone.sortingOrder);
        Frames(30);
        Assert.True(clone.IsPlaying);
        Assert.True(clone.particleCount > 0);
    }
}
