using System.Collections;
using System.Globalization;
using Engine;
using StrategyKit = OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The one persistent root of the running game. The first scene creates it from the template
/// "Prefab/Framework"; it survives every scene change, loads and initialises the data assets in order, adds the
/// process-wide managers to its own object, fetches the start-up time stamp once and then raises its load event.
/// It also keeps the launch counter behind the rate-us prompt.
/// </summary>
public class OxGameFramework : Component
{
    public const string TemplatePath = "Prefab/Framework";

    /// <summary>Address of the time endpoint; empty when none is configured (the local clock is used).</summary>
    public string timeUrl = GameSettings.TimeUrl;
    public static string KEY_ALLOW_RATE_US = "allow_rate_us";
    public static OxGameFramework? Instance;
    public int rateUsFlag;
    /// <summary>Resource paths of the data assets, in load order.</summary>
    public List<string> gameDataToLoad = new();
    public Action<LoadEvenetType>? loadEvent;

    /// <summary>Why start-up stopped, or null while it runs or after it succeeded.</summary>
    [NonSerialized] public string? StartupError;
    /// <summary>True once the load event has been raised (or would have been, without subscribers).</summary>
    [NonSerialized] public bool StartupDone;
    /// <summary>0..1: how far start-up has come (for a progress bar).</summary>
    [NonSerialized] public float StartupProgress;

    /// <summary>Destroys an earlier root, instantiates the template at <paramref name="path"/> and keeps it across scenes.</summary>
    public static OxGameFramework? Create(string path)
    {
        if (Instance is not null)
        {
            if (IsLive(Instance)) Destroy(Instance.GameObject);
            Instance = null;
        }
        var template = Resources.Load(path);
        if (template is null)
        {
            Engine.Log.Error($"framework template '{path}' is missing");
            return null;
        }
        var go = Instantiate(template);
        DontDestroyOnLoad(go);
        return go.GetComponent<OxGameFramework>();
    }

    public bool AllowRateUsPopup
    {
        get => rateUsFlag > 14;
        set
        {
            rateUsFlag = value ? 15 : -1;
            KeyValueStore.SetInt(KEY_ALLOW_RATE_US, rateUsFlag);
        }
    }

    /// <summary>Writes the launch counter's key without a live root (used by the rate-us link).</summary>
    internal static void StoreRateUsFlag(int value) => KeyValueStore.SetInt(KEY_ALLOW_RATE_US, value);

