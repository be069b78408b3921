using Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>The Raylib window: size, focus, pacing, and screenshots captured when a frame ends.</summary>
internal sealed class RaylibWindow : IWindowBackend
{
    private string? _screenshotPath;

    public RaylibWindow(string title) => Title = title;

    public string Title { get; private set; }
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool ShouldClose => RL.WindowShouldClose();
    public bool IsFocused => RL.IsWindowFocused();
    public float LastFrameSeconds => RL.GetFrameTime();
    public ScreenshotStatus ScreenshotStatus { get; private set; }

    public void SetTitle(string title)
    {
        Title = title;
        RL.SetWindowTitle(title);
    }

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(fps <= 0 ? 0 : fps);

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
