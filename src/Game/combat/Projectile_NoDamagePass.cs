using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A projectile that ignores contacts and bursts by height: after 0.2 s of flight, on the first frame it is below
/// its threshold (a knocked-up target's take-off height, -1.95 for any other target, the aimed y without one).
/// </summary>
public class Projectile_NoDamagePass : Projectile_Evo
{
    public const float GroundTargetThreshold = -1.95f;
    public const float ArmTime = 0.2f;

    protected override void OnContact(Collider2D other)
    {
        if (other.GetCharacter()?.Extension is { } ext) targetHashSet.Add(ext.InstanceId);
    }

    /// <summary>The height below which this flight bursts.</summary>
    public float Threshold
    {
        get
        {
            if (!IsLive(target)) return targetPosition.Y;
            if (target!.CurrentMovement is BlastUpMovement && target.Extension is { } ext) return ext.BlastUp_baseY;
            return GroundTargetThreshold;
        }
    }

    protected override void CheckBurst()
    {
        if (Transform.position.Y < Threshold && liveTime > ArmTime) SubCodeBlock();
    }

    /// <summary>The burst by height: the boxes launch against the ground, and the flight ends.</summary>
    public void SubCodeBlock()
    {
        LaunchDamageBox(SplitBoxes(), AttackDataId, groundCollider);
        EndFlight();
    }
}
