using System.Globalization;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The home scene's main menu, the bottom of the view stack. It shows the hero's level, experience and stats,
/// opens the other home screens from its buttons, routes the player to the screen a battle asked for
/// (<see cref="HomeSceneManager.enterHomeSceneMode"/>), offers the rate-us prompt while the launch counter allows
/// it and opens the quit prompt on the back key (Escape). The gold and diamond counters sit above it; the exchange
/// and the advert gift open their screens. Screens of later versions open a notice instead.
/// </summary>
public class HomeSceneMainMenuView : BaseView
{
    public const string HeroId = "1000";
    public const string StampKey = AdsRewardView.StampKey;
    public const string DailyGiftEndKey = "dailygiftend";

    public static HomeSceneMainMenuView? Instance { get; private set; }

    /// <summary>True while another view lies above the menu; the unit carousel ignores touches then.</summary>
    public bool isStopRaycast;
    [NonSerialized] public string currentWeaponId = "";
    [NonSerialized] public string currentEquipId = "";

    [NonSerialized] public Dictionary<string, CharacterData> characterDataDictionary = new();
    [NonSerialized] public Dictionary<string, PlayerUpgradeData> playerUpgradeDataDictionary = new();
    [NonSerialized] public List<PlayerUpgradeData> playerUpgradeDataList = new();
    [NonSerialized] public Dictionary<string, WeaponData> weaponDataDictionary = new();
    [NonSerialized] public Dictionary<string, EquipData> equipDataDictionary = new();

    [NonSerialized] public Button? playerInfoBtn, adsRewardBtn, settingBtn, signinBtn, playBtn, acitivityBtn, fightCharacterSelectBtn;
    [NonSerialized] public Text? levelText, expText, attackText, defenceText, hpText;
    [NonSerialized] public Image? expImg;
    [NonSerialized] public GameObject? redPointObj;
    [NonSerialized] public Text? playText, acitivityText, fightCharacterSelectText, settingText, signinText;
    [NonSerialized] public Image? playImg, acitivityImg, fightCharacterSelectImg, settingImg, signinImg;

