using System.Collections;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// Starts and ends the guide steps of the home screens: skips done steps along their jump links, waits for the
/// screen a step needs, makes the overlay, marks ended steps done and starts or hands over the next one.
/// </summary>
public class GuideManager : Component
{
    public const string GuideViewPath = "View/HomeScene/GuideView";
    public const string ChainOver = "99999";

    public static GuideManager? Instance;

    /// <summary>True until the first home carousel of the process starts the first guide.</summary>
    public static bool GuideStarts = true;

    public GameObject? guideViewTemplate;
    public Dictionary<string, GuideData> guideDataDictionary = new();
    public string currentGuideId = "";
    public GuideData? gd;

    // The deferred starts that are waiting, by the view they wait for; a repeated start keeps the one routine.
    private readonly HashSet<string> _waitingFor = new();

    protected override void Awake()
    {
        if (!IsLive(Instance)) Instance = this;
    }

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.GUIDE_EVENT_START, OnGuideStart);
        bus.AddListener(OxEventName.GUIDE_EVENT_END, OnGuideEnd);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.RemoveListener(OxEventName.GUIDE_EVENT_START, OnGuideStart);
        bus.RemoveListener(OxEventName.GUIDE_EVENT_END, OnGuideEnd);
    }

    protected override void Start()
    {
        LoadTemplate();
        RefreshTable();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private void LoadTemplate()
    {
        if (guideViewTemplate is null && Resources.HasTemplate(GuideViewPath)) guideViewTemplate = Resources.Load(GuideViewPath);
    }

    private void RefreshTable() =>
        guideDataDictionary = StrategyGameData.Instance?.guideDataConfig.guideDataDictionary ?? guideDataDictionary;

    /// <summary>Whether the step <paramref name="ID"/> has been done.</summary>
    public bool GuideEndDetect(string ID) => KeyValueStore.HasKey(ID);

    /// <summary>Starts the step named by the event, or the first step not done along its jump links.</summary>
    public void OnGuideStart(object? sender, EventArgs args)
    {
        if (args is not GuideEvent e) return;
        var id = e.guideId;
        HashSet<string>? visited = null;
        while (true)
        {
            currentGuideId = id;
            RefreshTable();
            if (!guideDataDictionary.TryGetValue(id, out var row)) return;
            gd = row;
            if (!KeyValueStore.HasKey(id)) break;
            Debugx.Log("This step is end");
            if (row.IDJump == ChainOver)
            {
                Debugx.Log("this guide is totaly ended");
                return;
            }
            visited ??= new HashSet<string>();
            if (!visited.Add(id))
            {
                Log.Write(LogLevel.Warning, $"guide: the jump links of done steps loop back to {id}; the chain stops there");
                return;
            }
            Debugx.Log("id:" + row.ID + "this guide is jumped to " + row.IDJump);
            id = row.IDJump;
        }
        switch (id)
        {
            case "11007":
            case "14007":
            case "17007":
                StartDeferred("MapView");
                return;
            case "11005":
                StartDeferred("FightView");
                return;
        }
        MakeOverlay();
    }

    /// <summary>Marks the ended step done and starts, or hands over, the next one.</summary>
    public void OnGuideEnd(object? sender, EventArgs args)
    {
        if (args is not GuideEvent { guideData: { } row } e) return;
        KeyValueStore.SetFloat(row.IDCanBeEnded, 0f);
        switch (row.NextID)
        {
            case "12002":
                return;
            case "12001":
            case "18001":
            case "21002":
            case "15001":
                Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GUIDE_EVENT_BLOCK, this, new GuideEvent(row.ID));
                return;
        }
        if (e.guideId == ChainOver) return;
        if (row.ID is "14006" or "11006" or "17006") KeyValueStore.SetFloat(row.ID, 0f);
        OnGuideStart(this, new GuideEvent(row.NextID));
    }

    private void StartDeferred(string viewName)
    {
        if (!_waitingFor.Add(viewName)) return;
        StartCoroutine(WaitForView(viewName));
    }

    /// <summary>Waits until the interface root holds the view <paramref name="viewName"/>, then shows the step started last.</summary>
    private IEnumerator WaitForView(string viewName)
    {
        while (!ViewExists(viewName)) yield return null;
        _waitingFor.Remove(viewName);
        MakeOverlay();
    }

    private static bool ViewExists(string viewName)
    {
        var root = GameObject.FindWithTag(UIManager.UIRootTag);
        return root?.Transform.Find(viewName) is { } child && child.GameObject.ActiveInHierarchy;
    }

    private void MakeOverlay()
    {
        LoadTemplate();
        if (guideViewTemplate is null || gd is null)
        {
            Log.Write(LogLevel.Error, $"guide: no overlay template at {GuideViewPath}; step {currentGuideId} is not shown");
            return;
        }
        var go = Instantiate(guideViewTemplate);
        var view = go.GetComponent<GuideView_>();
        if (view is not null) view.guideData = gd;
    }
}
