using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// Base of the scene transitions. A transition object runs one routine from its first frame: it masks all
/// interface input, plays its out phase, loads <see cref="screenId"/>, waits until the new scene posts
/// "RESOURCES_LOAD_OVER", plays its in phase and destroys itself with the mask. It and its mask survive the
/// scene change.
/// </summary>
public abstract class QsTransition : Component
{
    public const string MaskName = "TransitionMask";
    public const string SortingLayerName = "UI";
    /// <summary>Drawing order of the transition's canvases, above every scene canvas.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The transition currently enabled, or null.</summary>
    public static QsTransition? Instance;

    public QsTransitionState state = QsTransitionState.Out;
    /// <summary>Skip the out phase and the scene load; only wait for the event and play the in phase.</summary>
    public bool JustTransitionIn;
    /// <summary>Load the scene in the background instead of at the end of the frame.</summary>
    public bool loadAsync;
    public string screenId = "";
    [NonSerialized] public GameObject? mask;
    [NonSerialized] public bool resourceLoadOver;
    private EventHandler? _onLoadOver;

    protected override void OnEnable()
    {
        Instance = this;
        _onLoadOver ??= OnResourceLoadOver;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.RESOURCES_LOAD_OVER, _onLoadOver);
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
        if (_onLoadOver is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.RESOURCES_LOAD_OVER, _onLoadOver);
    }

    protected override void Start() => StartCoroutine(DoTransition());

    public virtual IEnumerator DoTransition()
    {
        var elapsed = 0f;
        resourceLoadOver = false;
        mask = new GameObject(MaskName);
        DontDestroyOnLoad(mask);

        if (!JustTransitionIn)
        {
            state = QsTransitionState.Out;
            Prepare();
            BuildInputMask(mask);
            while (Process(elapsed))
            {
                elapsed += Time.deltaTime;
                yield return null;
            }
            yield return null;

            OnEnterTransition();
            state = QsTransitionState.Hold;
            DontDestroyOnLoad(GameObject);
            yield return null;

            yield return DoLoadLevel();
            yield return null;
        }

        while (!resourceLoadOver) yield return null;

        state = QsTransitionState.In;
        Prepare();
        elapsed = 0f;
        OnExitTRansition();
        while (Process(elapsed))
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        yield return null;

        Destroy(mask);
        Destroy(GameObject);
    }

    public virtual IEnumerator DoLoadLevel()
    {
        var op = LoadLevel();
        if (op is not null) yield return op;
    }

    /// <summary>Starts loading <see cref="screenId"/>: in the background (returns the operation) or at the end of this frame (returns null).</summary>
    public virtual AsyncOperation? LoadLevel()
    {
        if (loadAsync) return SceneManager.LoadSceneAsync(screenId);
        SceneManager.LoadScene(screenId);
        return null;
    }

    public virtual void OnResourceLoadOver(object? sender, EventArgs args) => resourceLoadOver = true;

    public virtual void Prepare() { }

    /// <summary>Advances the phase to <paramref name="elapsedTime"/>; false once the phase is over.</summary>
    public abstract bool Process(float elapsedTime);

    public virtual void OnEnterTransition() { }

    public virtual void OnExitTRansition() { }

    /// <summary>Gives the mask a canvas above everything and a transparent image that swallows every touch.</summary>
    private static void BuildInputMask(GameObject go)
    {
        SortingLayer.Define(SortingLayerName);
        UIFactory.GetOrAddRect(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingLayerName = SortingLayerName;
        canvas.sortingOrder = SortingOrder + 1;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        var image = UIFactory.CreateImage("Blocker", go.Transform, new Color(0f, 0f, 0f, 0f));
        image.rectTransform.Stretch();
        image.raycastTarget = true;
    }
}
