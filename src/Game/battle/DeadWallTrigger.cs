using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A side wall's hold on a unit: an own unit that runs off the right edge, or an enemy off the left, goes back
/// to its pool at once, without a death, and leaves its team's list. The hero and the bases never leave this way.
/// </summary>
public class DeadWallTrigger : Component
{
    [NonSerialized] public Character? character;

    public void Init(Character character) => this.character = character;

    public void Trigger(Side wallDirection)
    {
        if (character is null || character.isPooled) return;
        var ext = character.Extension;
        if (ext is not null && (ext.IsLeaderPlayer || ext.IsBase)) return;
        var leaves = (wallDirection == Side.Right && character.TeamType == TeamType.Player)
                     || (wallDirection == Side.Left && character.TeamType == TeamType.Opponent);
        if (!leaves) return;
        ResourceManager.Instance.ReturnObjectToPool(character.GameObject, true);
        // A parked unit is no longer on the field: the AI and the developer actions must not find it.
        CharacterLoader.Instance?.RemoveFromTeam(character);
    }
}
