using System.Numerics;

namespace Engine.UI;

/// <summary>Draws its graphic four more times beneath itself, shifted diagonally by <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override int EffectDraws(Color graphicColor) => EffectColorFor(graphicColor).a > 0f ? 4 : 0;

    internal override void DrawEffect(Graphic g, UIDrawContext dc, Color graphicColor)
    {
        var c = EffectColorFor(graphicColor);
        if (c.a <= 0f) return;
        var d = effectDistance;
        // Text hands its four copies over as one rim, which a backend can draw as one merged picture.
        if (g is Text text && text.DrawRim(dc, d, c)) return;
        g.OnDraw(dc, new Vector2(d.X, d.Y), c);
        g.OnDraw(dc, new Vector2(d.X, -d.Y), c);
        g.OnDraw(dc, new Vector2(-d.X, d.Y), c);
        g.OnDraw(dc, new Vector2(-d.X, -d.Y), c);
    }
}
