using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The only way a unit takes a hit; it sits on the unit's "Collider" node. The unit binds it at every spawn;
/// the hit itself is handled by the combat code.
/// </summary>
public class CharacterHurtBox : Component
{
    [NonSerialized] public Character? character;

    public virtual void Init(Character character) => this.character = character;
}
