using Engine;

namespace OxGame;

/// <summary>
/// Changes scenes through the transition configured for the target scene in the framework data's
/// scene-transition table. Reached through <c>Singleton&lt;QsSceneManager&gt;.Instance</c>.
/// </summary>
public class QsSceneManager
{
    public string CurrentScene { get; private set; } = "";
    public string LastScene { get; private set; } = "";

    private QsSceneManager() { }

    /// <summary>Changes to <paramref name="screenName"/> with its configured transition; a scene without a row is not changed.</summary>
    public void LoadScreen(string screenName)
    {
        var table = OxGameData.Instance?.sceneTransitionConfig.sceneTransitionDictionary;
        if (table is null || !table.TryGetValue(screenName, out var row))
        {
            Debugx.LogError("未配置场景切换，场景名：" + screenName);
            return;
        }
        LoadScreen(screenName, row.transitionPrefabPath);
        LastScene = CurrentScene;
        CurrentScene = screenName;
    }

    /// <summary>
    /// Starts the transition template at <paramref name="transitionPrefabPath"/> towards <paramref name="screenName"/>;
    /// its routine starts on the transition's first frame.
    /// </summary>
    /// <exception cref="ArgumentException">The template is missing or carries no transition.</exception>
    public void LoadScreen(string screenName, string transitionPrefabPath)
    {
        if (string.IsNullOrEmpty(transitionPrefabPath))
        {
            Debugx.LogError("given transition prefab must not be null or empty.");
            return;
        }
        var template = Resources.Load(transitionPrefabPath)
            ?? throw new ArgumentException("no transition prefab found at path " + transitionPrefabPath);
        var copy = EngineObject.Instantiate(template);
        var transition = copy.GetComponent<QsTransition>();
        if (transition is null)
        {
            EngineObject.Destroy(copy);
            throw new ArgumentException("no transition found at prefab " + transitionPrefabPath);
        }
        transition.screenId = screenName;
    }
}
