namespace OxGame.StrategyGameKit;

/// <summary>An AI that adds nothing to the base: it decides only when its timer is on, and then stands.</summary>
public class NormalAI : AI { }
