namespace OxGame.StrategyGameKit;

/// <summary>The kind of battle chosen on the home screens.</summary>
public enum GameMode
{
    MainMission = 0,
    Endless = 1,
}
