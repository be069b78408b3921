using System.Numerics;
using Engine.Backend;

namespace Engine;

/// <summary>
/// Draws full-screen passes over the frame being drawn. Passes are drawn while the frame is open: after its cameras
/// and overlays, from end-of-frame waits (or a camera's <see cref="Camera.onPostRender"/>), before the frame ends.
/// On a backend without screen effects a pixelation and a hold draw nothing; a fade still covers the screen.
/// </summary>
public static class ScreenPass
{
    /// <summary>True from the start of a frame's drawing until it ends (end-of-frame waits included).</summary>
    public static bool FrameOpen => EngineHost.Current is { FrameOpen: true };

    /// <summary>
    /// Draws every pass of <paramref name="material"/> over the whole screen. Returns false (drawing nothing) when
    /// no frame is open.
    /// </summary>
    public static bool Draw(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var host = EngineHost.Current;
        if (host is null || !host.FrameOpen) return false;
        var effects = host.Backend.ScreenEffects;
        switch (material.shader)
        {
            case ScreenShader.Hold:
                if (effects is null) break;
                if (!effects.HasHeldFrame) effects.HoldFrame();
                effects.DrawHeldFrame(material.color);
                break;
            case ScreenShader.Pixelate:
                var block = material.GetFloat(Material.BlockSize);
                effects?.Pixelate(block >= 1f ? (int)MathF.Round(block) : 1);
                var fade = Math.Clamp(material.GetFloat(Material.FadeOffset), 0f, 1f);
                if (fade > 0f)
                {
                    var c = material.color;
                    Cover(host.Backend.Graphics, new Color(c.r, c.g, c.b, c.a * fade));
                }
                break;
        }
        return true;
    }

    /// <summary>Lets go of the frame a hold keeps, so the next hold takes a fresh one.</summary>
    public static void ReleaseHeldFrame() => EngineHost.Current?.Backend.ScreenEffects?.ReleaseHeldFrame();

    private static void Cover(IGraphicsBackend graphics, Color color)
    {
        float w = Screen.width, h = Screen.height;
        graphics.DrawQuad(null, new Quad(new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h)), color);
    }
}
