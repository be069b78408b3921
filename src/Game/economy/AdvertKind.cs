namespace OxGame;

/// <summary>The two kinds of full-screen advert the game asks the advert service for.</summary>
public enum AdvertKind
{
    Interstitial = 0,
    Rewarded = 1,
}
