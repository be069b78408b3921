namespace OxGame.StrategyGameKit;

/// <summary>One bone a <see cref="WaistRotator"/> bends, with its resting angle in degrees.</summary>
[Serializable]
public class RotateUnit
{
    /// <summary>Name of the bone in the rotator's skeleton.</summary>
    public string unit = "";
    public float initRotation;
}
