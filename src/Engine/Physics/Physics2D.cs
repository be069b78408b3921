using System.Numerics;

namespace Engine;

/// <summary>
/// Settings and queries of the 2-D physics world.
/// <para>Queries never allocate: they write into the caller's array and return how many entries they wrote, which
/// is at most the array's length (further hits are dropped). They see every enabled collider on an active object
/// whose layer is in the mask (triggers too while <see cref="queriesHitTriggers"/> is set), with its shape as its
/// transform is now. A query without a mask uses <see cref="DefaultRaycastLayers"/>.</para>
/// <para>Order of results: overlap and point queries list colliders in the order they were created (the oldest
/// first), so a full buffer keeps the oldest. Casts list hits nearest first; equal distances (every hit of a cast of
/// length 0) keep creation order.</para>
/// <para>Shapes are closed: a shape that only touches the query shape counts as overlapping. A cast of zero length
/// or with a zero direction reports the colliders overlapping the shape at the origin (distance 0).</para>
/// </summary>
public static class Physics2D
{
    /// <summary>Bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer except "Ignore Raycast": the mask of queries called without one.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    private static readonly int[] CollisionMasks = new int[32];

    static Physics2D() => ResetSettings();

    /// <summary>Acceleration of every dynamic body (times its gravity scale), units/s². Default (0, -9.81).</summary>
    public static Vector2 gravity { get; set; }

    /// <summary>When set (the default) queries report trigger colliders too.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>When set (the default) a cast that starts inside a collider hits it at distance 0; when clear such
    /// colliders are skipped.</summary>
    public static bool queriesStartInColliders { get; set; }

    /// <summary>Restores the defaults: gravity (0, -9.81), every layer meeting every layer, queries hitting triggers.</summary>
    internal static void ResetSettings()
    {
        gravity = new Vector2(0f, -9.81f);
        queriesHitTriggers = true;
        queriesStartInColliders = true;
        Array.Fill(CollisionMasks, AllLayers);
    }

    // ---- the layer collision matrix ----

    /// <summary>Makes the two layers pass through each other (or meet again with <paramref name="ignore"/> false).
    /// Affects the step's pushes and contact reports, not queries.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            CollisionMasks[layer1] &= ~(1 << layer2);
            CollisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionMasks[layer1] |= 1 << layer2;
            CollisionMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (CollisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return CollisionMasks[layer];
    }

    /// <summary>Sets the layers that <paramref name="layer"/> meets; the matrix stays symmetric.</summary>
    public static void SetLayerCollisionMask(int layer, int layerMask)
    {
        CheckLayer(layer, nameof(layer));
        for (var other = 0; other < 32; other++)
            IgnoreLayerCollision(layer, other, (layerMask & (1 << other)) == 0);
    }

    internal static bool LayersCollide(int layer1, int layer2) => (CollisionMasks[layer1] & (1 << layer2)) != 0;

    /// <summary>The layers that <paramref name="layer"/> meets, as a mask (no range check).</summary>
    internal static int CollisionMaskOf(int layer) => CollisionMasks[layer];

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "layer must be 0-31");
    }

    private static PhysicsWorld2D World => PhysicsWorld2D.Current;

    // ---- rays ----

    /// <summary>The nearest collider along the ray (an empty hit when none).</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastFirst(Shape2D.Circle(origin, 0f), direction, distance, layerMask);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(Shape2D.Circle(origin, 0f), direction, distance, results, layerMask);

    // ---- casts ----

    /// <summary>The first collider met by a circle moved from <paramref name="origin"/> along the direction.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastFirst(Shape2D.Circle(origin, radius), direction, distance, layerMask);

    /// <summary>Every collider met by a moving circle, nearest first; returns the count.</summary>
    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(Shape2D.Circle(origin, radius), direction, distance, results, layerMask);

    /// <summary>The first collider met by a box (size, turned by <paramref name="angle"/> degrees) moved along the direction.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.CastFirst(Shape2D.Box(origin, size, angle), direction, distance, layerMask);

    /// <summary>Every collider met by a moving box, nearest first; returns the count.</summary>
    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Cast(Shape2D.Box(origin, size, angle), direction, distance, results, layerMask);

    // ---- overlaps ----

    /// <summary>The oldest collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapFirst(Shape2D.Circle(point, radius), layerMask);

    /// <summary>Colliders overlapping the circle, oldest first; returns the count.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        World.Overlap(Shape2D.Circle(point, radius), results, layerMask);

    /// <summary>The oldest collider overlapping the box (size, turned by <paramref name="angle"/> degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        World.OverlapFirst(Shape2D.Box(point, size, angle), layerMask);

    /// <summary>Colliders overlapping the box, oldest first; returns the count.</summary>
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        World.Overlap(Shape2D.Box(point, size, angle), results, layerMask);

    /// <summary>The oldest collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        World.OverlapFirst(Shape2D.Circle(point, 0f), layerMask);

    /// <summary>Colliders containing the point, oldest first; returns the count.</summary>
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        World.Overlap(Shape2D.Circle(point, 0f), results, layerMask);
}
