namespace OxGame;

/// <summary>
/// An adverts service. Every report (<see cref="Initialised"/>, <see cref="Notified"/>) arrives on a later frame,
/// from <see cref="Update"/>, never inside the call that caused it.
/// </summary>
public interface IAdvertService
{
    /// <summary>Raised once the service is ready to load adverts.</summary>
    event Action? Initialised;

    /// <summary>Raised for each report about an advert of a kind.</summary>
    event Action<AdvertKind, AdvertEvent>? Notified;

    /// <summary>Starts the service with its key and the ids of the advert units.</summary>
    void Initialise(string sdkKey, string interstitialId, string rewardedId);

    /// <summary>Passes on the player's privacy answers.</summary>
    void SetPrivacy(AdvertConsent consent, bool ageRestricted, bool doNotSell);

    bool IsReady(AdvertKind kind);

    /// <summary>Asks for one advert of the kind; reported by <see cref="AdvertEvent.Loaded"/> or <see cref="AdvertEvent.LoadFailed"/>.</summary>
    void Load(AdvertKind kind);

    /// <summary>Shows the loaded advert of the kind, or reports <see cref="AdvertEvent.DisplayFailed"/>.</summary>
    void Show(AdvertKind kind);

    /// <summary>Called once a frame with the real frame time; delivers the reports that are due.</summary>
    void Update(float unscaledDeltaTime);
}
