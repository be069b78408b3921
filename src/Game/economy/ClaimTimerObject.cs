using System.Text.Json.Serialization;

namespace OxGame;

/// <summary>
/// A named claim timer: whether a reward may be claimed again after <see cref="period"/> seconds. The key and
/// state fields are filled at run time.
/// </summary>
public class ClaimTimerObject
{
    public string timerName = "";
    /// <summary>Seconds between two claims.</summary>
    public int period;
    /// <summary>A timer that never ran is claimable at once.</summary>
    public bool startAvailable;
    [JsonIgnore] public string keyTimeStamp = "";
    [JsonIgnore] public string keyContinuePeriods = "";
    [JsonIgnore] public bool isReady;
    [JsonIgnore] public int continuePeriods = -1;

    [JsonIgnore] public bool IsReady => isReady;
    [JsonIgnore] public int ContinuePeriods => continuePeriods;
}
