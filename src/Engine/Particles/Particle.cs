using System.Numerics;

namespace Engine;

/// <summary>One live particle, kept by value in its emitter's preallocated array.</summary>
internal struct Particle
{
    /// <summary>In the emitter's space (local simulation) or the world's.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float RotationSpeed;
    public Color Color;
}
