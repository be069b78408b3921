using Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// The Raylib window: size, focus, pacing, and screenshots captured when a frame ends. The pacing is the engine's
/// own <see cref="FramePacer"/> (Raylib's limiter is left off: it measures its frames in parts and waits a little
/// too long, so a 60 cap gave about 58 frames a second).
/// </summary>
internal sealed class RaylibWindow : IWindowBackend
{
    private readonly FramePacer _pacer = FramePacer.CreateSystem();
    private string? _screenshotPath;

    public RaylibWindow(string title) => Title = title;

    public string Title { get; private set; }
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool ShouldClose => RL.WindowShouldClose();
    public bool IsFocused => RL.IsWindowFocused();
    public float LastFrameSeconds => (float)_pacer.LastFrameSeconds;
    public ScreenshotStatus ScreenshotStatus { get; private set; }

    public void SetTitle(string title)
    {
        Title = title;
        RL.SetWindowTitle(title);
    }

    public void SetTargetFrameRate(int fps)
    {
        RL.SetTargetFPS(0);
        _pacer.TargetFrameRate = fps;
    }

    /// <summary>Called once the frame is on the screen: waits out the rest of its slot under a frame cap.</summary>
    internal void FrameShown() => _pacer.EndFrame();

    public bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
        ScreenshotStatus = ScreenshotStatus.Pending;
        return true;
    }

    /// <summary>
    /// Called by the graphics backend after the frame's last draw and before the buffers swap, while the
    /// frame is still in the back buffer: writes it when a screenshot was asked for.
    /// </summary>
    internal unsafe void CaptureIfRequested()
    {
        var path = _screenshotPath;
        if (path is null) return;
        _screenshotPath = null;
        ScreenshotStatus = PngCapture.WriteBackBuffer(path) ? ScreenshotStatus.Written : ScreenshotStatus.Failed;
    }
}
