namespace OxGame.StrategyGameKit;

/// <summary>What a drop gives.</summary>
public enum GameCashType
{
    DIAMOND = 0,
    GOLD = 1,
    BLOOD_PACK = 2,
}
