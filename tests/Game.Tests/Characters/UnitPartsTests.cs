/*
 * Checks the parts that follow a unit's body: the waist that turns toward a target, the sprite
 * that mirrors with facing, and the shadow on the ground line. Each test spawns a unit, steps
 * frames with `Frame` or `Frames`, then reads the component's values. The waist tests first set a
 * target with `FaceTarget` and then let frames ease the bone toward it. The shadow tests also send
 * a unit through its pool, because the ground line has to be taken anew in each life.
 */
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The smaller unit components: waist rotator, sprite facer, shadow.</summary>
public class UnitPartsTests : BattleTest
{
    /// <summary>
    /// The expected values follow theta = angle + delta, with delta = blend x (90 - angle). At
    /// blend 0.5 a target at 45 degrees gives 22.5 and 67.5, and one at -45 gives 67.5 and 22.5. A
    /// mirrored dx gives the same numbers, and a target straight above or below counts as angle 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 45f, 22.5f, 67.5f)]
    [InlineData(-1f, 1f, 45f, 22.5f, 67.5f)]
    [InlineData(1f, -1f, -45f, 67.5f, 22.5f)]
    [InlineData(1f, 0f, 0f, 45f, 45f)]
    [InlineData(0f, 1f, 0f, 45f, 45f)]
    [InlineData(0f, -1f, 0f, 45f, 45f)]
    public void Aiming_angles_do_not_depend_on_the_side_of_the_target(float dx, float dy, float angle, float delta, float theta)
    {
        var archer = Spawn("101", TeamType.Player, new Vector3(0f, 0f, 0f));
        Frame();
        var rotator = archer.Extension!.WaistRotator!;
        rotator.BlendFactor = 0.5f;
        // The offset is added to the aim point, not to the unit's position, so dx and dy are
        // exactly what the angle is measured from.
        rotator.FaceTarget(archer.Extension.AimPoint + new Vector3(dx, dy, 0f));
        Assert.Equal(angle, rotator.angle, 3);
        Assert.Equal(delta, rotator.deltaTheta, 3);
        Assert.Equal(theta, rotator.theta, 3);
        Assert.Equal(theta + rotator.RotateUnitList[0].initRotation, rotator.targetRotation[0], 3);
    }

    [Fact]
    public void The_waist_eases_half_the_gap_each_frame_toward_its_target_and_back()
    {
        var archer = Spawn("101", TeamType.Player, new Vector3(0f, 0f, 0f));
        Frame();
        var rotator = archer.Extension!.WaistRotator!;
        var rest = rotator.RotateUnitList[0].initRotation;
        // With no blend the target is the plain 45 degrees, so the eased values are easy to
        // follow: 0 to 22.5, then half of the remaining 22.5 more, 33.75.
        rotator.BlendFactor = 0f;
        rotator.FaceTarget(archer.Extension.AimPoint + new Vector3(1f, 1f, 0f));
        Frame();
        Assert.Equal(rest + 22.5f, rotator.lerpRotation[0], 3);
        Frame();
        Assert.Equal(rest + 33.75f, rotator.lerpRotation[0], 3);
        var bone = archer.Extension.SkeletonAnimation[0].Skeleton!.FindBone(rotator.RotateUnitList[0].unit)!;
        Assert.Equal(rotator.lerpRotation[0], bone.OverrideRotation!.Value, 3);
        rotator.ReturnInitRotation();
        // Twenty halvings shrink a gap of 33.75 degrees to well under the two decimals compared.
        Frames(20);
        Assert.Equal(rest, rotator.lerpRotation[0], 2);
        // Settled at rest, then turned again: the bone holds each eased value, from the first frame of the turn.
        Frames(40);
        Assert.Equal(rotator.lerpRotation[0], bone.OverrideRotation!.Value);
        // The new target is 45 degrees below rest, so the first eased step from rest is -22.5. The
        // bone must carry that value in the same frame, even after a long stay at rest.
        rotator.FaceTarget(archer.Extension.AimPoint + new Vector3(1f, -1f, 0f));
        Frame();
        Assert.Equal(rest - 22.5f, rotator.lerpRotation[0], 3);
        Assert.Equal(rotator.lerpRotation[0], bone.OverrideRotation!.Value);
    }

    [Theory]
    [InlineData(TeamType.Opponent, false, -2f)]
    [InlineData(TeamType.Player, false, 2f)]
    [InlineData(TeamType.Opponent, true, 2f)]
    public void A_sprite_facer_mirrors_on_facing_changes_and_an_enemy_starts_mirrored(TeamType team, bool flipLeftAndRight, float expectedX)
    {
        // The path carries the flag, giving "Test/SpriteFalse" and "Test/SpriteTrue", so each
        // setting registers its own template.
        var template = "Test/Sprite" + flipLeftAndRight;
        Resources.RegisterTemplate(CharacterTemplates.PathOf(template), () =>
        {
            // Builds on the Mx100 body and adds a sprite whose scale of 2 and offset of 0.5 are
            // unequal to 1 and 0, so that a flip of either shows.
            var go = CharacterTemplates.Build(CharacterTemplates.Templates.First(s => s.Name == "Mx100") with { Name = "Sprite" });
            var sprite = new GameObject("Sprite");
            sprite.Transform.SetParent(go.Transform, false);
            sprite.Transform.localScale = new Vector3(2f, 1f, 1f);
            sprite.Transform.localPosition = new Vector3(0.5f, 0f, 0f);
            var facer = sprite.AddComponent<SpriteDirectionFacer>();
            facer.flipLeftAndRight = flipLeftAndRight;
            facer.flipSpriteOffset = true;
            return go;
        });
        var unit = Spawn("100", team, Vector3.Zero, team == TeamType.Opponent ? Npc("10001") : null, template: template);
        Frame();
        var sprite = unit.Transform.Find("Sprite")!;
        Assert.Equal(expectedX, sprite.localScale.X);
        // The offset must flip together with the scale: 2 goes with 0.5, and -2 with -0.5.
        Assert.Equal(expectedX / 4f, sprite.localPosition.X);
        // Facing depends on the side alone; `flipLeftAndRight` changes how the sprite is mirrored,
        // not the direction the unit has stored.
        Assert.Equal(team == TeamType.Opponent ? -1 : 1, unit.LastFacedDirection);
    }

