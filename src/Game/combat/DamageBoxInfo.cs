using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The launch context of one damage box: which attack launched it, the projectile and contact that released it,
/// its effect object, the bone it follows and whether it is the last box of its attack. A launcher keeps one
/// and refills it for every box; each box takes its own copy at launch (<see cref="CopyFrom"/>), so a later
/// launch never changes the angle or the last-box flag of a box that is still alive.
/// </summary>
public class DamageBoxInfo
{
    public string? AttackId;
    public Projectile_Evo? ParentProjectile;
    /// <summary>Degrees; turns a square box's query.</summary>
    public float angle;
    public Collider2D? Collider2D;
    public GameObject? DamageBoxEffectGameObject;
    public string? FollowBoneName;
    /// <summary>The last box of an attack's segment list: its removal ends the attack.</summary>
    public bool IsLastDamageBox;
    /// <summary>When set, a box released by <see cref="ParentProjectile"/> is placed at <see cref="LaunchPosition"/>
    /// and <see cref="LaunchRotation"/> (where the projectile was when its launcher started) instead of where the
    /// projectile is now.</summary>
    public bool HasLaunchPose;
    public Vector3 LaunchPosition;
    public Quaternion LaunchRotation = Quaternion.Identity;

    /// <summary>Empties every reference and the last-box flag; the angle stays.</summary>
    public void Clear()
    {
        AttackId = null;
        ParentProjectile = null;
        Collider2D = null;
        DamageBoxEffectGameObject = null;
        FollowBoneName = null;
        IsLastDamageBox = false;
        HasLaunchPose = false;
    }

    /// <summary>Takes every value of <paramref name="other"/>.</summary>
    public void CopyFrom(DamageBoxInfo other)
    {
        AttackId = other.AttackId;
        ParentProjectile = other.ParentProjectile;
        angle = other.angle;
        Collider2D = other.Collider2D;
        DamageBoxEffectGameObject = other.DamageBoxEffectGameObject;
        FollowBoneName = other.FollowBoneName;
        IsLastDamageBox = other.IsLastDamageBox;
        HasLaunchPose = other.HasLaunchPose;
        LaunchPosition = other.LaunchPosition;
        LaunchRotation = other.LaunchRotation;
    }
}
