using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>Runs the guide overlays of the home screens; hears the guide start and end events.</summary>
public class GuideManager : Component
{
    public const string GuideViewPath = "View/HomeScene/GuideView";
    public static GuideManager? Instance;
    public GameObject? guideViewTemplate;
    public Dictionary<string, GuideData> guideDataDictionary = new();

    protected override void Awake()
    {
        if (!IsLive(Instance)) Instance = this;
    }

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.GUIDE_EVENT_START, OnGuideEventStart);
        bus.AddListener(OxEventName.GUIDE_EVENT_END, OnGuideEventEnd);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.RemoveListener(OxEventName.GUIDE_EVENT_START, OnGuideEventStart);
        bus.RemoveListener(OxEventName.GUIDE_EVENT_END, OnGuideEventEnd);
    }

    protected override void Start()
    {
        // The guide overlay view is built by the tutorial screens; until they exist there is nothing to load.
        if (Resources.HasTemplate(GuideViewPath)) guideViewTemplate = Resources.Load(GuideViewPath);
        guideDataDictionary = StrategyGameData.Instance?.guideDataConfig.guideDataDictionary ?? new();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected virtual void OnGuideEventStart(object? sender, EventArgs e) { }

    protected virtual void OnGuideEventEnd(object? sender, EventArgs e) { }
}
