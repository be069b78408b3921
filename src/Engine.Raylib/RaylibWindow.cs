using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// The Raylib window: size, focus, pacing, and screenshots captured when a frame ends. The game draws at a fixed
/// logical size (the size the window opened at); a resized window shows that frame scaled to fit, with bars on
/// the sides left over (<see cref="Letterbox"/>).
/// The pacing is the engine's own <see cref="FramePacer"/> (Raylib's limiter is left off: it measures its frames
/// in parts and waits a little too long, so a 60 cap gave about 58 frames a second).
/// </summary>
internal sealed class RaylibWindow : IWindowBackend
{
    private readonly FramePacer _pacer = FramePacer.CreateSystem();
    private string? _screenshotPath;

    public RaylibWindow(string title, int width, int height)
    {
        Title = title;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public string Title { get; private set; }
    /// <summary>The logical size the game draws at, whatever the window's size.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the logical frame sits in the window as it is now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), Width, Height);
    public bool ShouldClose => RL.WindowShouldClose();
    public bool IsFocused => RL.IsWindowFocused();
    public float LastFrameSeconds => (float)_pacer.LastFrameSeconds;
    public ScreenshotStatus ScreenshotStatus { get; private set; }
    /// <summary>A screenshot is waiting for the end of a frame.</summary>
    internal bool ScreenshotPending => _screenshotPath is not null;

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

    /// <summary>Reads the input state after each event poll; it also polls while the pacer waits.</summary>
    internal RaylibInput? Input
    {
        get => _input;
        set
        {
            _input = value;
            _pacer.Idle = value is null ? null : PollWhileWaiting;
        }
    }

    private RaylibInput? _input;

    /// <summary>
    /// Called once the frame's drawing has been handed to the driver: polls the events (the next update reads them
    /// before this frame is shown), then waits out the rest of the frame's slot under a frame cap, polling as it waits.
    /// </summary>
    internal void FrameHandedOver()
    {
        PollWhileWaiting();
        _pacer.EndFrame();
    }

    /// <summary>Called once the frame is on the screen (showing it polled the events): takes in that input.</summary>
    internal void FrameShown() => _input?.Sample();

    private void PollWhileWaiting()
    {
        RL.PollInputEvents();
        _input?.Sample();
    }

    public bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
        ScreenshotStatus = ScreenshotStatus.Pending;
        return true;
    }

    /// <summary>
    /// Called by the graphics backend after the frame's last draw into <paramref name="frame"/>: writes the frame
    /// at its logical size when a screenshot was asked for.
    /// </summary>
    internal void CaptureIfRequested(RenderTexture2D frame)
    {
        var path = _screenshotPath;
        if (path is null) return;
        _screenshotPath = null;
        ScreenshotStatus = PngCapture.WriteFrame(frame, path) ? ScreenshotStatus.Written : ScreenshotStatus.Failed;
    }
}
