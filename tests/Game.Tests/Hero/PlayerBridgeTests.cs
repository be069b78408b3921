/*
 * Checks how the animation bridge turns the clip set on the hero into timed effects: finishing an
 * attack, short buffs, handing control back to the jump or the idle, and weapon skins. Tests set
 * Hero.AnimationState, run a number of frames taken from the clip's length, and read Probe, the
 * buff list or the recorded skins. They look just before and just after the expected moment, so a
 * changed clip length moves the check along with it.
 */
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

public class PlayerBridgeTests : HeroTest
{
    private readonly List<string> _skins = new();

    /// <summary>
    /// The base constructor has already spawned the hero and run a frame, so skin changes from that
    /// time are not in the list.
    /// </summary>
    public PlayerBridgeTests() => Bridge.SkinChangeEvent += (_, e) => _skins.Add(e.eventName);

    /// <summary>
    /// Rounds to the nearest frame, so 0.75 s gives 45. The result can be up to half a frame off,
    /// which is why the tests keep a margin of a frame or more around it.
    /// </summary>
    private static int Frames60(string clip) => (int)MathF.Round(ClipLength(clip) * 60f);

    [Fact]
    public void A_new_attack_clip_restarts_the_chain_break_count_so_the_attack_finishes_once_after_the_last_clip()
    {
        Hero.AnimationState = AnimationState.ATTACK0;
        // Switches halfway through the first clip, so a count left running from it would finish
        // the attack too early or twice.
        Frames(Frames60("ATTACK0") / 2);
        Hero.AnimationState = AnimationState.ATTACK1;
        Frames(Frames60("ATTACK1") - 2);
        Assert.Equal(0, Probe.Count("FinishAttack"));
        Frames(4);
        Assert.Equal(1, Probe.Count("FinishAttack"));
        // Runs on for another clip length to catch a late second finish.
        Frames(Frames60("ATTACK0"));
        Assert.Equal(1, Probe.Count("FinishAttack"));
    }

    [Fact]
    public void A_skill_clip_stops_the_chain_break_count_and_its_end_breaks_the_combo_and_allows_input()
    {
        Hero.AnimationState = AnimationState.ATTACK0;
        Frame();
        // Cleared first, so that the true found at the end must come from the skill clip.
        Probe.AnimationAllowInput = false;
        Hero.AnimationState = AnimationState.SKILL2;
        Frames(Frames60("SKILL2") + 2);
        // The exact list also shows that the interrupted ATTACK0 added no finish of its own.
        Assert.Equal(new[] { "FinishAttack", "AttackForceBreak" }, Probe.Calls);
        Assert.True(Probe.AnimationAllowInput);
    }

    [Theory]
    [InlineData(AnimationState.SKILL0, BuffType.Buff_PassThrough)]
    [InlineData(AnimationState.SKILL5, BuffType.Buff_Invincible)]
    public void Two_skill_clips_protect_the_hero_for_their_length(AnimationState clip, BuffType buff)
    {
        Hero.AnimationState = clip;
        Assert.Equal(buff, Bridge.buffData!.buffType);
        // The buff takes its duration from the clip, so it is gone two frames after the clip's
        // end.
        Assert.Equal(ClipLength(clip.ToString()), Bridge.buffData.duration);
        Assert.True(Ext.ContainsBuff(buff));
        Frames(Frames60(clip.ToString()) + 2);
        Assert.False(Ext.ContainsBuff(buff));
    }

    [Fact]
    public void Other_skill_clips_give_no_buff_and_a_buff_the_hero_already_has_keeps_its_earlier_end()
    {
        Hero.AnimationState = AnimationState.SKILL3;
        Assert.Null(Bridge.buffData);
        Assert.Empty(Ext.BuffList);
        // The earlier buff lasts 0.1 s, about 6 frames. Had the clip renewed or added one, the
        // hero would still be protected after the 8 frames below.
        HeroCombatHooks.Instance.AddSingleBuff(new BuffData(BuffType.Buff_Invincible) { duration = 0.1f }, Hero, Hero);
        Hero.AnimationState = AnimationState.SKILL5;
        Assert.Single(Ext.BuffList);
        Frames(8);
        Assert.False(Ext.ContainsBuff(BuffType.Buff_Invincible));
    }

    [Theory]
    [InlineData(AnimationState.AERIALLY_ATTACK0, 0)]
    [InlineData(AnimationState.AERIALLY_ATTACK1, 0)]
    [InlineData(AnimationState.AERIALLY_ATTACK2, 1)]
    public void An_air_attack_clip_hands_control_back_to_the_jump_when_it_has_played(AnimationState clip, int finishes)
    {
        // Kept above the ground, where the end of an air attack returns to the jump instead of
        // ending it.
        Hero.Transform.position = new System.Numerics.Vector3(0f, 1.5f, 0f);
        Jump.JumpStep = 2;
        Jump.isAttacking = true;
        Hero.AnimationState = clip;
        Hero.State = CharacterState.IDLE_FIGHT;
        // Stops the general count, so that a FinishAttack seen here comes from the air clip's own
        // end. Of the three clips, the last one alone is expected to call it.
        Bridge.StopCoroutine(PlayerAnimationBridge.ChainBreakCounterName);
        Frames(Frames60(clip.ToString()) - 2);
        Assert.True(Jump.isAttacking);
        Frames(3);
        Assert.False(Jump.isAttacking);
        Assert.Equal(finishes, Probe.Count("FinishAttack"));
    }

