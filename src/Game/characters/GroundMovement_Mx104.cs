namespace OxGame.StrategyGameKit;

/// <summary>The walk that pairs with the Mx104 AI; its AI faces the unit.</summary>
public class GroundMovement_Mx104 : AIWalkMovement
{
    /// <summary>The unit's AI, found at <see cref="Movement.Init"/>.</summary>
    [NonSerialized] public AI_Mx104? ai_Mx104;

    protected override AI? PairedAI => ai_Mx104;

    protected override void BindAI() => ai_Mx104 = GetComponent<AI_Mx104>();
}
