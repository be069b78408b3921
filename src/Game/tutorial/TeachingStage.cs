using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The scripted first battle. The battle root adds it before it builds a battle while the first battle has not
/// been played; the battle then plays the tutorial stage. The lesson's own steps are not scripted yet.
/// </summary>
public class TeachingStage : Component
{
}
