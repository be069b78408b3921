using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A battle unit's per-frame driver. Each frame, unless the game is paused or the unit sits in its pool, it
/// updates the unit's <see cref="Character_Extension"/>, chooses the movement in control
/// (<see cref="TransitionMovementControl"/>), runs that movement's step, publishes its animation state, applies
/// the knock-back push and, on one frame in ten staggered by the unit's spawn number, lets the AI decide (a
/// disabled AI decides nothing).
/// Everything that steers a unit writes its <see cref="State"/>; the arbitration turns it into a movement on
/// the unit's next frame.
/// </summary>
public class Character : CharacterFrameFields, IMob, IStrategy
{
    public const float DefaultSideLookAhead = 0.05f;

    // ---- template settings ----
    public bool switchCollidersOnDirectionChange;
    public int startFacingDirection = 1;
    public float terminalVelocity = -15f;
    public float customGravity = -15f;

    // ---- run-time state ----
    // The run-time fields every frame reads are declared in CharacterFrameFields. The movements split once per
    // spawn by kind, each part in hierarchy order: the arbitration's attack pass reads only the attacks (most units
    // have a single runner), its state pass only the others.
    [NonSerialized] private Attacks[] attackMovements = Array.Empty<Attacks>();
    [NonSerialized] private Movement[] stateMovements = Array.Empty<Movement>();
    // The state each entry of stateMovements serves, read every frame without visiting each movement.
    [NonSerialized] private CharacterState[] _movementStates = Array.Empty<CharacterState>();
    [NonSerialized] private Transform? myTransform;
    [NonSerialized] private AnimationEventArgs animationEventArgs = new(AnimationState.NONE, AnimationState.NONE);
    [NonSerialized] private int currentFacingDirection;
    [NonSerialized] private Transform[] collidersForSwitching = Array.Empty<Transform>();
    [NonSerialized] private GroundMovement? groundMovement;
    [NonSerialized] private Movement? airMovement;
    [NonSerialized] private DamageMovement? damageMovement;
    [NonSerialized] private Movement[] movements = Array.Empty<Movement>();
    [NonSerialized] private readonly List<Attacks> _attackBuffer = new();
    [NonSerialized] private Attacks? attacks;
    [NonSerialized] private readonly List<Movement> _movementBuffer = new();
    [NonSerialized] private readonly List<Collider2D> _colliderBuffer = new();

    /// <summary>Signed knock-back speed in units per second.</summary>
    [NonSerialized] public float pushSpeed;

    [NonSerialized] public Vector2 Velocity;
    [NonSerialized] public Vector2 PreviousVelocity;
    [NonSerialized] public int GroundLayer;

    /// <summary>Raised when the published animation state changes (one reused payload per unit).</summary>
    public event EventHandler<AnimationEventArgs>? ChangeAnimationState;
    /// <summary>Raised whenever the unit turns.</summary>
    public event EventHandler? SwitchFaceDireciton;

    public Character_Extension? Extension { get => _extension; set => _extension = value; }
    public BaseInput? Input => input;
    public AI? AI => ai;
    public Transform CachedTransform => myTransform ??= Transform;
    public Movement? CurrentMovement { get => activeMovement; set => activeMovement = value; }
    public Movement? ActiveAttack { get => activeAttack; set => activeAttack = value; }
    public Attacks? Attacks { get => attacks; set => attacks = value; }
    public DamageMovement? DamageMovement => damageMovement;
    public GroundMovement? GroundMovement => groundMovement;
    /// <summary>Every movement of the unit in hierarchy order, as collected at the last spawn.</summary>
    public IReadOnlyList<Movement> Movements => movements;
    public int AnimationPriorityValue => animationPriority;

    public string CharacterId { get; set; } = "";
    public TeamType TeamType { get; set; }
    public CharacterData? CharacterData { get; set; }
    /// <summary>Set by the unit's animation bridge when it starts.</summary>
    public AnimationBridge? AnimationBridge { get; set; }
    /// <summary>Kit copies; the live values are on the extension.</summary>
    public float MaxBlood { get; set; }
    public float Blood { get; set; }
    public float DefenceValue { get; set; }
    public float AttackValue { get; set; }
    public int SortingOrder { get; set; }

