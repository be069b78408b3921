using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line of text in the world; <see cref="characterSize"/> is the line height in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string text { get; set; } = "";
    public Font? font { get; set; }
    public float characterSize { get; set; } = 0.5f;
    public Color color { get; set; } = Color.White;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public override void Draw(RenderContext ctx)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var scale = Transform.lossyScale;
        var sizeWorld = characterSize * MathF.Abs(scale.Y);
        var drawFont = font ?? Font.Interface;
        drawFont?.RequestCharacters(text);
        if (ctx.CountsOnly) { ctx.CountOnly(1); return; }
        var pixelSize = sizeWorld * ctx.PixelsPerUnit;
        var measured = ctx.Graphics.MeasureText(drawFont, text, pixelSize, pixelSize * 0.1f) / ctx.PixelsPerUnit;
        var (fx, fy) = AnchorFractions(anchor);
        var p = Transform.position;
        var topLeft = new Vector3(p.X - measured.X * fx, p.Y + measured.Y * fy, p.Z);
        ctx.DrawWorldText(drawFont, text, topLeft, sizeWorld, Transform.eulerAngles.Z, color);
    }

    /// <summary>How far left (x) and up (y) of the anchor point the text's top-left corner lies, as fractions of its size.</summary>
    public static (float x, float y) AnchorFractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