    [NonSerialized] private EventHandler? _onDailyGiftEnd, _onUnlockRedPoint;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.DAILYGIFT_END, _onDailyGiftEnd ??= OnDaliyGiftEnd);
        bus.AddListener(OxEventName.UNLOCK_REDPOINT, _onUnlockRedPoint ??= OnUnlockCharacterDisplayRedPoint);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        if (_onDailyGiftEnd is not null) bus.RemoveListener(OxEventName.DAILYGIFT_END, _onDailyGiftEnd);
        if (_onUnlockRedPoint is not null) bus.RemoveListener(OxEventName.UNLOCK_REDPOINT, _onUnlockRedPoint);
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        playerInfoBtn = Find<Button>("playerInfo/icon");
        levelText = Find<Text>("playerInfo/icon/level");
        expImg = Find<Image>("playerInfo/exp/expup");
        expText = Find<Text>("playerInfo/exp/Text");
        attackText = Find<Text>("playerInfo/attacktext");
        defenceText = Find<Text>("playerInfo/defencetext");
        hpText = Find<Text>("playerInfo/hptext");
        adsRewardBtn = Find<Button>("adsReward/Button");
        settingBtn = Find<Button>("btn_setting");
        signinBtn = Find<Button>("signin");
        playBtn = Find<Button>("play");
        acitivityBtn = Find<Button>("activity");
        fightCharacterSelectBtn = Find<Button>("embattle");
        redPointObj = Transform.Find("embattle/redpoint")?.GameObject;
        (playText, playImg) = (Find<Text>("play/Text"), Find<Image>("play/Image"));
        (acitivityText, acitivityImg) = (Find<Text>("activity/Text"), Find<Image>("activity/Image"));
        (fightCharacterSelectText, fightCharacterSelectImg) = (Find<Text>("embattle/Text"), Find<Image>("embattle/Image"));
        (settingText, settingImg) = (Find<Text>("btn_setting/Text"), Find<Image>("btn_setting/Image"));
        (signinText, signinImg) = (Find<Text>("signin/Text"), Find<Image>("signin/Image"));
        HomeWidgets.UseInterfaceFont(Transform);

        var data = StrategyGameData.Instance;
        ReadEquippedIds();
        characterDataDictionary = data.characterDataConfig.characterDataDictionary;
        playerUpgradeDataDictionary = data.characterDataConfig.playerUpgradeDictionary;
        playerUpgradeDataList = data.characterDataConfig.playerUpgradeList;
        weaponDataDictionary = data.weaponConfig.weaponDataDictionary;
        equipDataDictionary = data.equipConfig.equipDataDictionary;

        if (KeyValueStore.HasKey(DailyGiftEndKey) && KeyValueStore.GetInt(DailyGiftEndKey) == 1) signinBtn?.GameObject.SetActive(false);

        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.RESOURCES_LOAD_OVER, this, EventArgs.Empty);

        settingBtn?.onClick.AddListener(() => Open(new SettingContext()));
        playBtn?.onClick.AddListener(() => Open(new ChooseContext()));
        acitivityBtn?.onClick.AddListener(() => Open(new AcitivityContext()));
        adsRewardBtn?.onClick.AddListener(() => Open(new AdsRewardContext()));
        // The sign-in, line-up and hero screens come with later versions.
        signinBtn?.onClick.AddListener(OpenComingSoon);
        fightCharacterSelectBtn?.onClick.AddListener(OpenComingSoon);
        playerInfoBtn?.onClick.AddListener(OpenComingSoon);
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        isStopRaycast = false;
        switch (HomeSceneManager.enterHomeSceneMode)
        {
            case EnterHomeSceneMode.ChooseModeView:
            case EnterHomeSceneMode.HomeView_Map:
                Singleton<ContextManager>.Instance.Push(new ChooseContext());
                break;
            case EnterHomeSceneMode.HomeView_Character:
                // The hero screen comes with a later version.
                Singleton<ContextManager>.Instance.Push(new ComingSoonContext());
                break;
        }
        RefreshPlayerInfo();
        RefreshAdsReward();
        if (OxGameFramework.Instance is { AllowRateUsPopup: true }) Singleton<ContextManager>.Instance.Push(new RateUsContext());
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        isStopRaycast = true;
        if (redPointObj is { ActiveSelf: true }) redPointObj.SetActive(false);
    }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        isStopRaycast = false;
        ReadEquippedIds();
        RefreshPlayerInfo();
        RefreshAdsReward();
    }

    protected override void Update()
    {
        if (GuideView_.Instance is not null) return;
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        AudioManager.Instance?.PlayTone("UI_Click");
        if (QuitGameView.Instance is null) Singleton<ContextManager>.Instance.Push(new QuitGameContext());
        PluginManager.instance?.RequestInterstitial(AdsPosition.GameEnd);
    }

    /// <summary>"DAILYGIFT_END": the seven-day sign-in is over.</summary>
    public void OnDaliyGiftEnd(object? sender, EventArgs args) => signinBtn?.GameObject.SetActive(false);

    /// <summary>"UNLOCK_REDPOINT": a unit was unlocked; the line-up button gets its red point.</summary>
    public void OnUnlockCharacterDisplayRedPoint(object? sender, EventArgs args) => redPointObj?.SetActive(true);

    private void ReadEquippedIds()
    {
        var profile = StrategyGameData.Instance.profile;
        currentWeaponId = profile.WeaponId;
        currentEquipId = profile.EquipId;
    }

    private static void Open(BaseContext context)
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Push(context);
    }

    private static void OpenComingSoon() => Open(new ComingSoonContext());

    /// <summary>The hero's level, experience bar and texts, and stats of the shown level with weapon and equipment.</summary>
    public void RefreshPlayerInfo()
    {
        var profile = StrategyGameData.Instance.profile;
        var exp = profile.Exp;
        if (!characterDataDictionary.TryGetValue(HeroId, out var hero))
        {
            Engine.Log.Error($"home menu: no character row \"{HeroId}\" for the hero");
            return;
        }
        var shownLevel = Math.Min(hero.level + 1, playerUpgradeDataList.Count);
        if (profile.IsExpFull(exp))
        {
            if (expImg is not null) expImg.fillAmount = 1f;
            var full = LxLocalization.GetText("1053");
            SetText(levelText, full);
            SetText(expText, full);
        }
        else
        {
            var rest = ExpWithinLevel(exp, playerUpgradeDataList);
            var index = profile.ExpToLevel(exp);
            var need = index >= 0 && index < playerUpgradeDataList.Count ? playerUpgradeDataList[index].ExpNeed : 0;
            // A level that needs nothing shows an empty bar rather than a division by zero.
            if (expImg is not null) expImg.fillAmount = need > 0 ? rest / (float)need : 0f;
            SetText(levelText, "LV: " + shownLevel.ToString(CultureInfo.InvariantCulture));
            SetText(expText, rest.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture));
        }

        float attack = hero.attack, defence = hero.defence, hp = hero.hp;
        if (shownLevel >= 2)
        {
            var key = shownLevel.ToString(CultureInfo.InvariantCulture);
            if (playerUpgradeDataDictionary.TryGetValue(key, out var row))
                (attack, defence, hp) = (row.AttackValue, row.DefenceValue, row.HPValue);
            else Engine.Log.Error($"home menu: no hero upgrade row \"{key}\"; the hero row's own stats are shown");
        }
        if (weaponDataDictionary.TryGetValue(currentWeaponId, out var weapon)) attack += weapon.Attack;
        else Engine.Log.Error($"home menu: no weapon row \"{currentWeaponId}\"");
        if (equipDataDictionary.TryGetValue(currentEquipId, out var equip))
        {
            defence += equip.defence;
            hp += equip.hp;
        }
        else Engine.Log.Error($"home menu: no equipment row \"{currentEquipId}\"");
        SetText(attackText, attack.ToString(CultureInfo.InvariantCulture));
        SetText(defenceText, defence.ToString(CultureInfo.InvariantCulture));
        SetText(hpText, hp.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The experience within the current level: each level's need is taken off while what is left reaches it; what
    /// is left at the first level it does not reach. -1 when every level is reached.
    /// </summary>
    public static int ExpWithinLevel(int exp, IReadOnlyList<PlayerUpgradeData> rows)
    {
        foreach (var row in rows)
        {
            if (exp < row.ExpNeed) return exp;
            exp -= row.ExpNeed;
        }
        return -1;
    }

    /// <summary>With a stored advert time the block shows once the cool-down has passed; without one it stays as it is.</summary>
    public void RefreshAdsReward()
    {
        var block = adsRewardBtn?.Transform.parent?.GameObject;
        if (block is null) return;
        if (AdsRewardView.IsRewardAvailable(TimeManager.Instance?.TimeStamp ?? 0) is { } available) block.SetActive(available);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GetComponent<T>();
}