    public Character() => CharacterLookup.UnitMade();

    Vector2 IMob.Velocity => Velocity;
    Vector2 IMob.PreviousVelocity => PreviousVelocity;

    public bool Grounded { get => grounded; set => grounded = value; }
    public float Gravity => customGravity;

    /// <summary>The active movement's facing.</summary>
    public int FacingDirection => activeMovement?.FacingDirection ?? 0;

    /// <summary>The kit facing, 1 when unset.</summary>
    public int LastFacedDirection => currentFacingDirection == 0 ? 1 : currentFacingDirection;

    /// <summary>The published animation state. A new value first raises <see cref="ChangeAnimationState"/> (handlers still read the old value) and is then stored.</summary>
    public AnimationState AnimationState
    {
        get => animationState;
        set
        {
            if (value == animationState) return;
            OnChangeAnimationState(value, animationState);
            animationState = value;
        }
    }

    public void AddAnimationState(AnimationState state) => AnimationState = state;

    // ---- spawn ----

    /// <summary>
    /// Called by the spawner right after the extension's <c>Init</c> at every spawn: side, movements, the unit's
    /// own input (zeroed) and its AI.
    /// </summary>
    public virtual void Initialize(TeamType teamType, string characterId)
    {
        TeamType = teamType;
        InitMovement();
        input = GetComponent<BaseInput>();
        if (input is null)
        {
            // Every unit needs an input of its own: a shared one would let units overwrite each other's axis.
            Debugx.Log($"{Name}: no input on the unit, adding one");
            input = GameObject.AddComponent<BaseInput>();
        }
        input.Axis = Vector2.Zero;
        _inputWorksAfterUpdate = input.WorksAfterUnitUpdate;
        ai = GetComponent<AI>();
        if (ai is not null)
        {
            ai.Reset();
            ai.Init(this);
        }
    }

    /// <summary>Collects every movement of the unit in hierarchy order and binds each one.</summary>
    public virtual void InitMovement()
    {
        myTransform = Transform;
        _movementBuffer.Clear();
        GameObject.GetComponentsInChildren(_movementBuffer, includeInactive: false);
        // A unit back from its pool usually has the same movements: the arrays of its last life then still serve.
        if (!SameMovements(_movementBuffer))
        {
            movements = _movementBuffer.ToArray();
            _attackBuffer.Clear();
            _movementBuffer.Clear();
            foreach (var m in movements)
                if (m is Attacks a) _attackBuffer.Add(a);
                else _movementBuffer.Add(m);
            attackMovements = _attackBuffer.ToArray();
            stateMovements = _movementBuffer.ToArray();
            _movementStates = new CharacterState[stateMovements.Length];
            _attackBuffer.Clear();
        }
        _movementBuffer.Clear();
        _soleAttack = attackMovements.Length == 1 ? attackMovements[0] : null;
        foreach (var m in movements)
        {
            if (m is Attacks a && attacks is null) attacks = a;
            if (m is DeathMovement && deathMovement is null) deathMovement = m;
            if (m is GroundMovement g && groundMovement is null) groundMovement = g;
            if (m is AirMovement && airMovement is null) airMovement = m;
            if (m is DamageMovement d && damageMovement is null) damageMovement = d;
            m.Init(this);
        }
        _movementStatesStale = true;
        activeAttack = null;
        animationEventArgs.UpdateAnimationEventArgs(AnimationState.NONE, AnimationState.NONE);
        currentFacingDirection = startFacingDirection;
        if (switchCollidersOnDirectionChange)
        {
            _colliderBuffer.Clear();
            GameObject.GetComponentsInChildren(_colliderBuffer, includeInactive: false);
            collidersForSwitching = _colliderBuffer.Where(c => c.GameObject != GameObject).Select(c => c.Transform).ToArray();
        }
    }

    private bool SameMovements(List<Movement> found)
    {
        if (found.Count != movements.Length) return false;
        for (var i = 0; i < movements.Length; i++)
            if (!ReferenceEquals(found[i], movements[i])) return false;
        return true;
    }

    // ---- frame ----

