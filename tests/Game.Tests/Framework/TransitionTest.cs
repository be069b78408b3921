using System.Numerics;
using Engine;
using Engine.UI;
using OxGame;

namespace Game.Tests.Framework;

/// <summary>
/// Base of the scene-transition tests: two small scenes, each with a camera and one full-screen button, and a
/// transition row for the target scene.
/// </summary>
public abstract class TransitionTest : GameTest
{
    protected const float Step = 0.25f; // exact in binary, so the phases end on known frames

    /// <summary>Registers the game, the scenes <paramref name="from"/> and <paramref name="to"/> and opens the first.</summary>
    protected void OpenScenes(string from, Action fromClick, string to, Action toClick, string transitionPath, Action? registerMore = null)
    {
        GameSetup.RegisterAll();
        SceneManager.Register(from, () => BuildScene("FromMarker", fromClick));
        SceneManager.Register(to, () => BuildScene("ToMarker", toClick));
        registerMore?.Invoke();
        var data = new OxGameData();
        data.sceneTransitionConfig.sceneTransitionList.Add(new SceneTransition { sceneName = to, transitionPrefabPath = transitionPath });
        data.Init();
        Host.LoadFirstScene(from);
    }

    /// <summary>A scene with a camera and one full-screen button.</summary>
    private static void BuildScene(string marker, Action onClick)
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject(marker);
        var canvas = UIFactory.CreateCanvas("Canvas");
        var button = UIFactory.CreateButton("Button", canvas.Transform, "", Color.White);
        button.GetComponent<RectTransform>()!.Stretch();
        button.onClick.AddListener(onClick);
    }

    protected static QsSceneManager Scenes => Singleton<QsSceneManager>.Instance;
    protected static void PostReady() => Singleton<OxEventManager>.Instance.PostNotification(OxEventName.RESOURCES_LOAD_OVER, null, EventArgs.Empty);
    protected static bool MaskLive => GameObject.Find(QsTransition.MaskName) is not null;

    protected void Tap()
    {
        Backend.ScriptedInput.SetMouseScreen(new Vector2(640f, 360f), true);
        Frame(Step);
        Backend.ScriptedInput.SetMouseScreen(new Vector2(640f, 360f), false);
        Frame(Step);
    }
}
