using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The transition templates under "Transitions/".</summary>
public static class TransitionTemplates
{
    public const string FadePath = "Transitions/QsFadeTransition";

    public static void RegisterAll() => Resources.RegisterTemplate(FadePath, BuildFade);

    /// <summary>The loading screen: "Canvas" with a full-screen "Image" and a "Text" over it, and a "Camera" that draws nothing.</summary>
    private static GameObject BuildFade()
    {
        var go = new GameObject("QsFadeTransition");
        var canvasObject = UIFactory.Create("Canvas", go.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingLayerName = QsTransition.SortingLayerName;
        canvas.sortingOrder = QsTransition.SortingOrder;
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;

        var image = UIFactory.CreateImage("Image", canvasObject.Transform, new Color(1f, 1f, 1f, 0f));
        image.rectTransform.Stretch();
        image.raycastTarget = false;

        var text = UIFactory.CreateText("Text", canvasObject.Transform, "Loading", 56, TextAnchor.MiddleLeft);
        text.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(420f, 90f), new Vector2(1f, 0f));
        text.raycastTarget = false;
        text.color = new Color(1f, 1f, 1f, 0.95f);
        text.font = GameFonts.ForCurrentLanguage();
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.6f);

        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.SetParent(go.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = 0;
        camera.depth = float.MaxValue;
        camera.clearWithBackground = false;

        var fade = go.AddComponent<QsFadeTransition>();
        fade.duration = 1f;
        return go;
    }
}
