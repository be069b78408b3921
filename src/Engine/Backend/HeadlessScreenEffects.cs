using System.Numerics;

namespace Engine.Backend;

/// <summary>
/// Screen passes without pixels: each pass is recorded among the frame's draw calls as a
/// <see cref="DrawKind.ScreenEffect"/> whose texture names the pass (<see cref="PixelatePass"/>,
/// <see cref="HoldPass"/>, <see cref="HeldFramePass"/>) and whose size is the block size of a pixelation.
/// </summary>
public sealed class HeadlessScreenEffects : IScreenEffectBackend
{
    public const string PixelatePass = "pixelate";
    public const string HoldPass = "hold";
    public const string HeldFramePass = "heldFrame";

    private readonly HeadlessGraphics _graphics;

    internal HeadlessScreenEffects(HeadlessGraphics graphics) => _graphics = graphics;

    public bool HasHeldFrame { get; private set; }

    /// <summary>How many times a frame was held (so a test can tell a fresh hold from a kept one).</summary>
    public int FramesHeld { get; private set; }

    public void Pixelate(int blockSize)
    {
        if (blockSize <= 1) return;
        Record(PixelatePass, Color.White, blockSize);
    }

    public void HoldFrame()
    {
        HasHeldFrame = true;
        FramesHeld++;
        Record(HoldPass, Color.White, 0);
    }

    public void DrawHeldFrame(Color tint)
    {
        if (!HasHeldFrame) return;
        Record(HeldFramePass, tint, 0);
    }

    public void ReleaseHeldFrame() => HasHeldFrame = false;

    private void Record(string pass, Color tint, float size) =>
        _graphics.Add(new DrawRecord(DrawKind.ScreenEffect, new Vector2(Screen.width / 2f, Screen.height / 2f), tint, pass, null, size));
}
