/*
 * Covers what a unit does apart from choosing movements: being pushed, pacing its AI, reporting
 * animation changes, owning its input, and resting while paused or pooled. Units come from
 * `Spawn`, mostly with the template of their row; where a test needs something special it
 * registers a template first and spawns from that. Most tests then run frames and read the unit.
 * Some frames are given a length of 0.033 seconds so that the distances can be worked out by hand.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

public class CharacterTests : BattleTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_push_moves_by_clipped_steps_and_never_further_than_its_distance(int direction)
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(0f, 0f, 0f));
        Frame(0.033f);
        unit.PushCharacter(1f, 0.1f, direction);
        var steps = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            var x = unit.Transform.position.X;
            Frame(0.033f);
            // Multiplied by the direction, so a push to the left gives the same positive steps as
            // one to the right; rounding removes float noise.
            steps.Add(MathF.Round((unit.Transform.position.X - x) * direction, 4));
        }
        // The speed is 1 / 0.1 = 10 a second, or 0.33 in a frame of 0.033. Three steps make 0.99,
        // the fourth is cut to the remaining 0.01, and the fifth finds nothing left.
        Assert.Equal(new[] { 0.33f, 0.33f, 0.33f, 0.01f, 0f }, steps);
    }

    [Fact]
    public void A_push_without_time_moves_the_whole_distance_at_once()
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(0f, 0f, 0f));
        unit.PushCharacter(0.8f, 0f, -1);
        // Checked before any frame has run: a time of 0 moves the unit inside the call. The two
        // frames after it must add nothing.
        Assert.Equal(-0.8f, unit.Transform.position.X, 4);
        Frames(2);
        Assert.Equal(-0.8f, unit.Transform.position.X, 4);

        // A push written straight into the fields with an endless speed does the same on the next frame.
        unit.pushDistance = 0.5f;
        unit.pushSpeed = float.PositiveInfinity;
        Frame();
        // -0.8 + 0.5 = -0.3. The endless speed is limited by the distance, which is used up and
        // left at 0.
        Assert.Equal(-0.3f, unit.Transform.position.X, 4);
        Assert.Equal(0f, unit.pushDistance);
    }

    [Fact]
    public void The_AI_decides_on_one_frame_in_ten_staggered_by_spawn_number()
    {
        var template = RegisterTemplate("Thinker", typeof(IdleMovement), typeof(GroundMovement), typeof(DeathMovement), typeof(CountingAI));
        // `withAI` is needed because `Spawn` otherwise switches the AI off and nothing would be
        // counted. Eleven units are used so that the last one, number 10, comes round to the same
        // turn as number 0.
        var units = Enumerable.Range(0, 11).Select(i => Spawn("100", TeamType.Player, new Vector3(-3f + i * 0.5f, 0f, 0f), template: template, withAI: true)).ToList();
        Assert.Equal(Enumerable.Range(0, 11), units.Select(u => u.Extension!.InstanceId));
        Frames(30);
        var frames = units.Select(u => u.GetComponent<CountingAI>()!.frames).ToList();
        // Thirty frames with one decision in ten give 3.
        Assert.Equal(3, frames[0].Count);
        Assert.All(frames[0], f => Assert.Equal(0, f % 10));
        Assert.All(frames[3], f => Assert.Equal(3, f % 10));
        // 10 % 10 = 0, so units 0 and 10 think on the same frames, while unit 1 shares none with
        // unit 0.
        Assert.Equal(frames[0], frames[10]);
        Assert.Empty(frames[0].Intersect(frames[1]));
    }

    [Fact]
    public void The_animation_state_event_fires_once_per_change_with_one_reused_payload_seen_before_the_store()
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(0f, 0f, 0f));
        Frame();
        var seen = new List<(AnimationState State, AnimationState Previous, bool Loop, AnimationState During)>();
        var payloads = new HashSet<AnimationEventArgs>();
        unit.ChangeAnimationState += (s, e) =>
        {
            // The values are copied out because the payload object is used again for the next
            // event. The last one reads the unit itself during the event and still finds the old
            // state.
            seen.Add((e.State, e.PreviousState, e.Loop, ((Character)s!).AnimationState));
            payloads.Add(e);
        };
        unit.AnimationState = AnimationState.MOBILE0;
        // Setting the same state again must raise nothing, which is why three assignments give two
        // entries.
        unit.AnimationState = AnimationState.MOBILE0;
        unit.AnimationState = AnimationState.ATTACK2;
        Assert.Equal(new[]
        {
            (AnimationState.MOBILE0, AnimationState.IDLE0, true, AnimationState.IDLE0),
            (AnimationState.ATTACK2, AnimationState.MOBILE0, false, AnimationState.MOBILE0),
        }, seen);
        Assert.Single(payloads);
    }

    /// <summary>
    /// The flag follows from the new state alone; the previous one is NONE throughout. Neighbouring
    /// names can differ: FLY2 loops and FLY3 does not.
    /// </summary>
    [Theory]
    [InlineData(AnimationState.IDLE0, true)]
    [InlineData(AnimationState.IDLE2, true)]
    [InlineData(AnimationState.MOBILE1, true)]
    [InlineData(AnimationState.FLY2, true)]
    [InlineData(AnimationState.BACK, true)]
    [InlineData(AnimationState.FLY3, false)]
    [InlineData(AnimationState.HIT, false)]
    [InlineData(AnimationState.DIE, false)]
    [InlineData(AnimationState.ATTACK0, false)]
    [InlineData(AnimationState.ROLLING, false)]
    [InlineData(AnimationState.STOP, false)]
    public void Loop_flags(AnimationState state, bool loop) =>
        Assert.Equal(loop, new AnimationEventArgs(state, AnimationState.NONE).Loop);

    [Fact]
    public void Each_unit_reads_an_input_of_its_own_and_one_is_added_to_a_template_without()
    {
        var a = Spawn("100", TeamType.Player, new Vector3(-1f, 0f, 0f));
        var b = Spawn("100", TeamType.Opponent, new Vector3(1f, 0f, 0f), Npc("10001"));
        Assert.NotSame(a.Input, b.Input);
        Assert.Same(a.GetComponent<BaseInput>(), a.Input);

        Resources.RegisterTemplate(CharacterTemplates.PathOf("Test/NoInput"), () =>
        {
            var go = CharacterTemplates.Build(CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "NoInput" });
            // Removed at once, so the template is handed over without an input and the spawned
            // units must get theirs in another way.
            EngineObject.DestroyImmediate(go.GetComponent<BaseInput>());
            return go;
        });
        var c = Spawn("100", TeamType.Opponent, new Vector3(2f, 0f, 0f), Npc("10001"), template: "Test/NoInput");
        var d = Spawn("100", TeamType.Opponent, new Vector3(3f, 0f, 0f), Npc("10001"), template: "Test/NoInput");
        Assert.NotNull(c.Input);
        Assert.Same(c.GetComponent<BaseInput>(), c.Input);
        Assert.Same(d.GetComponent<BaseInput>(), d.Input);
        Assert.NotSame(c.Input, d.Input);
        // Writing to one input and reading the other shows that units from the same template do
        // not share it.
        c.Input!.Axis = Vector2.One;
        Assert.Equal(Vector2.Zero, d.Input!.Axis);
    }

    [Fact]
    public void An_idle_movement_of_type_1_puts_the_unit_in_IDLE_FREE_and_shows_IDLE1()
    {
        Resources.RegisterTemplate(CharacterTemplates.PathOf("Test/Relaxed"), () =>
        {
            var go = CharacterTemplates.Build(CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "Relaxed" });
            // Set while the template is built, so the unit has this type from the moment it is
            // spawned.
            go.GetComponent<IdleMovement>()!.IdleType = 1;
            return go;
        });
        var unit = Spawn("100", TeamType.Player, Vector3.Zero, template: "Test/Relaxed");
        Frames(3);
        Assert.Equal(CharacterState.IDLE_FREE, unit.State);
        Assert.IsAssignableFrom<IdleMovement>(unit.CurrentMovement);
        Assert.Equal(AnimationState.IDLE1, unit.AnimationState);
    }

    [Fact]
    public void A_pooled_unit_and_a_paused_game_skip_the_unit_frame()
    {
        var unit = Spawn("100", TeamType.Player, Vector3.Zero);
        Frame();
        unit.State = CharacterState.DODGE;
        // The flag is static and would stop the units of later tests too, hence the `finally`.
        OxGame.TimeManager.paused = true;
        try
        {
            Frame();
            // The state already asks for DODGE, but with the frame skipped nobody acts on it and
            // the idle movement stays.
            Assert.IsAssignableFrom<IdleMovement>(unit.CurrentMovement);
        }
        finally { OxGame.TimeManager.paused = false; }
        // The game runs again and the state is still DODGE, so this time only being in the pool
        // can hold the unit back.
        unit.Extension!.ReturnToPool();
        Frame();
        Assert.IsAssignableFrom<IdleMovement>(unit.CurrentMovement);
    }
}
