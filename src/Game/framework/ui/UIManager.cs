using Engine;

namespace OxGame;

/// <summary>
/// Instantiates view templates under the scene's interface root (the object tagged "UIRoot") and caches the
/// view objects by <see cref="UIType"/> object. Reached through <c>Singleton&lt;UIManager&gt;.Instance</c>.
/// </summary>
public class UIManager
{
    public const string UIRootTag = "UIRoot";

    private readonly Dictionary<UIType, GameObject> _UIDict = new();
    private Transform? _canvas;

    private UIManager() { }

    /// <summary>The interface root new views are put under (null before <see cref="Init"/> found one).</summary>
    public Transform? Canvas => _canvas;

    /// <summary>
    /// Forgets every cached view, empties the view stack without calling hooks, finds the "UIRoot" object and
    /// destroys every child of it. Each scene that shows views calls it when it sets itself up.
    /// </summary>
    public void Init()
    {
        _UIDict.Clear();
        Singleton<ContextManager>.Instance.Clear();
        var root = GameObject.FindWithTag(UIRootTag);
        _canvas = root?.Transform;
        if (_canvas is null)
        {
            Engine.Log.Error("no object tagged \"UIRoot\" in the scene; views cannot be shown");
            return;
        }
        for (var i = _canvas.childCount - 1; i >= 0; i--)
            EngineObject.Destroy(_canvas.GetChild(i).GameObject);
    }

    /// <summary>The view object of <paramref name="uiType"/>, made from its template on first use; null when the template is missing.</summary>
    public GameObject? GetSingleUI(UIType uiType)
    {
        if (_UIDict.TryGetValue(uiType, out var cached) && EngineObject.IsLive(cached)) return cached;
        var template = Resources.Load(uiType.Path);
        if (template is null)
        {
            Engine.Log.Error("View预设体为空，路径为: " + uiType.Path);
            return null;
        }
        if (!EngineObject.IsLive(_canvas))
        {
            // A scene that never called Init: fall back to whatever interface root it has.
            _canvas = GameObject.FindWithTag(UIRootTag)?.Transform;
        }
        var go = EngineObject.Instantiate(template, _canvas, worldPositionStays: false);
        go.Name = uiType.Name;
        _UIDict[uiType] = go;
        return go;
    }

    /// <summary>
    /// True when <see cref="GetSingleUI"/> would yield an object: it is cached and alive, or its template exists.
    /// Otherwise writes the missing-template error line.
    /// </summary>
    public bool CanGetSingleUI(UIType uiType)
    {
        if (_UIDict.TryGetValue(uiType, out var cached) && EngineObject.IsLive(cached)) return true;
        if (Resources.HasTemplate(uiType.Path)) return true;
        Engine.Log.Error("View预设体为空，路径为: " + uiType.Path);
        return false;
    }

    /// <summary>Destroys the cached object of <paramref name="uiType"/> and forgets it.</summary>
    public void DestroySingleUI(UIType uiType)
    {
        if (!_UIDict.Remove(uiType, out var go)) return;
        if (EngineObject.IsLive(go)) EngineObject.Destroy(go);
    }
}
