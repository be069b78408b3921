using System.Numerics;

namespace Engine;

/// <summary>
/// Hands a skeleton's bones over to loose pieces that fall and spin instead of following the clips.
/// <see cref="Apply()"/> takes each bone's pose of the moment as a piece in the scene, gives it a velocity
/// (<see cref="impulse"/>, plus <see cref="spread"/> outward from the skeleton's root, or a per-bone impulse
/// set with <see cref="SetBoneImpulse"/>) and a spin, then every frame pulls it down by <see cref="gravity"/> until
/// its origin reaches <see cref="groundY"/>, where it stops. The pieces are independent: joints are not kept.
/// Pieces move in scene units on the skeleton's own clock (its time scale freezes them too).
/// <see cref="Remove"/> gives the bones back to the clips. Needs a <see cref="SkeletonAnimation"/> on the same object.
/// </summary>
public sealed class SkeletonRagdoll : Component
{
    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public bool Resting;
        // Skeleton-space axes at hand-over, rotated by Angle afterwards.
        public float A, B, C, D;
    }

    [NonSerialized] private Piece[] _pieces = Array.Empty<Piece>();
    [NonSerialized] private readonly Dictionary<string, (Vector2 velocity, float spin)> _boneImpulses = new();
    [NonSerialized] private SkeletonAnimation? _animation;

    /// <summary>Scene units per second squared along y (negative pulls down).</summary>
    public float gravity { get; set; } = -9.81f;
    /// <summary>Scene y where pieces stop.</summary>
    public float groundY { get; set; } = -2f;
    /// <summary>Velocity every piece starts with, scene units per second.</summary>
    public Vector2 impulse { get; set; } = new(0f, 3f);
    /// <summary>Extra speed away from the root bone, per scene unit of distance from it.</summary>
    public float spread { get; set; } = 2f;
    /// <summary>Spin in degrees per second; bones alternate its sign by index.</summary>
    public float spin { get; set; } = 240f;

    public bool IsActive { get; private set; }

    /// <summary>Sets one bone's starting velocity and spin for the next <see cref="Apply()"/>, instead of the shared rule.</summary>
    public void SetBoneImpulse(string boneName, Vector2 velocity, float spinDegreesPerSecond) =>
        _boneImpulses[boneName] = (velocity, spinDegreesPerSecond);

    /// <summary>Hands the bones over to falling pieces (again from the current pose when already active).</summary>
    public void Apply() => Apply(impulse);

    public void Apply(Vector2 startImpulse)
    {
        var anim = _animation ??= GetComponent<SkeletonAnimation>();
        var skeleton = anim?.Skeleton;
        if (anim is null || skeleton is null)
        {
            Log.Warning($"{Name}: ragdoll needs a skeleton animation with data on the same object");
            return;
        }
        var bones = skeleton.Bones;
        if (_pieces.Length != bones.Count) _pieces = new Piece[bones.Count];
        var root = skeleton.RootBone!.WorldPosition;
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var p = b.WorldPosition;
            var velocity = startImpulse;
            var w = (i % 2 == 0 ? 1f : -1f) * spin;
            if (_boneImpulses.TryGetValue(b.Name, out var own))
            {
                velocity = own.velocity;
                w = own.spin;
            }
            else
            {
                var away = new Vector2(p.X - root.X, p.Y - root.Y);
                velocity += away * spread;
            }
            _pieces[i] = new Piece
            {
                Position = new Vector2(p.X, p.Y), Velocity = velocity, Spin = w,
                A = b.A, B = b.B, C = b.C, D = b.D,
            };
        }
        if (!IsActive) anim.UpdateWorld += Step;
        IsActive = true;
        Write(skeleton);
    }

    /// <summary>Gives the bones back to the clips from the next update on.</summary>
    public void Remove()
    {
        if (!IsActive) return;
        IsActive = false;
        if (_animation is not null) _animation.UpdateWorld -= Step;
    }

    /// <summary>Scene position of the piece that carries the bone (its origin), while active.</summary>
    public Vector2 GetPiecePosition(int boneIndex) => _pieces[boneIndex].Position;

    protected internal override void OnDestroy() => Remove();

    private void Step(SkeletonAnimation anim)
    {
        var dt = anim.LastDeltaTime;
        var skeleton = anim.Skeleton;
        if (skeleton is null || skeleton.Bones.Count != _pieces.Length) return;
        if (dt > 0f)
        {
            for (var i = 0; i < _pieces.Length; i++)
            {
                ref var p = ref _pieces[i];
                if (p.Resting) continue;
                p.Velocity.Y += gravity * dt;
                p.Position += p.Velocity * dt;
                p.Angle += p.Spin * dt;
                if (p.Position.Y <= groundY)
                {
                    p.Position.Y = groundY;
                    p.Velocity = Vector2.Zero;
                    p.Spin = 0f;
                    p.Resting = true;
                }
            }
        }
        Write(skeleton);
    }

    /// <summary>Puts the pieces' poses into the bones (skeleton space, through the inverse of the object's transform).</summary>
    private void Write(Skeleton skeleton)
    {
        var t = Transform;
        var m = t.localToWorldMatrix;
        // A mirrored transform turns scene spin the other way in skeleton space.
        var mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        var bones = skeleton.Bones;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            var local = t.InverseTransformPoint(new Vector3(p.Position, 0f));
            var r = (mirrored ? -p.Angle : p.Angle) * Mathf.Deg2Rad;
            var cos = MathF.Cos(r);
            var sin = MathF.Sin(r);
            bones[i].SetSkeletonPose(local.X, local.Y,
                cos * p.A - sin * p.C, cos * p.B - sin * p.D,
                sin * p.A + cos * p.C, sin * p.B + cos * p.D);
        }
    }
}
