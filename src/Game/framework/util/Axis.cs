/*
 * Selects which vector component Abs, ModifyAxis and OverturnAxis change.
 */
namespace OxGame;

public enum Axis { X = 0, Y = 1, Z = 2 }
