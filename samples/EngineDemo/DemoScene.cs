/*
 * Register only hands Build to the scene manager under Name; the objects are made when that scene
 * is loaded. Build creates the camera first, then the shapes and texts, and last runs the
 * callbacks in Extensions, which can therefore rely on the base objects. Shape and Move are the
 * shared helpers: one makes an object with a ShapeRenderer, the other attaches a DemoMover that
 * animates it from then on.
 */
using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// A scene that exercises the drawing path: a camera, a ground strip, moving and turning shapes, a generated
/// texture on a sprite and a frame-rate readout. Other parts of the game add their own showcase objects by
/// appending to <see cref="Extensions"/>; each runs after the base scene is built.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Extra builders, run in order after the base demo objects exist.</summary>
    public static List<Action> Extensions { get; } = new();

    /// <summary>
    /// Must run before the scene is loaded by name.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        // The camera has to exist before the extensions run, because FxDemo.Build makes its own
        // when Camera.main is null. Half-height 5 shows y from -5 to 5, the range the positions
        // below are chosen for.
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.46f, 0.68f, 0.9f);

        // Ground: the bottom fifth of the screen.
        Shape("Ground", new Vector2(0, -4f), ShapeKind.Rectangle, new Color(0.36f, 0.55f, 0.25f), size: new Vector2(60f, 2f), order: 0);
        // Order 1 draws this strip over the ground, whose top edge at y = -3 it straddles.
        Shape("Ground Edge", new Vector2(0, -3f), ShapeKind.Rectangle, new Color(0.27f, 0.42f, 0.18f), size: new Vector2(60f, 0.15f), order: 1);

        // Top right, so a flipped vertical axis would show at once.
        var sun = Shape("Sun", new Vector2(6.5f, 3.3f), ShapeKind.Circle, new Color(1f, 0.86f, 0.3f), radius: 0.9f, order: 0);
        // The scale runs from 0.92 to 1.08, so the radius varies between about 0.83 and 0.97.
        Move(sun, DemoMotion.Pulse, amount: 0.08f, speed: 1.5f);

        var square = Shape("Spinning Square", new Vector2(-5f, 0.5f), ShapeKind.Rectangle, new Color(0.85f, 0.25f, 0.2f), size: new Vector2(1.6f, 1.6f));
        Move(square, DemoMotion.Spin, speed: 60f);

        var ball = Shape("Bouncing Ball", new Vector2(-1.8f, -2.4f), ShapeKind.Circle, new Color(0.95f, 0.95f, 0.95f), radius: 0.55f);
        // The lowest point of the hop is the starting position, where the ball's underside is at
        // -2.95, about the top of the ground edge. The centre rises to 0.1.
        Move(ball, DemoMotion.Bounce, amount: 2.5f, speed: 2.2f);

        var runner = new GameObject("Runner");
        runner.Transform.position = new Vector3(0f, -2.4f, 0f);
        var body = runner.AddComponent<ShapeRenderer>();
        body.shape = ShapeKind.Polygon;
        body.points = new[] { new Vector2(-0.6f, -0.5f), new Vector2(0.6f, -0.5f), new Vector2(0f, 0.7f) };
        body.color = new Color(0.2f, 0.3f, 0.75f);
        body.sortingOrder = 2;
        Move(runner, DemoMotion.Slide, amount: 7f, speed: 0.5f);

        // Ring, square and pointer share one centre; order 3 keeps the ring and pointer above the
        // square, which has the default order 1.
        var ring = Shape("Ring", new Vector2(-5f, 0.5f), ShapeKind.Circle, new Color(0.1f, 0.1f, 0.1f), radius: 1.4f, order: 3);
        // The lookup cannot be null here, since Shape adds a ShapeRenderer to what it returns.
        ring.GetComponent<ShapeRenderer>()!.filled = false;
        ring.GetComponent<ShapeRenderer>()!.thickness = 0.06f;

        var pointer = Shape("Pointer", new Vector2(-5f, 0.5f), ShapeKind.Line, new Color(0.1f, 0.1f, 0.1f), size: new Vector2(1.4f, 0f), order: 3);
        pointer.GetComponent<ShapeRenderer>()!.thickness = 0.08f;
        // The negative speed turns the pointer against the square, one full turn in four seconds
        // of scaled time.
        Move(pointer, DemoMotion.Spin, speed: -90f);

        var checker = new GameObject("Checker Sprite");
        checker.Transform.position = new Vector3(3f, 0.3f, 0f);
        var sprite = checker.AddComponent<SpriteRenderer>();
        // 64 pixels at 32 per unit make the sprite 2 units wide and high.
        sprite.sprite = new Sprite(MakeChecker(), pixelsPerUnit: 32f);
        sprite.sortingOrder = 2;
        Move(checker, DemoMotion.Spin, speed: 20f);

        var font = FontLookup.DefaultUiFont();
        var title = new GameObject("Title");
        title.Transform.position = new Vector3(0f, 4.3f, 0f);
        var titleText = title.AddComponent<TextRenderer>();
        titleText.text = $"engine demo";
        titleText.font = font;
        titleText.characterSize = 0.5f;
        titleText.color = new Color(0.1f, 0.12f, 0.2f);
        titleText.sortingOrder = 10;

        var fps = new GameObject("Frame Rate");
        var fpsText = fps.AddComponent<TextRenderer>();
        fpsText.font = font;
        fpsText.characterSize = 0.4f;
        fpsText.anchor = TextAnchor.UpperLeft;
        fpsText.color = Color.White;
        fpsText.sortingOrder = 10;
        // Needs the TextRenderer on the same object, which it looks up in Start. It also sets the
        // position each frame from the camera's view, so none is given here.
        fps.AddComponent<FrameRateLabel>();

        foreach (var extend in Extensions)
        {
            // A failing extension is logged and the loop goes on, so one broken showcase does not
            // stop the later ones.
            try { extend(); }
            catch (Exception e) { Log.Exception(e, "demo extension"); }
        }
    }

    private static GameObject Shape(string name, Vector2 at, ShapeKind kind, Color color, Vector2? size = null, float radius = 0.5f, int order = 1)
    {
        var go = new GameObject(name);
        go.Transform.position = new Vector3(at, 0f);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = kind;
        r.color = color;
        // A size left out becomes 1 by 1. Size and radius are both assigned whatever the kind, so
        // callers pass the one that matters for their shape.
        r.size = size ?? Vector2.One;
        r.radius = radius;
        r.sortingOrder = order;
        return go;
    }

    private static void Move(GameObject go, DemoMotion motion, float amount = 1f, float speed = 1f)
    {
        // Spin ignores amount, so callers leave it out.
        var m = go.AddComponent<DemoMover>();
        m.motion = motion;
        m.amount = amount;
        m.speed = speed;
    }

    /// <summary>A 64x64 checkerboard with a gradient, drawn with nearest-pixel sampling.</summary>
    private static Texture2D MakeChecker()
    {
        var t = new Texture2D(64, 64, "demo-checker") { PointFilter = true };
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                // Integer division groups pixels into 8 by 8 squares: x = 0, y = 0 is dark, x = 8,
                // y = 0 gives 1 and is light, x = 8, y = 8 gives 2 and is dark again.
                var dark = ((x / 8) + (y / 8)) % 2 == 0;
                // Dividing by Height - 1 makes the last row, 63, reach exactly 1.
                var fade = y / (float)(t.Height - 1);
                t.SetPixel(x, y, dark ? new Color(0.15f, 0.15f + 0.5f * fade, 0.4f) : new Color(1f, 0.95f - 0.4f * fade, 0.6f));
            }
        t.Apply();
        return t;
    }
}
