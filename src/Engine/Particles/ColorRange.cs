namespace Engine;

/// <summary>A colour drawn between two colours (one random blend of the two), or a single colour.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public ColorRange(Color color) : this(color, color) { }

    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color At(float t) => Color.LerpUnclamped(Min, Max, t);
}
