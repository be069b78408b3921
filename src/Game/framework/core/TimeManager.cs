using Engine;

namespace OxGame;

/// <summary>
/// The global pause flag, the time-scale changes that go with pausing, the capped frame time that battle code
/// integrates with, and the start-up time stamp in seconds that reward timers compare against.
/// </summary>
public class TimeManager : Component
{
    public static readonly DateTime TimeZeroPoint = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public const float DefaultMaximumFrameTime = 0.033f;

    public float maximumFrameTime = DefaultMaximumFrameTime;
    public event EventHandler? GamePaused;
    public event EventHandler? GameUnPaused;
    public int timeStamp;
    public static bool paused;
    public static TimeManager? Instance;

    protected override void Awake()
    {
        if (IsLive(Instance) && Instance != this)
            Engine.Log.Error("More than one TimeManager found in the scene.");
        Instance = this;
        paused = false;
    }

    protected override void Start() => Time.timeScale = 1f;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Pause(bool setTimeScale)
    {
        paused = true;
        if (setTimeScale) Time.timeScale = 0f;
        OnGamePaused();
    }

    public void UnPause(bool setTimeScale)
    {
        paused = false;
        if (setTimeScale) Time.timeScale = 1f;
        OnGameUnPaused();
    }

    public void UnPause(float newTimeScale)
    {
        paused = false;
        Time.timeScale = newTimeScale;
        OnGameUnPaused();
    }

    public void TogglePause(bool setTimeScale)
    {
        if (paused) UnPause(setTimeScale);
        else Pause(setTimeScale);
    }

    public void SetTimeScale(float f) => Time.timeScale = f;

    public virtual void OnGamePaused() => GamePaused?.Invoke(this, null!);
    public virtual void OnGameUnPaused() => GameUnPaused?.Invoke(this, null!);

    public bool IsPaused => paused;

    /// <summary>0 while paused; otherwise the last frame's scaled duration, capped.</summary>
    public static float FrameTime
    {
        get
        {
            if (paused) return 0f;
            return MathF.Min(Time.deltaTime, MaxFrameTime);
        }
    }

    public static float MaxFrameTime => IsLive(Instance) ? Instance!.maximumFrameTime : DefaultMaximumFrameTime;

    /// <summary>The start-up stamp plus the whole seconds of scaled game time since the game started.</summary>
    public int TimeStamp
    {
        get => timeStamp + (int)Time.time;
        set => timeStamp = value;
    }
}
