/*
 * Changes a unit's health and reads what the player would see: the fill of the bar and the list of
 * floating numbers. `SetBlood` takes the new health and a flag that asks for a number. With the
 * flag set, both the number and the bar wait for the next frame; without it the bar moves at once
 * and no number appears. The tests therefore run a `Frame` between a flagged change and their
 * checks. Numbers come from a pool, so some tests go round twice to see that a used object starts
 * afresh.
 */
using Engine;
using Engine.UI;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The health bar over a unit and its floating numbers, shown one frame after a change.</summary>
public class BloodPanelTests : BattleTest
{
    /// <summary>
    /// Sets the maximum and initialises the panel with the same value, so the bar starts full and
    /// the shares follow from the test's numbers: 65 of 100 fills 0.65.
    /// </summary>
    private Character Unit(float hp = 100f)
    {
        var unit = Spawn("100", TeamType.Player, new System.Numerics.Vector3(0f, 0f, 0f), edit: r => r.hp = hp);
        unit.Extension!.MaxBlood = hp;
        unit.Extension.BloodPanel!.Init(unit, hp, hp);
        return unit;
    }

    private static float Fill(Character unit) => unit.Extension!.BloodPanel!.bloodBar!.fillAmount;

    /// <summary>
    /// Returns a copy, so recycling a number does not disturb a list already read. It is empty
    /// while no manager exists.
    /// </summary>
    private static List<HUDTextPlus> Numbers() => HUDTextManager.Instance?.HUDTextPlusList.ToList() ?? new List<HUDTextPlus>();

    [Fact]
    public void A_loss_shows_next_frame_as_minus_the_amount_in_the_own_side_colour_and_moves_the_bar()
    {
        var unit = Unit();
        unit.Extension!.SetBlood(65f, true);
        // Nothing may have changed yet: the flagged loss is held back until the frame below.
        Assert.Empty(Numbers());
        Assert.Equal(1f, Fill(unit));
        Frame();
        var hud = Assert.Single(Numbers());
        Assert.Equal("-35", hud.text!.text);
        // A loss uses font 0, a gain font 1.
        Assert.Equal((0, BloodPanel.OwnLossColorIndex, BloodPanel.NumberFontSize), (hud.fontIndex, hud.colorIndex, hud.fontSize));
        Assert.Equal(TorvanGameData.Instance.BloodTextConfig.color[1].r, hud.text.color.r);
        Assert.Equal(0.65f, Fill(unit), 4);
        Assert.Same(unit.Extension.BloodTextPoint, hud.followdeTransform);
    }

    [Fact]
    public void A_number_rises_and_fades_over_its_life_and_again_from_the_start_when_its_object_is_used_next()
    {
        var unit = Unit();
        // The second round reuses the object recycled at the end of the first, so leftover height
        // or transparency would fail its checks.
        for (var use = 0; use < 2; use++)
        {
            unit.Extension!.SetBlood(unit.Extension.Blood - 10f, true);
            Frame();
            var hud = Assert.Single(Numbers());
            var child = hud.text!.Transform;
            var startAlpha = hud.text.color.a;
            Assert.Equal(1f, startAlpha);
            // 0.45 s in: the rise is past half way (eased out), the fade (after 0.5 s) has not begun.
            Frames(26);
            // Between 60 and 99 percent of the full rise: well past the middle, but not yet
            // finished.
            Assert.InRange(child.localPosition.Y, HUDTextPlus.Rise * 100f * 0.6f, HUDTextPlus.Rise * 100f * 0.99f);
            Assert.Equal(startAlpha, hud.text.color.a);
            // 0.78 s in: the fade is under way.
            Frames(20);
            Assert.InRange(hud.text.color.a, 0.01f, 0.99f);
            // 1.78 s in: both are over.
            Frames(60);
            Assert.Equal(HUDTextPlus.Rise * 100f, child.localPosition.Y, 3);
            Assert.Equal(0f, hud.text.color.a);
            // Given back by hand, so the next round need not wait for the number's life to end.
            hud.Recycle();
            Assert.Empty(Numbers());
        }
    }

    [Fact]
    public void A_fading_numbers_rim_goes_before_its_fill_and_comes_back_whole_on_the_next_use()
    {
        var unit = Unit();
        for (var use = 0; use < 2; use++)
        {
            unit.Extension!.SetBlood(unit.Extension.Blood - 10f, true);
            Frame();
            var hud = Assert.Single(Numbers());
            var rim = hud.text!.GetComponent<Outline>()!;
            // Read again in each round. A rim that kept its faded alpha from the round before
            // would fail the check on the next line.
            var full = rim.effectColor.a;
            Assert.True(full > 0.5f);
            // The rim's alpha on screen is its own times the number's.
            float Rim() => rim.effectColor.a * hud.text.color.a;
            // Starts at the largest value so that the first comparison passes.
            var last = float.MaxValue;
            var rimGoneWhileNumberShows = false;
            for (var f = 0; f < 100; f++)
            {
                var a = hud.text.color.a;
                // While the number's alpha is at or above this limit the rim keeps its own full
                // alpha, so its alpha on screen is simply `full` times that of the number.
                if (a >= HUDTextPlus.RimFullAbove) Assert.Equal(full * a, Rim(), 4);
                // The small margin absorbs rounding; any real increase fails.
                Assert.True(Rim() <= last + 1e-5f, $"the rim grew back at frame {f}");
                last = Rim();
                // The rim must reach exactly 0 while the number is still visible, here at an alpha
                // above 0.2.
                if (Rim() == 0f && a > 0.2f) rimGoneWhileNumberShows = true;
                Frame();
            }
            Assert.True(rimGoneWhileNumberShows);
            Assert.Equal(0f, hud.text.color.a);
            hud.Recycle();
        }
    }

