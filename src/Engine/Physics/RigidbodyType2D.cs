namespace Engine;

/// <summary>How the physics step treats a <see cref="Rigidbody2D"/>.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and its velocity; pushed out of solid colliders.</summary>
    Dynamic = 0,
    /// <summary>Moved by its velocity only; never pushed; pushes dynamic bodies out of itself.</summary>
    Kinematic = 1,
    /// <summary>Never moved by the step; its colliders behave like colliders without a body.</summary>
    Static = 2,
}
