using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// Balls and crates that drop onto the ground strip, land and come to rest; a new one falls every second and the
/// oldest is cleared once there are too many, so the demo keeps moving.
/// </summary>
public static class PhysicsDemo
{
    public static void Build()
    {
        var floor = new GameObject("Physics Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.Transform.position = new Vector3(0f, -3.55f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(40f, 1f);
        new GameObject("Physics Dropper").AddComponent<PhysicsDropper>();
    }
}

/// <summary>Drops a body every second above the middle of the view.</summary>
public sealed class PhysicsDropper : Component
{
    private readonly Queue<GameObject> _bodies = new();
    private int _count;

    protected override void Start() => InvokeRepeating(nameof(Drop), 0.2f, 1f);

    private void Drop()
    {
        var box = _count % 2 == 1;
        var go = new GameObject(box ? "Crate" : "Ball");
        go.Transform.position = new Vector3(SharedRandom.Range(-1.5f, 2.5f), 5.5f, 0f);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.sortingOrder = 5;
        if (box)
        {
            shape.shape = ShapeKind.Rectangle;
            shape.size = new Vector2(0.5f, 0.5f);
            shape.color = new Color(0.72f, 0.5f, 0.28f);
            go.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        }
        else
        {
            shape.shape = ShapeKind.Circle;
            shape.radius = 0.25f;
            shape.color = new Color(0.95f, 0.35f, 0.45f);
            go.AddComponent<CircleCollider2D>().radius = 0.25f;
        }
        var body = go.AddComponent<Rigidbody2D>();
        body.velocity = new Vector2(SharedRandom.Range(-1f, 1f), 0f);
        _bodies.Enqueue(go);
        _count++;
        if (_bodies.Count > 12) Destroy(_bodies.Dequeue());
    }
}
