namespace OxGame.StrategyGameKit;

/// <summary>Kind and lane of a unit (a character row's <c>selfType</c>).</summary>
public enum CharacterType
{
    Magic = 0,
    Ground = 1,
    Sky = 2,
    Building = 3,
    Base = 4,
}
