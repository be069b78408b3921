using System.Numerics;
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>One projectile. The fields after <see cref="openCollision"/> are the aim solver's working values.</summary>
public class ProjectileData
{
    public string id = "";
    public PathType pathType;
    public AttackTargetType attackTargetType;
    public AttackTeamType attackTeamType;
    public RotateType rotateType;
    public PassThroughType passThroughType;
    public Vector3 projectileOffset;
    public BoxType boxType;
    /// <summary>Collider size; a circle's radius is x.</summary>
    public Vector2 projectileBoxSize;
    public Vector2 particleOffset;
    /// <summary>Launch angle of a parabola.</summary>
    public float degree;
    public float delayTime;
    public float distance;
    public float speed;
    /// <summary>Effect attached to the projectile; "-1" for none.</summary>
    public string resourcePath = "-1";
    public float particleLayerFactor;
    public int damageLength;
    /// <summary>Damage-box ids joined by "|", released where the projectile hits.</summary>
    public string damageBoxs = "";
    public string toneId = "";
    public string launchEffectName = "";
    public float parentShiftTime;
    public float parentShiftDelay;
    public float parentShift;
    public float gravityScale;
    public float rotationSpeed;
    public string remark = "";
    public float recoil;
    public float recoilTime;
    public bool groundRemain;
    public bool bombTouchGround;
    public bool openCollision;
    [JsonIgnore] public Vector3 vector;
    [JsonIgnore] public float angle;
    [JsonIgnore] public float deltaTheta;
    [JsonIgnore] public float theta;
    [JsonIgnore] public float yy;
    [JsonIgnore] public float criticalTheta;
    [JsonIgnore] public float g;
    [JsonIgnore] public float w;
    [JsonIgnore] public float h;
    [JsonIgnore] public float velocityX;
    [JsonIgnore] public float velocityY;
    [JsonIgnore] public Vector2 velocity;
}
