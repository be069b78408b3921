/*
 * Exercises ParticleManager through the pooled and the notDestroy path, with one-shot and looping
 * effects and with names that play nothing, plus two particle components driven directly. The
 * constructor registers two templates under "Particle/Prefab/", and the tests then play them by
 * short name and step frames by hand to watch them stop and return. The pools belong to the
 * ResourceManager singleton, so Dispose clears them before the base tears down.
 */
using System.Numerics;
using Engine;
using Game.Tests.Data;
using OxGame;

namespace Game.Tests.Framework;

public class ParticleManagerTests : GameTest
{
    private const string OneShot = "TestSpark";
    private const string Looping = "TestAura";
    /// <summary>
    /// Where a returned effect is left. Pooled effects stay active, so this position and isPooled
    /// are what tell a parked one from a playing one.
    /// </summary>
    private static readonly Vector3 Parked = new(-10000f, -10000f, -10000f);

    public ParticleManagerTests()
    {
        GameSetup.RegisterAll();
        Resources.RegisterTemplate("Particle/Prefab/" + OneShot, () => Effect(OneShot, loop: false, duration: 0.5f));
        Resources.RegisterTemplate("Particle/Prefab/" + Looping, () => Effect(Looping, loop: true, duration: 1f));
    }

    public override void Dispose()
    {
        ResourceManager.Instance.ClearPool();
        base.Dispose();
    }

