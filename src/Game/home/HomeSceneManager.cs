using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The home scene's manager. <see cref="enterHomeSceneMode"/> is the return route that the battle's pause and
/// result views write before they load "HomeScene"; it lives for the process, not in a saved record.
/// The manager builds the scene's background and the unit carousel, resets the view stack and pushes the main
/// menu. Neither the background nor the carousel lies under the interface root, so resetting the view registry
/// leaves them standing.
/// </summary>
public class HomeSceneManager : Component
{
    public const string SceneName = "HomeScene";
    public const string BackgroundPath = "Prefab/HomeScene/bg";
    public const string PlayerScrollPath = "Prefab/HomeScene/PlayerScroll";
    public const string BackgroundSortingLayer = "Background";
    public static readonly Vector3 PlayerScrollPosition = new(0f, -1f, 0f);

    public static HomeSceneManager? Instance { get; private set; }

    /// <summary>The screen the home scene routes to on its next entry; none in a new process.</summary>
    public static EnterHomeSceneMode enterHomeSceneMode = EnterHomeSceneMode.none;

    [NonSerialized] public GameObject? background;
    [NonSerialized] public GameObject? playerScroll;

    protected override void Awake()
    {
        Instance = this;
        ResourceManager.Instance.ClearPool();
    }

    protected override void OnEnable() => AudioManager.Instance?.PlayMusic("homebg");

    protected override void OnDisable() => AudioManager.Instance?.StopMusic();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // A home scene opened straight from the command line comes up before the framework; it waits for the data.
        if (StrategyGameData.Instance is null || OxGameFramework.Instance is not { StartupDone: true })
        {
            _root = OxGameFramework.Instance ?? OxGameFramework.Create(OxGameFramework.TemplatePath);
            if (_root is null)
            {
                Log.Error("home: the framework template is missing");
                return;
            }
            _root.loadEvent += OnDataLoaded;
            return;
        }
        Init();
    }

    [NonSerialized] private OxGameFramework? _root;

    private void OnDataLoaded(LoadEvenetType result)
    {
        if (_root is not null) _root.loadEvent -= OnDataLoaded;
        if (result == LoadEvenetType.SUCCESS) Init();
    }

    /// <summary>Builds the home scene: background, unit carousel, an empty view stack, then the main menu.</summary>
    public void Init()
    {
        if (Resources.Load(BackgroundPath) is { } bgTemplate)
        {
            background = Instantiate(bgTemplate, Transform, false);
            background.Transform.localPosition = Vector3.Zero;
            background.Transform.localScale = Vector3.One;
            if (background.GetComponent<Canvas>() is { } canvas)
            {
                canvas.renderMode = RenderMode.ScreenSpaceCamera;
                canvas.worldCamera = Camera.main;
                canvas.sortingLayerName = BackgroundSortingLayer;
            }
        }
        if (Resources.Load(PlayerScrollPath) is { } scrollTemplate)
        {
            playerScroll = Instantiate(scrollTemplate, Transform, false);
            playerScroll.Transform.localPosition = PlayerScrollPosition;
            playerScroll.Transform.localScale = Vector3.One;
        }

        Singleton<ContextManager>.Instance.Clear();
        Singleton<UIManager>.Instance.Init();
        ResourceManager.Instance.ClearPool();
        Singleton<ContextManager>.Instance.Push(new HomeSceneMainMenuContext());
    }

    /// <summary>Runs the home set-up when start-up succeeded; nothing subscribes it to the load event.</summary>
    public void LoadEventSuccess(LoadEvenetType type)
    {
        if (type == LoadEvenetType.SUCCESS) Init();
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