    /// <summary>The game's world gravity (units/s²): the hero's jump of 17 units/s at 2.5 times it peaks about 2.2 units up.</summary>
    public const float WorldGravity = -26f;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        Application.targetFrameRate = 60;
        Physics2D.gravity = new System.Numerics.Vector2(0f, WorldGravity);
        StrategyKit.Projectile_Evo.SetLayerCollisionMatrix();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        StartCoroutine(DoInitFramework());
        Utility.DeviceAspect = Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;
        UpdateLaunchCounter();
    }

    private void UpdateLaunchCounter()
    {
        if (KeyValueStore.HasKey(KEY_ALLOW_RATE_US))
        {
            var a = KeyValueStore.GetInt(KEY_ALLOW_RATE_US);
            rateUsFlag = a;
            if (a > 0)
            {
                rateUsFlag = a + 1;
                KeyValueStore.SetInt(KEY_ALLOW_RATE_US, a + 1);
            }
        }
        else
        {
            KeyValueStore.SetInt(KEY_ALLOW_RATE_US, 1);
            rateUsFlag = 1;
        }
    }

    private IEnumerator DoInitFramework()
    {
        // 1. Data assets, one at a time: the next is requested only after the previous Init returned.
        var steps = gameDataToLoad.Count + 3;
        for (var i = 0; i < gameDataToLoad.Count; i++)
        {
            var path = gameDataToLoad[i];
            var request = Resources.LoadAsync<OxScriptableObject>(path);
            yield return request;
            if (request.asset is not OxScriptableObject asset)
            {
                Fail(request.error ?? $"data asset '{path}' is a {request.asset!.GetType().Name}, not a data asset");
                yield break;
            }
            try { asset.Init(); }
            catch (Exception e) when (e is DataLoadException or IOException or UnauthorizedAccessException)
            {
                // A data fault the tables name, or a saved record the data folder would not take.
                Fail($"data asset '{path}' failed to initialise: {e.Message}");
                yield break;
            }
            catch (Exception e)
            {
                // Not a data fault the tables know how to name: keep where it came from.
                Fail($"data asset '{path}' failed to initialise: {e}");
                yield break;
            }
            StartupProgress = (i + 1f) / steps;
        }
        if (!ValidateData()) yield break;
        // The language files, read now so a broken one is reported at start-up.
        LxLocalization.Load();

        // 2. Release what nothing references any more (not awaited).
        Resources.UnloadUnusedAssets();

        // 3. The time manager, which step 4 writes into.
        var timeManager = AddComponent<TimeManager>();

        // 4. The start-up time (the local clock when no endpoint is configured or it gives no usable answer).
        if (string.IsNullOrWhiteSpace(timeUrl))
        {
            timeManager.timeStamp = LocalClockSeconds();
            Engine.Log.Info($"start-up time {timeManager.timeStamp} from the local clock (no time endpoint is configured)");
        }
        else
        {
            var op = Http.Get(timeUrl, TimeQuerySeconds);
            yield return op;
            int? answer = null;
            var problem = op.error ?? (op.isSuccess ? null : "no answer");
            if (problem is null) answer = ReadTimeAnswer(op.text, out problem);
            if (answer is { } time)
            {
                timeManager.timeStamp = time;
                Engine.Log.Info($"start-up time {time} from the time endpoint '{timeUrl}'");
            }
            else
            {
                timeManager.timeStamp = LocalClockSeconds();
                Engine.Log.Warning($"the time endpoint '{timeUrl}' gave no usable time ({problem}); the local clock is used");
                Engine.Log.Info($"start-up time {timeManager.timeStamp} from the local clock");
            }
        }
        StartupProgress = (steps - 2f) / steps;

        // 5. The process-wide managers, in this order.
        AddComponent<AudioManager>();
        AddComponent<ClaimTimerHelper>();
        AddComponent<PluginManager>();
        AddComponent<GuideManager>();
        StartupProgress = (steps - 1f) / steps;

        // 6. and 7.
        yield return Yielders.EndOfFrame;
        StartupProgress = 1f;
        // The font table is there now: its row for the language becomes the interface font.
        GameFonts.UseForCurrentLanguage();
        StartupDone = true;
        if (loadEvent is not null)
        {
            loadEvent(LoadEvenetType.SUCCESS);
            Debugx.Log("SUCCESS");
        }
    }

    /// <summary>Checks what the game reads by id and position; a failure stops start-up with every missing item named.</summary>
    private bool ValidateData()
    {
        if (gameDataToLoad.Count == 0) return true;
        var result = DataValidator.Validate(StrategyKit.StrategyGameData.Instance, OxGameData.Instance, TorvanGameData.Instance);
        if (result.IsValid) return true;
        Fail(result.Message);
        return false;
    }

    /// <summary>
    /// Start-up cannot go on: the reason is logged once and the program is asked to end with exit code 1,
    /// whichever scene started the root.
    /// </summary>
    private void Fail(string message)
    {
        StartupError = message;
        Engine.Log.Error("start-up stopped: " + message);
        Application.Quit(1);
    }

    /// <summary>How long the time endpoint may take to answer (tests shorten it).</summary>
    internal static float TimeQuerySeconds = 10f;

    /// <summary>The earliest time the endpoint may answer: 2020-01-01 00:00, in seconds since 1970.</summary>
    public const long EarliestPlausibleTime = 1_577_836_800;
    /// <summary>The first time the endpoint may no longer answer: 2100-01-01 00:00, in seconds since 1970.</summary>
    public const long LatestPlausibleTime = 4_102_444_800;

    /// <summary>
    /// The endpoint's body as seconds since 1970, or, when there is no usable body, the device's local
    /// wall-clock time in seconds since 1970 (local time, not UTC), rounded to the nearest second.
    /// </summary>
    public static int ParseTimeStamp(string? body) => ReadTimeAnswer(body, out _) ?? LocalClockSeconds();

    /// <summary>
    /// The endpoint's body as seconds since 1970 when it is a decimal 32-bit count of a plausible time (from 2020
    /// to before 2100); otherwise null, with <paramref name="problem"/> saying what is wrong with it.
    /// </summary>
    internal static int? ReadTimeAnswer(string? body, out string problem)
    {
        if (string.IsNullOrWhiteSpace(body))
        {
            problem = "the answer is empty";
            return null;
        }
        if (!long.TryParse(body, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
        {
            problem = $"the answer is not a whole number of seconds: {Quote(body)}";
            return null;
        }
        if (seconds < EarliestPlausibleTime || seconds >= LatestPlausibleTime)
        {
            problem = $"the answer {seconds} is not a time between 2020 and 2100";
            return null;
        }
        if (seconds > int.MaxValue)
        {
            problem = $"the answer {seconds} does not fit a 32-bit count of seconds";
            return null;
        }
        problem = "";
        return (int)seconds;
    }

    /// <summary>The device's local wall-clock time in seconds since 1970 (local time, not UTC), rounded to the nearest second.</summary>
    public static int LocalClockSeconds()
    {
        var seconds = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        return (int)Math.Round(seconds, MidpointRounding.ToEven);
    }

    /// <summary>The start of an answer for a log line: at most 40 characters, on one line.</summary>
    private static string Quote(string body)
    {
        var oneLine = body.Trim().ReplaceLineEndings(" ");
        return "'" + (oneLine.Length <= 40 ? oneLine : oneLine[..40] + "…") + "'";
    }
}
