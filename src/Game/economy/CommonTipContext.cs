namespace OxGame;

/// <summary>
/// Opens the common tip: a message by text key with cancel and confirm (leading on to the exchange offer, the
/// endless result, or nowhere), or a watch-advert button in place of confirm. The view reads the most recently
/// made context from <see cref="Instance"/>.
/// </summary>
public class CommonTipContext : BaseContext
{
    public const string ViewPath = "View/Common/CommonTipView";

    public static CommonTipContext? Instance { get; private set; }

    public string textKey;
    public bool isWatchAds;
    public bool isEndlessAccounts;
    public bool isNoticeOnly;

    public CommonTipContext(string textKey, bool isWatchAds, bool isEndlessAccounts, bool isNoticeOnly) : base(new UIType(ViewPath))
    {
        this.textKey = textKey;
        this.isWatchAds = isWatchAds;
        this.isEndlessAccounts = isEndlessAccounts;
        this.isNoticeOnly = isNoticeOnly;
        Instance = this;
    }
}
