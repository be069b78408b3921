namespace OxGame.StrategyGameKit;

/// <summary>The walk that pairs with the Mx100 AI; it faces the unit by the axis.</summary>
public class GroundMovement_Mx100 : AIWalkMovement
{
    /// <summary>The unit's AI, found at <see cref="Movement.Init"/>.</summary>
    [NonSerialized] public AI_Mx100? ai_Mx100;

    protected override AI? PairedAI => ai_Mx100;

    protected override bool FacesByAxis => true;

    protected override void BindAI() => ai_Mx100 = GetComponent<AI_Mx100>();
}
