using System.Globalization;
using System.Text;
using Engine;

namespace OxGame;

/// <summary>
/// The game services of a build without a game-services account: the local player is signed in on the next
/// update, and each leaderboard is a file "LeaderBoard_&lt;id&gt;" in the data folder holding the best scores, one
/// decimal number a line, best first, rewritten atomically. <see cref="ShowLeaderboard"/> opens the leaderboard
/// view on the view stack.
/// </summary>
public class LocalGameServices : IGameServices
{
    public const string FilePrefix = "LeaderBoard_";
    /// <summary>How many scores a board keeps.</summary>
    public const int MaxScores = 10;

    private readonly Queue<Action> _due = new();
    private bool _signedIn;

    public bool IsSignedIn => _signedIn;

    public void SignIn(Action<bool> done) => _due.Enqueue(() =>
    {
        _signedIn = true;
        done(true);
    });

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var ok = Record(leaderboardId, score);
        _due.Enqueue(() => done(ok));
    }

    public void ShowLeaderboard(string leaderboardId) => Singleton<ContextManager>.Instance.Push(new LeaderBoardContext(leaderboardId));

    public void Update(float unscaledDeltaTime)
    {
        var n = _due.Count;
        for (var i = 0; i < n; i++) _due.Dequeue()();
    }

    /// <summary>The file of a board in the data folder.</summary>
    public static string PathOf(string leaderboardId)
    {
        var name = new StringBuilder();
        foreach (var c in leaderboardId ?? "") name.Append(char.IsLetterOrDigit(c) || c == '-' || c == '_' ? c : '_');
        return Path.Combine(Application.persistentDataPath, FilePrefix + name);
    }

    /// <summary>The saved scores of a board, best first; a line that is not a number is logged and left out.</summary>
    public static List<long> ReadScores(string leaderboardId)
    {
        var scores = new List<long>();
        var path = PathOf(leaderboardId);
        if (!File.Exists(path)) return scores;
        try
        {
            foreach (var line in File.ReadAllLines(path))
            {
                if (line.Length == 0) continue;
                if (long.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) scores.Add(s);
                else Engine.Log.Warning($"leaderboard file '{path}': '{line}' is not a score; left out");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"leaderboard file '{path}' could not be read ({e.Message}); it shows no scores");
        }
        scores.Sort((a, b) => b.CompareTo(a));
        return scores;
    }

    private static bool Record(string leaderboardId, long score)
    {
        var scores = ReadScores(leaderboardId);
        scores.Add(score);
        scores.Sort((a, b) => b.CompareTo(a));
        if (scores.Count > MaxScores) scores.RemoveRange(MaxScores, scores.Count - MaxScores);
        var text = new StringBuilder();
        foreach (var s in scores) text.Append(s.ToString(CultureInfo.InvariantCulture)).Append('\n');
        try
        {
            AtomicFile.Write(PathOf(leaderboardId), Encoding.UTF8.GetBytes(text.ToString()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"leaderboard file '{PathOf(leaderboardId)}' could not be written ({e.Message}); the score is not kept");
            return false;
        }
    }
}
