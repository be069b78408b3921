using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The fields a battle unit's frame reads, declared apart from the rest of <see cref="Character"/>. The runtime lays
/// out each class's references first and its other fields after them, a base class's fields before its subclass's:
/// declared in <see cref="Character"/> itself, the movement references and the state and flags next to them would sit
/// some 200 bytes apart, behind the unit's other references; declared here they follow the component's own fields
/// and share two or three cache lines with them.
/// </summary>
public abstract class CharacterFrameFields : PoolObject
{
    [NonSerialized] private protected Character_Extension? _extension;
    [NonSerialized] private protected AI? ai;
    [NonSerialized] private protected Movement? deathMovement;
    [NonSerialized] private protected Movement? activeMovement;
    [NonSerialized] private protected Movement? activeAttack;
    // Most units have a single attack runner, read from this field rather than through the list of runners.
    [NonSerialized] private protected Attacks? _soleAttack;
    // The last state pass that handed control to nobody: its state and the movement then in control.
    [NonSerialized] private protected Movement? _idleMovement;
    [NonSerialized] private protected BaseInput? input;

    /// <summary>The unit's wanted state; the arbitration reads it, everything that steers the unit writes it.</summary>
    [NonSerialized] public CharacterState State;
    /// <summary>Remaining knock-back distance.</summary>
    [NonSerialized] public float pushDistance;
    [NonSerialized] private protected AnimationState animationState;
    [NonSerialized] private protected int animationPriority;
    [NonSerialized] private protected CharacterState _idleState;
    [NonSerialized] private protected bool _statePassIdle;
    // Stale once a movement's state is set, until the next arbitration reads the movements' states again.
    [NonSerialized] private protected bool _movementStatesStale = true;
    [NonSerialized] private protected bool _inputWorksAfterUpdate;
    [NonSerialized] private protected bool grounded;
}
