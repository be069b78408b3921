/*
 * Registers a build method under the scene's name and, when that method is called, creates the
 * first screen wholly in code. Build makes the camera, then the canvas tagged as the UI root, then
 * the tap area with its logos, bar and status text. StartSceneView is added to the canvas last,
 * when the whole tree is in place. The children carry fixed names, and nothing here keeps a
 * reference to them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The first scene: a full-screen tap area with the game's logo (one for Chinese, one for every other language),
/// a loading bar and a status text, driven by <see cref="StartSceneView"/>.
/// </summary>
public static class StartScene
{
    public const string Name = "StartScene";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.08f, 0.09f, 0.13f);

        var canvas = UIFactory.CreateCanvas("Canvas");
        canvas.GameObject.Tag = UIManager.UIRootTag;

        var screen = UIFactory.CreatePanel("StartSceneView", canvas.Transform, new Color(0.1f, 0.12f, 0.2f));
        var button = screen.GameObject.AddComponent<Button>();
        button.targetGraphic = screen;
        // The button covers the whole screen, so a tint on each press would make the entire
        // background flash.
        button.transition = Selectable.Transition.None;
        var glow = UIFactory.CreateImage("Glow", screen.Transform, new Color(0.22f, 0.2f, 0.34f));
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1500f, 420f));
        glow.raycastTarget = false;

        // Both logos are created active at the same position, so one has to be hidden for the
        // other to be readable.
        Logo("Logo_CHN", screen.Transform, "蛮牛战记");
        Logo("Logo_US", screen.Transform, GameInfo.ProductName);

        var barBack = UIFactory.CreateImage("ProgressBG", screen.Transform, new Color(0.2f, 0.22f, 0.3f));
        barBack.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(900f, 36f));
        barBack.raycastTarget = false;
        ViewWidgets.Frame(barBack.GameObject);
        var bar = UIFactory.CreateImage("Progress", barBack.Transform, new Color(0.95f, 0.7f, 0.2f));
        bar.rectTransform.Stretch();
        // With a horizontal fill, fillAmount runs from 0 to 1 and sets the visible share of the
        // bar: 0.5 shows 450 of its 900 units.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;

        var status = UIFactory.CreateText("Text", screen.Transform, "", 48);
        status.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(1600f, 80f));
        status.raycastTarget = false;
        // Starts hidden, so showing a status takes activating this object as well as setting its
        // text.
        status.GameObject.SetActive(false);

        canvas.GameObject.AddComponent<StartSceneView>();
    }

    private static void Logo(string name, Transform parent, string title)
    {
        var logo = UIFactory.CreateText(name, parent, title, 120);
        logo.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(1600f, 180f));
        logo.color = ViewWidgets.FrameColor;
        logo.raycastTarget = false;
        var shadow = logo.GameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.6f);
        shadow.effectDistance = new Vector2(5f, -5f);
    }
}
