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
        g.OnDraw(dc, new Vector2(d.X, d.Y), c);
        g.OnDraw(dc, new Vector2(d.X, -d.Y), c);
        g.OnDraw(dc, new Vector2(-d.X, d.Y), c);
        g.OnDraw(dc, new Vector2(-d.X, -d.Y), c);
    }
}
