using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite at its object's transform, tinted and optionally flipped.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.White;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    public override void Draw(RenderContext ctx)
    {
        var s = sprite;
        if (s is null || color.a <= 0f || ctx.FarOffView(Transform.position)) return;
        if (ctx.CountsOnly) { ctx.CountOnly(1); return; }
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        // Texture rows run from the top: the quad's top-left corner takes (left, top), its bottom-right (right, bottom).
        var top = uvMin.Y; var bottom = uvMax.Y;
        var left = uvMin.X; var right = uvMax.X;
        if (flipX) (left, right) = (right, left);
        if (flipY) (top, bottom) = (bottom, top);
        var size = s.size;
        var pivot = s.pivot;
        ctx.DrawTransformedRect(s.texture, Transform.localToWorldMatrix, size, pivot, new Vector2(left, top), new Vector2(right, bottom), color);
    }
}
