namespace Engine;

/// <summary>How a timeline's value goes from one key to the next.</summary>
public enum KeyCurve
{
    /// <summary>Straight interpolation to the next key's value.</summary>
    Linear,
    /// <summary>The key's value is held until the next key.</summary>
    Stepped,
}