    [Fact]
    public void Three_hits_in_one_frame_show_one_number_with_their_sum()
    {
        var unit = Unit();
        // The health goes 100, 90, 80, 70 before any frame runs, so the losses of 10 each add up
        // to one "-30".
        foreach (var v in new[] { 90f, 80f, 70f }) unit.Extension!.SetBlood(v, true);
        Frame();
        Assert.Equal("-30", Assert.Single(Numbers()).text!.text);
        Assert.Equal(0.7f, Fill(unit), 4);
    }

    [Theory]
    [InlineData(1f, null)]
    [InlineData(1.5f, "+1")]
    [InlineData(20f, "+20")]
    public void A_gain_of_one_or_less_shows_no_number(float gain, string? shown)
    {
        var unit = Unit();
        // Lowers the health without a number first, so there is room for a gain and only that gain
        // can show.
        unit.Extension!.SetBlood(50f, false);
        unit.Extension.SetBlood(50f + gain, true);
        Frame();
        // The fraction is dropped from the text: a gain of 1.5 reads "+1", while exactly 1 shows
        // nothing and gives null here.
        Assert.Equal(shown, Numbers().SingleOrDefault()?.text!.text);
        if (shown is not null) Assert.Equal(1, Numbers()[0].fontIndex);
    }

    [Fact]
    public void A_change_without_a_number_moves_the_bar_at_once_and_a_later_number_compares_with_it()
    {
        var unit = Unit();
        unit.Extension!.SetBlood(40f, false);
        Assert.Equal(0.4f, Fill(unit), 4);
        Frame();
        Assert.Empty(Numbers());
        // Compared with the 40 set silently before, so the number is -10 and not -70.
        unit.Extension.SetBlood(30f, true);
        Frame();
        Assert.Equal("-10", Assert.Single(Numbers()).text!.text);
    }

    [Fact]
    public void A_number_follows_its_point_and_goes_back_to_its_pool_after_3_seconds()
    {
        var unit = Unit();
        unit.Extension!.SetBlood(50f, true);
        Frame();
        var hud = Assert.Single(Numbers());
        unit.Transform.position = new System.Numerics.Vector3(2f, 0f, 0f);
        Frame();
        var p = unit.Extension.BloodTextPoint!.position;
        // Only X and Y are compared with the point; depth is left out.
        Assert.Equal((p.X, p.Y), (hud.Transform.position.X, hud.Transform.position.Y));
        // At 60 frames a second this is about 3.08 seconds, just past the number's life.
        Frames(185);
        Assert.True(hud.isPooled);
        Assert.Empty(Numbers());
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(5f, float.MaxValue, 1f)]
    public void The_bars_share_is_empty_for_a_maximum_of_0(float current, float max, float share)
    {
        // A maximum of 0 gives 0 instead of a division, and 150 of 100 is capped at 1. A maximum
        // of `float.MaxValue` counts as full, though the plain quotient for 5 would be almost 0.
        Assert.Equal(share, BloodPanel.Share(current, max), 4);
    }

    [Fact]
    public void The_bars_back_shows_only_what_its_fill_leaves_from_the_right()
    {
        var unit = Unit();
        var panel = unit.Extension!.BloodPanel!;
        var back = panel.bloodBack!;
        // The bar is a child of its back, and the back fills from the right, so the two meet
        // without overlapping.
        Assert.Same(panel.bloodBar!.Transform.parent, back.Transform);
        Assert.Equal((Image.Type.Filled, Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right), (back.type, back.fillMethod, back.fillOrigin));
        Assert.Equal(0f, back.fillAmount);
        unit.Extension.SetBlood(65f, true);
        Frame();
        Assert.Equal(0.65f, Fill(unit), 4);
        // What the bar leaves free: 1 - 0.65 = 0.35.
        Assert.Equal(0.35f, back.fillAmount, 4);
        unit.Extension.SetBlood(90f, false);
        // No frame runs in between: an unflagged change has to update the back together with the
        // bar.
        Assert.Equal(1f, Fill(unit) + back.fillAmount, 4);
        panel.ChangeBlood(0f, 0f, false, 0f);
        Assert.Equal((0f, 1f), (Fill(unit), back.fillAmount));
    }

    [Fact]
    public void A_unit_with_a_maximum_of_0_shows_an_empty_bar()
    {
        var unit = Unit();
        unit.Extension!.BloodPanel!.ChangeBlood(0f, 0f, false, 0f);
        Assert.Equal(0f, Fill(unit));
        // Health above 0 with a maximum of 0 goes through the delayed path too, where a division
        // would give infinity.
        unit.Extension.BloodPanel.ChangeBlood(10f, 0f, true, 0f);
        Frame();
        Assert.Equal(0f, Fill(unit));
        Assert.True(float.IsFinite(Fill(unit)));
    }
}
