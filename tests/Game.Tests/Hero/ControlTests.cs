/*
 * Checks that mouse presses on the on-screen canvas reach the hero's input, his state or the
 * combat calls recorded by Probe. Centre finds a control by its transform path, Hold and Lift
 * script the mouse there, and nothing happens until a frame is run. Tap joins these into one full
 * click.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

/// <summary>The on-screen controls driven with the mouse (a press and hold is a finger on a control).</summary>
public class ControlTests : HeroTest
{
    private readonly Canvas _canvas;

    public ControlTests()
    {
        // The line-up is replaced before the canvas exists, so the controls are made for these
        // three ids. Their positions matter: index 0 becomes the card, 1 and 2 the buttons.
        Data.fightCandidateConfig.fightMagicCandidateList.Clear();
        // A placement skill first: it gets a card, the two skills after it get the buttons.
        Data.fightCandidateConfig.fightMagicCandidateList.AddRange(new[] { "1201", "1200", "1202" });
        _canvas = BattleControls.CreateCanvas();
        Frame();
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their average is the middle: (100, 50) and (200, 150) give
    /// (150, 100). The assert makes a misplaced control fail here rather than as a press that did
    /// nothing.
    /// </summary>
    private Vector2 Centre(string path)
    {
        var rt = _canvas.Transform.Find(path)!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var c = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, c), $"{path}: {c} is not on the control");
        return c;
    }

    private void Hold(string path) => Backend.ScriptedInput.SetMouseScreen(Centre(path), true);
    /// <summary>
    /// The pointer stays on the control and just the button is released, so the release lands where
    /// the press did.
    /// </summary>
    private void Lift(string path) => Backend.ScriptedInput.SetMouseScreen(Centre(path), false);

    /// <summary>
    /// Takes two frames, one pressed and one released, so a tap lasts twice dt.
    /// </summary>
    private void Tap(string path, float dt = Dt)
    {
        Hold(path);
        Frame(dt);
        Lift(path);
        Frame(dt);
    }

    [Fact]
    public void Holding_a_move_control_walks_the_hero_and_lifting_stops_it()
    {
        Hold("move/right");
        Frame();
        Assert.Equal(1f, Pi.HorizontalAxis);
        var x = X;
        Frames(30);
        Assert.Equal(CharacterState.GROUND, Hero.State);
        Assert.IsType<GroundMovement_Player>(Hero.CurrentMovement);
        Assert.True(X > x + 1f, $"walked from {x} to {X}");
        Lift("move/right");
        Frame();
        Assert.Equal(0f, Pi.HorizontalAxis);
        // The axis clears in the first frame after lifting, and the state follows from it one
        // frame later.
        Frame();
        Assert.Equal(CharacterState.IDLE_FIGHT, Hero.State);
    }

    [Fact]
    public void A_finger_sliding_onto_the_other_control_turns_the_hero_without_a_roll()
    {
        Hold("move/left");
        Frame();
        Assert.Equal(-1f, Pi.HorizontalAxis);
        // The mouse button is still down from the first Hold, so this is a slide and not a new
        // press.
        Hold("move/right");
        Frame();
        Assert.Equal(1f, Pi.HorizontalAxis);
        Assert.NotEqual(CharacterState.ROLLING, Hero.State);
        Frames(2);
        Assert.Equal(1, Ext.FacingDirection);
    }

    [Theory]
    [InlineData(new[] { "left", "left" }, true)]
    [InlineData(new[] { "left", "right", "left" }, false)]
    [InlineData(new[] { "right", "right" }, true)]
    public void Two_entries_on_one_control_within_the_window_roll_toward_it(string[] taps, bool rolls)
    {
        // Each tap lasts 0.1 s. In the left, right, left case the two left entries are 0.2 s
        // apart, a gap that would still roll by itself, so it is the tap between them that
        // prevents the roll.
        foreach (var t in taps) Tap("move/" + t, 0.05f);
        Assert.Equal(rolls, Hero.State == CharacterState.ROLLING || Hero.CurrentMovement == Roll);
        if (rolls) Assert.Equal(taps[0] == "left" ? -1 : 1, Ext.FacingDirection);
    }

    [Theory]
    [InlineData(0.12f, true)]
    [InlineData(0.16f, false)]
    public void The_double_tap_window_runs_on_real_time_even_with_the_game_time_stopped(float frameSeconds, bool rolls)
    {
        // Two frames per tap: the second entry comes two frames of real time after the first.
        Time.timeScale = 0f;
        // Two frames of 0.12 s put the entries 0.24 s apart, which rolls; two of 0.16 s make 0.32
        // s, which does not. The time scale is static, so it is restored even when an assert
        // throws, or later tests would run with time stopped.
        try
        {
            Tap("move/left", frameSeconds);
            Tap("move/left", frameSeconds);
            Assert.Equal(rolls, Hero.State == CharacterState.ROLLING);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void Attack_and_jump_buttons_press_once_per_click()
    {
        Tap("attack/normal");
        Assert.Equal(1, Probe.Count("TryAttack"));
        Tap("attack/jump");
        Assert.Equal(CharacterState.JUMP, Hero.State);
        // The tap sets the state, and the jump movement takes control in the frame after.
        Frame();
        Assert.True(Jump.IsJumping);
    }

    [Fact]
    public void The_panel_shows_a_button_per_line_up_skill_that_is_not_placed_by_a_card_and_each_casts_its_skill()
    {
        var panel = _canvas.GetComponentInChildren<AttackButtonControl>()!;
        // The index is the place in the line-up, not among the buttons, so the second button
        // carries 2 and casts "1202".
        Assert.Equal(new[] { 1, 2 }, panel.SkillItems.Select(i => i.index));
        Assert.Equal(new[] { 60f, 200f }, panel.SkillItems.Select(i => i.GetComponent<RectTransform>()!.anchoredPosition.X));
        Assert.Equal(0, Assert.Single(_canvas.GetComponentsInChildren<CombatSkillItem>()).index);
        var second = panel.SkillItems[1].GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        second.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        Backend.ScriptedInput.SetMouseScreen(centre, true);
        Frame();
        Backend.ScriptedInput.SetMouseScreen(centre, false);
        Frame();
        Assert.Equal(new[] { "UseSkill:1202" }, Probe.Calls);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_skill_button_the_line_up_does_not_have_is_refused(int index)
    {
        // With three skills, 3 is one past the end and -1 is before the start. The handler is
        // called directly because no button on the panel carries these indexes.
        _canvas.GetComponentInChildren<AttackButtonControl>()!.OnClickSkillButton(index);
        Frame();
        Assert.Empty(Probe.Calls);
        Assert.Equal(ButtonState.NONE, Pi.Skill3Button);
    }
}
