/*
 * Checks the bridge between a unit's animation state and its skeletons: which clip plays, what
 * happens when a clip ends, and how pause, hit stop and skin changes reach the skeletons. The
 * constructor builds a unit with two skeletons, a probe that counts finished attacks and a
 * knock-up that does not land by itself, so an ending seen here comes from the bridge. Setting the
 * unit's AnimationState starts the clip and, for some states, a wait that ends the attack or
 * knock-up later. Tests therefore set a state, read the clip's duration and look just before and
 * just after its end.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class AnimationBridgeTests : BattleTest
{
    private readonly Character _unit;
    private readonly ProbeAttack _attack;
    private readonly SkeletonAnimation[] _skeletons;
    private readonly AnimationBridge _bridge;

    public AnimationBridgeTests()
    {
        // The template must be registered under its path before Spawn asks for it by name further
        // down.
        const string template = "Test/TwoSkeletons";
        Resources.RegisterTemplate(CharacterTemplates.PathOf(template), () =>
        {
            var info = CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "TwoSkeletons", Rig = CharacterTemplates.HumanoidRig };
            // The bridge alone ends attacks and knock-ups here: a probe runner and the bare knock-up, which never lands by itself.
            var movements = CharacterTemplates.StandardMovements(false)
                .Where(t => t != typeof(Attacks_Mx100))
                .Select(t => t == typeof(BlastUpMovement_Common) ? typeof(BlastUpMovement) : t)
                .Append(typeof(ProbeAttack)).ToList();
            var go = CharacterTemplates.Build(info, movements);
            // The second skeleton hangs below the body of the first, so the bridge has to find
            // skeletons deeper in the hierarchy as well.
            var second = new GameObject("Rider");
            second.Transform.SetParent(go.Transform.Find("Skeleton/Body")!, false);
            var anim = second.AddComponent<SkeletonAnimation>();
            anim.skeletonDataPath = CharacterTemplates.HumanoidRig;
            return go;
        });
        _unit = Spawn("100", TeamType.Player, Vector3.Zero, template: template);
        Frame();
        _attack = _unit.GetComponent<ProbeAttack>()!;
        _bridge = _unit.AnimationBridge!;
        _skeletons = _bridge.SkeletonAnimation;
    }

    /// <summary>
    /// Reads the clip on track 0, which exists only once a clip has been set on that skeleton.
    /// </summary>
    private string Clip(int skeleton) => _skeletons[skeleton].AnimationState.GetCurrent(0)!.Animation.Name;
    private bool Looping(int skeleton) => _skeletons[skeleton].AnimationState.GetCurrent(0)!.Loop;

    [Fact]
    public void The_bridge_registers_itself_and_plays_the_state_s_clip_on_every_skeleton()
    {
        Assert.NotNull(_bridge);
        Assert.Equal(2, _skeletons.Length);
        _unit.AnimationState = AnimationState.MOBILE0;
        Assert.Equal(("MOBILE0", true, "MOBILE0", true), (Clip(0), Looping(0), Clip(1), Looping(1)));
        _unit.AnimationState = AnimationState.ATTACK2;
        Assert.Equal(("ATTACK2", false), (Clip(0), Looping(0)));
        // ATTACK2 plays once like the basic attacks, yet 70 frames later the bridge has finished
        // nothing; only ATTACK0 and ATTACK1 are tied to the end of their clip.
        Frames(70);
        Assert.Equal(0, _attack.finished);
    }

    [Theory]
    [InlineData(AnimationState.ATTACK0)]
    [InlineData(AnimationState.ATTACK1)]
    public void A_basic_attack_finishes_when_its_clip_has_played_unless_the_wait_was_stopped(AnimationState state)
    {
        _unit.AnimationState = state;
        var duration = _skeletons[0].AnimationState.GetCurrent(0)!.Animation.Duration;
        // Two frames of slack on each side absorb rounding. A clip of 0.5 s gives 30 frames and is
        // checked at 28, still running, and at 32, finished.
        var frames = (int)MathF.Floor(duration * 60f);
        Frames(frames - 2);
        Assert.Equal(0, _attack.finished);
        Frames(4);
        Assert.Equal(1, _attack.finished);

        // Passing through IDLE0 makes the next line a real change of state, which starts the clip
        // and its wait anew.
        _unit.AnimationState = AnimationState.IDLE0;
        _unit.AnimationState = state;
        // The wait is stopped by its name and the clip plays on, so the count stays at 1 even
        // after the full length.
        _bridge.StopCoroutine(AnimationBridge.WaitAttackOverName);
        Frames(frames + 4);
        Assert.Equal(1, _attack.finished);
    }

    [Fact]
    public void Overlapping_attack_waits_each_finish_once_and_a_stopped_wait_never_finishes_a_later_attack()
    {
        // Starts the attack as well as measuring it: the state is set first because the duration
        // is read from the clip now playing.
        int FramesOf(AnimationState state)
        {
            _unit.AnimationState = state;
            return (int)MathF.Floor(_skeletons[0].AnimationState.GetCurrent(0)!.Animation.Duration * 60f);
        }

        // ATTACK1 starts while the wait of ATTACK0 still runs: both end, each after its own clip.
        var first = FramesOf(AnimationState.ATTACK0);
        Frames(first / 2);
        var second = FramesOf(AnimationState.ATTACK1);
        // Guards the test data: the second clip must end after the first check, or a count of 1
        // would prove nothing. With clips of 30 and 40 frames, the second starts at 15 and ends at
        // 55, while the checks fall at 32 and 59.
        Assert.True(first / 2 + second > first + 2);
        Frames(first - first / 2 + 2);
        Assert.Equal(1, _attack.finished);
        Frames(first / 2 + second - first + 2);
        Assert.Equal(2, _attack.finished);

        // A stopped wait leaves its routine object free; the next attack's wait ends after its own full clip.
        FramesOf(AnimationState.ATTACK0);
        _bridge.StopCoroutine(AnimationBridge.WaitAttackOverName);
        Frames(5);
        FramesOf(AnimationState.ATTACK1);
        // Had the stopped wait of ATTACK0 kept running or passed on its elapsed time, the count
        // would rise before this clip is over.
        Frames(second - 2);
        Assert.Equal(2, _attack.finished);
        Frames(4);
        Assert.Equal(3, _attack.finished);
        // Enough frames for both clips once more, so a late finish from the stopped wait would
        // show up.
        Frames(first + second);
        Assert.Equal(3, _attack.finished);
    }

    [Fact]
    public void FLY3_plays_once_and_ends_the_knock_up_after_its_duration_while_FLY0_to_FLY2_end_nothing()
    {
        var blast = _unit.Extension!.BlastUpMovement!;
        foreach (var fly in new[] { AnimationState.FLY0, AnimationState.FLY1, AnimationState.FLY2 })
        {
            _unit.AnimationState = fly;
            Assert.True(Looping(0));
        }
        // Control is taken by hand, so the knock-up has something to release. The 40 frames that
        // follow show that neither FLY2 nor the movement itself lets go of it.
        blast.forceControl = true;
        _unit.State = CharacterState.BEAT_UP;
        Frames(40);
        Assert.Equal(CharacterState.BEAT_UP, _unit.State);
        Assert.True(blast.forceControl);

        _unit.AnimationState = AnimationState.FLY3;
        Assert.False(Looping(0));
        var frames = (int)MathF.Floor(_skeletons[0].AnimationState.GetCurrent(0)!.Animation.Duration * 60f);
        Frames(frames - 2);
        Assert.True(blast.forceControl);
        Frames(4);
        // The end of FLY3 does two things at once: it gives up the forced control and sends the
        // unit back to its fighting idle.
        Assert.False(blast.forceControl);
        Assert.Equal(CharacterState.IDLE_FIGHT, _unit.State);
    }

    [Fact]
    public void A_paused_bridge_sets_new_clips_frozen_and_unpausing_resumes_them()
    {
        _bridge.Pause();
        Assert.All(_skeletons, s => Assert.Equal(0f, s.timeScale));
        // A clip set during a pause is chosen at once but must not run: its name changes while the
        // time scale and the track time stay at 0.
        _unit.AnimationState = AnimationState.MOBILE0;
        Assert.Equal("MOBILE0", Clip(0));
        Assert.All(_skeletons, s => Assert.Equal(0f, s.timeScale));
        Frames(10);
        Assert.Equal(0f, _skeletons[0].AnimationState.GetCurrent(0)!.TrackTime);
        _bridge.UnPause();
        Frames(10);
        Assert.True(_skeletons[0].AnimationState.GetCurrent(0)!.TrackTime > 0f);
    }

    [Fact]
    public void The_hit_stop_slows_each_skeleton_in_turn_for_rounds_times_skeletons_times_80_ms()
    {
        const float dt = 0.005f;
        // Two rounds over two skeletons at 80 ms each make 0.32 s; the 100 steps of 5 ms below
        // cover 0.5 s, so the whole stop is seen.
        _bridge.AnimationStuck(2);
        var order = new List<int>();
        var held = 0f;
        for (var i = 0; i < 100; i++)
        {
            // An index is added only when it differs from the last one, so the list holds the
            // turns of the skeletons and not every sample.
            for (var k = 0; k < _skeletons.Length; k++)
                if (_skeletons[k].timeScale < 1f && (order.Count == 0 || order[^1] != k)) order.Add(k);
            if (_skeletons.Any(s => s.timeScale < 1f)) held += dt;
            Frame(dt);
        }
        Assert.Equal(new[] { 0, 1, 0, 1 }, order);
        // 0.24 s of slow time in 0.32 s: each of the four holds is 0.06 s.
        Assert.InRange(held, 0.22f, 0.28f);
        Assert.All(_skeletons, s => Assert.Equal(1f, s.timeScale));
        // Zero rounds must not slow any skeleton, not even for the current frame.
        _bridge.AnimationStuck(0);
        Assert.All(_skeletons, s => Assert.Equal(1f, s.timeScale));
    }

    [Fact]
    public void The_hit_stop_lasts_its_full_time_before_the_last_skeleton_is_released()
    {
        const float dt = 0.005f;
        _bridge.AnimationStuck(2);
        // 58 steps are 0.29 s, when the last skeleton is still slowed to 0.01; 8 more reach 0.33
        // s, past the full 0.32 s, and it runs normally again.
        Frames(58, dt);
        Assert.Equal(0.01f, _skeletons[1].timeScale);
        Frames(8, dt);
        Assert.Equal(1f, _skeletons[1].timeScale);
    }

    [Fact]
    public void A_hit_stop_on_a_paused_bridge_leaves_its_skeletons_frozen()
    {
        _bridge.Pause();
        _bridge.AnimationStuck(1);
        // Half a second outlasts the 0.16 s of one round over two skeletons. Neither the slow
        // value nor the return to 1 may replace the 0 of the pause.
        Frames(30);
        Assert.All(_skeletons, s => Assert.Equal(0f, s.timeScale));
    }

    [Fact]
    public void Two_skin_rows_with_one_event_name_both_change_and_other_names_change_nothing()
    {
        var changer = _skeletons[0].GetComponent<SkinChanger>()!;
        var gold = new Texture2D(4, 4, "gold");
        var iron = new Texture2D(4, 4, "iron");
        // The first two rows share the event name and both must apply. The third differs only in
        // its capital letter, so names are compared case-sensitively, and the last names a slot
        // that does not exist and is passed over without an error.
        changer.textureRegister = new[]
        {
            new TextureRegister { eventName = "upgrade", slotName = "helmet", texture = gold },
            new TextureRegister { eventName = "upgrade", slotName = "weapon", texture = iron },
            new TextureRegister { eventName = "Upgrade", slotName = "torso", texture = gold },
            new TextureRegister { eventName = "upgrade", slotName = "no-such-slot", texture = gold },
        };
        var skeleton = _skeletons[0].Skeleton!;
        var torsoBefore = skeleton.FindSlot("torso")!.Attachment;
        var helmetBefore = (RegionAttachment)skeleton.FindSlot("helmet")!.Attachment!;
        _bridge.OnSkinChanged("upgrade");
        var helmet = (RegionAttachment)skeleton.FindSlot("helmet")!.Attachment!;
        Assert.Same(gold, helmet.Texture);
        // Only the texture is exchanged; name, position and size come from the attachment that was
        // there before.
        Assert.Equal((helmetBefore.Name, helmetBefore.X, helmetBefore.Width), (helmet.Name, helmet.X, helmet.Width));
        Assert.Same(iron, ((RegionAttachment)skeleton.FindSlot("weapon")!.Attachment!).Texture);
        Assert.Same(torsoBefore, skeleton.FindSlot("torso")!.Attachment);
        // Without a texture no attachment is made and the result is null.
        Assert.Null(SkinChanger.CreateRegionAttachmentByTexture(skeleton.FindSlot("torso"), null));
    }

    [Fact]
    public void A_unit_returned_to_its_pool_finishes_no_attack_of_its_last_life_in_the_next()
    {
        _unit.AnimationState = AnimationState.ATTACK0;
        Frames(10);
        // The unit goes back 10 frames into its attack, while the wait for the clip's end is still
        // pending.
        _unit.Extension!.ReturnToPool();
        var again = Loader.GenerateOneUnit(_unit.CharacterData!, TeamType.Player, new BornConfig(Vector3.Zero), null);
        // The pool must hand out the very same object, otherwise the untouched counter would say
        // nothing about the old wait.
        Assert.Same(_unit, again);
        // 90 frames are 1.5 s in the new life, time for a wait left over from the old one to fire.
        Frames(90);
        Assert.Equal(0, _attack.finished);
    }
}
