using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The rate-us prompt, shown on arrival in the home scene while the launch counter allows it. Rate opens the store
/// page and switches the prompt off for good; cancel closes it until the next arrival; the tick box switches the
/// prompt off (or on again). Its tick shows whether the prompt is switched off. It destroys itself on exit.
/// </summary>
public class RateUsView : BaseView
{
    [NonSerialized] public Button? yes, no, tickCheck;
    [NonSerialized] public GameObject? tick;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        yes = Transform.Find("bg/confirm")?.GetComponent<Button>();
        no = Transform.Find("bg/cancel")?.GetComponent<Button>();
        tickCheck = Transform.Find("bg/checkTick")?.GetComponent<Button>();
        tick = Transform.Find("bg/checkTick/duihao")?.GameObject;
        HomeWidgets.UseInterfaceFont(Transform);
        // The tick follows the stored switch from the start, not the template's picture.
        ShowTick();
        yes?.onClick.AddListener(OnRate);
        no?.onClick.AddListener(OnCancel);
        tickCheck?.onClick.AddListener(OnTick);
    }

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

    private static bool PromptAllowed => OxGameFramework.Instance?.AllowRateUsPopup ?? false;

    private void ShowTick() => tick?.SetActive(!PromptAllowed);

    public void OnRate()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Utility.RateUs();
    }

    public void OnCancel()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    public void OnTick()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (OxGameFramework.Instance is { } root) root.AllowRateUsPopup = !root.AllowRateUsPopup;
        ShowTick();
    }

    /// <summary>The prompt's template: the question, rate and cancel, and a tick box "Don't ask again".</summary>
    internal static GameObject BuildTemplate()
    {
        var root = HomeWidgets.Prompt<RateUsView>("RateUsView", "confirm", "cancel");
        var bg = root.Transform.Find("bg")!;
        bg.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1000f, 620f);
        HomeWidgets.Bind(bg.Find("Text")!.GameObject, 80112);
        HomeWidgets.Bind(bg.Find("confirm/Text")!.GameObject, 80114);
        HomeWidgets.Bind(bg.Find("cancel/Text")!.GameObject, 1019);
        var box = UIFactory.CreateImage("checkTick", bg, new Color(0.92f, 0.9f, 0.84f));
        box.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-200f, 220f), new Vector2(64f, 64f));
        box.GameObject.AddComponent<Button>().targetGraphic = box;
        var mark = UIFactory.CreateImage("duihao", box.Transform, new Color(0.2f, 0.6f, 0.25f));
        mark.rectTransform.Stretch(new Vector2(10f, 10f), new Vector2(10f, 10f));
        mark.raycastTarget = false;
        HomeWidgets.KeyedLabel("checkText", bg, 80113, 40, new Vector2(0.5f, 0f), new Vector2(80f, 220f), new Vector2(460f, 64f));
        return root;
    }
}
