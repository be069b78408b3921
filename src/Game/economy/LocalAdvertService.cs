using Engine;

namespace OxGame;

/// <summary>
/// The adverts of a build without an advert network: a load completes after <see cref="LoadSeconds"/> of real
/// time, and showing opens an <see cref="AdvertScreen"/> that counts down <see cref="WatchSeconds"/>; a rewarded
/// advert pays its reward when the countdown ends, and closing it reports it hidden. Every report is delivered
/// from <see cref="Update"/>, on a frame after the call that caused it.
/// </summary>
public class LocalAdvertService : IAdvertService
{
    public float LoadSeconds = 0.5f;
    public float WatchSeconds = 5f;

    private readonly Queue<(AdvertKind Kind, AdvertEvent Event)> _reports = new();
    private readonly bool[] _ready = new bool[2];
    private readonly float[] _loadIn = { -1f, -1f };
    private bool _initialising;
    private AdvertScreen? _screen;

    public event Action? Initialised;
    public event Action<AdvertKind, AdvertEvent>? Notified;

    /// <summary>The privacy answer last passed on.</summary>
    public AdvertConsent Consent { get; private set; } = AdvertConsent.NotAsked;

    /// <summary>The advert on show, or null.</summary>
    public AdvertScreen? Screen => EngineObject.IsLive(_screen) ? _screen : null;

    public void Initialise(string sdkKey, string interstitialId, string rewardedId) => _initialising = true;

    public void SetPrivacy(AdvertConsent consent, bool ageRestricted, bool doNotSell) => Consent = consent;

    public bool IsReady(AdvertKind kind) => _ready[(int)kind];

    public void Load(AdvertKind kind)
    {
        var k = (int)kind;
        if (_ready[k] || _loadIn[k] >= 0f) return;
        _loadIn[k] = LoadSeconds;
    }

    public void Show(AdvertKind kind)
    {
        var k = (int)kind;
        if (!_ready[k] || Screen is not null)
        {
            _reports.Enqueue((kind, AdvertEvent.DisplayFailed));
            return;
        }
        _ready[k] = false;
        _screen = AdvertScreen.Open(kind, WatchSeconds,
            finished: () => { if (kind == AdvertKind.Rewarded) _reports.Enqueue((kind, AdvertEvent.RewardReceived)); },
            closed: () => _reports.Enqueue((kind, AdvertEvent.Hidden)));
        _reports.Enqueue((kind, AdvertEvent.Displayed));
    }

    public void Update(float unscaledDeltaTime)
    {
        // Reports queued before this frame's ticks go out first; those the ticks queue wait for the next frame.
        var due = _reports.Count;
        if (_initialising)
        {
            _initialising = false;
            Initialised?.Invoke();
        }
        for (var i = 0; i < due; i++)
        {
            var (kind, e) = _reports.Dequeue();
            Notified?.Invoke(kind, e);
        }
        for (var k = 0; k < _loadIn.Length; k++)
        {
            if (_loadIn[k] < 0f) continue;
            _loadIn[k] -= unscaledDeltaTime;
            if (_loadIn[k] > 0f) continue;
            _loadIn[k] = -1f;
            _ready[k] = true;
            _reports.Enqueue(((AdvertKind)k, AdvertEvent.Loaded));
        }
        Screen?.Tick(unscaledDeltaTime);
    }
}
