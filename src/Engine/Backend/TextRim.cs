using System.Numerics;

namespace Engine.Backend;

/// <summary>A text's rim drawn the plain way: four copies of the text, one after another.</summary>
public static class TextRim
{
    /// <summary>Draws the text at (±offset.X, ±offset.Y) pixels along its own axes (x along the line, y down the glyphs).</summary>
    public static void DrawCopies(IGraphicsBackend g, Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color)
    {
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var along = new Vector2(cos, sin) * offset.X;
        var down = new Vector2(-sin, cos) * offset.Y;
        g.DrawText(font, text, position + along + down, fontSize, spacing, rotationDegrees, color);
        g.DrawText(font, text, position + along - down, fontSize, spacing, rotationDegrees, color);
        g.DrawText(font, text, position - along + down, fontSize, spacing, rotationDegrees, color);
        g.DrawText(font, text, position - along - down, fontSize, spacing, rotationDegrees, color);
    }
}
