using System.Globalization;
using System.Numerics;
using Engine;
using OxGame.StrategyGameKit;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The advert reward popup: a watched advert pays one advert token and the gold of global constant "115", and
/// starts the cool-down of "116" seconds kept under "stampKey", during which the home menu hides its button.
/// </summary>
public class AdsRewardView : BaseView
{
    public const string StampKey = "stampKey";

    [NonSerialized] public AdsButton? yes;
    [NonSerialized] public Button? no;

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        GameObject.SetActive(true);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        DestroySelf();
    }

    public override void OnPause(BaseContext context) => base.OnPause(context);

    public override void OnResume(BaseContext context) => base.OnResume(context);

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        yes = Transform.Find("bg/Button_confirm")?.GameObject.GetComponent<AdsButton>();
        no = EconomyUi.FindButton(Transform, "bg/Button_cancel");
        yes?.Init(() =>
        {
            Reward();
            EconomyUi.PopIfTop(this);
        });
        no?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Pop();
        });
        if (Transform.Find("bg/Text")?.GameObject.GetComponent<Text>() is { } message)
            message.text = string.Format(CultureInfo.InvariantCulture, LxLocalization.GetText("87010"), RewardGold());
        EconomyUi.SetKeyed(Transform, "bg/Button_confirm/Text (1)", "87011");
        EconomyUi.SetKeyed(Transform, "bg/Button_cancel/Text (1)", "1019");
    }

    /// <summary>What the watched advert pays; it credits even when the popup is gone by the time it arrives.</summary>
    private static void Reward()
    {
        if (TimeManager.Instance is { } time) KeyValueStore.SetInt(StampKey, time.TimeStamp);
        if (StrategyGameData.Instance?.profile is not { } profile) return;
        profile.AdsCount = CurrencyMath.Add(profile.AdsCount, 1);
        profile.Gold = CurrencyMath.Add(profile.Gold, RewardGold());
    }

    private static int RewardGold() =>
        StrategyGameData.Instance?.globalDataConfig.globalDataDictionary.TryGetValue("115", out var row) == true ? (int)row.value : 0;

    /// <summary>
    /// Whether the home menu shows its advert reward button at time stamp <paramref name="now"/>: null without a
    /// stored stamp (the button stays as authored), otherwise whether "116" seconds have passed since the stamp.
    /// A stamp in the future (the clock was set back) is reset to now, so the wait is never longer than "116".
    /// </summary>
    public static bool? IsRewardAvailable(int now)
    {
        if (!KeyValueStore.HasKey(StampKey)) return null;
        var stamp = KeyValueStore.GetInt(StampKey);
        if (now < stamp)
        {
            KeyValueStore.SetInt(StampKey, now);
            stamp = now;
        }
        var wait = StrategyGameData.Instance?.globalDataConfig.globalDataDictionary.TryGetValue("116", out var row) == true ? (int)row.value : 0;
        return (long)now - stamp >= wait;
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("AdsRewardView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1100f, 620f));
        ViewWidgets.Label("Title", bg.Transform, 60, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 90f), EconomyUi.GoldColor).text =
            LxLocalization.GetText("87012");
        ViewWidgets.Label("Text", bg.Transform, 46, EconomyUi.Centre, new Vector2(0f, 50f), new Vector2(980f, 200f));
        EconomyUi.Button("Button_cancel", bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(-250f, 100f), new Vector2(380f, 120f));
        var yes = EconomyUi.Button("Button_confirm", bg.Transform, EconomyUi.AdvertColor, new Vector2(0.5f, 0f), new Vector2(250f, 100f), new Vector2(380f, 120f));
        EconomyUi.Notice(yes.Transform);
        yes.GameObject.AddComponent<AdsButton>();
        var view = root.AddComponent<AdsRewardView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
