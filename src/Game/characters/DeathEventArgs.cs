namespace OxGame.StrategyGameKit;

/// <summary>Arguments of "CHARACTER_DEAD": the dead unit and its side.</summary>
public class DeathEventArgs : EventArgs
{
    /// <summary>Never set by the posters.</summary>
    public Character? Killer;
    public Character? Character;
    public TeamType TeamType;

    public DeathEventArgs() { }

    public DeathEventArgs(Character character, TeamType teamType)
    {
        Character = character;
        TeamType = teamType;
    }

    public DeathEventArgs(TeamType teamType) => TeamType = teamType;
}
