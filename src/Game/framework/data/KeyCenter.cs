using Engine;

namespace OxGame;

/// <summary>Key names shared across the game in the key-value store.</summary>
public static class KeyCenter
{
    public const string FightCandidateConfigKey = "FightCandidateConfigKey";
    /// <summary>Present once the scripted first battle has been played.</summary>
    public const string FIRST_ENTER_GAME = "FIRST_ENTER_GAME";

    public static void Init() { }

    /// <summary>Deletes every key of the key-value store.</summary>
    public static void ResetAll() => KeyValueStore.DeleteAll();

    public static void ShowAllValues() { }
}
