namespace Engine;

/// <summary>Where new particles appear relative to the emitter.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter's position.</summary>
    Point,
    /// <summary>Anywhere inside a circle of the emitter's shape radius.</summary>
    Circle,
    /// <summary>Anywhere inside a rectangle of the emitter's shape size, centred on it.</summary>
    Box,
}
