/*
 * Builds small scenes and result strings for the physics tests. Box and Circle each make a new
 * object, give it its layer and pose, then add and size the collider, and Body can attach a
 * rigidbody to what they return. Names turns the filled part of a query's buffer into one
 * comma-joined string to compare with an expected list.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Helpers that build small physics scenes for the tests.</summary>
internal static class PhysicsLayout
{
    public static int Layer(string name) => LayerMask.NameToLayer(name);

    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, string layer = "Default", float angle = 0f, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = Layer(layer) };
        go.Transform.position = new Vector3(at, 0f);
        if (angle != 0f) go.Transform.eulerAngles = new Vector3(0f, 0f, angle);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static CircleCollider2D Circle(string name, Vector2 at, float radius, string layer = "Default", bool trigger = false)
    {
        var go = new GameObject(name) { Layer = Layer(layer) };
        go.Transform.position = new Vector3(at, 0f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static Rigidbody2D Body(Collider2D c, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = c.GameObject.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }

    /// <summary>
    /// Reads only the first count entries, so leftovers of an earlier query in a reused buffer stay
    /// out; a count of 0 gives "".
    /// </summary>
    public static string Names(Collider2D[] results, int count) =>
        string.Join(",", results.Take(count).Select(c => c.Name));

    public static string Names(RaycastHit2D[] results, int count) =>
        string.Join(",", results.Take(count).Select(h => h.collider!.Name));
}
