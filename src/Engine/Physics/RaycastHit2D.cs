using System.Numerics;

namespace Engine;

/// <summary>
/// One result of a ray, circle or box cast. Converts to <c>true</c> when something was hit.
/// A cast that starts inside a collider hits it at distance 0 with the normal against the direction.
/// </summary>
public struct RaycastHit2D
{
    internal Collider2D? _collider;
    internal Vector2 _point, _normal, _centroid;
    internal float _distance, _fraction;

    /// <summary>The collider hit, or null for an empty result.</summary>
    public readonly Collider2D? collider => _collider;
    /// <summary>The contact point on the hit collider's surface (for a cast starting in overlap, the collider's point
    /// nearest the origin).</summary>
    public readonly Vector2 point => _point;
    /// <summary>The hit surface's unit normal, pointing back towards the caster.</summary>
    public readonly Vector2 normal => _normal;
    /// <summary>Where the centre of the cast shape was at the moment of contact (the point itself for a ray).</summary>
    public readonly Vector2 centroid => _centroid;
    /// <summary>Distance travelled from the origin to the contact.</summary>
    public readonly float distance => _distance;
    /// <summary>Distance as a fraction of the cast's length (0 for a cast of unbounded length).</summary>
    public readonly float fraction => _fraction;
    /// <summary>The body the hit collider belongs to, or null.</summary>
    public readonly Rigidbody2D? rigidbody => _collider?.attachedRigidbody;
    /// <summary>The hit collider's transform, or null.</summary>
    public readonly Transform? transform => _collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit._collider is not null;

    public override readonly string ToString() =>
        _collider is null ? "RaycastHit2D(none)" : $"RaycastHit2D({_collider.Name}, point {_point}, distance {_distance})";
}
