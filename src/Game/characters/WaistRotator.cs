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
    [NonSerialized] private Bend[] _bends = Array.Empty<Bend>();

    /// <summary>A bent bone and the rotation last given to it (none until the first update).</summary>
    private struct Bend
    {
        public Bone? Bone;
        public float? Given;
    }

    public void Init(Character character)
    {
        this.character = character;
        // The three arrays every update reads, made one after the other so they lie side by side.
        targetRotation = new float[RotateUnitList.Count];
        lerpRotation = new float[RotateUnitList.Count];
        _bends = new Bend[RotateUnitList.Count];
        for (var i = 0; i < RotateUnitList.Count; i++) lerpRotation[i] = RotateUnitList[i].initRotation;
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        var skeleton = skeletonAnimation?.Skeleton;
        for (var i = 0; i < RotateUnitList.Count; i++) _bends[i].Bone = skeleton?.FindBone(RotateUnitList[i].unit);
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
            var r = lerpRotation[i] += (targetRotation[i] - lerpRotation[i]) * 0.5f;
            if (i >= _bends.Length) continue;
            // Once the bend has settled, the bone (and its skeleton) is not visited to be given the same rotation again.
            ref var bend = ref _bends[i];
            if (bend.Given is { } given && BitConverter.SingleToInt32Bits(given) == BitConverter.SingleToInt32Bits(r)) continue;
            bend.Given = r;
            if (bend.Bone is { } bone) bone.OverrideRotation = r;
        }
    }
}
