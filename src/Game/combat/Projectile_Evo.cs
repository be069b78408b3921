using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A projectile. Flight, hits and bursts are not built yet: <see cref="CreateProjectile"/> only reports the
/// launch, and <see cref="Launcher"/> lets a flight implementation (or a test) take the launches over. Boxes a
/// projectile releases read its <see cref="TargetDamagedHashSet"/> so that one projectile damages a unit once.
/// </summary>
public class Projectile_Evo : PoolObject
{
    /// <summary>Instance ids of the units that a box of this projectile has damaged.</summary>
    [NonSerialized] public HashSet<int> TargetDamagedHashSet = new();

    /// <summary>Takes over launches when set; without it a launch is logged and nothing flies.</summary>
    public static IProjectileLauncher? Launcher { get; set; }

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Launches the projectile of <paramref name="row"/> for <paramref name="owner"/> from <paramref name="basePoint"/>.</summary>
    public static Projectile_Evo? CreateProjectile(ProjectileData row, Character? owner, Vector3 basePoint, Vector2 direction,
        Character? target, Vector3 targetPosition, string attackDataId)
    {
        if (Launcher is not null) return Launcher.Launch(row, owner, basePoint, direction, target, targetPosition, attackDataId);
        if (Reported.Add(row.id)) Debugx.Log($"projectile '{row.id}' of attack '{attackDataId}' is not launched: projectiles do not fly yet");
        return null;
    }
}
