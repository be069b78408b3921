using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The first scene: it creates the framework root and shows how far start-up has come. Once start-up has
/// succeeded a tap moves on to <see cref="StartSceneController.NextScene"/>; a failed start-up shows why and
/// quits with exit code 1.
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
        canvas.GameObject.Tag = "UIRoot";
        var font = GameFonts.UseForCurrentLanguage();

        var title = UIFactory.CreateText("Title", canvas.Transform, GameInfo.ProductName, 110);
        title.font = font;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(1600f, 160f));

        var barBack = UIFactory.CreateImage("ProgressBack", canvas.Transform, new Color(0.2f, 0.22f, 0.3f));
        barBack.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 36f));
        var bar = UIFactory.CreateImage("Progress", barBack.Transform, new Color(0.95f, 0.7f, 0.2f));
        bar.rectTransform.Stretch();
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0f;

        var status = UIFactory.CreateText("Status", canvas.Transform, "Loading…", 44);
        status.font = font;
        status.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -220f), new Vector2(1600f, 80f));

        var controller = canvas.GameObject.AddComponent<StartSceneController>();
        controller.progressBar = bar;
        controller.statusText = status;
    }
}
