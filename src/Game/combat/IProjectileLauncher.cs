using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>What launches a projectile row: the flight code, or a test's stand-in.</summary>
public interface IProjectileLauncher
{
    Projectile_Evo? Launch(ProjectileData row, Character? owner, Vector3 basePoint, Vector2 direction,
        Character? target, Vector3 targetPosition, string attackDataId);
}
