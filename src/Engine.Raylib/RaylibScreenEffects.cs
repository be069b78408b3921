using System.Numerics;
using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend;

/// <summary>
/// Screen passes on render textures (single-sampled, no shaders, so they stay cheap on a software rasteriser).
/// A frame can only be pixelated when it was drawn into the frame texture: once a pixelation is asked for, the
/// following frames are drawn there (the first one shows unchanged) until a frame ends without one; a frame drawn
/// there and not pixelated is copied to the window unchanged when it ends. A hold copies the frame texture, or reads
/// the window back when the frame went straight to it.
/// </summary>
internal sealed unsafe class RaylibScreenEffects : IScreenEffectBackend, IDisposable
{
    private readonly RaylibGraphics _graphics;
    private RenderTexture2D _frame, _small, _held;
    private bool _armed;
    private bool _offscreen;
    private bool _pixelatedThisFrame;

    public RaylibScreenEffects(RaylibGraphics graphics) => _graphics = graphics;

    public bool HasHeldFrame { get; private set; }

    /// <summary>Called right after the window was cleared: draws this frame into the frame texture when armed.</summary>
    internal void BeginFrame(RColor clear)
    {
        _pixelatedThisFrame = false;
        if (!_armed) return;
        Fit(ref _frame, RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.BeginTextureMode(_frame);
        RL.ClearBackground(clear);
        _offscreen = true;
    }

    /// <summary>Called after the frame's last draw, before a screenshot and the swap.</summary>
    internal void EndFrame()
    {
        if (_offscreen) Resolve(1);
        _armed = _pixelatedThisFrame;
    }

    public void Pixelate(int blockSize)
    {
        if (blockSize <= 1) return;
        _pixelatedThisFrame = true;
        if (_offscreen) Resolve(blockSize);
    }

    public void HoldFrame()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (_offscreen)
        {
            Resolve(1);
            Fit(ref _held, w, h);
            RL.BeginTextureMode(_held);
            Blit(_frame.Texture, w, h, RColor.White);
            RL.EndTextureMode();
        }
        else
        {
            _graphics.Flush();
            var image = RL.LoadImageFromScreen();
            try
            {
                if (image.Width <= 0 || image.Height <= 0) return;
                Fit(ref _held, image.Width, image.Height);
                // Render textures keep their rows bottom-up; the read-back picture runs top-down.
                RL.ImageFlipVertical(&image);
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                RL.UpdateTexture(_held.Texture, image.Data);
            }
            finally { RL.UnloadImage(image); }
        }
        HasHeldFrame = true;
    }

    public void DrawHeldFrame(Engine.Color tint)
    {
        if (!HasHeldFrame) return;
        Blit(_held.Texture, RL.GetScreenWidth(), RL.GetScreenHeight(), RaylibGraphics.ToRaylib(tint));
    }

    public void ReleaseHeldFrame() => HasHeldFrame = false;

    /// <summary>Ends drawing into the frame texture and puts it on the window, in blocks of <paramref name="blockSize"/> pixels.</summary>
    private void Resolve(int blockSize)
    {
        RL.EndTextureMode();
        _offscreen = false;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (blockSize <= 1)
        {
            Blit(_frame.Texture, w, h, RColor.White);
            return;
        }
        int sw = (w + blockSize - 1) / blockSize, sh = (h + blockSize - 1) / blockSize;
        Fit(ref _small, sw, sh);
        RL.BeginTextureMode(_small);
        Blit(_frame.Texture, sw, sh, RColor.White);
        RL.EndTextureMode();
        Blit(_small.Texture, sw * blockSize, sh * blockSize, RColor.White);
    }

    /// <summary>
    /// Draws a render texture's picture over (0, 0)-(width, height) of the current target, replacing what is there
    /// (no blending: the texture's own alpha is not a coverage).
    /// </summary>
    private void Blit(RTexture texture, int width, int height, RColor tint)
    {
        _graphics.Flush();
        var opaque = tint.A == 255;
        if (opaque) Rlgl.DisableColorBlend();
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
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
        if (_frame.Id != 0) RL.UnloadRenderTexture(_frame);
        if (_small.Id != 0) RL.UnloadRenderTexture(_small);
        if (_held.Id != 0) RL.UnloadRenderTexture(_held);
        _frame = _small = _held = default;
    }
}
