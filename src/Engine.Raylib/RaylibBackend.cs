using Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// The desktop backend: a resizable window with an OpenGL context, keyboard, mouse and sound, all through
/// Raylib. The game sees the size the window opened at; a resized window shows its frames scaled to fit. Constructing it opens the window (and the sound device when there is one); a window that cannot be
/// opened throws <see cref="InvalidOperationException"/> with the reason instead of hanging.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibWindow _window;
    private readonly RaylibGraphics _graphics;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;
    private readonly DrawThread? _drawThread;
    private bool _disposed;

    /// <remarks>
    /// The window is single-sampled: multisampling multiplies the work of a software rasteriser, and the generated
    /// pictures carry their own soft edges. Should the window layer still fail to open the display after the probe
    /// found it, the process logs why and ends with exit code 1 (see <see cref="RaylibLog"/>).
    /// </remarks>
    public RaylibBackend(string title, int width = 1280, int height = 720)
    {
        if (DisplayProbe.WhyNoWindow() is { } reason)
        {
            DisplayProbe.ReleaseConnection();
            throw new InvalidOperationException(reason);
        }
        try
        {
            // Raylib reports every step at the info level; only its warnings and errors are worth a line.
            RaylibLog.Install();
            // No multisampling: frames are drawn into a single-sampled target and only copied to the window.
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RaylibLog.BeginOpen();
            try { RL.InitWindow(Math.Max(1, width), Math.Max(1, height), title); }
            finally
            {
                RaylibLog.EndOpen();
                DisplayProbe.ReleaseConnection();
            }
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException($"the native Raylib library could not be loaded: {e.Message}", e);
        }
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException(
                "the window could not be opened (no usable X server or OpenGL driver; see the messages above)");
        }
        // The game uses Escape as its back key, so it must not close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        _window = new RaylibWindow(title, width, height);
        _graphics = new RaylibGraphics(_window);
        _input = new RaylibInput(_window);
        _window.Input = _input;
        _audio = new RaylibAudio();
        _drawThread = DrawThread.TryStart(_graphics, _window);
        Log.Info($"window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()} '{title}'");
    }

    public IWindowBackend Window => _window;
    /// <summary>Drawing runs on a thread of its own where the window's context can be moved there (see <see cref="DrawThread"/>).</summary>
    public IGraphicsBackend Graphics => _drawThread is null ? _graphics : _drawThread;
    public IInputBackend Input => _input;
    public IAudioBackend Audio => _audio;
    public IScreenEffectBackend ScreenEffects => _drawThread is null ? _graphics.ScreenEffects : _drawThread;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _drawThread?.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }
}