    [Fact]
    public void The_roll_clip_asks_for_the_idle_when_it_has_played()
    {
        Hero.State = CharacterState.ROLLING;
        Hero.AnimationState = AnimationState.ROLLING;
        Frames(Frames60("ROLLING") + 1);
        Assert.Equal(CharacterState.IDLE_FIGHT, Hero.State);
    }

    [Theory]
    [InlineData("10000", 1)]
    [InlineData("10002", 3)]
    [InlineData("10004", 5)]
    public void The_weapon_level_is_the_number_in_the_equipped_weapon_s_sprite_name(string weaponId, int level)
    {
        Data.profile.weaponId = weaponId;
        Assert.Equal(level, PlayerAnimationBridge.ReadWeaponLevel());
    }

    [Theory]
    [InlineData("no-such-weapon", null)]
    [InlineData("10000", "one")]
    [InlineData("10000", "")]
    public void An_unknown_weapon_or_a_sprite_name_that_is_not_a_number_gives_level_0_with_an_error_line(string weaponId, string? spriteName)
    {
        Data.profile.weaponId = weaponId;
        // A null name leaves the shipped entry untouched, which suits the case where the weapon id
        // itself is unknown.
        if (spriteName is not null) Data.weaponConfig.weaponDataDictionary[weaponId].WeaponSpriteName = spriteName;
        using var log = new Data.LogCapture();
        Assert.Equal(0, PlayerAnimationBridge.ReadWeaponLevel());
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Levels 1 to 5 stand for the letters A to E, as in 3 giving "C_wuqi_z". Levels 0 and 6 fall
    /// outside that range and yield no blade skin.
    /// </summary>
    [Theory]
    [InlineData(1, "A_wuqi_z", "A_wuqi_c")]
    [InlineData(3, "C_wuqi_z", "C_wuqi_c")]
    [InlineData(5, "E_wuqi_z", "E_wuqi_c")]
    [InlineData(0, null, null)]
    [InlineData(6, null, null)]
    public void Weapon_events_change_the_weapon_skin_by_level_and_the_special_one_at_any_level(int level, string? z, string? c)
    {
        Bridge.weaponLevel = level;
        _skins.Clear();
        foreach (var name in new[] { "wuqi_z", "wuqi_c", "wuqi_te" }) Bridge.OnSkeletonEvent(null!, new EventData(name, 0f));
        // Drops the missing names but keeps the order, so for levels 0 and 6 just "wuqi_te"
        // remains.
        var expected = new[] { z, c, "wuqi_te" }.Where(s => s is not null);
        Assert.Equal(expected, _skins);
    }

    [Fact]
    public void The_rig_s_own_events_put_the_level_s_blade_in_the_hand_and_move_the_collider_during_a_jump()
    {
        var hooks = new RecordingHooks();
        // The hooks instance is shared by all code that uses it, so the finally block puts a plain
        // one back even when an assert fails.
        HeroCombatHooks.Instance = hooks;
        try
        {
            // The hero's idle clip raises "wuqi_z" at its start: the shipped weapon is level 1.
            Assert.Equal(1, Bridge.weaponLevel);
            // Moves away from the idle first, so that setting IDLE0 is a real change that starts
            // the clip again and raises its event.
            Hero.AnimationState = AnimationState.MOBILE0;
            Hero.AnimationState = AnimationState.IDLE0;
            Frames(2);
            Assert.Contains("A_wuqi_z", _skins);
            var slot = Bridge.SkeletonAnimation[0].Skeleton!.FindSlot(HeroTemplate.WeaponSlot)!;
            Assert.Equal("weapon_1", ((RegionAttachment)slot.Attachment!).Texture!.Name);

            Pi.JumpButton = ButtonState.DOWN;
            Frames(2);
            Assert.True(Jump.IsJumping);
            FramesUntil(() => !Jump.IsJumping && Hero.CurrentMovement is IdleMovement_Player, 300);
            // The collider follows the bone from the jump's start, is released once, and then the
            // landing sets a mass of 100 for 0.1 s.
            Assert.Equal(new[] { "Follow:pzh", "FollowEnd", "MassScale:100:0.1" }, hooks.Calls);
        }
        finally { HeroCombatHooks.Instance = new HeroCombatHooks(); }
    }

    [Fact]
    public void The_hero_rig_has_every_clip_and_event_the_hero_uses()
    {
        // Opened before the rig is loaded, so errors logged during loading count in the last
        // assert.
        using var log = new Data.LogCapture();
        var rig = SkeletonData.Load(HeroTemplate.HeroRig)!;
        var clips = new[] { "IDLE0", "MOBILE0", "JUMP0", "JUMP1", "DROP0", "DROP1", "ROLLING", "HIT0", "HIT1", "FLY0", "FLY3", "DIE" }
            .Concat(Enumerable.Range(0, 5).Select(i => "ATTACK" + i))
            .Concat(Enumerable.Range(0, 10).Select(i => "SKILL" + i))
            .Concat(Enumerable.Range(0, 3).Select(i => "AERIALLY_ATTACK" + i));
        // A missing clip gives null, and null > 0 is false, so missing and zero-length clips both
        // fail with the clip's name as the message.
        Assert.All(clips, c => Assert.True(rig.FindAnimation(c)?.Duration > 0, c));
        var events = rig.Animations.SelectMany(a => a.Events).Select(e => e.Name).ToHashSet();
        // Checks that the rig has at least these events; further ones are allowed.
        Assert.Superset(new HashSet<string> { "jump", "fall", "run", "wuqi_z", "wuqi_c", "wuqi_te", "chainstart", "chainbreak" }, events);
        Assert.NotNull(rig.FindBone("pzh"));
        Assert.NotNull(rig.FindSkin("hero"));
        Assert.Empty(log.Errors);
    }
}
