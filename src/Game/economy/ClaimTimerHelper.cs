using Engine;

namespace OxGame;

/// <summary>
/// The registry of named claim timers. Its timers are taken from the framework data asset's claim-timer list on
/// the first lookup, which start-up has already loaded.
/// </summary>
public class ClaimTimerHelper : Component
{
    public static ClaimTimerHelper? Instance;
    private Dictionary<string, ClaimTimerObject>? _timers;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The timer of that name, or null (logged) when the data has none.</summary>
    public ClaimTimerObject? GetClaimTimer(string name)
    {
        if (_timers is null)
        {
            _timers = new Dictionary<string, ClaimTimerObject>(StringComparer.Ordinal);
            foreach (var t in OxGameData.Instance?.claimTimerArray ?? Array.Empty<ClaimTimerObject>())
                _timers[t.timerName] = t;
        }
        if (_timers.TryGetValue(name, out var timer)) return timer;
        Debugx.LogError("no claim timer named " + name);
        return null;
    }
}
