/*
 * Drives the battle overlay by mixing events with per-frame polling. InitOnce looks the widgets up
 * by path and wires the buttons, OnEnter picks the campaign or endless block and fills the first
 * values, and only then do Update and LateUpdate start working. Rage, kills and the end of the
 * battle are read each frame, while gold, diamonds, victory and defeat arrive through the event
 * bus, subscribed while the view is enabled. The pause menu and the result views are opened by
 * pushing a context onto the shared ContextManager, whose top entry also decides whether Escape
 * may pause.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The overlay of a running battle: the hero's rage as a bar and as current over maximum, the sortie button
/// (greyed by its "mask" while the rage is short), the pause button, the endless counters, and the battle
/// controls. 1.5 s after a campaign battle ends it pushes the victory or defeat view; after an endless defeat
/// the endless result. It stays visible under the pause menu and the result views. The pause button is hidden
/// once the battle has ended, so no menu opens under a result (or in the moments before it).
/// </summary>
public class FightView : BaseView
{
    public const float ResultDelay = 1.5f;
    /// <summary>The guide step whose done-key shows the pause button in campaign battles.</summary>
    public const string PauseGuideKey = "17001";

    /// <summary>
    /// Set in OnEnable and cleared in OnDisable, so it is null while no view is enabled.
    /// </summary>
    public static FightView? Instance { get; private set; }

    [NonSerialized] public Button? pauseBtn, goFihgtBtn;
    [NonSerialized] public GameObject? goFightMask;
    [NonSerialized] public GameObject? normalObj, endlessObj;
    [NonSerialized] public Text? energyText, endlessGoldText, endlessDiamondText, endlessKillEnemyCount;
    [NonSerialized] public Image? magicBlood;
    [NonSerialized] public GameObject? nuqi;
    [NonSerialized] public PlayerRage? PlayerRage;
    [NonSerialized] public string killText = "", totalKillText = "";
    [NonSerialized] public StringBuilder energyTextText = new(7), endlessKillEnemyCountText = new(12);
    [NonSerialized] public List<string> fightCandidateList = new(), fightSkillCandidateList = new();
    [NonSerialized] public List<string> combatPlayerList = new(), combatSkillList = new();

    [NonSerialized] private BaseContext? _context;
    /// <summary>
    /// The delegates are created once and kept, so OnDisable removes the same objects that OnEnable
    /// added, however often the view is toggled.
    /// </summary>
    [NonSerialized] private EventHandler? _onWin, _onFail, _onDiamond, _onGold, _onBaseAttack, _onHidePause;
    /// <summary>
    /// NaN differs from every number, itself included, so the first LateUpdate with a rage meter
    /// writes the text whatever the values are.
    /// </summary>
    [NonSerialized] private float _shownReal = float.NaN, _shownMax = float.NaN;
    /// <summary>
    /// A start value no real count has, so a count of 0 is also written on the first pass.
    /// </summary>
    [NonSerialized] private int _shownKills = int.MinValue;
    [NonSerialized] private bool _ready;
    [NonSerialized] private Image? _glow;

    protected override void OnEnable()
    {
        Instance = this;
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.GAME_WIN, _onWin ??= OnGameWin);
        bus.AddListener(OxEventName.GAME_FAIL, _onFail ??= OnGameFail);
        bus.AddListener(OxEventName.CHANGE_DIAMOND, _onDiamond ??= OnDiamondChange);
        bus.AddListener(OxEventName.CHANGE_GOLD, _onGold ??= OnGoldChange);
        bus.AddListener(OxEventName.BASE_IS_BEING_ATTACK, _onBaseAttack ??= OnBaseAttack);
        bus.AddListener(OxEventName.GUIDE_EVENT_HIDEPAUSE, _onHidePause ??= HidePauseBtn);
    }

    protected override void OnDisable()
    {
        // Clears the reference only while it still points here; if another view has been enabled
        // in the meantime, its registration survives.
        if (Instance == this) Instance = null;
        var bus = Singleton<OxEventManager>.Instance;
        if (_onWin is not null) bus.RemoveListener(OxEventName.GAME_WIN, _onWin);
        if (_onFail is not null) bus.RemoveListener(OxEventName.GAME_FAIL, _onFail);
        if (_onDiamond is not null) bus.RemoveListener(OxEventName.CHANGE_DIAMOND, _onDiamond);
        if (_onGold is not null) bus.RemoveListener(OxEventName.CHANGE_GOLD, _onGold);
        if (_onBaseAttack is not null) bus.RemoveListener(OxEventName.BASE_IS_BEING_ATTACK, _onBaseAttack);
        if (_onHidePause is not null) bus.RemoveListener(OxEventName.GUIDE_EVENT_HIDEPAUSE, _onHidePause);
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        killText = totalKillText = LxLocalization.GetText("16") + ":   ";
        // A path missing from the template leaves its field null instead of throwing, so code
        // using these fields has to check for null.
        pauseBtn = Transform.Find("Button_stop")?.GetComponent<Button>();
        goFihgtBtn = Transform.Find("box_skill/Button")?.GetComponent<Button>();
        goFightMask = goFihgtBtn?.Transform.Find("mask")?.GameObject;
        normalObj = Transform.Find("normal")?.GameObject;
        endlessObj = Transform.Find("endless")?.GameObject;
        energyText = Transform.Find("box_skill/magicdown/Text")?.GetComponent<Text>();
        magicBlood = Transform.Find("box_skill/magicdown/up")?.GetComponent<Image>();
        nuqi = Transform.Find("box_skill/UI_nuqi")?.GameObject;
        _glow = nuqi?.GetComponent<Image>();
        endlessGoldText = Transform.Find("endless/box_gold/Text")?.GetComponent<Text>();
        endlessDiamondText = Transform.Find("endless/box_diamond/Text")?.GetComponent<Text>();
        endlessKillEnemyCount = Transform.Find("endless/killEnemyCount")?.GetComponent<Text>();
        // Read once and not refreshed, so the manager's PlayerRage has to be set before this view
        // is initialised. With null, Update treats the sortie as affordable and LateUpdate leaves
        // the bar and its text alone.
        PlayerRage = FightSceneManager.Instance?.PlayerRage;
        // The cards follow the line-up of this battle, so they are made here rather than in the template.
        SkillCards.Build(Transform);
        // Click handlers are added here rather than in OnEnter, so entering the view does not
        // stack a second handler on a button.
        pauseBtn?.onClick.AddListener(OnClickButtonPause);
        goFihgtBtn?.onClick.AddListener(OnClickGoFight);
        if (goFihgtBtn?.Transform.Find("Text")?.GetComponent<Text>() is { } sortieLabel) sortieLabel.text = LxLocalization.GetText("80022");
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        _context = context;
        var endless = Mode == GameMode.Endless;
        normalObj?.SetActive(!endless);
        endlessObj?.SetActive(endless);
        // In the first campaign battles the pause button stays hidden until its guide step is done.
        if (!endless) pauseBtn?.GameObject.SetActive(KeyValueStore.HasKey(PauseGuideKey));

        combatPlayerList = new List<string>();
        combatSkillList = new List<string>();
        KeepLoaded("View/Common/combat_player");
        KeepLoaded(SkillCards.CardTemplate);
        // Without a line-up configuration both candidate lists become empty rather than null.
        // Otherwise no copy is made here, so editing them would edit the configuration's own
        // lists.
        var lineUps = StrategyGameData.Instance?.fightCandidateConfig;
        fightCandidateList = lineUps?.fightCandidateList ?? new List<string>();
        fightSkillCandidateList = lineUps?.fightMagicCandidateList ?? new List<string>();

        if (endless)
        {
            // The change events only report later changes, so both handlers are called directly to
            // show the starting amounts. They ignore their arguments.
            OnGoldChange(this, EventArgs.Empty);
            OnDiamondChange(this, EventArgs.Empty);
            if (endlessKillEnemyCount is not null)
                endlessKillEnemyCount.text = totalKillText + ":   " + (FightSceneManager.Instance?.EndlessTotalFuck ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        // Set last, because Update and LateUpdate return early until the fields above are in
        // place.
        _ready = true;
    }

    private static void KeepLoaded(string path)
    {
        if (Resources.HasTemplate(path)) Resources.Load(path);
    }

    private static GameMode Mode => StrategyGameData.Instance?.currentGameMode ?? GameMode.MainMission;

    protected override void Update()
    {
        if (!_ready) return;
        // The sortie button follows the rage: live (with the full-rage effect) once the rage reaches its maximum.
        var rage = PlayerRage;
        // Compares the real rage, not the smoothed value the bar shows. With a maximum of 100, a
        // rage of 60 gives true and 100 gives false.
        var short_ = rage is not null && rage.RageMax > rage.CurrentRealRage;
        if (goFightMask is not null && goFightMask.ActiveSelf != short_) goFightMask.SetActive(short_);
        if (goFihgtBtn is not null) goFihgtBtn.interactable = !short_;
        // The effect must be the opposite of short_, so equal values mean it is out of step and
        // needs switching.
        if (nuqi is not null && nuqi.ActiveSelf == short_) nuqi.SetActive(!short_);

        // Checked every frame, which also covers an end that sent no event. TakeEscape comes last
        // in the other branch, so the key is asked for only when a pause could really open.
        if (FightSceneManager.Instance is { GameEnd: true }) HidePauseBtn(this, EventArgs.Empty);
        else if (IsTopView && pauseBtn is not null && pauseBtn.IsInteractable() && BattleKeys.TakeEscape()) OnClickButtonPause();
    }

    /// <summary>This view is the top of the view stack (no menu or result over it).</summary>
    private bool IsTopView => _context is not null && Singleton<ContextManager>.Instance.PeekOrNull() == _context;

    protected override void LateUpdate()
    {
        if (!_ready) return;
        var rage = PlayerRage;
        if (rage is not null)
        {
            // The string is rebuilt only when a value changes, for example to "35/100"; the bar
            // below is set every frame because its smoothed value can move on its own.
            if (rage.CurrentRealRage != _shownReal || rage.RageMax != _shownMax)
            {
                _shownReal = rage.CurrentRealRage;
                _shownMax = rage.RageMax;
                energyTextText.Clear();
                energyTextText.Append(CultureInfo.InvariantCulture, $"{_shownReal}/{_shownMax}");
                if (energyText is not null) energyText.text = energyTextText.ToString();
            }
            // The smoothed value; an empty line-up (maximum 0) shows an empty bar rather than NaN.
            if (magicBlood is not null) magicBlood.fillAmount = rage.Fill;
        }
        var kills = FightSceneManager.Instance?.EndlessTotalFuck ?? 0;
        if (kills != _shownKills)
        {
            _shownKills = kills;
            endlessKillEnemyCountText.Clear();
            endlessKillEnemyCountText.Append(totalKillText).Append(kills);
            if (endlessKillEnemyCount is not null) endlessKillEnemyCount.text = endlessKillEnemyCountText.ToString();
        }
        // The alpha swings between 0.10 and 0.80 (0.45 ± 0.35), one pulse taking about 1.05 s (2π
        // / 6).
        if (_glow is not null && nuqi is { ActiveSelf: true })
            _glow.color = _glow.color.WithAlpha(0.45f + 0.35f * MathF.Sin(Time.realtimeSinceStartup * 6f));
    }

    public void OnClickGoFight() => CharacterLoader.Instance?.MakeASortie();

    public void OnClickButtonPause()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // The pushed context becomes the top of the stack, so IsTopView turns false and Escape
        // cannot open a second pause menu from here.
        Singleton<ContextManager>.Instance.Push(new PauseContext());
    }

    public void OnGameWin(object? sender, EventArgs e)
    {
        HidePauseBtn(sender, e);
        // Only a campaign victory leads to a view; in other modes the event just hides the pause
        // button.
        if (Mode == GameMode.MainMission) Invoke(nameof(PushWinView), ResultDelay);
    }

    public void OnGameFail(object? sender, EventArgs e)
    {
        HidePauseBtn(sender, e);
        // Endless gets the statistics and every other mode the defeat view. Invoke finds the
        // method by name, so nameof keeps the link through a rename.
        Invoke(Mode == GameMode.Endless ? nameof(PushStatsView) : nameof(PushFailView), ResultDelay);
    }

    public void PushWinView() => Singleton<ContextManager>.Instance.Push(new WinContext());
    public void PushFailView() => Singleton<ContextManager>.Instance.Push(new FailContext());
    public void PushStatsView() => Singleton<ContextManager>.Instance.Push(new StatsContext());

    public void OnGoldChange(object? sender, EventArgs e)
    {
        // The total comes from the manager, not the event, and shows 0 while there is no manager.
        if (endlessGoldText is not null) endlessGoldText.text = (DropPackManager.Instance?.TotalGold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void OnDiamondChange(object? sender, EventArgs e)
    {
        if (endlessDiamondText is not null) endlessDiamondText.text = (DropPackManager.Instance?.TotalDiamond ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void OnBaseAttack(object? sender, EventArgs e) { }

    public void HidePauseBtn(object? sender, EventArgs e)
    {
        // Update calls this every frame after the end, so the check skips needless switching.
        if (pauseBtn is not null && pauseBtn.GameObject.ActiveSelf) pauseBtn.GameObject.SetActive(false);
    }
}
