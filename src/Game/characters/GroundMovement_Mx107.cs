namespace OxGame.StrategyGameKit;

/// <summary>The walk that pairs with the Mx107 AI; its AI faces the unit.</summary>
public class GroundMovement_Mx107 : AIWalkMovement
{
    /// <summary>The unit's AI, found at <see cref="Movement.Init"/>.</summary>
    [NonSerialized] public AI_Mx107? ai_Mx107;

    protected override AI? PairedAI => ai_Mx107;

    protected override void BindAI() => ai_Mx107 = GetComponent<AI_Mx107>();
}
