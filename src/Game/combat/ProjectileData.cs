using System.Numerics;
using System.Text.Json.Serialization;
using Engine;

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

    private const float Deg2Rad = 3.1415927f / 180f;
    private const float Rad2Deg = 180f / 3.1415927f;

    /// <summary>
    /// Aims a straight shot: <see cref="degree"/> becomes the direction angle of <paramref name="endPoint"/> -
    /// <paramref name="startPoint"/>, from 0 up to 360. False (and nothing written) when both points coincide in x and y.
    /// </summary>
    public bool ChangeDegreeAndRotation(Vector3 startPoint, Vector3 endPoint)
    {
        var v = new Vector2(startPoint.X - endPoint.X, startPoint.Y - endPoint.Y);
        var length = v.Length();
        if (length < 1e-5f || !float.IsFinite(length)) return false;
        var a = MathF.Acos(Math.Clamp(-v.X / length, -1f, 1f)) * Rad2Deg;
        degree = startPoint.Y > endPoint.Y ? 360f - a : a;
        return true;
    }

    /// <summary>
    /// Aims a thrown shot at <paramref name="endPoint"/> under the world's gravity: the launch angle lies
    /// <paramref name="BendFactor"/> of the way from the straight line toward vertical, and <see cref="degree"/>
    /// and <see cref="speed"/> become the angle (negative toward the left) and speed that reach the point. False (and
    /// nothing written) when both points coincide in x and y, which has no solution.
    /// </summary>
    public bool ChangeSpeedAndDegree(Vector3 startPoint, Vector3 endPoint, float BendFactor)
    {
        var v = endPoint - startPoint;
        if (MathF.Abs(v.X) < 1e-5f && MathF.Abs(v.Y) < 1e-5f) return false;
        vector = v;
        var flat = new Vector3(v.X, 0f, v.Z);
        var cos = flat.Length() < 1e-6f ? 0f : Vector3.Dot(flat, v) / (flat.Length() * v.Length());
        angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Rad2Deg;
        deltaTheta = (90f - angle) * BendFactor;
        theta = angle + deltaTheta;
        var dx = startPoint.X - endPoint.X;
        yy = dx == 0f ? float.PositiveInfinity : MathF.Abs(2f * (endPoint.Y - startPoint.Y) * (endPoint.X - startPoint.X) / (dx * dx));
        criticalTheta = MathF.Atan(yy) * Rad2Deg;
        g = -Physics2D.gravity.Y;
        w = endPoint.X - startPoint.X;
        h = endPoint.Y - startPoint.Y;
        var tan = MathF.Tan(theta * Deg2Rad);
        if (w > 0f)
        {
            velocityX = MathF.Sqrt(w * w * g / (2f * w * tan - 2f * h));
            degree = theta;
        }
        else
        {
            velocityX = -MathF.Sqrt(w * w * g / (-2f * h - 2f * w * tan));
            degree = -theta;
        }
        if (!float.IsFinite(velocityX)) velocityX = 0f;
        velocityY = velocityX * tan;
        velocity = new Vector2(velocityX, velocityY);
        speed = velocity.Length();
        return true;
    }
}
