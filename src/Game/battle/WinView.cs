using System.Globalization;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The victory view of a campaign battle. Its first entry credits the stage's gold and, through the hero panel,
/// its experience, posts the guide step of the first three stages and moves the campaign progress on; all of it is
/// written to the saved records before the buttons take a touch. An advert pays the gold once more; the quit
/// button returns to the campaign map.
/// </summary>
public class WinView : BaseView
{
    public const string DoubleRewardTextKey = "18";
    /// <summary>Set to 1 once the last campaign stage has been won.</summary>
    public const string ClearanceKey = "ClearanceStage";

    /// <summary>Guide step posted after winning each of the first stages.</summary>
    public static readonly IReadOnlyDictionary<string, string> GuideSteps = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["1001"] = "11006",
        ["1002"] = "14006",
        ["1003"] = "17006",
    };

    [NonSerialized] public Button? doubleRewardBtn, confirmBtn;
    [NonSerialized] public ButtonWatchAds? watchAdsBtn;
    [NonSerialized] public Text? titleText, describeText, coinNumberText, confirmText;
    [NonSerialized] public GameObject? titleImg, labaObj;
    [NonSerialized] public string currentStageId = "";
    [NonSerialized] public HeroExpPanel panel = new();
    [NonSerialized] private int _goldAward;
    [NonSerialized] private bool _doubled;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        doubleRewardBtn = Transform.Find("WinViewBG/ButtonWatchADs")?.GetComponent<Button>();
        confirmBtn = Transform.Find("WinViewBG/ButtonQuit")?.GetComponent<Button>();
        titleText = Transform.Find("WinViewBG/box_title/title")?.GetComponent<Text>();
        titleImg = Transform.Find("WinViewBG/box_title/Image")?.GameObject;
        describeText = Transform.Find("WinViewBG/bg/Description")?.GetComponent<Text>();
        coinNumberText = Transform.Find("WinViewBG/bg/CoinNum")?.GetComponent<Text>();
        confirmText = Transform.Find("WinViewBG/ButtonQuit/Text")?.GetComponent<Text>();
        labaObj = Transform.Find("WinViewBG/laba")?.GameObject;
        panel = HeroExpPanel.Find(Transform.Find("WinViewBG/playerinfo"));
        AudioManager.Instance?.PlayTone("shengli");
        ResultTitle.Apply(titleImg, titleText, leaveOthersAsAuthored: false);
        ViewText.Localise(titleText, "22");
        ViewText.Localise(describeText, "1026");
        ViewText.Localise(confirmText, "1018");

        // A watched advert pays its token (the watch button's own reward), then the double.
        watchAdsBtn = doubleRewardBtn?.GetComponent<ButtonWatchAds>();
        watchAdsBtn?.Init(DoubleRewardTextKey, GetDoubleReward);
        confirmBtn?.onClick.AddListener(OnClickQuit);

        var data = StrategyGameData.Instance;
        // The stage the battle was built for: the chosen one, except in the first battle, which plays the tutorial
        // stage and must not credit (or move the campaign past) the campaign stage the choice still names.
        currentStageId = CharacterLoader.Instance is { stageId.Length: > 0 } loader ? loader.stageId : data.currentStageId;
        var stage = data.stageDataConfig.stageDataDictionary[currentStageId];
        _goldAward = stage.goldAward;
        if (coinNumberText is not null) coinNumberText.text = "+" + _goldAward.ToString(CultureInfo.InvariantCulture);
        data.profile.Gold = CurrencyMath.Add(data.profile.Gold, _goldAward);
        Init(stage.exp);
        if (GuideSteps.TryGetValue(currentStageId, out var guide))
            Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GUIDE_EVENT_START, this, new GuideEvent(guide));
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        TimeManager.Instance?.Pause(true);
        AdvanceProgress(StrategyGameData.Instance, currentStageId);
    }

    /// <summary>
    /// Moves the campaign on when <paramref name="stageId"/> is the stage the progress names: to its next stage, or,
    /// for the last stage, to itself with "ClearanceStage" set. Winning a stage cleared before changes nothing.
    /// </summary>
    public static void AdvanceProgress(StrategyGameData data, string stageId)
    {
        var profile = data.profile;
        if (int.Parse(profile.mainMissionProgress, NumberStyles.Integer, CultureInfo.InvariantCulture)
            != int.Parse(stageId, NumberStyles.Integer, CultureInfo.InvariantCulture)) return;
        var row = data.stageDataConfig.stageDataDictionary[profile.mainMissionProgress];
        if (row.nextStageId != "-1") profile.MainMissionProgress = row.nextStageId;
        else
        {
            profile.MainMissionProgress = row.id;
            KeyValueStore.SetInt(ClearanceKey, 1);
        }
    }

    /// <summary>The hero panel with the stage's experience, its "+" text always shown.</summary>
    public void Init(int exp) => panel.Init(exp, gainTextAlways: true);

    public int GetMod(int exp) => panel.GetMod(exp);

    /// <summary>
    /// Pays the stage's gold a second time, once per view; the button takes no further clicks. A reward that
    /// arrives after the battle scene has gone still pays, and touches no view.
    /// </summary>
    public void GetDoubleReward()
    {
        if (_doubled) return;
        _doubled = true;
        var profile = StrategyGameData.Instance.profile;
        profile.Gold = CurrencyMath.Add(profile.Gold, _goldAward);
        if (!IsLive(this)) return;
        AudioManager.Instance?.PlayTone("UI_Click");
        if (coinNumberText is not null) coinNumberText.text = "+" + (2L * _goldAward).ToString(CultureInfo.InvariantCulture);
        if (doubleRewardBtn is null) return;
        doubleRewardBtn.interactable = false;
        var sprites = TorvanGameData.Instance?.UISpriteArray.mySprites;
        if (sprites is { Length: > 2 } && sprites[2] is { } used && doubleRewardBtn.GetComponent<Image>() is { } image) image.sprite = used;
    }

    public void OnClickQuit()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (labaObj is not null) ResourceManager.Instance.ReturnObjectToPool(labaObj, false);
        HomeSceneManager.LoadFromBattle(EnterHomeSceneMode.HomeView_Map);
    }
}
