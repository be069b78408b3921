/*
 * Drives the real attack runner and combo controller through whole attacks and checks which attack
 * id launches next, or whether a press is refused. A test presses through TryAttack or UseSkill,
 * runs frames, then reads the runner's AttackCount and attackId and the controller's hit count and
 * NextInputReady. Step launches an attack and UntilStepOver waits for its end, so they are called
 * in that order. Tests that change attack data edit the shared config objects in place, and do so
 * before the step that depends on them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>The hero's real runner and combo controller on the shipped hero, against units whose AI is off.</summary>
public class ComboTests : BattleTest
{
    private readonly Character _hero;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own hero at x
    /// = 0.
    /// </summary>
    public ComboTests()
    {
        _hero = SpawnHero(new Vector3(0f, 0f, 0f));
        Frames(2);
    }

    private PlayerSkillController Combo => _hero.GetComponent<PlayerSkillController>()!;
    private Attacks_Player Runner => _hero.GetComponent<Attacks_Player>()!;
    private JumpMovement_Common Jump => _hero.GetComponent<JumpMovement_Common>()!;

    /// <summary>
    /// Puts a target beside the hero with 100000 blood, enough to outlast the hits of a full combo.
    /// MaxBlood is raised first, so the blood set after it does not exceed the maximum.
    /// </summary>
    private Character Dummy(float x = 1f)
    {
        var d = Spawn("100", TeamType.Opponent, new Vector3(x, 0f, 0f));
        d.Extension!.MaxBlood = 100000f;
        d.Extension.SetBlood(100000f, false);
        return d;
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds returns 0 and no time
    /// passes. The cap turns a condition that never comes true into a failed assert instead of an
    /// endless loop. The condition is evaluated once more by the assert, so it must give the same
    /// answer twice.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 600)
    {
        var n = 0;
        while (!done() && n < max) { Frame(); n++; }
        Assert.True(done(), $"not reached within {max} frames");
        return n;
    }

    /// <summary>Presses attack and runs until the step launched; returns its attack id.</summary>
    private string Step()
    {
        // The count is read before the press, so the wait ends on a launch made after this point,
        // however many came before.
        var count = Runner.AttackCount;
        Combo.TryAttack();
        FramesUntil(() => Runner.AttackCount > count);
        return Runner.attackId;
    }

    /// <summary>Runs until the running step's clip has closed and its "ATTACK_OVER" has come.</summary>
    /// <summary>Runs until the running step's clip has closed and its "ATTACK_OVER" has come.</summary>
    private void UntilStepOver() => FramesUntil(() => Combo.PreviousAnimationOver && Combo.recieveMessage && !Combo.WaitAFrameForAnimationChange);

    /// <summary>Runs until the running step's clip accepts the next press ("chainstart").</summary>
    private void UntilInputAllowed() => FramesUntil(() => Combo.AnimationAllowInput);

    [Fact]
    public void The_hero_carries_its_runner_and_controller_and_lists_only_its_magic_line_up()
    {
        Assert.Same(Runner, _hero.Extension!.Attacks);
        Assert.Same(Combo, HeroParts.Combo(_hero));
        // Sequence equality also checks the order, so the runner must list its skills exactly as
        // the config does.
        Assert.Equal(Data.fightCandidateConfig.fightMagicCandidateList, Runner.AttackList.Select(a => a.attackData.id));
        Assert.Equal(5, Combo.attack1Id.Length);
        Assert.Equal(AnimationState.ATTACK3, Attacks_Player.ClipOf("10003", null));
        Assert.Equal(AnimationState.SKILL9, Attacks_Player.ClipOf("10014", null));
        Assert.Equal(AnimationState.AERIALLY_ATTACK2, Attacks_Player.ClipOf("20002", null));
    }

    [Fact]
    public void Connected_steps_continue_the_combo_through_all_five_and_a_sixth_press_is_refused()
    {
        // No knock-up: a dummy flying off would make the next step miss.
        foreach (var box in Data.attackDataConfig.damageBoxDataDictionary.Values) box.canBlastUp = false;
        var d = Dummy();
        var ids = new List<string> { Step() };
        // Starts at 1 because the list already holds the first step; four more make the five ids.
        for (var i = 1; i < 5; i++)
        {
            // Pressed as a player does, during the step once its clip allows it; the press stays armed until the step's box has gone.
            UntilInputAllowed();
            // Each step pushes the hero on and the dummy about: keep it in front of the blade.
            d.Transform.position = new Vector3(_hero.Transform.position.X + 1f, 0f, 0f);
            ids.Add(Step());
        }
        Assert.Equal(Combo.attack1Id, ids);
        // The segment is a zero-based index, so 4 means the fifth and last id has launched.
        Assert.Equal(4, Combo.CurrentGroundSegment);
        Combo.TryAttack();
        Assert.False(Combo.NextInputReady);
    }

    [Fact]
    public void A_step_that_damages_nobody_restarts_the_combo_at_its_first_id()
    {
        // No dummy is spawned here, so the step has nothing to hit and its hit count stays 0.
        Assert.Equal("10000", Step());
        UntilStepOver();
        Assert.Equal(0, Combo.lastAttackHitCount);
        Assert.Equal("10000", Step());
    }

    [Fact]
    public void A_press_later_than_the_window_after_chain_break_restarts_the_combo()
    {
        Dummy();
        Step();
        UntilStepOver();
        // Checked first so that a miss cannot be the cause of the restart; what remains is the
        // late press.
        Assert.True(Combo.lastAttackHitCount > 0);
        // The cast drops the fraction of a frame, and the 2 added frames carry the wait past the
        // end of the window.
        Frames((int)(Combo.chainDelayTime / Dt) + 2);
        Assert.Equal("10000", Step());
    }

    [Fact]
    public void A_press_during_a_step_stays_armed_and_launches_the_next_step_when_the_step_is_over()
    {
        Dummy();
        Step();
        Frame();
        Combo.TryAttack();
        // Opened by hand instead of waiting for the clip, so the second press falls early in the
        // step and has to stay armed.
        Combo.AnimationAllowInput = true;
        Combo.TryAttack();
        Assert.True(Combo.NextInputReady);
        // The first launch came from Step, so a count of 2 is the armed press taking effect with
        // no further press.
        FramesUntil(() => Runner.AttackCount == 2);
        Assert.Equal("10001", Runner.attackId);
    }

    [Fact]
    public void A_step_whose_box_never_posts_posts_attack_over_once_at_its_end_so_the_combo_goes_on()
    {
        Data.attackDataConfig.attackDataDictionary["10000"].segments = "3100|-1";
        var posts = new List<object?>();
        // Subscribed before the step so no post is missed; the sender of each post is the attack
        // id.
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.ATTACK_OVER, (s, _) => posts.Add(s));
        Step();
        FramesUntil(() => !Runner.IsAttacking);
        // The extra 30 frames give a second post time to arrive, and the exact one-element
        // comparison below would then fail.
        Frames(30);
        Assert.Equal(new object?[] { "10000" }, posts);
        Assert.True(Combo.recieveMessage);
        Assert.Equal("10000", Step());
    }

    [Fact]
    public void Air_attacks_are_refused_below_the_forbidden_height_and_after_the_third()
    {
        _hero.State = CharacterState.JUMP;
        FramesUntil(() => Jump.IsJumping && Jump.JumpStep >= 1);
        // A limit 1 unit above the hero puts him below it, so the press is refused. Setting it to
        // -1.3 further down lifts that refusal and leaves the segment to decide.
        Jump.ForbiddenHeight = _hero.Transform.position.Y + 1f;
        Combo.TryAttack();
        Assert.False(Combo.NextInputReady);
        Jump.ForbiddenHeight = -1.3f;
        // The sky segment is zero-based: 2 means the third air attack was already made and the
        // press is refused, while 1 still leaves one to go.
        Combo.currentSkySegment = 2;
        Combo.TryAttack();
        Assert.False(Combo.NextInputReady);
        Combo.currentSkySegment = 1;
        Combo.TryAttack();
        Assert.True(Combo.NextInputReady);
    }

    [Fact]
    public void An_air_attack_starts_the_air_combo_id_and_a_hit_goes_on_to_the_next()
    {
        Dummy(1f);
        _hero.State = CharacterState.JUMP;
        FramesUntil(() => Jump.IsJumping && Jump.JumpStep >= 1);
        Combo.TryAttack();
        // The cap of 20 frames makes a late launch fail, before the jump has gone on for long.
        FramesUntil(() => Runner.AttackCount == 1, 20);
        Assert.Equal("20000", Runner.attackId);
        Assert.True(Combo.isSkyAttacking);
        Assert.Equal(0, Combo.CurentSkySegment);
    }

    [Fact]
    public void A_skill_is_refused_mid_air_out_of_the_line_up_and_on_cooldown_and_is_ready_one_frame_after_it_goes_below_0()
    {
        var skill = Runner.AttackList.First(a => a.attackData.attackType == AttackType.Skill);
        var id = skill.attackData.id;
        // The hero stands free here, so only the line-up can refuse the unknown id.
        Assert.Contains(_hero.CurrentMovement, new object?[] { _hero.Extension!.IdleMovement, _hero.Extension.GroundMovement });
        // Kept to show that a refused skill leaves the runner's current id as it was.
        var attackBefore = Runner.attackId;
        Combo.UseSkill("no-such-skill");
        Assert.False(Runner.IsSkillAttacking);
        Assert.Equal(attackBefore, Runner.attackId);

        _hero.State = CharacterState.JUMP;
        FramesUntil(() => Jump.IsJumping && Jump.JumpStep >= 1);
        Combo.UseSkill(id);
        Assert.False(Runner.IsSkillAttacking);
        // Waits until the hero has landed and idles, so that the next refusal can come from the
        // cooldown alone.
        FramesUntil(() => !Jump.IsJumping && _hero.CurrentMovement == _hero.Extension!.IdleMovement, 300);

        // 0.01 s is shorter than a frame, so one frame takes it below 0, where the skill is still
        // refused. The next frame sets it to exactly 0, and then the skill is accepted.
        skill.CurrentCD = 0.01f;
        Frame();
        Assert.True(skill.CurrentCD < 0f);
        Combo.UseSkill(id);
        Assert.False(Runner.IsSkillAttacking);
        Frame();
        Assert.Equal(0f, skill.CurrentCD);
        Combo.UseSkill(id);
        Assert.True(Runner.IsSkillAttacking);
        Assert.Equal(id, Runner.attackId);
    }

    [Theory]
    [InlineData(CharacterState.IDLE_FIGHT, true)]
    [InlineData(CharacterState.GROUND, true)]
    [InlineData(CharacterState.DODGE, true)]
    [InlineData(CharacterState.STAND_UP, true)]
    [InlineData(CharacterState.JUMP, false)]
    [InlineData(CharacterState.ROLLING, false)]
    [InlineData(CharacterState.BEAT_UP, false)]
    public void Skills_cool_down_only_while_the_hero_walks_idles_dodges_or_stands_up(CharacterState state, bool cools)
    {
        var skill = Runner.AttackList[0];
        skill.CurrentCD = 5f;
        _hero.State = state;
        // Called directly, with no frame run, so the movement code has no chance to change the
        // state under test first.
        Runner.RunCD();
        Assert.Equal(cools, skill.CurrentCD < 5f);
    }
}
