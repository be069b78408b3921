using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// Drawing primitives in screen pixels: origin at the top-left corner, x to the right, y downwards.
/// The engine turns world and canvas coordinates into these before calling the backend.
/// </summary>
public interface IGraphicsBackend
{
    void BeginFrame(Color clearColor);
    void EndFrame();

    /// <summary>A textured (or, with a null texture, plain) quad. Corners go p0..p3 round the quad.</summary>
    void DrawQuad(Texture2D? texture, in Quad quad, Color tint);

    /// <summary>Filled triangles: every three points make one triangle.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> points, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Text with its top-left corner at <paramref name="position"/>, rotated about that corner.</summary>
    void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color);

    /// <summary>
    /// A rim round text: the text drawn four times in <paramref name="color"/>, moved by (±offset.X, ±offset.Y)
    /// pixels along its own axes (x along the line, y down the glyphs), as if the four were one. A backend may draw
    /// the four as one merged picture; this one draws them one by one.
    /// </summary>
    void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color) =>
        TextRim.DrawCopies(this, font, text, position, fontSize, spacing, rotationDegrees, offset, color);

    /// <summary>Size in pixels of a single line of text as <see cref="DrawText"/> would draw it.</summary>
    Vector2 MeasureText(Font? font, string text, float fontSize, float spacing);

    /// <summary>Clips every draw until <see cref="EndClip"/> to the rectangle (x, y, width, height in pixels).</summary>
    void BeginClip(int x, int y, int width, int height);
    void EndClip();
}

/// <summary>Four screen corners with their texture coordinates (0..1, v downwards).</summary>
public struct Quad
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;

    public Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3;
        uv0 = new Vector2(0, 0); uv1 = new Vector2(1, 0); uv2 = new Vector2(1, 1); uv3 = new Vector2(0, 1);
    }

    public readonly Vector2 Center => (p0 + p1 + p2 + p3) * 0.25f;
}
