using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The scripted first battle. The battle root adds it before it builds a battle while the first battle has not
/// been played; the battle then plays the tutorial stage.
/// </summary>
public partial class TeachingStage : Component
{
    public const string StageId = "1000";
    public const string SwordsmanId = "100";
    public const string ArcherId = "101";
    public const string ImpId = "104";

    /// <summary>The script's enemies: character row and enemy row.</summary>
    public static readonly IReadOnlyList<(string Character, string Enemy)> Units = new[]
    {
        (SwordsmanId, "10001"), (ArcherId, "10101"), (ImpId, "10401"),
    };
}
