namespace OxGame;

/// <summary>
/// Advert and game-services settings. The ids, keys and the developer's mail address are deployment settings,
/// authored in the framework data file.
/// </summary>
public class PluginManagerConfig
{
    public string iosAppId = "";
    public string adsSdkKey = "";
    public string iosBannerId = "";
    public string iosInterstitialId = "";
    public string iosRewardedId = "";
    public string androidBannerId = "";
    public string androidInterstitialId = "";
    public string androidRewardedId = "";
    /// <summary>The leaderboard id.</summary>
    public string androidLeaderBoardKey = "";
    public string iosLeaderBoardKey = "";
    /// <summary>The address the settings' suggestion button mails to.</summary>
    public string developerEmail = "";
}
