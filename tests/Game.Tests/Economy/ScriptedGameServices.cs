/*
 * Stands in for the game services in tests: scores and leaderboard openings are recorded at once,
 * while the answers to callers wait in a queue until Update runs them. SignInSucceeds is read when
 * the answer runs, so a test can change it until then.
 */
using OxGame;

namespace Game.Tests.Economy;

/// <summary>Game services whose sign-in answer the test sets; records reported scores and leaderboard openings.</summary>
internal sealed class ScriptedGameServices : IGameServices
{
    public bool SignInSucceeds = true;
    public readonly List<(long Score, string Board)> Reported = new();
    public readonly List<string> Shown = new();
    private readonly Queue<Action> _due = new();

    public bool IsSignedIn { get; private set; }
    public void SignIn(Action<bool> done) => _due.Enqueue(() => { IsSignedIn = SignInSucceeds; done(SignInSucceeds); });
    public void ReportScore(long score, string leaderboardId, Action<bool> done) { Reported.Add((score, leaderboardId)); _due.Enqueue(() => done(true)); }
    public void ShowLeaderboard(string leaderboardId) => Shown.Add(leaderboardId);

    public void Update(float unscaledDeltaTime)
    {
        // The count is taken first, so an answer queued by a running callback waits for the next
        // Update.
        var n = _due.Count;
        for (var i = 0; i < n; i++) _due.Dequeue()();
    }
}
