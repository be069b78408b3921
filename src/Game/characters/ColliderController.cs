using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Switches a unit's hit colliders (every collider of its "Collider" node and below) on and off, overrides its
/// body's mass for a time, and lets the node follow a skeleton bone.
/// </summary>
public class ColliderController : Component
{
    public const string FollowBoneRoutine = "FollowBone";

    [NonSerialized] public Character? character;
    [NonSerialized] public Collider2D[] colliderBoxArray = Array.Empty<Collider2D>();
    [NonSerialized] public Rigidbody2D? RigidBody2D;
    [NonSerialized] public float massCache;
    [NonSerialized] public Bone? followBone;
    public string skillCollider = "SkillCollider";

    /// <summary>Collects the colliders and the body (first set-up of the unit); the body's mass becomes 100.</summary>
    public virtual void Init(Character character)
    {
        this.character = character;
        colliderBoxArray = GetComponentsInChildren<Collider2D>(true);
        RigidBody2D = GetComponentInParent<Rigidbody2D>(true) ?? GetComponentInChildren<Rigidbody2D>(true);
        if (RigidBody2D is not null)
        {
            massCache = RigidBody2D.mass;
            RigidBody2D.mass = 100f;
        }
    }

    public virtual void HideAllColliders()
    {
        foreach (var c in colliderBoxArray) c.Enabled = false;
    }

    public virtual void ShowAllColliders()
    {
        if (colliderBoxArray.Length == 0) colliderBoxArray = GetComponentsInChildren<Collider2D>(true);
        foreach (var c in colliderBoxArray) c.Enabled = true;
    }

    /// <summary>Sets the body's mass to <paramref name="mass"/> for <paramref name="time"/> seconds, then back to the template's.</summary>
    public void MassScale(float mass, float time)
    {
        if (RigidBody2D is null) return;
        StartCoroutine(MassScaleRoutine(mass, time));
    }

    private IEnumerator MassScaleRoutine(float mass, float time)
    {
        RigidBody2D!.mass = mass;
        yield return Yielders.GetWaitForSeconds(time);
        RigidBody2D.mass = massCache;
    }

    /// <summary>Makes the node follow a bone of the unit's first skeleton every frame.</summary>
    public void FollowBone_Start(string boneName)
    {
        var skeletons = character?.AnimationBridge?.SkeletonAnimation;
        var anim = skeletons is { Length: > 0 } ? skeletons[0] : null;
        var bone = anim?.Skeleton?.FindBone(boneName);
        if (bone is null)
        {
            Debugx.LogError("Bone : " + boneName + " Not Found in " + (anim?.Name ?? "(no skeleton)"));
            return;
        }
        followBone = bone;
        StartCoroutine(FollowBoneRoutine, Follow());
    }

    public void FollowBone_End() => StopCoroutine(FollowBoneRoutine);

    private IEnumerator Follow()
    {
        while (followBone is not null)
        {
            var p = followBone.WorldPosition;
            Transform.position = new Vector3(p.X, p.Y, Transform.position.Z);
            yield return null;
        }
    }
}
