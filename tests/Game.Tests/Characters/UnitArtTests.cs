using System.Numerics;
using OxGame.StrategyGameKit;

namespace Game.Tests.Characters;

/// <summary>The generated unit shadow: the soft ellipse it stands for, less only its faintest ring.</summary>
public class UnitArtTests
{
    [Fact]
    public void The_shadow_darkens_the_ground_as_the_whole_soft_ellipse_does_except_where_that_is_fainter_than_the_least_kept()
    {
        var s = UnitArt.Shadow;
        Assert.Equal(new Vector2(0.5f, 0.5f), s.pivot);
        var size = s.size;
        Assert.True(size.X < 1f && size.Y < 0.5f, $"the picture should be cut inside the 1 x 0.5 ellipse, is {size}");
        var t = s.texture;
        // Points of the whole 1 x 0.5 ellipse (world units from its centre) against the picture's texel there.
        for (var wy = -0.25f; wy <= 0.25f; wy += 0.01f)
            for (var wx = -0.5f; wx <= 0.5f; wx += 0.01f)
            {
                var whole = UnitArt.ShadowAlpha(wx / 0.5f, wy / 0.25f);
                var u = wx / size.X + 0.5f;
                var v = wy / size.Y + 0.5f;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                {
                    Assert.True(whole < UnitArt.FaintestShadow + 0.01f, $"({wx}, {wy}) is left out at alpha {whole}");
                    continue;
                }
                // A texel spans about 0.015 units, over which the edge of the shadow changes by up to 0.035.
                const float texel = 0.035f;
                var shown = t.GetPixel((int)(u * t.Width), (int)(v * t.Height)).a;
                if (whole >= UnitArt.FaintestShadow + texel) Assert.InRange(shown, whole - texel, whole + texel);
                else Assert.True(shown <= whole + texel, $"({wx}, {wy}): {shown} where the ellipse is {whole}");
            }
        Assert.InRange(t.GetPixel(t.Width / 2, t.Height / 2).a, UnitArt.ShadowDarkness - 0.01f, UnitArt.ShadowDarkness + 0.01f);
    }
}
