using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The input channel a unit reads: written by the player's controls for the hero and by the AI for every other
/// unit. Each unit owns one.
/// </summary>
public class BaseInput : Component
{
    /// <summary>The movement axis (x: left/right, y: up/down), each in [-1, 1].</summary>
    public Vector2 Axis;
}
