using System.Numerics;

namespace Engine.UI;

/// <summary>Draws its graphic once more beneath itself, shifted by <see cref="effectDistance"/> in <see cref="effectColor"/>.</summary>
public class Shadow : Component
{
    public Color effectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance { get; set; } = new(1f, -1f);
    /// <summary>Multiply the effect's alpha by the graphic's.</summary>
    public bool useGraphicAlpha { get; set; } = true;

    protected internal override void OnEnable()
    {
        var comps = GameObject.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g) g.EffectsChanged();
    }

    internal Color EffectColorFor(Color graphicColor)
    {
        var c = effectColor;
        return useGraphicAlpha ? new Color(c.r, c.g, c.b, c.a * graphicColor.a) : c;
    }

    /// <summary>How many times <see cref="DrawEffect"/> draws the graphic.</summary>
    internal virtual int EffectDraws(Color graphicColor) => EffectColorFor(graphicColor).a > 0f ? 1 : 0;

    internal virtual void DrawEffect(Graphic g, UIDrawContext dc, Color graphicColor)
    {
        var c = EffectColorFor(graphicColor);
        if (c.a > 0f) g.OnDraw(dc, effectDistance, c);
    }
}