    protected override void Update()
    {
        if (isPooled) return;
        if (!TimeManager.paused && _extension is not null) DoUpdate();
        // The unit's input reads its presses right after the unit's frame, whatever the components' order.
        if (_inputWorksAfterUpdate) input!.AfterUnitUpdate();
    }

    /// <summary>One frame of the unit.</summary>
    public virtual void DoUpdate()
    {
        _extension!.DoUpdate();
        TransitionMovementControl();
        if (activeMovement is not null)
        {
            activeMovement.DoMove();
            animationPriority = activeMovement.AnimationPriority;
            AnimationState = activeMovement.AnimationState;
        }
        if (pushDistance > 0f) DoPush();
        // The frame's turn is asked before the AI itself, which is then visited on its own frames only.
        if (ai is not null && _extension.InstanceId % 10 == Time.frameCount % 10 && ai.Enabled)
        {
            if (ai.UpdateTimer() || ai.Sense()) State = ai.Decide();
        }
    }

    /// <summary>Told by a movement of this unit that the state it serves was set.</summary>
    internal void MovementStateChanged() => _movementStatesStale = true;

    private void RefreshMovementStates()
    {
        if (_movementStates.Length != stateMovements.Length) _movementStates = new CharacterState[stateMovements.Length];
        for (var i = 0; i < stateMovements.Length; i++) _movementStates[i] = stateMovements[i].characterState;
        _movementStatesStale = false;
    }

    /// <summary>
    /// The movement arbitration: death lock, attack pass, forced control, state pass (the last matching movement
    /// wins, a losing movement may veto), then the ground or air fallback.
    /// </summary>
    public virtual void TransitionMovementControl()
    {
        // Once the death movement has control nothing changes it until the next spawn. A unit without one
        // matches only when nothing is active either.
        if (activeMovement == deathMovement) return;

        if (activeAttack is null && State is CharacterState.GROUND or CharacterState.IDLE_FIGHT or CharacterState.JUMP)
        {
            // Most units have a single attack runner, read from its own field rather than through the list.
            if (_soleAttack is not null) TryStartAttack(_soleAttack);
            else
                foreach (var attack in attackMovements)
                    if (TryStartAttack(attack)) break;
        }

        if (activeMovement is not null && activeMovement.Enabled && activeMovement.ForceMaintainControl()
            && State is not (CharacterState.DEAD or CharacterState.BEAT_UP or CharacterState.BUFF_DIZZY or CharacterState.ROLLING))
            return;

        // A state pass that handed control to nobody does the same again while the state, the movement in control
        // and the movements' states stay as they were: it is then skipped, and with it the visit of the lists.
        if (_statePassIdle && !_movementStatesStale && State == _idleState && activeMovement == _idleMovement) { }
        else
        {
            _statePassIdle = false;
            var handedOver = false;
            for (var i = 0; i < stateMovements.Length; i++)
            {
                if (_movementStatesStale) RefreshMovementStates();
                if (_movementStates[i] != State) continue;
                var m = stateMovements[i];
                if (m == activeMovement) continue;
                handedOver = true;
                if (activeMovement is not null && activeMovement.LosingControl()) return;
                m.GainingControl();
                activeMovement = m;
            }
            if (!handedOver)
            {
                _statePassIdle = true;
                _idleState = State;
                _idleMovement = activeMovement;
            }
        }

        if (activeMovement is null)
        {
            var chosen = grounded && Velocity.Y <= 0f ? groundMovement : airMovement;
            if (chosen is not null)
            {
                chosen.GainingControl();
                activeMovement = chosen;
            }
        }
    }

    /// <summary>The attack pass for one runner: false when it does not want to attack, and the pass goes on.</summary>
    private bool TryStartAttack(Attacks attack)
    {
        if (!attack.Enabled || !attack.WantsAttack()) return false;
        if (_extension is null || !_extension.IsLeaderPlayer) attack.Attack();
        var rolling = activeMovement is not null && activeMovement == _extension?.RollingMovement;
        if (!rolling && activeMovement != attack)
        {
            activeMovement?.LosingControl();
            attack.GainingControl();
            activeMovement = attack;
            activeAttack = attack;
        }
        return true;
    }

