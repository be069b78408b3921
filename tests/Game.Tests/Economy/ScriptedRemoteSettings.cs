using OxGame;

namespace Game.Tests.Economy;

/// <summary>Remote settings whose answer the test sets; a refresh completes on the next update.</summary>
internal sealed class ScriptedRemoteSettings : IRemoteSettings
{
    public readonly Dictionary<string, int> Values = new();
    public int Refreshes;
    private bool _due;

    public event Action? Completed;
    public void Refresh() { Refreshes++; _due = true; }
    public int GetInt(string name, int defaultValue) => Values.TryGetValue(name, out var v) ? v : defaultValue;

    public void Update(float unscaledDeltaTime)
    {
        if (!_due) return;
        _due = false;
        Completed?.Invoke();
    }
}
