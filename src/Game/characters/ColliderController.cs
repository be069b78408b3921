using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Switches the colliders of a unit's "Collider" node on and off.</summary>
public class ColliderController : Component
{
    [NonSerialized] public Character? character;

    public virtual void Init(Character character) => this.character = character;

    /// <summary>Enables every collider on this node.</summary>
    public virtual void ShowAllColliders()
    {
        foreach (var c in GetComponents<Collider2D>()) c.Enabled = true;
    }
}
