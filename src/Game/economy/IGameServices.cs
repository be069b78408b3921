namespace OxGame;

/// <summary>A game-services platform: sign-in of the local player and a leaderboard.</summary>
public interface IGameServices
{
    bool IsSignedIn { get; }

    /// <summary>Starts sign-in; <paramref name="done"/> is told the result on a later frame.</summary>
    void SignIn(Action<bool> done);

    /// <summary>Reports a score to a leaderboard; <paramref name="done"/> is told whether it was taken, on a later frame.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Opens the platform's display of a leaderboard.</summary>
    void ShowLeaderboard(string leaderboardId);

    void Update(float unscaledDeltaTime);
}
