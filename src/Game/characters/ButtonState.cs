namespace OxGame.StrategyGameKit;

/// <summary>The edge state of a button or an axis; the game's controls only ever write DOWN (for one frame) or NONE.</summary>
[Flags]
public enum ButtonState
{
    NONE = 0,
    DOWN = 1,
    HELD = 2,
    DOWN_OR_HELD = 3,
    UP = 4,
    ANY = 7,
}
