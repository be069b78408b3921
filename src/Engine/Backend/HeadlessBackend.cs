using System.Numerics;

namespace Engine.Backend;

/// <summary>What one draw call of a headless frame was.</summary>
public enum DrawKind { Quad, Triangles, Line, Text, ScreenEffect }

/// <summary>A recorded draw call: where (pixel centre, top-left origin), what colour, which texture or text.</summary>
public readonly record struct DrawRecord(DrawKind Kind, Vector2 Position, Color Color, string? Texture, string? Text, float Size);

/// <summary>
/// A backend without a window, for tests, tools and benchmarks. It records what each frame drew, takes
/// scripted input and records what was played.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        HeadlessWindow = new HeadlessWindow(width, height);
        Recorder = new HeadlessGraphics();
        ScriptedInput = new HeadlessInput();
        AudioRecorder = new HeadlessAudio();
        ScreenEffectRecorder = new HeadlessScreenEffects(Recorder);
    }

    public HeadlessWindow HeadlessWindow { get; }
    public HeadlessGraphics Recorder { get; }
    public HeadlessInput ScriptedInput { get; }
    public HeadlessAudio AudioRecorder { get; }
    public HeadlessScreenEffects ScreenEffectRecorder { get; }

    public IWindowBackend Window => HeadlessWindow;
    public IGraphicsBackend Graphics => Recorder;
    public IInputBackend Input => ScriptedInput;
    public IAudioBackend Audio => AudioRecorder;
    public IScreenEffectBackend ScreenEffects => ScreenEffectRecorder;

    public void Dispose() { }
}

public sealed class HeadlessWindow(int width, int height) : IWindowBackend
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool ShouldClose { get; set; }
    public bool IsFocused { get; set; } = true;
    public float LastFrameSeconds { get; set; } = 1f / 60f;
    public string Title { get; private set; } = "";
    public int TargetFrameRate { get; private set; }
    public void SetTitle(string title) => Title = title;
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    /// <summary>Nothing is drawn to pixels here, so there is nothing to capture.</summary>
    public bool RequestScreenshot(string path) => false;
    public ScreenshotStatus ScreenshotStatus => ScreenshotStatus.None;
}

/// <summary>Records the draw calls of the last finished frame (and of the frame being drawn).</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    private List<DrawRecord> _current = new(256);
    private List<DrawRecord> _last = new(256);

    /// <summary>When false, draw calls are counted but not recorded (benchmarks).</summary>
    public bool Recording { get; set; } = true;
    public int FramesDrawn { get; private set; }
    public int DrawCallsLastFrame { get; private set; }
    private int _calls;
    public Color LastClearColor { get; private set; }

    /// <summary>The draw calls of the last finished frame, in drawing order.</summary>
    public IReadOnlyList<DrawRecord> LastFrame => _last;

    /// <summary>Every text drawn in the last finished frame.</summary>
    public IEnumerable<string> TextsLastFrame => _last.Where(r => r.Kind == DrawKind.Text).Select(r => r.Text!);

    public void BeginFrame(Color clearColor)
    {
        LastClearColor = clearColor;
        _current.Clear();
        _calls = 0;
    }

    public void EndFrame()
    {
        (_last, _current) = (_current, _last);
        DrawCallsLastFrame = _calls;
        FramesDrawn++;
    }

    /// <summary>Counts draw calls a renderer skipped because nothing but their number would be kept.</summary>
    internal void CountSkipped(int calls) => _calls += calls;

    internal void Add(in DrawRecord r)
    {
        _calls++;
        if (Recording) _current.Add(r);
    }

    public void DrawQuad(Texture2D? texture, in Quad quad, Color tint) =>
        Add(new DrawRecord(DrawKind.Quad, quad.Center, tint, texture?.Name, null, Vector2.Distance(quad.p0, quad.p2)));

    public void DrawTriangles(ReadOnlySpan<Vector2> points, Color color)
    {
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        Add(new DrawRecord(DrawKind.Triangles, points.Length == 0 ? c : c / points.Length, color, null, null, points.Length / 3));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new DrawRecord(DrawKind.Line, (from + to) / 2f, color, null, null, thickness));

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, float spacing, float rotationDegrees, Color color) =>
        Add(new DrawRecord(DrawKind.Text, position, color, font?.Name, text, fontSize));

    /// <summary>Headless text is measured as if every character were half as wide as the font size.</summary>
    public Vector2 MeasureText(Font? font, string text, float fontSize, float spacing)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize);
        return new Vector2(text.Length * fontSize * 0.5f + Math.Max(0, text.Length - 1) * spacing, fontSize);
    }

    public void BeginClip(int x, int y, int width, int height) { }
    public void EndClip() { }
}

/// <summary>Input scripted by a test: a mouse, touches and keys, as they stand until changed.</summary>
public sealed class HeadlessInput : IInputBackend
{
    private readonly List<RawTouch> _touches = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly List<char> _typed = new();
    private Vector2 _mouse;
    private readonly bool[] _buttons = new bool[3];
    private float _wheel;

    /// <summary>Moves the mouse to a pixel (top-left origin) with the left button up or down.</summary>
    public void SetMouse(Vector2 pixel, bool leftDown)
    {
        _mouse = pixel;
        _buttons[0] = leftDown;
    }

    public void SetMouseButton(int button, bool down) => _buttons[button] = down;

    /// <summary>Moves the mouse to a screen point (bottom-left origin, as <see cref="Input"/> reports it).</summary>
    public void SetMouseScreen(Vector2 screen, bool leftDown) => SetMouse(new Vector2(screen.X, Screen.height - screen.Y), leftDown);

    public void SetTouches(params RawTouch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void Type(string text) => _typed.AddRange(text);

    public void Scroll(float amount) => _wheel += amount;

    public void Poll(RawInputState state)
    {
        state.MousePosition = _mouse;
        Array.Copy(_buttons, state.MouseButtons, 3);
        state.MouseWheel = _wheel;
        _wheel = 0;
        state.Touches.AddRange(_touches);
        foreach (var k in _keys) state.KeysDown.Add(k);
        state.TypedCharacters.AddRange(_typed);
        _typed.Clear();
    }
}

/// <summary>Records sounds played and the state of the music.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public bool IsAvailable => true;
    public List<(string clip, float volume)> SoundsPlayed { get; } = new();

    /// <summary>When false, sounds played are counted but not kept (benchmarks).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Every sound played, kept or not.</summary>
    public int SoundCount { get; private set; }

    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicLooping { get; private set; }
    public bool MusicPaused { get; private set; }

    public void PlaySound(AudioClip clip, float volume)
    {
        SoundCount++;
        if (Recording) SoundsPlayed.Add((clip.Name, volume));
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        Music = clip.Name;
        MusicVolume = volume;
        MusicLooping = loop;
        MusicPaused = false;
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public void PauseMusic() => MusicPaused = true;
    public void ResumeMusic() => MusicPaused = false;
    public void StopMusic()
    {
        Music = null;
        MusicPaused = false;
    }

    public void Update() { }
}
