namespace OxGame;

/// <summary>What an advert service reports about one advert kind.</summary>
public enum AdvertEvent
{
    Loaded = 0,
    LoadFailed = 1,
    DisplayFailed = 2,
    Displayed = 3,
    Clicked = 4,
    /// <summary>The player closed the advert.</summary>
    Hidden = 5,
    /// <summary>A rewarded advert was watched far enough to pay its reward.</summary>
    RewardReceived = 6,
}
