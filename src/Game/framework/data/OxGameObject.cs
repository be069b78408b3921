using System.Text.Json.Serialization;

namespace OxGame;

/// <summary>
/// The price block of something that can be bought. A negative need means that way of paying is not offered.
/// </summary>
public class OxGameObject
{
    public OxGameObjectType objectType;
    /// <summary>Adverts to watch.</summary>
    public int adsNeed;
    public bool privateAds;
    public int adsFinished;
    private int _adsFinished;
    public int goldNeed;
    public int diamondNeed;

    /// <summary>Adverts watched towards this price, kept in memory only (not the field <see cref="adsFinished"/>).</summary>
    [JsonIgnore]
    public virtual int AdsFinished
    {
        get => _adsFinished;
        set => _adsFinished = value;
    }
}
