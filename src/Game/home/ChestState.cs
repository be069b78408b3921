namespace OxGame;

/// <summary>The state of one chapter's chest, stored per chapter in the "ChestReward" integer array.</summary>
public enum ChestState
{
    Preview = 0,
    Unreceived = 1,
    Received = 2,
}
