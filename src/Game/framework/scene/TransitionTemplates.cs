/*
 * Builds the two transition objects in code and registers their builders under resource paths.
 * QsSceneManager.LoadScreen loads a template by the path in a scene's config row, instantiates it
 * and sets the target scene on its QsTransition component. The child names are a contract: the
 * Awake methods of the transitions find their parts by paths such as "Canvas/Image" and
 * "Canvas/loading/load", so a child renamed here must be renamed there.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The transition templates under "Transitions/".</summary>
public static class TransitionTemplates
{
    public const string FadePath = "Transitions/QsFadeTransition";
    public const string CrossPath = "Transitions/QsAnimationCross";

    /// <summary>The material the post-render transitions hold the last frame with.</summary>
    public static readonly Material HoldMaterial = new(ScreenShader.Hold, "Hold");

    /// <summary>
    /// Must run before the first LoadScreen, which throws ArgumentException when it finds no
    /// template at the path.
    /// </summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(FadePath, BuildFade);
        Resources.RegisterTemplate(CrossPath, BuildCross);
    }

    /// <summary>The loading screen: "Canvas" with a full-screen "Image" and a "Text" over it, and a "Camera" that draws nothing.</summary>
    private static GameObject BuildFade()
    {
        var go = new GameObject("QsFadeTransition");
        var canvasObject = UIFactory.Create("Canvas", go.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingLayerName = QsTransition.SortingLayerName;
        // The input mask sorts one higher, at SortingOrder + 1, and so lies over this canvas.
        canvas.sortingOrder = QsTransition.SortingOrder;
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;

        // Starts fully transparent; QsFadeTransition.Awake chooses the sprite and Prepare fades
        // the alpha to 1 in the out phase.
        var image = UIFactory.CreateImage("Image", canvasObject.Transform, new Color(1f, 1f, 1f, 0f));
        image.rectTransform.Stretch();
        // The picture outlives the input mask during the in phase, so it must not take the new
        // scene's touches itself.
        image.raycastTarget = false;

        // LoadingDots rewrites this text every 0.2 seconds; left alignment keeps the word still
        // while dots are added.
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
        // Sets both the picture's fade time and the length of each phase, since Process ends a
        // phase at this value.
        fade.duration = 1f;
        return go;
    }

    /// <summary>
    /// The door cross: "Canvas" with the doors under "animation" and the loading circle "loading/load" on top of
    /// them, shown while the doors are shut.
    /// </summary>
    private static GameObject BuildCross()
    {
        var go = new GameObject("QsAnimationCross");
        var canvasObject = UIFactory.Create("Canvas", go.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingLayerName = QsTransition.SortingLayerName;
        canvas.sortingOrder = QsTransition.SortingOrder;
        canvasObject.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;

        var doors = UIFactory.Create("animation", canvasObject.Transform);
        doors.GetComponent<RectTransform>()!.Stretch();
        foreach (var (name, sprite) in new[] { ("DoorLeft", CrossDoorPictures.LeftDoor), ("DoorRight", CrossDoorPictures.RightDoor) })
        {
            var door = UIFactory.CreateImage(name, doors.Transform, Color.White, sprite);
            door.rectTransform.Stretch();
            door.raycastTarget = false;
        }
        // QsAnimationCross looks for the animator on this parent object, not on the door leaves.
        doors.AddComponent<CrossDoorAnimator>();

        var loading = UIFactory.Create("loading", canvasObject.Transform);
        loading.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        var ring = UIFactory.CreateImage("load", loading.Transform, Color.White, CrossDoorPictures.Ring);
        ring.rectTransform.Stretch();
        ring.raycastTarget = false;
        ring.GameObject.AddComponent<LoadingSpinner>();
        // QsAnimationCross.Prepare switches the circle on when the doors start to close and off
        // when they start to open.
        loading.SetActive(false);

        var cross = go.AddComponent<QsAnimationCross>();
        // Without a hold material OnRenderHold draws nothing while the scene loads.
        cross.holdMaterial = HoldMaterial;
        return go;
    }
}
