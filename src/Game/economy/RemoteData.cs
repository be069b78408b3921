using Engine;

namespace OxGame;

/// <summary>
/// The remote advert settings: the chances in percent of an interstitial at each <see cref="AdsPosition"/>, and
/// three values kept for later use. Each is cached in the key-value store under "remote_data_" + its name.
/// </summary>
public class RemoteData
{
    public const string CachePrefix = "remote_data_";
    public int banner;
    public int start;
    public int middle;
    public int end;
    public int cbi;
    public int cbr;

    /// <summary>The values last cached, or the defaults for a first launch (start 0, middle and end 100).</summary>
    public static RemoteData FromCache() => new()
    {
        banner = KeyValueStore.GetInt(CachePrefix + "banner", 0),
        start = KeyValueStore.GetInt(CachePrefix + "start", 0),
        middle = KeyValueStore.GetInt(CachePrefix + "middle", 100),
        end = KeyValueStore.GetInt(CachePrefix + "end", 100),
        cbi = KeyValueStore.GetInt(CachePrefix + "cbi", 0),
        cbr = KeyValueStore.GetInt(CachePrefix + "cbr", 0),
    };

    /// <summary>The values a service answered, with the remote defaults (start, middle and end 100) for names it does not know.</summary>
    public static RemoteData FromService(IRemoteSettings settings) => new()
    {
        banner = settings.GetInt("banner", 0),
        start = settings.GetInt("start", 100),
        middle = settings.GetInt("middle", 100),
        end = settings.GetInt("end", 100),
        cbi = settings.GetInt("cbi", 0),
        cbr = settings.GetInt("cbr", 0),
    };

    /// <summary>Writes all six values to their cache keys.</summary>
    public void SaveToCache()
    {
        KeyValueStore.SetInt(CachePrefix + "banner", banner);
        KeyValueStore.SetInt(CachePrefix + "start", start);
        KeyValueStore.SetInt(CachePrefix + "middle", middle);
        KeyValueStore.SetInt(CachePrefix + "end", end);
        KeyValueStore.SetInt(CachePrefix + "cbi", cbi);
        KeyValueStore.SetInt(CachePrefix + "cbr", cbr);
    }

    /// <summary>The interstitial chance of a position; null for a value that is none of the three.</summary>
    public int? ChanceOf(AdsPosition position) => position switch
    {
        AdsPosition.GameStart => start,
        AdsPosition.GameMiddle => middle,
        AdsPosition.GameEnd => end,
        _ => null,
    };
}
