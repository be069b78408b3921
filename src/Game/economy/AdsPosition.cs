namespace OxGame;

/// <summary>Where in the game an interstitial advert is asked for.</summary>
public enum AdsPosition
{
    GameStart = 0,
    GameMiddle = 1,
    GameEnd = 2,
}