    private static GameObject Effect(string name, bool loop, float duration)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleSystem>();
        // With playOnAwake off, an emitting system in these tests shows that the manager started
        // it.
        p.playOnAwake = false;
        p.looping = loop;
        p.duration = duration;
        return go;
    }

    private static ParticleManager Particles => Singleton<ParticleManager>.Instance;

    [Theory]
    [InlineData("")]
    [InlineData("-1")]
    public void The_no_effect_names_play_nothing(string name)
    {
        Assert.Null(Particles.PlayEffectWithRotation(name, Vector3.Zero, Quaternion.Identity));
        // The name has to be turned away before a pool is looked up, or an entry would be left
        // here.
        Assert.Empty(ResourceManager.Instance.Pools);
    }

    [Fact]
    public void A_pooled_one_shot_stops_after_its_duration_and_is_parked_a_tenth_later()
    {
        var go = Particles.PlayEffect(OneShot, new Vector3(2f, 3f, 0f))!;
        var ps = go.GetComponent<ParticleSystem>()!;
        var po = go.GetComponent<ParticlePoolObject>()!;
        // The pool component takes its duration from the particle system when the caller gives
        // none.
        Assert.Equal(0.5f, po.duration);
        Assert.False(po.notDestroy);
        Assert.Equal(new Vector3(2f, 3f, 0f), go.Transform.position);
        Assert.True(ps.IsEmitting);
        Assert.False(po.isPooled);

        Frames(5, 0.1f); // 0.5 s
        Assert.False(ps.IsEmitting);
        Assert.False(po.isPooled);
        // Two more frames bring the time to 0.7 s, past the return at 0.5 + 0.1 = 0.6 s with a
        // frame to spare.
        Frames(2, 0.1f);
        Assert.True(po.isPooled);
        Assert.True(go.ActiveSelf); // parked, not deactivated
        Assert.Equal(Parked, go.Transform.position);
    }

    [Fact]
    public void A_duration_given_with_a_rotation_replaces_the_effects_own_and_ends_even_a_looping_effect()
    {
        // The template loops with a duration of 1 s. The 0.3 s given here wins, so the return
        // falls due at 0.4 s, inside the 0.5 s stepped below.
        var go = Particles.PlayEffectWithRotation(Looping, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), null, 1, false, 0.3f)!;
        var po = go.GetComponent<ParticlePoolObject>()!;
        Assert.Equal(0.3f, po.duration);
        Frames(5, 0.1f);
        Assert.True(po.isPooled);
    }

    [Fact]
    public void A_pooled_looping_effect_started_without_a_duration_keeps_playing()
    {
        var go = Particles.PlayEffect(Looping, new Vector3(1f, 0f, 0f))!;
        // 6 s is six times the template's 1 s duration, so a return timed by that duration would
        // show.
        Frames(60, 0.1f);
        Assert.False(go.GetComponent<ParticlePoolObject>()!.isPooled);
        Assert.True(go.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.Equal(new Vector3(1f, 0f, 0f), go.Transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Direction_minus_one_mirrors_the_effect_on_both_paths(bool notDestroy)
    {
        var parent = new GameObject("Parent").Transform;
        var go = Particles.PlayEffect(OneShot, new Vector3(4f, 0f, 0f), parent, -1, notDestroy)!;
        Assert.Equal(new Vector3(-1f, 1f, 1f), go.Transform.localScale);
        Assert.Same(parent, go.Transform.parent);
        // Only the pooled path leaves a PoolObject on the effect, so its absence proves that
        // notDestroy took the other path.
        Assert.Equal(notDestroy, go.GetComponent<PoolObject>() is null);
        Assert.True(go.GetComponent<ParticleSystem>()!.IsEmitting);
    }

    [Fact]
    public void A_fresh_effect_is_never_returned()
    {
        var go = Particles.PlayEffect(OneShot, Vector3.Zero, null, 1, notDestroy: true)!;
        // 3 s is far beyond the 0.6 s after which a pooled play of this effect would have been
        // parked.
        Frames(30, 0.1f);
        Assert.True(go.IsAlive);
        Assert.NotEqual(Parked, go.Transform.position);
    }

    [Fact]
    public void A_missing_template_plays_nothing_and_makes_no_pool_so_a_later_template_is_still_found()
    {
        const string name = "NoSuchEffectYet";
        // The three calls cover both play methods and the unpooled path. A pool kept for the
        // missing name could go on answering with nothing after the template is registered below.
        Assert.Null(Particles.PlayEffect(name, Vector3.Zero));
        Assert.Null(Particles.PlayEffectWithRotation(name, Vector3.Zero, Quaternion.Identity));
        Assert.Null(Particles.PlayEffect(name, Vector3.Zero, null, 1, notDestroy: true));
        Assert.False(ResourceManager.Instance.Pools.ContainsKey("Particle/Prefab/" + name));

        Resources.RegisterTemplate("Particle/Prefab/" + name, () => Effect(name, loop: false, duration: 0.5f));
        Assert.NotNull(Particles.PlayEffect(name, Vector3.Zero));
    }

    [Fact]
    public void Every_shipped_effect_plays_from_its_pool()
    {
        foreach (var name in ParticleTemplates.Names)
            Assert.NotNull(Particles.PlayEffectWithRotation(name, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_real_time_effect_keeps_animating_while_game_time_is_frozen()
    {
        var go = Effect("Frozen", loop: true, duration: 1f);
        var ps = go.GetComponent<ParticleSystem>()!;
        ps.rateOverTime = 50f;
        go.AddComponent<ParticalIgnoreTimeScale>();
        // Game time stands still from here, and nothing in the test calls Play, so the particles
        // counted below depend on ParticalIgnoreTimeScale.
        Time.timeScale = 0f;
        Frames(10, 0.1f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Show_and_hide_follow_animation_events_named_after_the_bone()
    {
        var go = new GameObject("Follower");
        var controller = go.AddComponent<ParticleShowController>();
        controller.boneName = "hand";
        controller.particle = new GameObject("Glow");
        controller.particle.SetActive(false);
        // The bone name and the show or hide word are matched anywhere in the event name:
        // "fx_hand_show" and "hand_hide_now" both count for "hand", while "foot_hide" is ignored.
        // The first argument may be null, as the handler does not need it.
        controller.OnEvent(null!, new EventData("fx_hand_show", 0f));
        Assert.True(controller.particle.ActiveSelf);
        controller.OnEvent(null!, new EventData("foot_hide", 0f));
        Assert.True(controller.particle.ActiveSelf);
        controller.OnEvent(null!, new EventData("hand_hide_now", 0f));
        Assert.False(controller.particle.ActiveSelf);
    }
}
