using System.Numerics;
using Engine.Backend;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws frames on a thread of its own. The game's thread records each frame (<see cref="DrawRecording"/>) and hands
/// it over at its end; this thread plays it into <see cref="RaylibGraphics"/>, which owns the OpenGL context, and
/// shows it, while the game's thread already updates the next frame. So the driver's work of taking in a frame (and
/// the software rasteriser's, where there is no GPU) no longer adds to the game's own. One frame is drawn while the
/// next is recorded; the game's thread waits at the end of a frame if the one before is still being drawn.
/// <para>The game's thread keeps everything else: the window, its events and the frame pacing. Text is measured on
/// it with the fonts as loaded; a font that must be loaded first is loaded on this thread while the game's thread
/// waits.</para>
/// </summary>
internal sealed unsafe class DrawThread : IGraphicsBackend, IScreenEffectBackend, IDisposable
{
    private readonly RaylibGraphics _gl;
    private readonly RaylibWindow _window;
    private readonly GlContext _context;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly Action _serve;

    private DrawRecording _recording = new();
    private DrawRecording _spare = new();
    /// <summary>The frame handed over and not yet drawn, with the screenshot to write of it.</summary>
    private DrawRecording? _handed;
    private string? _handedScreenshot;
    private bool _heldFrame;
    /// <summary>What the frame being handed over paints over, to leave out what nobody would see of it.</summary>
    private readonly CoverGrid _cover = new(0, 0);

    /// <summary>A call to run on this thread, for the game's thread waiting on it.</summary>
    private volatile Action? _request;
    private Exception? _requestFailure;
    private bool _stopping;
    private bool _contextTaken;

    private readonly TextBuffer _text = new();

    private DrawThread(RaylibGraphics gl, RaylibWindow window, GlContext context)
    {
        _gl = gl;
        _window = window;
        _context = context;
        _serve = ServeRequest;
        gl.OnDrawThread = true;
        _thread = new Thread(Run) { Name = "draw", IsBackground = true };
        _thread.Start();
        lock (_gate)
        {
            while (!_contextTaken && _thread.IsAlive) Monitor.Wait(_gate, 100);
        }
        window.WaitForDrawing = WaitUntilDrawn;
    }

    /// <summary>
    /// Moves drawing onto a thread of its own, taking the window's context off this thread; null (drawing stays on
    /// this thread) where the context cannot be handed on, or where OXGAME_DRAW_THREAD is "0".
    /// </summary>
    public static DrawThread? TryStart(RaylibGraphics gl, RaylibWindow window)
    {
        if (Environment.GetEnvironmentVariable("OXGAME_DRAW_THREAD") == "0") return null;
        var context = GlContext.TryTake();
        if (context is null) return null;
        var thread = new DrawThread(gl, window, context);
        if (thread._contextTaken) return thread;
        // The drawing thread could not take the context: take it back and draw here.
        thread.Stop();
        if (!context.MakeCurrent()) throw new InvalidOperationException("the window's OpenGL context could not be taken back");
        gl.OnDrawThread = false;
        window.WaitForDrawing = null;
        Log.Warning("drawing stays on the window's thread: the OpenGL context could not be moved to a thread of its own");
        return null;
    }

    public bool HasHeldFrame => _heldFrame;

    public void BeginFrame(Color clearColor) => _recording.BeginFrame(clearColor);

    /// <summary>Hands the recorded frame to the drawing thread, then polls the window's events and paces the frame.</summary>
    public void EndFrame()
    {
        _recording.EndFrame();
        // On the game's thread, which would otherwise wait for the drawing thread here.
        if (_cover.Width != _gl.FrameWidth || _cover.Height != _gl.FrameHeight) _cover.Resize(_gl.FrameWidth, _gl.FrameHeight);
        _recording.HideCovered(_cover);
        var screenshot = _window.TakeScreenshotRequest();
        lock (_gate)
        {
            while (_handed is not null && _thread.IsAlive) Monitor.Wait(_gate);
            _handed = _recording;
            _handedScreenshot = screenshot;
            Monitor.PulseAll(_gate);
        }
        (_recording, _spare) = (_spare, _recording);
        _recording.Reset();
        _window.FrameHandedOver();
    }

