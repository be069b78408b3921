/*
 * Builds the diamond-to-gold offer screen and wires it up. BuildTemplate creates the named object
 * tree, and InitOnce later finds those children by path to attach clicks and fill in texts, so
 * names and paths must change together. Closing pops the top context, while the exchange button
 * pushes the confirmation on top. The enter, pause, resume and exit callbacks only switch the
 * object on or off.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The exchange's offer screen: the price and a button that opens the confirmation. It stays until closed.</summary>
public class AcitivityView : BaseView
{
    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        // A path that finds no button is skipped silently by the null check, leaving that button
        // without a click action.
        EconomyUi.FindButton(Transform, "bg/Button_close")?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Pop();
        });
        EconomyUi.FindButton(Transform, "bg/Button_exchange")?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Push(new AcitivityConfirmContext());
        });
        EconomyUi.SetKeyed(Transform, "bg/banner/Text", "7");
        EconomyUi.SetKeyed(Transform, "bg/banner/Text (1)", "8");
        EconomyUi.SetKeyed(Transform, "bg/banner/Text (2)", "9");
        EconomyUi.SetKeyed(Transform, "bg/Button_exchange/Text (1)", "10");
        // The number comes from the confirmation view's Price, so no second price is held here. It
        // is written during InitOnce only; entering or resuming the screen does not refresh it.
        if (Transform.Find("bg/Text")?.GameObject.GetComponent<Text>() is { } price) price.text = EconomyUi.Shortest(AcitivityConfirmView.Price());
    }

    public override void OnEnter(BaseContext context) { base.OnEnter(context); GameObject.SetActive(true); }
    public override void OnPause(BaseContext context) { base.OnPause(context); GameObject.SetActive(false); }
    public override void OnResume(BaseContext context) { base.OnResume(context); GameObject.SetActive(true); }
    /// <summary>
    /// Leaving hides the object without destroying it here, unlike the advert reward popup, which
    /// destroys itself on exit.
    /// </summary>
    public override void OnExit(BaseContext context) { base.OnExit(context); GameObject.SetActive(false); }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("AcitivityView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1300f, 780f));
        var banner = ViewWidgets.Panel("banner", bg.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1180f, 300f), new Color(0.3f, 0.22f, 0.08f, 1f));
        ViewWidgets.Label("Text", banner.Transform, 64, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1100f, 90f), EconomyUi.GoldColor);
        ViewWidgets.Label("Text (1)", banner.Transform, 42, EconomyUi.Centre, new Vector2(0f, -10f), new Vector2(1100f, 70f));
        ViewWidgets.Label("Text (2)", banner.Transform, 38, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1100f, 60f));
        // The price: a diamond beside the number.
        var gem = UIFactory.CreateImage("diamond", bg.Transform, EconomyUi.DiamondColor);
        gem.rectTransform.Place(EconomyUi.Centre, new Vector2(-90f, -60f), new Vector2(70f, 70f));
        // A quarter of pi radians is 45 degrees, which stands the 70 by 70 square on its corner as
        // a diamond.
        gem.Transform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        gem.raycastTarget = false;
        // This label shares the name "Text" with the banner's first line; only the parent tells
        // "bg/Text" from "bg/banner/Text".
        ViewWidgets.Label("Text", bg.Transform, 64, EconomyUi.Centre, new Vector2(40f, -60f), new Vector2(220f, 90f), EconomyUi.DiamondColor);
        EconomyUi.Button("Button_exchange", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 130f));
        // The close caption is set here because InitOnce gives a keyed text only to the exchange
        // button.
        EconomyUi.Button("Button_close", bg.Transform, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(90f, 90f))
            .Transform.Find("Text (1)")!.GameObject.GetComponent<Text>()!.text = "X";
        var view = root.AddComponent<AcitivityView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
