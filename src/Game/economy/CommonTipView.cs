using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The common tip. Each tip is a view of its own; it closes itself as soon as it is the top view again, so a
/// screen opened from it returns straight to the screen that raised the tip.
/// </summary>
public class CommonTipView : BaseView
{
    /// <summary>The endless result's context, pushed by the endless exit tip's confirm (null: confirm does nothing more).</summary>
    public static Func<BaseContext>? EndlessResultContext;

    [NonSerialized] public Text? textKey;
    [NonSerialized] public Button? cancelBtn;
    [NonSerialized] public Text? cancelText;
    [NonSerialized] public Button? confirmBtn;
    [NonSerialized] public Text? confirmText;
    [NonSerialized] public ButtonWatchAds? watchAdsBtn;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        textKey = Transform.Find("bg/bg/decribe")?.GameObject.GetComponent<Text>();
        cancelBtn = EconomyUi.FindButton(Transform, "bg/Button_cancel");
        cancelText = Transform.Find("bg/Button_cancel/Text (1)")?.GameObject.GetComponent<Text>();
        confirmBtn = EconomyUi.FindButton(Transform, "bg/Button_confirm");
        confirmText = Transform.Find("bg/Button_confirm/Text (1)")?.GameObject.GetComponent<Text>();
        watchAdsBtn = Transform.Find("bg/Button_ads")?.GameObject.GetComponent<ButtonWatchAds>();
        confirmBtn?.onClick.AddListener(OnConfirm);
        cancelBtn?.onClick.AddListener(OnClose);
        watchAdsBtn?.Init("1018", () => EconomyUi.PopIfTop(this));
        if (cancelText is not null) cancelText.text = LxLocalization.GetText("1019");
        if (confirmText is not null) confirmText.text = LxLocalization.GetText("1018");
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        GameObject.SetActive(true);
        var tip = CommonTipContext.Instance;
        var ads = tip?.isWatchAds ?? false;
        confirmBtn?.GameObject.SetActive(!ads);
        watchAdsBtn?.GameObject.SetActive(ads);
        if (textKey is not null)
        {
            // The message takes the interface font of the current language.
            textKey.font = GameFonts.ForCurrentLanguage();
            textKey.text = LxLocalization.GetText(tip?.textKey ?? "");
        }
    }

    private void OnConfirm()
    {
        EconomyUi.PlayClick();
        var tip = CommonTipContext.Instance;
        if (tip is null) return;
        if (tip.isEndlessAccounts)
        {
            if (EndlessResultContext is { } make) Singleton<ContextManager>.Instance.Push(make());
        }
        else if (!tip.isWatchAds && !tip.isNoticeOnly) Singleton<ContextManager>.Instance.Push(new AcitivityContext());
    }

    private void OnClose()
    {
        EconomyUi.PlayClick();
        Singleton<ContextManager>.Instance.Pop();
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        GameObject.SetActive(false);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        GameObject.SetActive(false);
    }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        GameObject.SetActive(true);
        Singleton<ContextManager>.Instance.Pop();
    }

    internal static GameObject BuildTemplate()
    {
        var root = EconomyUi.Root("CommonTipView");
        var bg = EconomyUi.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1100f, 620f));
        var inner = EconomyUi.Panel("bg", bg.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(980f, 330f), new Color(0.08f, 0.1f, 0.16f, 1f));
        EconomyUi.Label("decribe", inner.Transform, 48, EconomyUi.Centre, Vector2.Zero, new Vector2(920f, 300f));
        EconomyUi.Button("Button_cancel", bg.Transform, EconomyUi.CancelColor, new Vector2(0.5f, 0f), new Vector2(-250f, 100f), new Vector2(380f, 120f));
        EconomyUi.Button("Button_confirm", bg.Transform, EconomyUi.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(250f, 100f), new Vector2(380f, 120f));
        ButtonWatchAds.Create("Button_ads", bg.Transform, new Vector2(0.5f, 0f), new Vector2(250f, 100f), new Vector2(380f, 120f));
        var view = root.AddComponent<CommonTipView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
