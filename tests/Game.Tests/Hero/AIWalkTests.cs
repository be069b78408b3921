/*
 * Checks the ground walks of AI-driven units: which input moves them, how fast, within which
 * limits, and which way they face. Each test spawns a unit whose AI component is present but
 * disabled, sets the input and the warning flag by hand, runs short frames and compares positions,
 * facing or animation state.
 */
using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame.StrategyGameKit;

namespace Game.Tests.Hero;

public class AIWalkTests : BattleTest
{
    /// <summary>
    /// Registers a template for the given walk under its own name, spawns a unit from it and
    /// returns once the walk is the current movement. The start height is relative to the lane's
    /// lower edge, so a negative y begins below it.
    /// </summary>
    private Character SpawnWalker(Type walk, float y = 0.12f, float speedWarning = 2f, float speedForward = 1f)
    {
        var name = "Walk" + walk.Name;
        // The with expression makes a changed copy, so the shared Mx100 entry stays as it was.
        var info = CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = name };
        Resources.RegisterTemplate(CharacterTemplates.PathOf("Test/" + name), () =>
        {
            var go = CharacterTemplates.Build(info, new[] { typeof(IdleMovement), walk, typeof(DeathMovement) });
            // The walk's own AI kind, switched off: the test steers the input and the warning by hand.
            var ai = (AI)go.AddComponent(PairedAI(walk));
            // The component must still exist, because the walks read the warning flag from it;
            // switching it off keeps it from overwriting the test's input.
            ai.Enabled = false;
            return go;
        });
        // y is the height above the lane band's bottom.
        var unit = Spawn("100", TeamType.Player, new Vector3(0f, Loader.GROUND_Y_MIN + y, 0f), template: "Test/" + name, edit: r =>
        {
            r.speed_warning = speedWarning;
            r.speed_forward = speedForward;
        });
        // The state and one frame are needed for the unit to take up its walk. The assertion stops
        // the test here if it has not.
        unit.State = CharacterState.GROUND;
        Frame(0.02f);
        Assert.IsAssignableFrom<AIWalkMovement>(unit.CurrentMovement);
        return unit;
    }

    /// <summary>
    /// Finds the AI class by name: GroundMovement_Mx104 loses its 15-character prefix and becomes
    /// AI_Mx104 in the namespace of AI. A walk without such a class yields null.
    /// </summary>
    private static Type PairedAI(Type walk) => typeof(AI).Assembly.GetType(typeof(AI).Namespace + ".AI_" + walk.Name["GroundMovement_".Length..])!;

    private static void Steer(Character unit, ButtonState state, Vector2 axis)
    {
        unit.Input!.AxisState = state;
        unit.Input.Axis = axis;
    }

    /// <summary>
    /// DOWN_OR_HELD is a value of its own, and neither DOWN nor HELD alone stands in for it.
    /// </summary>
    [Theory]
    [InlineData(ButtonState.DOWN, false)]
    [InlineData(ButtonState.HELD, false)]
    [InlineData(ButtonState.NONE, false)]
    [InlineData(ButtonState.DOWN_OR_HELD, true)]
    public void Only_down_or_held_moves_the_unit(ButtonState state, bool moves)
    {
        var unit = SpawnWalker(typeof(GroundMovement_Mx104));
        Steer(unit, state, new Vector2(1f, 0f));
        var x = unit.Transform.position.X;
        Frame(0.02f);
        Assert.Equal(moves, unit.Transform.position.X != x);
    }

    /// <summary>
    /// The step is axis times speed times frame time: 0.6 * 2 * 0.02 = 0.024 and -0.8 * 2 * 0.02 =
    /// -0.032. A slow-down of 0.4 leaves 60 percent of x, 0.0144, and all of y. The unit that
    /// starts below the lane takes no step further down.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0f, 0.024f, -0.032f)]
    [InlineData(-0.1f, 0f, 0.024f, 0f)]
    [InlineData(0.12f, 0.4f, 0.0144f, -0.032f)]
    public void A_warned_unit_steps_at_its_warning_speed_inside_its_lane_and_slow_down_shortens_only_x(float y, float slow, float dx, float dy)
    {
        var unit = SpawnWalker(typeof(GroundMovement_Mx100), y);
        unit.AI!.warning = true;
        unit.Extension!.SlowDownRate = slow;
        Steer(unit, ButtonState.DOWN_OR_HELD, new Vector2(0.6f, -0.8f));
        var p = unit.Transform.position;
        Frame(0.02f);
        var q = unit.Transform.position;
        Assert.Equal(dx, q.X - p.X, 4);
        Assert.Equal(dy, q.Y - p.Y, 4);
    }

    [Fact]
    public void An_unwarned_unit_walks_at_its_forward_speed()
    {
        var unit = SpawnWalker(typeof(GroundMovement_Mx111), speedForward: 1.5f);
        Steer(unit, ButtonState.DOWN_OR_HELD, new Vector2(-1f, 0f));
        var x = unit.Transform.position.X;
        Frame(0.02f);
        // This is -1 * 1.5 * 0.02. The warning speed is left at 2, so using it by mistake would
        // give -0.04 instead.
        Assert.Equal(-0.03f, unit.Transform.position.X - x, 4);
    }

    /// <summary>
    /// All four walk left, but only Mx100 turns to face that way. Its count must stay at 1 over
    /// three frames, so the turn is made once and not repeated each frame.
    /// </summary>
    [Theory]
    [InlineData(typeof(GroundMovement_Mx100), -1, 1)]
    [InlineData(typeof(GroundMovement_Mx104), 1, 0)]
    [InlineData(typeof(GroundMovement_Mx107), 1, 0)]
    [InlineData(typeof(GroundMovement_Mx111), 1, 0)]
    public void Only_the_Mx100_walk_turns_the_unit_by_the_axis(Type walk, int facing, int turns)
    {
        var unit = SpawnWalker(walk);
        var count = 0;
        unit.SwitchFaceDireciton += (_, _) => count++;
        Steer(unit, ButtonState.DOWN_OR_HELD, new Vector2(-1f, 0f));
        Frames(3, 0.02f);
        Assert.Equal(facing, unit.Extension!.FacingDirection);
        Assert.Equal(turns, count);
    }

    /// <summary>
    /// The input stays the same throughout, so a change of clip can come only from the flag, and it
    /// must show within one frame in both directions.
    /// </summary>
    [Fact]
    public void The_walking_clip_follows_the_warning_without_a_new_decision()
    {
        var unit = SpawnWalker(typeof(GroundMovement_Mx107));
        Steer(unit, ButtonState.DOWN_OR_HELD, new Vector2(1f, 0f));
        Frame(0.02f);
        Assert.Equal(AnimationState.MOBILE0, unit.AnimationState);
        unit.AI!.warning = true;
        Frame(0.02f);
        Assert.Equal(AnimationState.MOBILE1, unit.AnimationState);
        unit.AI.warning = false;
        Frame(0.02f);
        Assert.Equal(AnimationState.MOBILE0, unit.AnimationState);
    }
}
