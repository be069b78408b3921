using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The markers an endless enemy carries above it to show its drop: a blue diamond, a gold coin or a red heart,
/// drawn as shapes and registered under the paths the unit looks them up by.
/// </summary>
public static class DropMarkers
{
    public const string DiamondPath = "Particle/Prefab/zuanshi";
    public const string GoldPath = "Particle/Prefab/Gold";
    public const string HeartPath = "need/Prefab/xin";

    public static void RegisterAll()
    {
        Resources.RegisterTemplate(DiamondPath, () => Polygon("zuanshi", new Color(0.35f, 0.75f, 1f),
            new Vector2(0f, 0.2f), new Vector2(0.16f, 0f), new Vector2(0f, -0.2f), new Vector2(-0.16f, 0f)));
        Resources.RegisterTemplate(GoldPath, () =>
        {
            var go = new GameObject("Gold");
            var r = go.AddComponent<ShapeRenderer>();
            r.shape = ShapeKind.Circle;
            r.radius = 0.15f;
            r.color = new Color(1f, 0.82f, 0.2f);
            Draw(r);
            return go;
        });
        Resources.RegisterTemplate(HeartPath, () => Polygon("xin", new Color(0.95f, 0.25f, 0.3f),
            new Vector2(0f, -0.2f), new Vector2(0.2f, 0.04f), new Vector2(0.12f, 0.16f), new Vector2(0f, 0.08f),
            new Vector2(-0.12f, 0.16f), new Vector2(-0.2f, 0.04f)));
    }

    private static GameObject Polygon(string name, Color color, params Vector2[] points)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = ShapeKind.Polygon;
        r.points = points;
        r.color = color;
        Draw(r);
        return go;
    }

    // Above the units of every lane.
    private static void Draw(Renderer r)
    {
        r.sortingLayerName = Character_Extension.CharacterSortingLayer;
        r.sortingOrder = 5000;
    }
}
