using System.Numerics;

namespace OxGame.StrategyGameKit;

/// <summary>One damage box: a short-lived hit area.</summary>
public class DamageBoxData
{
    public string id = "";
    public float damageRate;
    public AttackTargetType attackTargetType;
    public AttackTeamType attackTeamType;
    public AttackCountType attackCountType;
    public BoxType boxType;
    /// <summary>Position relative to the attacker (x turned by its facing), the parent projectile or a given point.</summary>
    public Vector3 offset;
    /// <summary>Size of the cast; a circle's radius is half of x.</summary>
    public Vector2 boxSize;
    /// <summary>Effect under "Particle/Prefab/"; "-1" for none.</summary>
    public string effectResourcePath = "-1";
    public bool showEffectOnlyWhenTouchGround;
    public OffsetType particleOffsetType;
    public Vector2 particleOffset;
    public float effectDelayTime;
    /// <summary>Seconds the launcher waits before this segment.</summary>
    public float delayTime;
    /// <summary>Seconds the box lives.</summary>
    public float duration;
    public float particleLayerFactor;
    public float parentShiftTime;
    public float parentShiftDelay;
    public float parentShift;
    public bool canBlastUp;
    public float blastUpHeigh;
    public float targetShiftTime;
    public float targetShift;
    public float targetHoldDuration;
    public string targetEffectResourcePath = "-1";
    /// <summary>Buff ids joined by "|".</summary>
    public string buffId = "";
    public string toneId = "";
    public float shockScreenAmplitude;
    public float shockScreenTime;
    public bool isPauseOnce;
    public float particleDuration;
    /// <summary>Made from its object template under "Prefab/DamageBox/" instead of an empty object.</summary>
    public bool useExistPrefab;
}
