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
                Fail($"data asset '{path}' could not be loaded");
                yield break;
            }
            try { asset.Init(); }
            catch (Exception e)
            {
                Fail($"data asset '{path}' failed to initialise: {e.Message}");
                Engine.Log.Exception(e, $"initialising '{path}'");
                yield break;
            }
            StartupProgress = (i + 1f) / steps;
        }
        if (!ValidateData()) yield break;

        // 2. Release what nothing references any more (not awaited).
        Resources.UnloadUnusedAssets();

        // 3. The time manager, which step 4 writes into.
        var timeManager = AddComponent<TimeManager>();

        // 4. The start-up time (the local clock when no endpoint is configured or it gives no usable answer).
        if (string.IsNullOrWhiteSpace(timeUrl))
        {
            Engine.Log.Info("no time endpoint configured; the start-up time is the local clock");
            timeManager.timeStamp = ParseTimeStamp(null);
        }
        else
        {
            var op = Http.Get(timeUrl, 10f);
            yield return op;
            timeManager.timeStamp = ParseTimeStamp(op.isSuccess ? op.text : null);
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

    private void Fail(string message)
    {
        StartupError = message;
        Engine.Log.Error("start-up stopped: " + message);
    }

    /// <summary>
    /// The endpoint's body as seconds since 1970, or, when there is no usable body, the device's local
    /// wall-clock time in seconds since 1970 (local time, not UTC), rounded to the nearest second.
    /// </summary>
    public static int ParseTimeStamp(string? body)
    {
        if (!string.IsNullOrEmpty(body) && int.TryParse(body, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
            return parsed;
        var seconds = (DateTime.Now - TimeManager.TimeZeroPoint).TotalSeconds;
        return (int)Math.Round(seconds, MidpointRounding.ToEven);
    }
}
