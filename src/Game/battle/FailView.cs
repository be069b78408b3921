using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The defeat view of a campaign battle. It credits nothing and offers four ways out: upgrade the hero, switch the
/// hero, back to the campaign map (each to the home scene with its return mode) or the same battle again. Until the
/// guide step "17001" is done only the refight takes a touch.
/// </summary>
public class FailView : BaseView
{
    public const string GuideKey = "17001";

    [NonSerialized] public Text? titleText, upgradePlayerText, upgradeSwitchText, refightText, confirmText;
    [NonSerialized] public GameObject? titleImg;
    [NonSerialized] public Button? buttonUpgradePlayer, buttonSwitchPlayer, buttonQuit, buttonRefight;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        titleText = TextAt("FailViewBG/box_title/title");
        titleImg = Transform.Find("FailViewBG/box_title/Image")?.GameObject;
        upgradePlayerText = TextAt("FailViewBG/ButtonUpgrade/Text");
        upgradeSwitchText = TextAt("FailViewBG/ButtonSwitchPlayer/Text");
        refightText = TextAt("ButtonRefight/Text");
        confirmText = TextAt("ButtonQuit/Text");
        buttonUpgradePlayer = Transform.Find("FailViewBG/ButtonUpgrade")?.GetComponent<Button>();
        buttonSwitchPlayer = Transform.Find("FailViewBG/ButtonSwitchPlayer")?.GetComponent<Button>();
        buttonQuit = Transform.Find("ButtonQuit")?.GetComponent<Button>();
        buttonRefight = Transform.Find("ButtonRefight")?.GetComponent<Button>();
        buttonUpgradePlayer?.onClick.AddListener(OnClickButtonUpgrade);
        buttonSwitchPlayer?.onClick.AddListener(OnClickButtonSwitchPlayer);
        buttonQuit?.onClick.AddListener(OnClickButtonQuit);
        buttonRefight?.onClick.AddListener(OnClickButtonRefight);
        // The ways home stay visible but ignore touches until that guide step is done.
        var guided = KeyValueStore.HasKey(GuideKey);
        if (buttonUpgradePlayer is not null) buttonUpgradePlayer.interactable = guided;
        if (buttonSwitchPlayer is not null) buttonSwitchPlayer.interactable = guided;
        if (buttonQuit is not null) buttonQuit.interactable = guided;
        if (buttonRefight is not null) buttonRefight.interactable = true;
        AudioManager.Instance?.PlayTone("shibai");
        ResultTitle.Apply(titleImg, titleText, leaveOthersAsAuthored: false);
        ViewText.Localise(titleText, "23");
        ViewText.Localise(upgradePlayerText, "24");
        ViewText.Localise(upgradeSwitchText, "25");
        ViewText.Localise(refightText, "26");
        ViewText.Localise(confirmText, "1018");
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        TimeManager.Instance?.Pause(true);
    }

    public void OnClickButtonUpgrade() => Home(EnterHomeSceneMode.HomeView_Character);
    public void OnClickButtonSwitchPlayer() => Home(EnterHomeSceneMode.HomeView);
    public void OnClickButtonQuit() => Home(EnterHomeSceneMode.HomeView_Map);

    /// <summary>The same battle again: the game mode and stage stay chosen.</summary>
    public void OnClickButtonRefight()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // Time runs again first: the transition counts scaled time.
        TimeManager.Instance?.UnPause(true);
        Singleton<QsSceneManager>.Instance.LoadScreen(FightSceneManager.FightSceneName);
    }

    private static void Home(EnterHomeSceneMode mode)
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        HomeSceneManager.LoadFromBattle(mode);
    }

    private Text? TextAt(string path) => Transform.Find(path)?.GetComponent<Text>();
}
