using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A projectile that bursts at the first valid unit it touches. The leader's bursts on the ground too; a row with
/// <c>groundRemain</c> stops where it lands, shows its ground picture and lies there until its life ends.
/// </summary>
public class Projectile_SingleDamage : Projectile_Evo
{
    protected override void OnContact(Collider2D other)
    {
        if (flightOver || projectileData is null) return;
        if (IsGround(other))
        {
            touchGround = true;
            if (bombTouchGround)
            {
                ReadyLaunchDamageBox(groundCollider ?? other);
                targetHashSet.Clear();
            }
            if (projectileData.groundRemain && !flightOver)
            {
                Body!.velocity = System.Numerics.Vector2.Zero;
                Body.bodyType = RigidbodyType2D.Static;
                if (projectileData.id == "10111") SetFirstSprite(0);
                else if (projectileData.id == "10411") SetFirstSprite(1);
                HideAllParticle();
                if (collider is not null) collider.Enabled = false;
            }
            return;
        }
        if (FilterUnit(other) is null || isPooled) return;
        ReadyLaunchDamageBox(other);
    }

    /// <summary>The burst: the boxes launch where the projectile is, and the projectile's flight ends.</summary>
    public override void ReadyLaunchDamageBox(Collider2D? other)
    {
        LaunchDamageBox(SplitBoxes(), AttackDataId, other);
        EndFlight();
    }
}
