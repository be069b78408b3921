namespace Engine;

/// <summary>
/// The engine clock. The host advances it once at the start of every frame.
/// Scaled time stops while <see cref="timeScale"/> is 0; updates still run with a zero <see cref="deltaTime"/>.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }
    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble { get; private set; }
    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;
    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int frameCount { get; private set; }
    /// <summary>The longest real frame time the clock accepts, so a stall does not leap the game ahead.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = 0;
        unscaledDeltaTime = 0;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
        maximumDeltaTime = 1f / 3f;
    }

    internal static void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        if (realSeconds > maximumDeltaTime) realSeconds = maximumDeltaTime;
        frameCount++;
        unscaledDeltaTime = realSeconds;
        unscaledTimeAsDouble += realSeconds;
        deltaTime = realSeconds * _timeScale;
        timeAsDouble += deltaTime;
    }
}
