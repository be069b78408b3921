/*
 * Pins EaseFunctions.Evaluate for every Ease value: exact 0 and 1 at the ends, a known value in
 * the middle, clamping outside and no jump near the ends. The first test lists its curves by hand,
 * while the second walks the enum and also fixes its size.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Curve_starts_at_zero_passes_its_midpoint_and_ends_exactly_at_one(Ease ease, float half)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        // Four decimals absorb float rounding in the middle; the ends must match exactly. InQuint
        // gives 0.5^5 = 0.03125 and OutQuint mirrors it to 1 - 0.03125 = 0.96875.
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Fact]
    public void Every_curve_is_in_the_table_and_clamps_outside_zero_to_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
            // NaN fails every ordered comparison, so a plain less-than-zero clamp would let it
            // through.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, float.NaN));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
            // Close to the ends the curves approach the ends (no jump at the last step).
            Assert.InRange(EaseFunctions.Evaluate(ease, 0.999f), 0.95f, 1.05f);
            Assert.InRange(EaseFunctions.Evaluate(ease, 0.001f), -0.05f, 0.05f);
        }
        // Linear plus seven families of In, Out and InOut: 1 + 7 * 3. A new curve changes this
        // count and needs a midpoint row above.
        Assert.Equal(22, Enum.GetValues<Ease>().Length);
    }
}
