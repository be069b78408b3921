namespace OxGame;

/// <summary>Opens the local leaderboard of a board id.</summary>
public class LeaderBoardContext : BaseContext
{
    public const string Path = "View/Common/LeaderBoardView";
    public static LeaderBoardContext? Instance;

    public string leaderboardId;

    public LeaderBoardContext(string leaderboardId) : base(new UIType(Path))
    {
        this.leaderboardId = leaderboardId ?? "";
        Instance = this;
    }
}
