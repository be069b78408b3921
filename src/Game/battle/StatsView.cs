using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The endless result: the gold and diamonds the run's drops credited (the drops have paid already), the kill
/// count with the stored high score, and the run's experience through the hero panel. It holds the pause flag with
/// game time running, so the panel's bar plays.
/// </summary>
public class StatsView : BaseView
{
    public const string HighScoreKey = "HighScore";

    [NonSerialized] public GameObject? Img_title;
    [NonSerialized] public Text? txt_title, txt_scoreTitle, txt_haha, txt_score, txt_thisReward, txt_diamondReward, txt_coinReward;
    [NonSerialized] public Button? btn_makeSure;
    [NonSerialized] public HeroExpPanel panel = new();

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        GetElements();
        AddListener();
        Refresh();
    }

    public void GetElements()
    {
        Img_title = Transform.Find("bg/img_title/Image")?.GameObject;
        txt_title = TextAt("bg/img_title/txt_title");
        txt_scoreTitle = TextAt("bg/txt_scoretitle");
        txt_haha = TextAt("bg/txt_scoretitle/txt_haha");
        txt_score = TextAt("bg/txt_scoretitle/txt_score");
        txt_thisReward = TextAt("bg/img_reward/txt_title");
        txt_diamondReward = TextAt("bg/img_reward/img_diamond/Text");
        txt_coinReward = TextAt("bg/img_reward/img_coin/Text");
        btn_makeSure = Transform.Find("bg/btn_makesure")?.GetComponent<Button>();
        ViewText.Localise(txt_title, "1026");
        ViewText.Localise(txt_scoreTitle, "1027");
        ViewText.Localise(txt_haha, "1029");
        ViewText.Localise(txt_thisReward, "1028");
        ViewText.Localise(btn_makeSure?.Transform.Find("Text")?.GetComponent<Text>(), "1018");
        panel = HeroExpPanel.Find(Transform.Find("bg/playerinfo"));
        AudioManager.Instance?.PlayTone("shengli");
        ResultTitle.Apply(Img_title, txt_title, leaveOthersAsAuthored: true);
    }

    public void AddListener() => btn_makeSure?.onClick.AddListener(OnClickMakeSure);

    public void Refresh()
    {
        var drops = DropPackManager.Instance;
        if (txt_diamondReward is not null) txt_diamondReward.text = ViewText.Number(drops?.TotalDiamond ?? 0);
        if (txt_coinReward is not null) txt_coinReward.text = ViewText.Number(drops?.TotalGold ?? 0);
        var battle = FightSceneManager.Instance;
        var kills = battle?.EndlessTotalFuck ?? 0;
        if (!KeyValueStore.HasKey(HighScoreKey)) KeyValueStore.SetInt(HighScoreKey, 0);
        // Only a strictly greater count is a new high score.
        if (kills > KeyValueStore.GetInt(HighScoreKey))
        {
            KeyValueStore.SetInt(HighScoreKey, kills);
            PluginManager.instance?.SubmitScore(kills);
        }
        if (txt_score is not null) txt_score.text = ViewText.Number(kills);
        Init();
    }

    /// <summary>The hero panel with the run's experience, truncated toward zero; the "+" text only for a gain.</summary>
    public void Init() => panel.Init((int)(FightSceneManager.Instance?.EndlessTotalExp ?? 0f), gainTextAlways: false);

    public int GetMod(int exp) => panel.GetMod(exp);

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        // The pause flag is held, but time runs on so the bar eases and counts its time.
        TimeManager.Instance?.UnPause(true);
        TimeManager.Instance?.Pause(false);
        GameObject.SetActive(true);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        TimeManager.Instance?.UnPause(true);
        DestroySelf();
    }

    /// <summary>Back to the home scene; the return mode is left as it is.</summary>
    public void OnClickMakeSure()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        HomeSceneManager.LoadFromBattle(null);
    }

    private Text? TextAt(string path) => Transform.Find(path)?.GetComponent<Text>();
}
