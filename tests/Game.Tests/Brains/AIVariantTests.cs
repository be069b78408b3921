/*
 * Pins down where the AIs of the models Mx104, Mx107 and Mx111 depart from the common behaviour of
 * Mx100. The units share row 100 and differ only in the AI that the base class builds into their
 * template, so a different result comes from the AI and not from the row. A typical test spawns
 * the units, lets them settle, sets every cooldown by hand and then calls FindTarget or Decide
 * once. The outcome is read from the AI's fields, the attack runner and the input axis.
 */
using System.Numerics;
using OxGame.StrategyGameKit;

namespace Game.Tests.Brains;

public class AIVariantTests : AITest
{
    [Fact]
    public void Mx104_with_a_flyer_in_warning_range_arms_its_first_attack_at_the_flyer_even_when_the_attack_target_is_another_unit()
    {
        var unit = Unit("100", TeamType.Player, 0f, model: "Mx104");
        Unit("100", TeamType.Opponent, 0.8f);
        var flyer = Unit("103", TeamType.Opponent, 1f, 3.7f);
        Settle();
        Cooldown(unit, -1f);
        var ai = Brain<AI_Mx104>(unit);
        // Only the search runs here, without the rest of Decide. It arms the attack by itself when
        // a slot is ready.
        ai.FindTarget();
        Assert.NotNull(ai.minDistanceCharacter_attack1);
        Assert.NotSame(flyer, ai.minDistanceCharacter_attack1);
        Assert.Same(flyer, ai.myMinDistanceSkyTarget);
        Assert.True(ai.PrepareAttack);
        // The nearest target of attack 1 is the ground unit, yet the runner is aimed at the flyer,
        // so the two fields must not be taken for the same thing.
        Assert.Same(flyer, ((Attacks_Mx100)unit.Extension!.Attacks!).target);
    }

    [Fact]
    public void Mx104_with_only_a_flyer_in_range_turns_to_it_arms_nothing_and_walks_towards_it()
    {
        var unit = Unit("100", TeamType.Player, 0f, model: "Mx104");
        // The flyer stands to the left because a player unit walks right by default; a turn to -1
        // can then only come from the flyer.
        var flyer = Unit("103", TeamType.Opponent, -1f, 3.7f);
        Settle();
        Cooldown(unit, -1f);
        var ai = Brain<AI_Mx104>(unit);
        Assert.Equal(CharacterState.GROUND, ai.Decide());
        Assert.False(ai.PrepareAttack);
        Assert.Equal(-1, unit.Extension!.FacingDirection);
        // The axis is the normalised vector to the flyer in x and y, not just a side. From the
        // spawn positions the offset is (-1, 3.6), which gives about (-0.27, 0.96), so the unit
        // heads mostly upwards.
        var to = flyer.Transform.position - unit.Transform.position;
        var expected = Vector2.Normalize(new Vector2(to.X, to.Y));
        Assert.Equal(expected.X, unit.Input!.Axis.X, 4);
        Assert.Equal(expected.Y, unit.Input.Axis.Y, 4);
    }

    [Fact]
    public void Mx104_without_flyers_never_arms_its_first_attack()
    {
        var unit = Unit("100", TeamType.Player, 0f, model: "Mx104");
        Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        Cooldown(unit, -1f);
        var ai = Brain<AI_Mx104>(unit);
        // The ground enemy is in reach and the slot is ready, which leaves the absent flyer as the
        // only thing that holds the attack back.
        ai.FindTarget();
        Assert.NotNull(ai.minDistanceCharacter_attack1);
        Assert.False(ai.PrepareAttack);
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(3f, false)]
    public void Mx107_waits_whenever_its_first_attack_has_a_target_it_cannot_hit_yet(float enemyX, bool waits)
    {
        var unit = Unit("100", TeamType.Player, 0f, model: "Mx107");
        Unit("100", TeamType.Opponent, enemyX);
        Settle();
        // A cooldown of 2 keeps the attack from being armed. An enemy at 0.8 is then a target the
        // unit waits for, while one at 3 is no target and the unit walks on.
        Cooldown(unit, 2f);
        var ai = Brain<AI_Mx107>(unit);
        Assert.Equal(waits ? CharacterState.IDLE_FIGHT : CharacterState.GROUND, ai.Decide());
        Assert.Equal(waits, ai.justStopRun);
    }

