namespace OxGame;

/// <summary>
/// Opens the common tip: a message, then confirm (leading on to the exchange offer, the endless result, or
/// nowhere) or a watch-advert button. The newest context is <see cref="Instance"/>, which the view reads.
/// </summary>
public class CommonTipContext : BaseContext
{
    public const string Path = "View/Common/CommonTipView";
    public static CommonTipContext? Instance;

    public string textKey;
    public bool isWatchAds;
    public bool isEndlessAccounts;
    public bool isNoticeOnly;

    public CommonTipContext(string textKey, bool isWatchAds, bool isEndlessAccounts, bool isNoticeOnly) : base(new UIType(Path))
    {
        this.textKey = textKey;
        this.isWatchAds = isWatchAds;
        this.isEndlessAccounts = isEndlessAccounts;
        this.isNoticeOnly = isNoticeOnly;
        Instance = this;
    }
}
