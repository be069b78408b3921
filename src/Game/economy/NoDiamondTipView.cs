/*
 * Builds the tip's object tree in code and, once a context initialises the view, fills its texts
 * by key and lets the left button pop the context stack. InitOnce finds its targets by path, so
 * the names given in BuildTemplate and the paths in InitOnce must change together.
 */
using System.Numerics;
using Engine;

namespace OxGame;

/// <summary>The exchange's not-enough-diamonds tip; it closes itself when it is the top view again.</summary>
public class NoDiamondTipView : SelfClosingView
{
    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        EconomyUi.SetKeyed(Transform, "bg/bg/decribe", "13");
        EconomyUi.SetKeyed(Transform, "bg/Button_left/Text (1)", "1019");
        EconomyUi.SetKeyed(Transform, "bg/Button_right/Text (1)", "1018");
        // If the path finds no button, the listener is skipped without an error.
        EconomyUi.FindButton(Transform, "bg/Button_left")?.onClick.AddListener(() =>
        {
            EconomyUi.PlayClick();
            Singleton<ContextManager>.Instance.Pop();
        });
    }

    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("NoDiamondTipView");
        var bg = ViewWidgets.Panel("bg", root.Transform, EconomyUi.Centre, Vector2.Zero, new Vector2(1000f, 560f));
        // Shares its parent's name, which is why the text's path reads bg/bg/decribe.
        var inner = ViewWidgets.Panel("bg", bg.Transform, EconomyUi.Centre, new Vector2(0f, 60f), new Vector2(880f, 260f), EconomyUi.InsetColor);
        ViewWidgets.Label("decribe", inner.Transform, 50, EconomyUi.Centre, Vector2.Zero, new Vector2(840f, 240f));
        // The two positions lie 460 apart and each button is 360 wide, which leaves a gap of 100.
        EconomyUi.Button("Button_left", bg.Transform, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(-230f, 100f), new Vector2(360f, 120f));
        EconomyUi.Button("Button_right", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(230f, 100f), new Vector2(360f, 120f));
        var view = root.AddComponent<NoDiamondTipView>();
        view.useMask = true;
        view.maskColor = EconomyUi.Backdrop;
        return root;
    }
}
