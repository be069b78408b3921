/*
 * Registers builder functions for the home scene's templates and for the scene itself, then
 * assembles the scene when it is loaded. Build makes the camera, the interface root and the
 * HomeSceneManager object; the manager's Init then loads the background and carousel by the same
 * paths that Register used and pushes the main menu. Registration therefore has to come before
 * those loads. The remaining methods are small helpers that turn names, colours and positions into
 * images or world shapes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The home scene "HomeScene": the main camera, the interface root and the scene object with the
/// <see cref="HomeSceneManager"/>, which builds the rest. Registers the scene's object and view templates: the
/// background (a canvas drawn through the main camera), the unit carousel's root with its floating magic book,
/// the main menu and its popups.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Shares the manager's constant, so the name registered here is the one LoadFromBattle asks
    /// for.
    /// </summary>
    public const string Name = HomeSceneManager.SceneName;
    /// <summary>World objects of the home scene draw on this layer, above the background.</summary>
    public const string WorldSortingLayer = "HomeWorld";

    /// <summary>
    /// The paths come from the constants that the manager and the view contexts load with, so a
    /// changed path stays in step on both sides.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(HomeSceneManager.BackgroundPath, BuildBackground);
        Resources.RegisterTemplate(HomeSceneManager.PlayerScrollPath, BuildPlayerScroll);
        Resources.RegisterTemplate(HomeSceneMainMenuContext.ViewPath, HomeSceneMainMenuLayout.BuildTemplate);
        Resources.RegisterTemplate(SettingContext.ViewPath, SettingView.BuildTemplate);
        Resources.RegisterTemplate(QuitGameContext.ViewPath, QuitGameView.BuildTemplate);
        Resources.RegisterTemplate(RateUsContext.ViewPath, RateUsView.BuildTemplate);
        Resources.RegisterTemplate(ComingSoonContext.ViewPath, ComingSoonView.BuildTemplate);
        SceneManager.Register(Name, Build);
    }

    private static void Build()
    {
        // The background layer comes first and the world layer second, which puts the book and
        // circle in front of the background canvas.
        SortingLayer.Define(HomeSceneManager.BackgroundSortingLayer, WorldSortingLayer);
        // HomeSceneManager.Init gives Camera.main to the background canvas, so this tagged camera
        // has to exist before Init runs.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.1f, 0.16f, 0.22f);
        cam.Transform.localPosition = new Vector3(0f, 0f, -10f);
        var canvas = UIFactory.CreateCanvas("UIRoot");
        canvas.GameObject.Tag = UIManager.UIRootTag;
        canvas.GameObject.AddComponent<ScreenAdaptation>();
        // Created last because the manager's Init relies on the camera and opens a view, which
        // needs the interface root.
        new GameObject("HomeScene").AddComponent<HomeSceneManager>();
    }

    /// <summary>A sky over far hills, a castle on a green rise and the meadow in front.</summary>
    private static GameObject BuildBackground()
    {
        // The root has no parent; the manager places the instance under itself and sets the
        // canvas's render mode, camera and sorting layer there.
        var root = UIFactory.Create("bg", null);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        // Siblings draw in creation order, so the pieces run from back to front: sky, far hills,
        // near hills, castle, meadow.
        Layer(root.Transform, "sky", BackgroundArt.Sky("home", new Color(0.3f, 0.52f, 0.86f), new Color(0.86f, 0.9f, 0.96f)), 0f, 1f);
        Layer(root.Transform, "far", BackgroundArt.Hills("home_far", 31, new Color(0.6f, 0.72f, 0.82f), new Color(0.68f, 0.8f, 0.86f), 0.35f, 0.9f), 0.2f, 0.62f);
        Layer(root.Transform, "near", BackgroundArt.Hills("home_near", 7, new Color(0.42f, 0.66f, 0.34f), new Color(0.3f, 0.5f, 0.26f), 0.3f, 0.75f), 0f, 0.45f);
        var castle = UIFactory.Create("castle", root.Transform).GetComponent<RectTransform>()!;
        castle.Place(new Vector2(0.5f, 0.3f), new Vector2(0f, 150f), new Vector2(520f, 300f));
        var stone = new Color(0.62f, 0.58f, 0.55f);
        var roof = new Color(0.7f, 0.25f, 0.2f);
        // With blocks centred on their positions, the keep spans y -150 to 90 and the towers -150
        // to 50. The tower roofs start at 50 and the main roof at 90, so they sit flush; moving or
        // resizing a wall means moving its roof too.
        Block(castle.Transform, "keep", stone, new Vector2(0f, -30f), new Vector2(260f, 240f));
        Block(castle.Transform, "towerL", stone, new Vector2(-190f, -50f), new Vector2(110f, 200f));
        Block(castle.Transform, "towerR", stone, new Vector2(190f, -50f), new Vector2(110f, 200f));
        Block(castle.Transform, "roofL", roof, new Vector2(-190f, 75f), new Vector2(130f, 50f));
        Block(castle.Transform, "roofR", roof, new Vector2(190f, 75f), new Vector2(130f, 50f));
        Block(castle.Transform, "roof", roof, new Vector2(0f, 115f), new Vector2(290f, 50f));
        Block(castle.Transform, "gate", new Color(0.3f, 0.2f, 0.14f), new Vector2(0f, -105f), new Vector2(80f, 90f));
        Layer(root.Transform, "meadow", BackgroundArt.Ground("home", 3, new Color(0.4f, 0.68f, 0.28f), new Color(0.5f, 0.36f, 0.22f)), 0f, 0.16f);
        return root;
    }

    /// <summary>
    /// Anchors span the full width and the given fractions of the parent's height, and a zero
    /// sizeDelta makes the image exactly that span: 0.2 to 0.62 covers 42% of the height at any
    /// resolution.
    /// </summary>
    private static void Layer(Transform parent, string name, Sprite sprite, float bottom, float top)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White, sprite);
        image.rectTransform.SetAnchors(new Vector2(0f, bottom), new Vector2(1f, top));
        image.rectTransform.sizeDelta = Vector2.Zero;
        image.rectTransform.anchoredPosition = Vector2.Zero;
        image.raycastTarget = false;
    }

    /// <summary>
    /// Positions count from the parent's centre, in the castle's own 520 by 300 box.
    /// </summary>
    private static void Block(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, color);
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        image.raycastTarget = false;
    }

    /// <summary>
    /// The unit carousel's root. The carousel itself comes with a later version; for now its root carries a
    /// magic book floating over a rune circle to the right of the castle.
    /// </summary>
    private static GameObject BuildPlayerScroll()
    {
        // Children use positions local to this root, which the manager moves to y -1; the circle
        // at -1.9 therefore ends up at -2.9.
        var root = new GameObject("PlayerScroll");
        var circle = Shape("RuneCircle", root.Transform, new Vector3(5.2f, -1.9f, 0f), ShapeKind.Circle, new Color(0.55f, 0.8f, 1f, 0.35f), 0);
        circle.radius = 1.1f;
        // Squashing y to 0.3 turns the circle of radius 1.1 into an ellipse 2.2 wide and 0.66
        // high, as if lying on the ground.
        circle.Transform.localScale = new Vector3(1f, 0.3f, 1f);
        var book = new GameObject("MagicBook");
        book.Transform.SetParent(root.Transform, false);
        book.Transform.localPosition = new Vector3(5.2f, -0.6f, 0f);
        // Sorting orders stack circle 0, cover 1, pages 2 and rune 3. Pages 0.66 wide at x ±0.36
        // run from 0.03 to 0.69, leaving a 0.06 spine between them and a 0.06 rim of the 1.5 wide
        // cover.
        Shape("Cover", book.Transform, Vector3.Zero, ShapeKind.Rectangle, new Color(0.45f, 0.2f, 0.55f), 1).size = new Vector2(1.5f, 1f);
        Shape("PageL", book.Transform, new Vector3(-0.36f, 0.04f, 0f), ShapeKind.Rectangle, new Color(0.97f, 0.94f, 0.85f), 2).size = new Vector2(0.66f, 0.86f);
        Shape("PageR", book.Transform, new Vector3(0.36f, 0.04f, 0f), ShapeKind.Rectangle, new Color(0.93f, 0.9f, 0.8f), 2).size = new Vector2(0.66f, 0.86f);
        var gem = Shape("Rune", book.Transform, new Vector3(0.36f, 0.06f, 0f), ShapeKind.Circle, new Color(0.4f, 0.75f, 1f), 3);
        gem.radius = 0.16f;
        // Sits on the book rather than the root, so moving the book's transform carries its pages
        // and rune along but leaves the circle in place.
        book.AddComponent<MagicBookMove>();
        return root;
    }

    /// <summary>
    /// The shape is returned without dimensions; the caller sets radius for a circle or size for a
    /// rectangle.
    /// </summary>
    private static ShapeRenderer Shape(string name, Transform parent, Vector3 position, ShapeKind kind, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.localPosition = position;
        var shape = go.AddComponent<ShapeRenderer>();
        shape.shape = kind;
        shape.color = color;
        shape.sortingLayerName = WorldSortingLayer;
        shape.sortingOrder = order;
        return shape;
    }
}
