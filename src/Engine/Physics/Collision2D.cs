using System.Numerics;

namespace Engine;

/// <summary>
/// A solid contact as seen from one side, handed to <see cref="ICollisionHandler2D"/>. The physics world reuses one
/// instance for every call: read it during the call and copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal Collider2D _collider = null!, _otherCollider = null!;
    internal Rigidbody2D? _rigidbody, _otherRigidbody;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider => _collider;
    /// <summary>The receiving side's own collider.</summary>
    public Collider2D otherCollider => _otherCollider;
    /// <summary>The other side's body, or null.</summary>
    public Rigidbody2D? rigidbody => _rigidbody;
    /// <summary>The receiving side's body, or null.</summary>
    public Rigidbody2D? otherRigidbody => _otherRigidbody;
    /// <summary>The other side's object.</summary>
    public GameObject gameObject => _collider.GameObject;
    /// <summary>The other side's transform.</summary>
    public Transform transform => _collider.Transform;
    /// <summary>A point of the contact area (world space).</summary>
    public Vector2 point { get; internal set; }
    /// <summary>Unit normal of the contact, pointing from the other collider towards the receiving one.</summary>
    public Vector2 normal { get; internal set; }
    /// <summary>Receiving body's velocity minus the other body's, both as they were at the start of the step.</summary>
    public Vector2 relativeVelocity { get; internal set; }
}
