using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Bends upper-body bones toward a target while a unit aims and eases them back afterwards (half the gap per
/// frame). The angle does not depend on which way the unit faces.
/// </summary>
public class WaistRotator : Component
{
    public List<RotateUnit> RotateUnitList = new();
    public float BlendFactor;
    /// <summary>The skeleton whose bones are bent; the first one below this object when unset.</summary>
    public SkeletonAnimation? skeletonAnimation;
    [NonSerialized] public Character? character;
    [NonSerialized] public float[] targetRotation = Array.Empty<float>();
    [NonSerialized] public float[] lerpRotation = Array.Empty<float>();
    [NonSerialized] public Vector3 vector;
    [NonSerialized] public float angle, deltaTheta, theta;
    [NonSerialized] private Bone?[] _bones = Array.Empty<Bone?>();

    public void Init(Character character)
    {
        this.character = character;
        targetRotation = new float[RotateUnitList.Count];
        lerpRotation = new float[RotateUnitList.Count];
        for (var i = 0; i < RotateUnitList.Count; i++) lerpRotation[i] = RotateUnitList[i].initRotation;
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        var skeleton = skeletonAnimation?.Skeleton;
        _bones = new Bone?[RotateUnitList.Count];
        for (var i = 0; i < RotateUnitList.Count; i++) _bones[i] = skeleton?.FindBone(RotateUnitList[i].unit);
        ReturnInitRotation();
    }

    public void ReturnInitRotation()
    {
        for (var i = 0; i < RotateUnitList.Count && i < targetRotation.Length; i++) targetRotation[i] = RotateUnitList[i].initRotation;
    }

    /// <summary>Aims every bone at <paramref name="targetPosition"/> as seen from the unit's aim point.</summary>
    public void FaceTarget(Vector3 targetPosition)
    {
        var aim = character?.Extension?.AimPoint ?? Transform.position;
        var d = targetPosition - aim;
        d = new Vector3(MathF.Abs(d.X), d.Y, 0f);
        vector = d;
        angle = AimAngle(d);
        deltaTheta = (90f - angle) * BlendFactor;
        theta = angle + deltaTheta;
        for (var i = 0; i < RotateUnitList.Count && i < targetRotation.Length; i++) targetRotation[i] = theta + RotateUnitList[i].initRotation;
    }

    /// <summary>The angle in degrees between (d.x, 0) and d, 0 when d.x is 0, negative below.</summary>
    public static float AimAngle(Vector3 d)
    {
        if (d.X == 0f) return 0f;
        var len = d.Length();
        if (len == 0f) return 0f;
        var cos = Math.Clamp(d.X / len, -1f, 1f);
        var a = MathF.Acos(cos) * (180f / MathF.PI);
        return d.Y < 0f ? -a : a;
    }

    protected override void Update()
    {
        if (character is null || character.Extension is null || character.Extension.IsDead) return;
        for (var i = 0; i < lerpRotation.Length && i < targetRotation.Length; i++)
        {
            lerpRotation[i] += (targetRotation[i] - lerpRotation[i]) * 0.5f;
            if (i < _bones.Length && _bones[i] is { } bone) bone.OverrideRotation = lerpRotation[i];
        }
    }
}
