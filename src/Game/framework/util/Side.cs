/*
 * Names four edges and four corners; an unset field holds Null.
 */
namespace OxGame;

public enum Side { Null = 0, Top = 1, Bottom = 2, Right = 3, Left = 4, TopRight = 5, TopLeft = 6, BottomRight = 7, BottomLeft = 8 }
