using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// Screen passes on render textures (single-sampled, no shaders, so they stay cheap on a software rasteriser).
/// A pass works on the frame drawn so far, as the graphics backend hands it over in its frame target: a pixelation shrinks it into a small target and draws it back in blocks, a hold copies it; then drawing
/// goes on into the frame target.
/// </summary>
internal sealed class RaylibScreenEffects : IScreenEffectBackend, IDisposable
{
    private readonly RaylibGraphics _graphics;
    private RenderTexture2D _small, _held;

    public RaylibScreenEffects(RaylibGraphics graphics) => _graphics = graphics;

    public bool HasHeldFrame { get; private set; }

    public void Pixelate(int blockSize)
    {
        if (blockSize <= 1) return;
        int w = _graphics.FrameWidth, h = _graphics.FrameHeight;
        int sw = (w + blockSize - 1) / blockSize, sh = (h + blockSize - 1) / blockSize;
        Fit(ref _small, sw, sh);
        var frame = _graphics.CaptureFrame();
        RL.BeginTextureMode(_small);
        Blit(frame, sw, sh, RColor.White);
        _graphics.BindFrame();
        Blit(_small.Texture, sw * blockSize, sh * blockSize, RColor.White);
    }

    public void HoldFrame()
    {
        int w = _graphics.FrameWidth, h = _graphics.FrameHeight;
        Fit(ref _held, w, h);
        var frame = _graphics.CaptureFrame();
        RL.BeginTextureMode(_held);
        Blit(frame, w, h, RColor.White);
        _graphics.BindFrame();
        HasHeldFrame = true;
    }

    public void DrawHeldFrame(Engine.Color tint)
    {
        if (!HasHeldFrame) return;
        Blit(_held.Texture, _graphics.FrameWidth, _graphics.FrameHeight, RaylibGraphics.ToRaylib(tint));
    }

    public void ReleaseHeldFrame() => HasHeldFrame = false;

    /// <summary>
    /// Draws a render texture's picture over (0, 0)-(width, height) of the current target, replacing what is there
    /// (no blending: the texture's own alpha is not a coverage).
    /// </summary>
    internal void Blit(RTexture texture, int width, int height, RColor tint) => Blit(texture, new Rectangle(0, 0, width, height), tint);

    /// <summary>Draws a render texture's picture over <paramref name="to"/> of the current target, as above.</summary>
    internal void Blit(RTexture texture, Rectangle to, RColor tint)
    {
        _graphics.Flush();
        var opaque = tint.A == 255;
        if (opaque) Rlgl.DisableColorBlend();
        // Render textures keep their rows bottom first, hence the negative source height.
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), to, Vector2.Zero, 0f, tint);
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.EnableColorBlend();
    }

    /// <summary>Makes <paramref name="target"/> a point-filtered render texture of the given size, recreating it when the size changed.</summary>
    private static void Fit(ref RenderTexture2D target, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
    }

    public void Dispose()
    {
        if (_small.Id != 0) RL.UnloadRenderTexture(_small);
        if (_held.Id != 0) RL.UnloadRenderTexture(_held);
        _small = _held = default;
    }
}
