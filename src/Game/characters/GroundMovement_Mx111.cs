namespace OxGame.StrategyGameKit;

/// <summary>The walk that pairs with the Mx111 AI; its AI faces the unit.</summary>
public class GroundMovement_Mx111 : AIWalkMovement
{
    /// <summary>The unit's AI, found at <see cref="Movement.Init"/>.</summary>
    [NonSerialized] public AI_Mx111? ai_Mx111;

    protected override AI? PairedAI => ai_Mx111;

    protected override void BindAI() => ai_Mx111 = GetComponent<AI_Mx111>();
}