    public void DrawQuad(Texture2D? texture, in Quad quad, Color tint) => _recording.DrawQuad(texture, quad, tint);
    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color) => _recording.DrawTriangles(points, color);
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _recording.DrawLine(from, to, thickness, color);

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) =>
        _recording.DrawText(font, text, position, fontSize, spacing, rotationDegrees, color);

    public void DrawTextRim(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Vector2 offset, Color color) =>
        _recording.DrawTextRim(font, text, position, fontSize, spacing, rotationDegrees, offset, color);

    public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing) => Measure(font, text, fontSize, spacing);

    public void BeginClip(int x, int y, int width, int height) => _recording.BeginClip(x, y, width, height);
    public void EndClip() => _recording.EndClip();

    public void Pixelate(int blockSize) => _recording.Pixelate(blockSize);

    public void HoldFrame()
    {
        _recording.HoldFrame();
        _heldFrame = true;
    }

    public void DrawHeldFrame(Color tint)
    {
        if (_heldFrame) _recording.DrawHeldFrame(tint);
    }

    public void ReleaseHeldFrame()
    {
        _recording.ReleaseHeldFrame();
        _heldFrame = false;
    }

    /// <summary>Measures on the game's thread, first having the font loaded on the drawing thread when it must be.</summary>
    private Vector2 Measure(Font? font, string text, float fontSize, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        fixed (byte* p = _text.Encode(text))
        {
            for (var attempt = 0; attempt < 3; attempt++)
            {
                if (_gl.Fonts.TryMeasure(font, fontSize, (sbyte*)p, spacing, out var size)) return size;
                LoadFont(font, fontSize);
            }
        }
        // Characters kept being asked for while the font loaded (or the drawing thread is gone): a rough width.
        Log.Warning($"text measured before its font '{font?.Name}' was loaded");
        return new Vector2(text.Length * fontSize * 0.5f, fontSize);
    }

    /// <remarks>A method of its own: a lambda in <see cref="Measure"/> would make its captures on every measure.</remarks>
    private void LoadFont(Font? font, float fontSize) => Invoke(() => _gl.Fonts.Get(font, fontSize));

    /// <summary>Runs <paramref name="call"/> on the drawing thread and waits for it (between two draws of a frame, or at once when idle).</summary>
    private void Invoke(Action call)
    {
        lock (_gate)
        {
            while (_request is not null && _thread.IsAlive) Monitor.Wait(_gate);
            if (!_thread.IsAlive) return;
            _requestFailure = null;
            _request = call;
            Monitor.PulseAll(_gate);
            while (_request is not null && _thread.IsAlive) Monitor.Wait(_gate);
            if (_requestFailure is { } e) throw new InvalidOperationException("a call on the drawing thread failed", e);
        }
    }

    /// <summary>Waits until every frame handed over has been drawn.</summary>
    private void WaitUntilDrawn()
    {
        lock (_gate)
        {
            while (_handed is not null && _thread.IsAlive) Monitor.Wait(_gate);
        }
    }

    /// <summary>Runs a waiting request, if any (on the drawing thread).</summary>
    private void ServeRequest()
    {
        if (_request is null) return;
        lock (_gate)
        {
            var call = _request;
            if (call is null) return;
            try { call(); }
            catch (Exception e) { _requestFailure = e; }
            _request = null;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        var taken = _context.MakeCurrent();
        lock (_gate)
        {
            _contextTaken = taken;
            Monitor.PulseAll(_gate);
        }
        if (!taken) return;
        try
        {
            while (true)
            {
                DrawRecording frame;
                string? screenshot;
                lock (_gate)
                {
                    while (_handed is null && _request is null && !_stopping) Monitor.Wait(_gate);
                    if (_handed is null && _request is null) break;
                    if (_handed is null)
                    {
                        Monitor.Exit(_gate);
                        try { ServeRequest(); }
                        finally { Monitor.Enter(_gate); }
                        continue;
                    }
                    frame = _handed;
                    screenshot = _handedScreenshot;
                }
                Draw(frame, screenshot);
                lock (_gate)
                {
                    _handed = null;
                    _handedScreenshot = null;
                    Monitor.PulseAll(_gate);
                }
            }
        }
        finally
        {
            try { ShowEnded(); }
            catch (Exception e) { Log.Exception(e, "showing the last frame"); }
            _context.Release();
        }
    }

    /// <summary>
    /// Plays a frame. The frame before it is shown only now: showing waits for the driver to finish drawing it, and
    /// until the next frame arrives this thread has nothing else to do, so the driver draws while the game records.
    /// </summary>
    private void Draw(DrawRecording frame, string? screenshot)
    {
        try
        {
            if (!frame.Begun) frame.PlayInto(_gl, _gl.ScreenEffects, _serve);
            else
            {
                ShowEnded();
                _gl.BeginFrame(frame.ClearColor);
                frame.PlayInto(_gl, _gl.ScreenEffects, _serve);
                if (frame.Ended)
                {
                    _gl.EndFrame(screenshot);
                    _ended = true;
                }
            }
        }
        catch (Exception e) { Log.Exception(e, "drawing a frame"); }
    }

    /// <summary>A frame was ended and not yet shown.</summary>
    private bool _ended;

    private void ShowEnded()
    {
        if (!_ended) return;
        _ended = false;
        _gl.Present();
    }

    /// <summary>Draws what was handed over, stops the thread and lets go of the context (to be taken back by the caller).</summary>
    private void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    /// <summary>Stops drawing on the thread and makes the window's context current on the calling thread again.</summary>
    public void Dispose()
    {
        if (!_thread.IsAlive && !_contextTaken) return;
        Stop();
        _window.WaitForDrawing = null;
        _gl.OnDrawThread = false;
        _context.MakeCurrent();
        _contextTaken = false;
    }
}
