using Engine.Backend;

namespace Engine;

/// <summary>
/// Runs the frame loop on a backend. One frame, in this order (tests rely on it):
/// <list type="number">
/// <item>the clock advances; input is sampled; a change of window focus is reported;</item>
/// <item>components enabled since the last frame get <c>Start</c>, in the order they were enabled;</item>
/// <item>systems take their physics step with the frame's scaled seconds;</item>
/// <item>systems' pre-update (interface events), then <c>Update</c> of every started, enabled component of every
/// active object, in creation order;</item>
/// <item>asynchronous loads of the previous frame complete; timed routines resume (next-frame, scaled and real
/// waits, conditions, operations, other routines); then delayed calls that are due;</item>
/// <item>systems' post-update (tweens), then <c>LateUpdate</c> in creation order, then systems' post-late-update (audio);</item>
/// <item>the frame is drawn: each camera in depth order draws its renderers sorted by sorting layer, order and
/// hierarchy (then raises its <see cref="Camera.onPostRender"/>), then the overlay systems draw (screen-space
/// interface, transitions);</item>
/// <item>end-of-frame waits resume while the frame is still open, so they may draw full-screen passes
/// (<see cref="ScreenPass"/>) over it; the frame ends; destroys requested this frame (or now due) are carried out;
/// a requested scene change happens.</item>
/// </list>
/// Only one host is live at a time; creating one resets the engine's global state (clock, input, scenes, cached resources).
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly List<EngineSystem> _systems = new();
    private readonly List<EngineSystem> _overlaySystems = new();
    private readonly List<Camera> _cameraScratch = new();
    // What each camera drew last, kept so this frame's sort starts from last frame's order.
    private readonly Dictionary<Camera, DrawList> _drawLists = new();
    private readonly List<Camera> _goneCameras = new();
    private readonly RenderContext _ctx;
    private readonly Action<EngineSystem> _drawOverlay;
    private static readonly Comparison<Camera> CameraOrder = (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.creationIndex.CompareTo(b.creationIndex);
    private bool _disposed;
    private bool _firstFrame = true;

    public static EngineHost? Current { get; private set; }

    public EngineHost(IBackend backend)
    {
        Current?.Dispose();
        Backend = backend;
        World = new World();
        World.Current = World;
        Time.Reset();
        Input.Reset();
        Application.ResetCore();
        SceneManager.Reset(keepRegistrations: true);
        Resources.Reset(keepRegistrations: true);
        SkeletonAnimationState.ClearSharedSpares();
        Screen.width = backend.Window.Width;
        Screen.height = backend.Window.Height;
        _ctx = new RenderContext(backend.Graphics);
        _drawOverlay = x => x.DrawOverlay(_ctx);
        Application.TargetFrameRateChanged += OnTargetFrameRate;
        backend.Window.SetTargetFrameRate(Application.targetFrameRate);
        Current = this;
        DefaultSystems.AddTo(this);
    }

    /// <summary>A host on the headless backend, for tests and tools.</summary>
    public static EngineHost CreateHeadless(int width = 1280, int height = 720) => new(new HeadlessBackend(width, height));

    public IBackend Backend { get; }
    internal World World { get; }

    /// <summary>The headless backend, when this host runs on one.</summary>
    public HeadlessBackend? Headless => Backend as HeadlessBackend;

    /// <summary>True while a frame is being drawn: from its first camera until it ends after the end-of-frame waits.</summary>
    public bool FrameOpen { get; private set; }

    /// <summary>Number of live game objects (scene and templates).</summary>
    public int ObjectCount => World.ObjectCount;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        _overlaySystems.Add(system);
        _overlaySystems.Sort((a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Makes room ahead of need for <paramref name="count"/> routines running at once (a scene about to start many), so
    /// starting them does not grow the list of running routines.
    /// </summary>
    public void ReserveRoutines(int count) => World.ReserveRoutines(count);

    /// <summary>Makes room for <paramref name="count"/> delayed calls (<see cref="Component.Invoke"/>) pending at once, ahead of play.</summary>
    public void ReserveDelayedCalls(int count) => World.ReserveDelayedCalls(count);

    /// <summary>Builds the named scene at once (the start of a program or a test).</summary>
    public void LoadFirstScene(string name)
    {
        if (!SceneManager.IsRegistered(name)) throw new ArgumentException($"scene '{name}' is not registered", nameof(name));
        SceneManager.Switch(this, name);
    }

    /// <summary>Runs one whole frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(float deltaSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineHost));
        var window = Backend.Window;
        Screen.width = window.Width;
        Screen.height = window.Height;
        Time.BeginFrame(deltaSeconds);
        Input.Sample(Backend.Input, Screen.height);
        Application.SetFocus(window.IsFocused);

        World.RunStarts();

        RunSystems(Phase.Physics);
        RunSystems(Phase.PreUpdate);
        World.RunUpdates();

        Resources.ProcessPending();
        World.RunRoutines();
        World.RunDelayedCalls();

        RunSystems(Phase.PostUpdate);
        World.RunLateUpdates();
        RunSystems(Phase.PostLateUpdate);
        Backend.Audio.Update();

        Draw();

        World.RunEndOfFrameRoutines();
        FrameOpen = false;
        Backend.Graphics.EndFrame();
        World.ProcessDestroys();
        SceneManager.ProcessPending(this);
        World.Compact();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void StepFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>
    /// Runs until the window closes, <see cref="Application.Quit"/> is called or <paramref name="maxFrames"/> frames
    /// have run. Each frame lasts <paramref name="fixedDeltaTime"/> when given, else what the backend measured.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null, float? fixedDeltaTime = null)
    {
        var frames = 0;
        while (!Application.IsQuitting && !Backend.Window.ShouldClose && (maxFrames is null || frames < maxFrames))
        {
            float dt;
            if (fixedDeltaTime is { } f) dt = f;
            else if (_firstFrame) dt = 1f / Math.Max(1, Application.targetFrameRate);
            else dt = Backend.Window.LastFrameSeconds;
            _firstFrame = false;
            Step(dt);
            frames++;
        }
        return frames;
    }

    private void Draw()
    {
        var g = Backend.Graphics;
        _cameraScratch.Clear();
        foreach (var c in World.cameras)
            if (!c.destroyed && c.IsActiveAndEnabled) _cameraScratch.Add(c);
        _cameraScratch.Sort(CameraOrder);
        g.BeginFrame(_cameraScratch.Count > 0 ? _cameraScratch[0].backgroundColor : Color.Black);
        FrameOpen = true;
        foreach (var cam in _cameraScratch)
        {
            World.NumberHierarchy();
            _ctx.BeginCamera(cam, Screen.width, Screen.height);
            if (!_drawLists.TryGetValue(cam, out var list)) _drawLists[cam] = list = new DrawList();
            list.Build(cam, World.renderers, World.rendererFlags, World.numberingVersion);
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                try { r.Draw(_ctx); }
                catch (Exception e) { Log.Exception(e, $"drawing {r.GetType().Name} on '{r.GameObject.Name}'"); }
            }
            try { cam.RaisePostRender(); }
            catch (Exception e) { Log.Exception(e, $"after camera '{cam.GameObject.Name}' drew"); }
        }
        if (_drawLists.Count > _cameraScratch.Count) DropGoneCameras();
        DrawList.ForgetSeenChanges(_drawLists.Values);
        _ctx.BeginOverlay(Screen.width, Screen.height);
        foreach (var s in _overlaySystems)
        {
            try { s.DrawOverlay(_ctx); }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} overlay"); }
        }
    }

    /// <summary>Forgets the draw lists of cameras that no longer draw.</summary>
    private void DropGoneCameras()
    {
        foreach (var (cam, list) in _drawLists)
            if (!_cameraScratch.Contains(cam))
            {
                list.Clear();
                _goneCameras.Add(cam);
            }
        foreach (var cam in _goneCameras) _drawLists.Remove(cam);
        _goneCameras.Clear();
    }

    private enum Phase { Physics, PreUpdate, PostUpdate, PostLateUpdate, SceneUnloaded, Shutdown }

    /// <summary>Runs one hook of every system; a failing system is logged and the others go on.</summary>
    private void RunSystems(Phase phase)
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                switch (phase)
                {
                    case Phase.Physics: s.PhysicsStep(dt); break;
                    case Phase.PreUpdate: s.PreUpdate(); break;
                    case Phase.PostUpdate: s.PostUpdate(); break;
                    case Phase.PostLateUpdate: s.PostLateUpdate(); break;
                    case Phase.SceneUnloaded: s.OnSceneUnloaded(); break;
                    case Phase.Shutdown: s.Shutdown(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{s.GetType().Name} {phase}"); }
        }
    }

    internal void NotifySceneUnloaded() => RunSystems(Phase.SceneUnloaded);

    private void OnTargetFrameRate(int fps) => Backend.Window.SetTargetFrameRate(fps);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RunSystems(Phase.Shutdown);
        Application.TargetFrameRateChanged -= OnTargetFrameRate;
        World.DestroyEverything();
        if (Current == this) Current = null;
        World.Current = new World();
    }
}
