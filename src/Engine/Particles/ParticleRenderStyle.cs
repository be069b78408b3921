namespace Engine;

/// <summary>What a particle looks like when the emitter has no texture of its own.</summary>
public enum ParticleRenderStyle
{
    /// <summary>A round dot that fades softly towards its edge.</summary>
    SoftDot,
    /// <summary>A round dot with a crisp edge.</summary>
    Circle,
    /// <summary>A plain square.</summary>
    Square,
}
