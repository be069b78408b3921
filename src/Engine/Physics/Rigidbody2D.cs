using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its object (and the colliders on it and its children) a moving body of the 2-D physics world.
/// <list type="bullet">
/// <item>Dynamic: each step adds <see cref="Physics2D.gravity"/> × <see cref="gravityScale"/> and the accumulated
/// forces ÷ <see cref="mass"/> to the velocity, applies <see cref="drag"/>, then moves the object by the velocity and
/// pushes it out of the solid colliders its layer meets.</item>
/// <item>Kinematic: moves by its velocity and angular velocity only; forces and gravity are ignored.</item>
/// <item>Static: never moved.</item>
/// </list>
/// Positions and rotations are those of the object's transform (x, y in world space; the rotation in degrees about
/// the screen axis); writing them moves the transform at once. A disabled component acts as not
/// <see cref="simulated"/>.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _simulated = true;

    /// <summary>Units per second.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second, anticlockwise.</summary>
    public float angularVelocity;
    /// <summary>Multiplier of the world's gravity for this body.</summary>
    public float gravityScale = 1f;
    /// <summary>Linear damping: each step the velocity is divided by (1 + drag × step seconds).</summary>
    public float drag;
    /// <summary>Angular damping, like <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Axes along which the body may not move or turn.</summary>
    public RigidbodyConstraints2D constraints;

    [NonSerialized] internal PhysicsWorld2D? world;
    [NonSerialized] internal Vector2 force;
    [NonSerialized] internal Vector2? pendingPosition;
    [NonSerialized] internal float? pendingRotation;
    [NonSerialized] internal Vector2 stepDelta;
    [NonSerialized] internal Vector2 stepStartVelocity;
    [NonSerialized] internal readonly List<Collider2D> colliders = new(2);
    /// <summary>Waiting for its collider list to be built again at the next step.</summary>
    [NonSerialized] internal bool collidersStale;
    /// <summary>Queued for the next step to drop the move, turn or force a static body holds.</summary>
    [NonSerialized] internal bool settling;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            var moved = Moves;
            _bodyType = value;
            // The world steps only the bodies that are not static.
            if (moved != Moves) world?.MovesChanged(this);
        }
    }

    /// <summary>Shorthand for a kinematic (true) or dynamic (false) body.</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass (at least 0.0001); shares out the push between two dynamic bodies and scales forces.</summary>
    public float mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) ? 1f : MathF.Max(1e-4f, value);
    }

    /// <summary>When false the body and its colliders take no part in the step or in queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            // The broad phase keeps whether each collider's body is simulated: the colliders below look again.
            if (world is not null) PhysicsWorld2D.BodiesChangedUnder(Transform);
        }
    }

    /// <summary>Same as <see cref="RigidbodyConstraints2D.FreezeRotation"/> in <see cref="constraints"/>.</summary>
    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>World x and y of the object; setting it moves the object at once (z is kept).</summary>
    public Vector2 position
    {
        get
        {
            var p = Transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var t = Transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
        }
    }

    /// <summary>World rotation about the screen axis in degrees; setting it turns the object at once.</summary>
    public float rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.rotation);
            return MathF.Atan2(x.Y, x.X) * Mathf.Rad2Deg;
        }
        set => Turn(Mathf.DeltaAngle(rotation, value));
    }

    /// <summary>Moves the body to the point during the next physics step.</summary>
    public void MovePosition(Vector2 position)
    {
        pendingPosition = position;
        // A static body does not move: the next step drops the request.
        if (!Moves) world?.NoteSettling(this);
    }

    /// <summary>Turns the body to the angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        pendingRotation = angle;
        if (!Moves) world?.NoteSettling(this);
    }

    /// <summary>
    /// Pushes a dynamic body: a <see cref="ForceMode2D.Force"/> acts over the next step (velocity += force ÷ mass ×
    /// step seconds); an <see cref="ForceMode2D.Impulse"/> changes the velocity at once by impulse ÷ mass.
    /// Ignored by kinematic and static bodies.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) velocity += force / _mass;
        else this.force += force;
    }

    /// <summary>True when one of the body's colliders touched a collider of the masked layers in the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => world is not null && world.IsTouchingLayers(null, this, layerMask);

    /// <summary>Registered, enabled and simulated.</summary>
    internal bool Usable => _simulated && world is not null;

    internal bool Moves => _bodyType != RigidbodyType2D.Static;

    internal void Turn(float degrees)
    {
        if (degrees == 0f) return;
        var t = Transform;
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad) * t.rotation;
    }

    protected internal override void OnEnable() => PhysicsWorld2D.Current.Add(this);

    protected internal override void OnDisable() => world?.Remove(this);

    // A disabled body still holds its colliders (they are not simulated); once it is gone they look again.
    protected internal override void OnDestroy() => PhysicsWorld2D.BodiesChangedUnder(Transform);
}