    [Fact]
    public void The_shadow_stays_on_its_ground_line_and_fades_as_the_unit_rises()
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(1f, 0f, 0f));
        Frame();
        var shadow = unit.Extension!.Shadow!;
        var follower = shadow.GetComponent<ShadowFollower>()!;
        // At 0.15 above the ground line the shadow is expected at half strength, which by 1 -
        // height / hideHeight means a hideHeight of 0.3. The shadow takes the unit's new x but
        // keeps its own height of 0.1 above the line.
        unit.Transform.position = new Vector3(1.5f, follower.groundY + 0.15f, 0f);
        Frame();
        Assert.Equal(new Vector3(1.5f, follower.groundY + 0.1f, 0f), shadow.Transform.position);
        Assert.Equal(0.5f, shadow.color.a, 3);
        Assert.True(shadow.Enabled);

        var flyer = Spawn("103", TeamType.Player, new Vector3(0f, Loader.SKY_Y_MIN, 0f));
        // Read with no frame in between: a unit spawned at the sky line has its shadow off as soon
        // as it is made.
        Assert.False(flyer.Extension!.Shadow!.Enabled);
    }

    [Theory]
    [InlineData("stood still")]
    [InlineData("moved by code")]
    [InlineData("rose by code")]
    [InlineData("tinted by a knock-up")]
    public void After_each_frame_the_shadow_is_under_the_unit_and_as_faint_as_its_height_makes_it(string step)
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(1f, 0f, 0f));
        Frames(3);
        var shadow = unit.Extension!.Shadow!;
        var follower = unit.Extension.ShadowFollower!;
        // "stood still" matches no case and so leaves the unit as it is, the control for the other
        // steps.
        switch (step)
        {
            case "moved by code": unit.Transform.position += new Vector3(0.5f, 0f, 0f); break;
            case "rose by code": unit.Transform.position += new Vector3(0f, 0.1f, 0f); break;
            case "tinted by a knock-up":
                // Clears the alpha from outside and then calls `Repaint`; the next frame has to
                // bring back the alpha that belongs to the unit's height.
                shadow.color = new Color(1f, 1f, 1f, 0f);
                follower.Repaint();
                break;
        }
        for (var i = 0; i < 3; i++)
        {
            Frame();
            // The expected values are worked out from where the unit is after the frame, so they
            // hold even if the unit moves during these three frames.
            var p = unit.Transform.position;
            Assert.Equal(new Vector3(p.X, follower.groundY + 0.1f, p.Z), shadow.Transform.position);
            Assert.Equal(Math.Clamp(1f - (p.Y - follower.groundY) / follower.hideHeight, 0f, 1f), shadow.color.a, 5);
        }
    }

    [Fact]
    public void A_unit_s_shadow_lies_under_its_feet_in_every_life_whatever_line_it_is_made_on()
    {
        var unit = Spawn("100", TeamType.Player, new Vector3(1f, -2f, 0f));
        Frames(10);
        var shadow = unit.Extension!.Shadow!;
        Assert.Equal(-1.9f, shadow.Transform.position.Y, 3);
        Assert.Equal(1f, shadow.color.a, 3);

        unit.Extension.ReturnToPool();
        Character? again = null;
        // The pool may hand out other bodies first, so spawning goes on, ten times at most, until
        // the same one returns. Its new ground line is 0.2, which puts the shadow at 0.3 in place
        // of the former -1.9.
        for (var i = 0; i < 10 && again != unit; i++) again = Spawn("100", TeamType.Player, new Vector3(2f, 0.2f, 0f));
        Assert.Same(unit, again);
        Frames(10);
        Assert.Equal(0.3f, shadow.Transform.position.Y, 3);
        Assert.Equal(1f, shadow.color.a, 3);
    }

    [Fact]
    public void A_slow_first_frame_does_not_leave_the_shadow_where_the_template_was_made()
    {
        // A window's first battle frames can last longer than the unit's short born window.
        var unit = Spawn("100", TeamType.Player, new Vector3(1f, -2f, 0f));
        // One long step right after the spawn, then three normal ones; the shadow must still end
        // 0.1 above the unit's own line at -2.
        Frame(0.5f);
        Frames(3);
        Assert.Equal(-1.9f, unit.Extension!.Shadow!.Transform.position.Y, 3);
    }
}