    [Theory]
    [InlineData("Mx100", false)]
    [InlineData("Mx104", false)]
    [InlineData("Mx107", true)]
    [InlineData("Mx111", true)]
    public void Only_Mx107_and_Mx111_sense_while_the_unit_is_just_born(string model, bool senses)
    {
        var unit = Unit("100", TeamType.Player, 0f, model: model);
        // Sense also asks whether the unit walks or idles, so the state is set to walking first.
        // No frames pass, because the birth flag must still be on when Sense is called.
        unit.State = CharacterState.GROUND;
        Assert.True(unit.Extension!.JustBorn);
        Assert.Equal(senses, unit.AI!.Sense());
    }

    [Fact]
    public void Mx107_keeps_its_side_from_the_last_life_while_the_others_forget_it()
    {
        var a = Unit("100", TeamType.Player, 0f, model: "Mx107");
        var b = Unit("100", TeamType.Player, 1f, model: "Mx111");
        Brain<AI_Mx107>(a).Side = -1;
        Brain<AI_Mx111>(b).Side = -1;
        // Both AIs start with side -1, so a 0 afterwards proves that Reset cleared it and a -1
        // that it was left alone.
        a.AI!.Reset();
        b.AI!.Reset();
        Assert.Equal(-1, Brain<AI_Mx107>(a).Side);
        Assert.Equal(0, Brain<AI_Mx111>(b).Side);
    }

    [Fact]
    public void Mx107_never_stops_for_the_minimum_distance()
    {
        var unit = Unit("100", TeamType.Player, 0f, model: "Mx107");
        var enemy = Unit("100", TeamType.Opponent, 4f);
        Settle();
        // The units settle 4 apart and are moved together only now, to 0.1 in x, which is below
        // the 0.3 at which Mx100 stops.
        enemy.Transform.position = At(0.1f, 0.2f);
        unit.Transform.position = At(0f);
        var ai = Brain<AI_Mx107>(unit);
        // Without a first attack the wait for its cooldown cannot stop the unit, so only the
        // minimum distance could.
        ai.attack1 = null;
        Assert.Equal(CharacterState.GROUND, ai.Decide());
        Assert.True(ai.IsWarning);
        Assert.Equal(ButtonState.DOWN_OR_HELD, unit.Input!.AxisState);
    }

    [Fact]
    public void Mx111_never_keeps_a_base_and_walks_past_it_in_its_team_direction()
    {
        var unit = Unit("100", TeamType.Player, 3f, model: "Mx111");
        SpawnBase(TeamType.Opponent, At(4f));
        Settle();
        // The slot is ready and the base is 1 away, so the empty target list is the work of the
        // target filter and not of cooldown or range.
        Cooldown(unit, -1f);
        var ai = Brain<AI_Mx111>(unit);
        Assert.Equal(CharacterState.GROUND, ai.Decide());
        Assert.False(ai.PrepareAttack);
        Assert.False(ai.IsWarning);
        Assert.Empty(ai.myTargetList_attack1!);
        Assert.Equal(new Vector2(1f, 0f), unit.Input!.Axis);
    }

    [Theory]
    [InlineData("Mx100", -1)]
    [InlineData("Mx107", -1)]
    [InlineData("Mx111", 1)]
    public void While_waiting_Mx111_does_not_turn_and_the_others_face_their_side(string model, int facing)
    {
        var unit = Unit("100", TeamType.Player, 0f, model: model, edit: r => r.attackDistance_2 = 3f);
        Unit("100", TeamType.Opponent, 0.8f);
        Settle();
        // The unit first faces right and its side is then set to left, so the facing after Decide
        // tells whether waiting turned it.
        unit.Extension!.SwitchDirection(1);
        Cooldown(unit, 5f);
        // The cast to AI_Mx100 holds for all three models, since the other two AIs derive from it.
        var ai = Brain<AI_Mx100>(unit);
        ai.Side = -1;
        Assert.Equal(CharacterState.IDLE_FIGHT, ai.Decide());
        Assert.Equal(facing, unit.Extension.FacingDirection);
    }
}
