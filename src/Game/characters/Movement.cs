using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Base of every movement of a unit. A movement serves one <see cref="CharacterState"/>; the unit's arbitration
/// gives it control when the unit's <see cref="Character.State"/> asks for that state. Every operation has a
/// neutral default; subclasses override what they need and bind the unit through <see cref="Init"/>.
/// </summary>
public class Movement : Component
{
    [SerializeField] private CharacterState _characterState;

    /// <summary>The state this movement serves; each subclass's <see cref="Init"/> sets it.</summary>
    public CharacterState characterState
    {
        get => _characterState;
        set
        {
            _characterState = value;
            // The unit keeps its movements' states beside them for its arbitration.
            character?.MovementStateChanged();
        }
    }
    /// <summary>The owning unit.</summary>
    [NonSerialized] public Character? character;

    /// <summary>The owning unit; only valid after <see cref="Init"/>.</summary>
    public Character Character => character ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not bound to a unit");

    public virtual int FacingDirection => 0;
    public virtual bool ShouldSnapToGround => true;
    public virtual AnimationState AnimationState => AnimationState.IDLE0;

    /// <summary>Binds the unit; overrides set their state and end by binding the same way.</summary>
    public virtual Movement Init(Character character)
    {
        this.character = character;
        return this;
    }

    public virtual void Reset() { }

    /// <summary>One frame of the movement while it has control; the result is not used.</summary>
    public virtual bool DoMove() => false;

    public virtual void DoDamage(DamageInfo info) { }
    public virtual void DoDeath(DamageInfo info) { }

    /// <summary>Called when the movement takes control.</summary>
    public virtual void GainingControl() { }

    /// <summary>Called when the movement loses control; true refuses a change of state.</summary>
    public virtual bool LosingControl() => false;

    public virtual void SetDirection(Vector2 direction) { }
    public virtual void HitCharacter(Character character, DamageInfo info) { }

    /// <summary>Called on every movement when the unit's kit facing flips.</summary>
    public virtual void SwitchDirection() { }

    /// <summary>True keeps this movement in control while it is active.</summary>
    public virtual bool ForceMaintainControl() => false;

    public virtual int AnimationPriority => 0;
}
