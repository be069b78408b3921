namespace OxGame;

/// <summary>The transition used when changing to a scene.</summary>
public class SceneTransition
{
    public string sceneName = "";
    /// <summary>Resource path of the transition template.</summary>
    public string transitionPrefabPath = "";
}
