namespace OxGame;

/// <summary>The axis a view's parts slide in along.</summary>
public enum MoveDirection
{
    horizontal = 0,
    vertical = 1,
}
