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
    /// <remarks>While frames are drawn on a thread of their own, asking waits for the frames handed over to be drawn.</remarks>
    public ScreenshotStatus ScreenshotStatus
    {
        get
        {
            if (_screenshotStatus == ScreenshotStatus.Pending) WaitForDrawing?.Invoke();
            return _screenshotStatus;
        }
    }

    private volatile ScreenshotStatus _screenshotStatus;

    /// <summary>Waits until the frames handed over are drawn (set while drawing runs on a thread of its own).</summary>
    internal Action? WaitForDrawing { get; set; }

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
        _screenshotStatus = ScreenshotStatus.Pending;
        return true;
    }

    /// <summary>The screenshot asked for, taken away to be written when the frame now ending is drawn; null if none.</summary>
    internal string? TakeScreenshotRequest()
    {
        var path = _screenshotPath;
        _screenshotPath = null;
        return path;
    }

    /// <summary>Writes the frame at its logical size to <paramref name="path"/>, after the frame's last draw into <paramref name="frame"/>.</summary>
    internal void Capture(RenderTexture2D frame, string path) =>
        _screenshotStatus = PngCapture.WriteFrame(frame, path) ? ScreenshotStatus.Written : ScreenshotStatus.Failed;
}