    /// <summary>Starts a knock-back of <paramref name="distance"/> over <paramref name="time"/> seconds along <paramref name="direction"/> (+1 or -1). A time of 0 or less moves the whole distance at once.</summary>
    public void PushCharacter(float distance, float time, int direction)
    {
        if (time <= 0f)
        {
            pushDistance = 0f;
            pushSpeed = 0f;
            if (distance > 0f) _extension?.Translate(direction * distance, 0f, false);
            return;
        }
        pushDistance = distance;
        pushSpeed = direction * distance / time;
    }

    /// <summary>One push step, clipped to what remains of the push.</summary>
    public void DoPush()
    {
        float step;
        if (!float.IsFinite(pushSpeed))
        {
            // An endless speed (a push written with no time) covers the rest at once.
            step = float.IsNaN(pushSpeed) ? 0f : MathF.Sign(pushSpeed) * pushDistance;
            pushDistance = 0f;
        }
        else
        {
            var s = pushSpeed * TimeManager.FrameTime;
            step = MathF.Sign(s) * MathF.Min(pushDistance, MathF.Abs(s));
            pushDistance -= MathF.Abs(s);
        }
        if (step != 0f) _extension?.Translate(step, 0f, false);
    }

    // ---- animation and facing events ----

    /// <summary>Raises the change event again with the payload of the last change (to replay a clip).</summary>
    public virtual void OnChangeAnimationState() => ChangeAnimationState?.Invoke(this, animationEventArgs);

    public virtual void OnChangeAnimationState(AnimationState state, AnimationState previousState)
    {
        if (ChangeAnimationState is null) return;
        animationEventArgs.UpdateAnimationEventArgs(state, previousState);
        ChangeAnimationState(this, animationEventArgs);
    }

    public virtual void OnSwitchDirection() => SwitchFaceDireciton?.Invoke(this, EventArgs.Empty);

    /// <summary>Kit turn: flips the kit facing, mirrors switchable colliders and tells every movement.</summary>
    public virtual void SwitchDirection()
    {
        currentFacingDirection = -currentFacingDirection;
        if (State == CharacterState.DEAD || movements.Length == 0) return;
        if (switchCollidersOnDirectionChange) SwitchColliders();
        foreach (var m in movements) m.SwitchDirection();
        OnSwitchDirection();
    }

    public virtual void SwitchColliders()
    {
        foreach (var t in collidersForSwitching)
        {
            var s = t.localScale;
            t.localScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    /// <summary>Kit end of an attack: back to the ground movement without the control calls.</summary>
    public virtual void FinishedAttack()
    {
        activeAttack = null;
        State = CharacterState.GROUND;
        activeMovement = groundMovement;
    }

    /// <summary>Kit reset: state Default, no velocity, the hurt box collider on.</summary>
    public virtual void Reset()
    {
        State = CharacterState.Default;
        Velocity = Vector2.Zero;
        var hurt = GetComponentInChildren<CharacterHurtBox>(true);
        var col = hurt?.GetComponent<Collider2D>();
        if (col is not null) col.Enabled = true;
    }

    // ---- kit velocity and translation ----

    /// <summary>Moves the unit by (x, y) in its own space, or by y in world space first with the flag.</summary>
    public virtual void Translate(float x, float y, bool applyYTransformsInWorldSpace)
    {
        var t = CachedTransform;
        if (applyYTransformsInWorldSpace)
        {
            t.Translate(new Vector3(0f, y, 0f), true);
            t.Translate(new Vector3(x, 0f, 0f), false);
        }
        else t.Translate(new Vector3(x, y, 0f), false);
    }

    public virtual void SetVelocityX(float x) => Velocity.X = x;

    public virtual void SetVelocityY(float y)
    {
        Velocity.Y = y;
        if (Velocity.Y < terminalVelocity) Velocity.Y = terminalVelocity;
    }

    public virtual void AddVelocity(float x, float y)
    {
        Velocity.X += x;
        Velocity.Y += y;
        if (Velocity.Y < terminalVelocity) Velocity.Y = terminalVelocity;
    }
}
