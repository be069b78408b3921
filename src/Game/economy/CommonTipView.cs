using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The common tip: the message of its context's text key, cancel (pops the tip) and confirm, or a watch-advert
/// button whose watched advert, after its token, closes the tip. Confirm opens the exchange offer (gold short),
/// or on the endless exit tip stops the battle's spawning and shows the endless result over the tip, or only
/// sounds. Each tip is a view of its own; it hides when another view covers it and pops itself as soon as it is
/// the top view again, so closing a screen opened from it returns to the screen that raised it.
/// </summary>
public class CommonTipView : SelfClosingView
{
    [NonSerialized] public Text? textKey, cancelText, confirmText;
    [NonSerialized] public Button? cancelBtn, confirmBtn;
    [NonSerialized] public ButtonWatchAds? watchAdsBtn;
    [NonSerialized] private CommonTipContext? _context;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        textKey = Transform.Find("bg/bg/decribe")?.GetComponent<Text>();
        cancelBtn = Transform.Find("bg/Button_cancel")?.GetComponent<Button>();
        cancelText = Transform.Find("bg/Button_cancel/Text (1)")?.GetComponent<Text>();
        confirmBtn = Transform.Find("bg/Button_confirm")?.GetComponent<Button>();
        confirmText = Transform.Find("bg/Button_confirm/Text (1)")?.GetComponent<Text>();
        watchAdsBtn = Transform.Find("bg/Button_ads")?.GetComponent<ButtonWatchAds>();
        confirmBtn?.onClick.AddListener(OnClickConfirm);
        cancelBtn?.onClick.AddListener(OnClickClose);
        watchAdsBtn?.Init("1018", () => EconomyUi.PopIfTop(this));
        if (cancelText is not null) cancelText.text = LxLocalization.GetText("1019");
        if (confirmText is not null) confirmText.text = LxLocalization.GetText("1018");
    }

    public override void OnEnter(BaseContext context)
    {
        _context = CommonTipContext.Instance;
        base.OnEnter(context);
        var ads = _context?.isWatchAds == true;
        confirmBtn?.GameObject.SetActive(!ads);
        watchAdsBtn?.GameObject.SetActive(ads);
        if (textKey is not null && _context is not null) textKey.text = LxLocalization.GetText(_context.textKey);
    }

    public void OnClickConfirm()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (_context is null) return;
        if (_context.isEndlessAccounts)
        {
            // The run ends here: no wave and no returning unit may spawn behind the result.
            CharacterLoader.Instance?.StopAllCoroutines();
            EnemyFactory.Instance?.StopAllCoroutines();
            Singleton<ContextManager>.Instance.Push(new StatsContext());
        }
        else if (!_context.isWatchAds && !_context.isNoticeOnly) Singleton<ContextManager>.Instance.Push(new AcitivityContext());
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>The tip's template: a mask and a framed panel with the message, cancel on the left and confirm (or the watch button) on the right.</summary>
    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("CommonTipView");
        var bg = ViewWidgets.Panel("bg", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980f, 520f));
        var inner = UIFactory.Create("bg", bg.Transform).GetComponent<RectTransform>()!;
        inner.Stretch(new Vector2(50f, 170f), new Vector2(50f, 50f));
        var message = UIFactory.CreateText("decribe", inner.Transform, "", 46);
        message.rectTransform.Stretch();
        message.color = ViewWidgets.Ink;
        message.raycastTarget = false;
        ViewWidgets.Button("Button_cancel", bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(-210f, 95f), new Vector2(340f, 110f), 44, "Text (1)");
        ViewWidgets.Button("Button_confirm", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(210f, 95f), new Vector2(340f, 110f), 44, "Text (1)");
        ButtonWatchAds.Create("Button_ads", bg.Transform, new Vector2(0.5f, 0f), new Vector2(210f, 95f), new Vector2(340f, 110f));
        var view = root.AddComponent<CommonTipView>();
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.5f);
        return root;
    }
}
