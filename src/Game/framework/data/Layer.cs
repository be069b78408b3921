/*
 * Gives physics layers distinct integer constants, running from 8 to 17 without gaps.
 */
namespace OxGame;

/// <summary>Physics layer numbers.</summary>
public static class Layer
{
    /// <summary>
    /// The compiler copies a constant's value into its callers, so assemblies using it must be
    /// rebuilt after a change.
    /// </summary>
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int PassThrough = 12;
    public const int PlayerProjectile = 13;
    public const int OpponentProjectile = 14;
    public const int AllProjectile = 15;
    public const int PlayerBase = 16;
    public const int EnemyBase = 17;
}
