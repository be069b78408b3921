using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A projectile that flies on through units, launching its boxes once for each new valid unit it passes; the
/// leader's bursts on the ground. Its boxes share one damaged set, so a unit is damaged once per flight.
/// </summary>
public class Projectile_DamagePass : Projectile_Evo
{
    protected override void OnContact(Collider2D other)
    {
        if (flightOver || projectileData is null) return;
        if (IsGround(other))
        {
            touchGround = true;
            if (!bombTouchGround) return;
            LaunchDamageBox(SplitBoxes(), AttackDataId, groundCollider ?? other);
            EndFlight();
            Invoke(nameof(ClearHashSet), 2f * Time.deltaTime);
            targetHashSet.Clear();
            return;
        }
        if (FilterUnit(other) is null) return;
        ReadyLaunchDamageBox(other);
    }
}
