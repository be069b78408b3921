using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A watch-advert button: shows a rewarded advert when one is loaded; otherwise shows a counting "ads loading N"
/// notice once a second until one has loaded, and then opens it without another click. The second is real
/// time: the victory view pauses the game, and its advert must still open.
/// </summary>
public class AdsButton : Component
{
    [NonSerialized] public Button? button;
    public Action? adsFinishCallback;
    [NonSerialized] public WaitForSecondsRealtime? wait;
    [NonSerialized] public Text? loadingAdsNoticeText;
    public int adsLoadingTime;
    private Coroutine? _waiting;

    /// <summary>True while the button waits for an advert to load.</summary>
    public bool IsWaiting => _waiting is not null;

    public void Init(Action? adsFinishCallback)
    {
        button = GetComponent<Button>();
        this.adsFinishCallback = adsFinishCallback;
        button?.onClick.AddListener(OnButtonClick);
        wait = new WaitForSecondsRealtime(1f);
        loadingAdsNoticeText = Transform.Find("notice")?.GameObject.GetComponent<Text>();
        loadingAdsNoticeText?.GameObject.SetActive(false);
    }

    private void OnButtonClick()
    {
        EconomyUi.PlayClick();
        if (_waiting is not null) return;
        var plugins = PluginManager.Instance;
        if (plugins is not null && plugins.IsRewardedAdsReady()) plugins.ShowRewardAds(adsFinishCallback);
        else _waiting = StartCoroutine(WaitForAdvert());
    }

    private IEnumerator WaitForAdvert()
    {
        while (true)
        {
            var plugins = PluginManager.Instance;
            if (plugins is not null && plugins.IsRewardedAdsReady())
            {
                loadingAdsNoticeText?.GameObject.SetActive(false);
                _waiting = null;
                plugins.ShowRewardAds(adsFinishCallback);
                yield break;
            }
            if (loadingAdsNoticeText is not null)
            {
                loadingAdsNoticeText.GameObject.SetActive(true);
                loadingAdsNoticeText.text = "ads loading " + adsLoadingTime.ToString(CultureInfo.InvariantCulture);
            }
            adsLoadingTime++;
            yield return wait;
        }
    }

    protected override void OnDisable()
    {
        if (_waiting is not null) StopCoroutine(_waiting);
        _waiting = null;
        loadingAdsNoticeText?.GameObject.SetActive(false);
        adsLoadingTime = 0;
    }
}
