namespace OxGame.StrategyGameKit;

/// <summary>
/// A battle chosen on the command line for a directly started battle scene: the stage and the game mode. When
/// set, the battle plays that choice and skips the scripted first battle.
/// </summary>
public static class BattleLaunch
{
    public static string? StageId { get; private set; }
    public static GameMode? Mode { get; private set; }

    public static bool IsSet => StageId is not null || Mode is not null;

    public static void Set(string? stageId, GameMode? mode)
    {
        StageId = stageId;
        Mode = mode;
    }

    public static void Clear() => Set(null, null);

    /// <summary>Writes the choice into the game data's current selection.</summary>
    public static void Apply(StrategyGameData? data)
    {
        if (data is null) return;
        if (StageId is not null) data.currentStageId = StageId;
        if (Mode is { } mode) data.currentGameMode = mode;
    }
}
