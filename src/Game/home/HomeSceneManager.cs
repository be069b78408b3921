using Engine;

namespace OxGame;

/// <summary>
/// The home scene's manager. <see cref="enterHomeSceneMode"/> is the return route that the battle's pause and
/// result views write before they load "HomeScene"; it lives for the process, not in a saved record.
/// </summary>
public class HomeSceneManager : Component
{
    public const string SceneName = "HomeScene";

    public static HomeSceneManager? Instance { get; private set; }

    /// <summary>The screen the home scene routes to on its next entry; none in a new process.</summary>
    public static EnterHomeSceneMode enterHomeSceneMode = EnterHomeSceneMode.none;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Leaves the battle for the home scene with <paramref name="mode"/> as the return route (null keeps the route
    /// as it is). Game time runs again first: the transition counts scaled time and would never end at a time
    /// scale of 0.
    /// </summary>
    public static void LoadFromBattle(EnterHomeSceneMode? mode)
    {
        if (TimeManager.Instance is { } time) time.UnPause(true);
        else
        {
            TimeManager.paused = false;
            Time.timeScale = 1f;
        }
        if (mode is { } m) enterHomeSceneMode = m;
        Singleton<QsSceneManager>.Instance.LoadScreen(SceneName);
    }
}
