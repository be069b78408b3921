using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>Colours a death effect by side: white for an enemy, black for the player's side.</summary>
public class DeathPartcileSelector : Component
{
    public void SetTeamType(TeamType teamType)
    {
        var p = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        if (p is null) return;
        var colour = teamType == TeamType.Opponent ? Color.White : Color.Black;
        p.startColor = new ColorRange(colour, colour);
    }
}
