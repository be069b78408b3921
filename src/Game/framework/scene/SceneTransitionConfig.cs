/*
 * Holds the transition rows as a serialized list; Init must run before QsSceneManager.LoadScreen
 * can find a row by scene name.
 */
using System.Text.Json.Serialization;

namespace OxGame;

/// <summary>The scene-transition table, by scene name.</summary>
public class SceneTransitionConfig
{
    public List<SceneTransition> sceneTransitionList = new();
    [JsonIgnore] public Dictionary<string, SceneTransition> sceneTransitionDictionary = new();

    public void Init()
    {
        // A JSON null would replace the initial empty list.
        sceneTransitionList ??= new();
        sceneTransitionDictionary = TableIndex.Build("sceneTransitionConfig", sceneTransitionList, r => r.sceneName);
    }
}
