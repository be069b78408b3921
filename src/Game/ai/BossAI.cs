namespace OxGame.StrategyGameKit;

/// <summary>A boss's AI; it adds nothing to the base yet.</summary>
public class BossAI : AI { }
