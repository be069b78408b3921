using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A stand-in "FightScene" until the real battle exists: a battlefield backdrop with an aura effect, the battle
/// music, and a tap anywhere that sparks a hit effect and changes back to the home scene. It reports the scene
/// ready once it is set up.
/// </summary>
public static class PlaceholderFightScene
{
    public const string Name = "FightScene";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        PlaceholderUi.SceneRoot(new Color(0.55f, 0.75f, 0.92f));
        // The view root is emptied when the scene sets itself up, so the battle's own controls live apart.
        var canvas = UIFactory.CreateCanvas("HUD");
        Shape("Far Hills", new Vector2(0f, -2.2f), new Vector2(40f, 3f), new Color(0.45f, 0.62f, 0.45f), 0);
        Shape("Ground", new Vector2(0f, -4f), new Vector2(40f, 2.4f), new Color(0.42f, 0.33f, 0.2f), 1);
        Shape("Player Base", new Vector2(-7.5f, -1.6f), new Vector2(1.6f, 2.6f), new Color(0.3f, 0.45f, 0.8f), 2);
        Shape("Enemy Base", new Vector2(7.5f, -1.6f), new Vector2(1.6f, 2.6f), new Color(0.8f, 0.3f, 0.3f), 2);

        var tap = UIFactory.CreateButton("TapArea", canvas.Transform, "", new Color(0f, 0f, 0f, 0f));
        tap.GetComponent<RectTransform>()!.Stretch();
        tap.transition = Selectable.Transition.None;
        var ink = new Color(0.12f, 0.14f, 0.25f);
        PlaceholderUi.KeyedText("Title", canvas.Transform, 80003, 110, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(1600f, 160f), ink);
        PlaceholderUi.KeyedText("Hint", canvas.Transform, 80004, 48, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1600f, 80f), ink);

        var root = new GameObject("PlaceholderFight");
        var controller = root.AddComponent<PlaceholderFightController>();
        controller.tapArea = tap;
    }

    private static void Shape(string name, Vector2 at, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.position = new Vector3(at, 0f);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = ShapeKind.Rectangle;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
    }
}
