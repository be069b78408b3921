/*
 * Shows the gold won in an exchange, with a picture chosen by name, until either button pops the
 * view stack. BuildTemplate lays out the object tree, and InitOnce then looks up its image, text
 * and buttons by path, so the child names in the two methods must agree. OnEnter fills them from
 * the newest CongratulationContext, not from the context it is handed. OnExit only hides the
 * object, and OnEnter makes it visible again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The exchange's result: the gold won with one of three gold pictures.</summary>
public class CongratulationView : BaseView
{
    [NonSerialized] public Image? goldImage;
    [NonSerialized] public Text? goldText;

    /// <summary>
    /// Listeners are added here and not in OnEnter, since adding them on every entry would make one
    /// click pop several views.
    /// </summary>
    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        goldImage = Transform.Find("bg/gold/gold1")?.GameObject.GetComponent<Image>();
        goldText = Transform.Find("bg/gold/Image/Text")?.GameObject.GetComponent<Text>();
        EconomyUi.SetKeyed(Transform, "bg/Button/Text (1)", "1018");
        EconomyUi.FindButton(Transform, "bg/Button_close")?.onClick.AddListener(() => Singleton<ContextManager>.Instance.Pop());
        EconomyUi.FindButton(Transform, "bg/Button")?.onClick.AddListener(() => Singleton<ContextManager>.Instance.Pop());
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        var result = CongratulationContext.Instance;
        // The picture name becomes a position in the sprite array: "gold2" gives 1, for example. A
        // null or unknown name gives -1, which leaves the image's present sprite in place.
        var index = result?.imageName switch { "gold1" => 0, "gold2" => 1, "gold3" => 2, _ => -1 };
        var pictures = TorvanGameData.Instance?.UISpriteArray.CongratulationViewArray;
        if (index >= 0 && goldImage is not null && pictures is not null && index < pictures.Length) goldImage.sprite = pictures[index];
        if (goldText is not null) goldText.text = (result?.goldNum ?? 0).ToString(CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        GameObject.SetActive(false);
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("CongratulationView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1000f, 700f));
        ViewWidgets.Label("Title", bg.Transform, 64, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 90f), EconomyUi.GoldColor).text =
            LxLocalization.GetText("87013");
        // This node and its children form the paths "bg/gold/gold1" and "bg/gold/Image/Text" that
        // InitOnce searches; a renamed child would be skipped without an error.
        var gold = UIFactory.Create("gold", bg.Transform);
        gold.GetComponent<RectTransform>()!.Place(EconomyUi.Centre, new Vector2(0f, 40f), new Vector2(600f, 300f));
        var picture = UIFactory.CreateImage("gold1", gold.Transform, Color.White);
        picture.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(170f, 170f));
        picture.raycastTarget = false;
        var plate = UIFactory.CreateImage("Image", gold.Transform, EconomyUi.InsetColor);
        plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(320f, 90f));
        plate.raycastTarget = false;
        ViewWidgets.Label("Text", plate.Transform, 60, EconomyUi.Centre, Vector2.Zero, new Vector2(300f, 84f), EconomyUi.GoldColor);
        EconomyUi.Button("Button", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(380f, 120f));
        // The close button's caption is written here because InitOnce sets a keyed text only for
        // the other button.
        EconomyUi.Button("Button_close", bg.Transform, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(90f, 90f))
            .Transform.Find("Text (1)")!.GameObject.GetComponent<Text>()!.text = "X";
        var view = root.AddComponent<CongratulationView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
