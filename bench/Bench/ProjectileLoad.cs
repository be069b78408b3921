using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;

namespace OxGame.Bench;

/// <summary>
/// Keeps about <see cref="Target"/> arrows of its own row in flight: every frame it fires from the field's units,
/// alternating sides, until its pool has that many out. Each arrow is a real projectile (pooled, physics, contacts
/// and bursts into boxes on the units it meets).
/// </summary>
public sealed class ProjectileLoad : Component
{
    public const int Target = 100;
    private const int PerFrame = 4;
    private ProjectileData? _row;
    private Pool? _pool;
    private int _next;

    protected internal override void Update()
    {
        var loader = CharacterLoader.Instance;
        var table = StrategyGameData.Instance?.attackDataConfig.projectileDataDictionary;
        if (loader is null || table is null) return;
        if (_row is null)
        {
            var arrow = table["10111"];
            _row = new ProjectileData
            {
                id = "bench_arrow", pathType = PathType.Parabola_NoTarget, passThroughType = PassThroughType.NotPass,
                attackTargetType = arrow.attackTargetType, attackTeamType = arrow.attackTeamType, rotateType = RotateType.WithVelocity,
                boxType = arrow.boxType, projectileBoxSize = arrow.projectileBoxSize, degree = 35f, speed = 7f, gravityScale = 1f,
                resourcePath = "arrow", particleLayerFactor = -1f, damageBoxs = arrow.damageBoxs, toneId = "-1",
            };
            // Its own pool is grown before the first shot, as a battle's set-up grows the rows' pools.
            Projectile_Evo.ReservePool(_row, Target + 8);
        }
        for (var k = 0; k < PerFrame; k++)
        {
            if (_pool is not null && _pool.ObjectsInUse >= Target) return;
            var list = (_next++ & 1) == 0 ? loader.PlayerTeamList : loader.OpponentTeamList;
            if (list.Count == 0) continue;
            var owner = list[_next % list.Count];
            if (owner.Extension is null || owner.isPooled) continue;
            // Opponents face -1 and throw up with a negative degree.
            _row.degree = owner.Extension.FacingDirection == -1 ? -35f : 35f;
            var p = owner.Transform.position;
            Projectile_Evo.CreateProjectile(_row, owner, new Vector3(p.X, p.Y + 1f, 0f), Vector2.Zero, null, Vector3.Zero, "bench");
            _pool ??= ResourceManager.Instance.Pools.TryGetValue(Projectile_Evo.PoolRoot + _row.id, out var pool) ? pool : null;
        }
    }

    /// <summary>Arrows of the load in flight now.</summary>
    public int InFlight => _pool?.ObjectsInUse ?? 0;
}
