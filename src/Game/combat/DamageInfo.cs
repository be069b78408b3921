using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The record of one hit, handed to the target's hurt box. Each damage box owns one for its whole life and
/// rewrites it for every hit.
/// </summary>
public class DamageInfo
{
    /// <summary>The box that hits.</summary>
    public DamageBox_Torvan? damageBox;

    public DamageInfo(DamageBox_Torvan? damageBox) => this.damageBox = damageBox;

    public DamageInfo(DamageBox_Torvan? damageBox, Vector3 damageCauserVelocity, ProjectileData? projectileData)
    {
        this.damageBox = damageBox;
        this.damageCauserVelocity = damageCauserVelocity;
        ProjectileData = projectileData;
    }

    public DamageBox_Torvan? DamageBox { get => damageBox; set => damageBox = value; }
    public CharacterPart CharacterPart { get; set; } = CharacterPart.Other;
    public string? BoneName { get; set; }
    /// <summary>The projectile row whose box hits, or none.</summary>
    public ProjectileData? ProjectileData { get; set; }
    public Vector3 damageCauserVelocity { get; set; }

    /// <summary>No box, part Other, no bone, no projectile row, no velocity.</summary>
    public void Clear()
    {
        damageBox = null;
        CharacterPart = CharacterPart.Other;
        BoneName = null;
        ProjectileData = null;
        damageCauserVelocity = Vector3.Zero;
    }
}
