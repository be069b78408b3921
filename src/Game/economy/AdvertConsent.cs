namespace OxGame;

/// <summary>The player's answer about personalised adverts, as the game passes it to the advert service.</summary>
public enum AdvertConsent
{
    /// <summary>The player was never asked; no consent may be assumed.</summary>
    NotAsked = 0,
    Granted = 1,
    Refused = 2,
}
