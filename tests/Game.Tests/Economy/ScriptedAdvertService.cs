using OxGame;

namespace Game.Tests.Economy;

/// <summary>
/// An advert service driven by the test: loads succeed or fail, shows fail or play "reward, then hidden". Like a
/// real service it reports only from <see cref="Update"/>, never inside the call.
/// </summary>
internal sealed class ScriptedAdvertService : IAdvertService
{
    public bool LoadsSucceed = true;
    public bool ShowsFail;
    /// <summary>Whether a shown rewarded advert pays before it is hidden (false: closed early).</summary>
    public bool Rewards = true;
    public readonly List<AdvertKind> Loads = new();
    public readonly List<AdvertKind> Shows = new();
    public AdvertConsent? Consent;
    private readonly bool[] _ready = new bool[2];
    private readonly Queue<Action> _due = new();

    public event Action? Initialised;
    public event Action<AdvertKind, AdvertEvent>? Notified;

    public void Initialise(string sdkKey, string interstitialId, string rewardedId) => _due.Enqueue(() => Initialised?.Invoke());
    public void SetPrivacy(AdvertConsent consent, bool ageRestricted, bool doNotSell) => Consent = consent;
    public bool IsReady(AdvertKind kind) => _ready[(int)kind];

    /// <summary>Makes an advert of the kind loaded at once, as if a load had completed earlier.</summary>
    public void MakeReady(AdvertKind kind) => _ready[(int)kind] = true;

    public void Load(AdvertKind kind)
    {
        Loads.Add(kind);
        _due.Enqueue(() =>
        {
            if (LoadsSucceed) _ready[(int)kind] = true;
            Notified?.Invoke(kind, LoadsSucceed ? AdvertEvent.Loaded : AdvertEvent.LoadFailed);
        });
    }

    public void Show(AdvertKind kind)
    {
        Shows.Add(kind);
        if (ShowsFail || !_ready[(int)kind])
        {
            _ready[(int)kind] = false;
            _due.Enqueue(() => Notified?.Invoke(kind, AdvertEvent.DisplayFailed));
            return;
        }
        _ready[(int)kind] = false;
        _due.Enqueue(() =>
        {
            Notified?.Invoke(kind, AdvertEvent.Displayed);
            if (kind == AdvertKind.Rewarded && Rewards) Notified?.Invoke(kind, AdvertEvent.RewardReceived);
            Notified?.Invoke(kind, AdvertEvent.Hidden);
        });
    }

    public void Update(float unscaledDeltaTime)
    {
        var n = _due.Count;
        for (var i = 0; i < n; i++) _due.Dequeue()();
    }
}
