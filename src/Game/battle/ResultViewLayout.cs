/*
 * Builds the object trees of the victory, defeat and endless result views in code. RegisterAll
 * ties one builder to each view path; a builder makes the root and panel, adds titles, rewards,
 * hero panel and buttons through the shared helpers, and ends in Finish, which attaches the view
 * component. The object names are a contract: StatsView, for one, finds its parts by path, so
 * renaming or reparenting a child here must be matched there. Texts and numbers are mostly left
 * for the views to fill in.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The templates of the three result views, registered under their view paths with the child paths the views
/// look up: the victory view, the defeat view and the endless result, the first and last with the hero panel.
/// </summary>
public static class ResultViewLayout
{
    private static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);
    private static readonly Color Gain = new(0.45f, 0.95f, 0.45f, 1f);
    private static readonly Color BarBack = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Color BarFill = new(0.35f, 0.8f, 1f, 1f);
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so a negative y offset from Top
    /// moves a child down into its panel.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Text keys of the panel's stat labels.</summary>
    public const string AttackLabelKey = "80030", DefenceLabelKey = "80031", HpLabelKey = "80032";

    /// <summary>
    /// ResultStandInView.RegisterAll uses the same three paths, so the order matters if both are
    /// called.
    /// </summary>
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(WinContext.ViewPath, BuildWin);
        Resources.RegisterTemplate(FailContext.ViewPath, BuildFail);
        Resources.RegisterTemplate(StatsContext.ViewPath, BuildStats);
    }

    private static GameObject BuildWin()
    {
        var root = ViewWidgets.Root("WinView");
        var bg = ViewWidgets.Panel("WinViewBG", root.Transform, Centre, new Vector2(0f, -10f), new Vector2(1240f, 900f));
        Title(bg.Transform, "VICTORY", Gold);
        var laba = UIFactory.CreateImage("laba", bg.Transform, Color.White, ResultArt.Burst);
        laba.rectTransform.Place(new Vector2(0f, 1f), new Vector2(90f, -80f), new Vector2(170f, 170f));
        laba.raycastTarget = false;

        // In this view "bg" is the reward strip inside WinViewBG, whereas in the endless result
        // the same name is the main panel.
        var reward = UIFactory.CreateImage("bg", bg.Transform, new Color(0f, 0f, 0f, 0.25f));
        reward.rectTransform.Place(Top, new Vector2(0f, -250f), new Vector2(1120f, 130f));
        ViewWidgets.Label("Description", reward.Transform, 46, new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(480f, 90f));
        Icon("coin", reward.Transform, ResultArt.Coin, new Vector2(0.5f, 0.5f), new Vector2(90f, 0f));
        ViewWidgets.Label("CoinNum", reward.Transform, 64, new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(360f, 100f), Gold, TextAnchor.MiddleLeft);

        PlayerInfo(bg.Transform, new Vector2(0f, -40f));
        ButtonWatchAds.Create("ButtonWatchADs", bg.Transform, Bottom, new Vector2(-290f, 95f), new Vector2(520f, 120f));
        ViewWidgets.Button("ButtonQuit", bg.Transform, ViewWidgets.ConfirmColor, Bottom, new Vector2(290f, 95f), new Vector2(420f, 120f), 48);
        return Finish<WinView>(root);
    }

    private static GameObject BuildFail()
    {
        var root = ViewWidgets.Root("FailView");
        var bg = ViewWidgets.Panel("FailViewBG", root.Transform, Centre, new Vector2(0f, 90f), new Vector2(1100f, 560f));
        Title(bg.Transform, "DEFEAT", new Color(1f, 0.45f, 0.4f, 1f));
        ViewWidgets.Button("ButtonUpgrade", bg.Transform, ViewWidgets.NeutralColor, Centre, new Vector2(-250f, -60f), new Vector2(440f, 150f), 46);
        ViewWidgets.Button("ButtonSwitchPlayer", bg.Transform, ViewWidgets.NeutralColor, Centre, new Vector2(250f, -60f), new Vector2(440f, 150f), 46);
        // These two buttons hang from the root, not the panel, so their paths lack FailViewBG and
        // their offsets don't follow the panel's upward shift of 90.
        ViewWidgets.Button("ButtonRefight", root.Transform, ViewWidgets.ConfirmColor, Centre, new Vector2(-250f, -340f), new Vector2(440f, 130f), 48);
        ViewWidgets.Button("ButtonQuit", root.Transform, ViewWidgets.CancelColor, Centre, new Vector2(250f, -340f), new Vector2(440f, 130f), 48);
        return Finish<FailView>(root);
    }

    private static GameObject BuildStats()
    {
        var root = ViewWidgets.Root("StatsView");
        var bg = ViewWidgets.Panel("bg", root.Transform, Centre, new Vector2(0f, -20f), new Vector2(1240f, 980f));
        // Doesn't use Title, because StatsView looks for the box as "img_title" and for its text
        // as "txt_title".
        var title = UIFactory.Create("img_title", bg.Transform);
        title.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -95f), new Vector2(760f, 160f));
        TitleParts(title.Transform, "RESULTS", ViewWidgets.Ink, "txt_title");

        // The score and the remark below are children of this label, so moving it moves all three,
        // and their paths run through txt_scoretitle.
        var score = ViewWidgets.Label("txt_scoretitle", bg.Transform, 52, Top, new Vector2(-150f, -230f), new Vector2(560f, 80f), null, TextAnchor.MiddleRight);
        ViewWidgets.Label("txt_score", score.Transform, 84, new Vector2(1f, 0.5f), new Vector2(170f, 0f), new Vector2(300f, 110f), Gold, TextAnchor.MiddleLeft);
        ViewWidgets.Label("txt_haha", score.Transform, 36, Bottom, new Vector2(150f, -30f), new Vector2(700f, 56f), new Color(0.8f, 0.8f, 0.9f, 1f));

        var reward = UIFactory.CreateImage("img_reward", bg.Transform, new Color(0f, 0f, 0f, 0.25f));
        reward.rectTransform.Place(Top, new Vector2(0f, -400f), new Vector2(1120f, 120f));
        // A second "txt_title": only the parent img_reward tells it from the heading's text, so
        // lookups need the full path.
        ViewWidgets.Label("txt_title", reward.Transform, 42, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(460f, 90f));
        var diamond = Icon("img_diamond", reward.Transform, ResultArt.Gem, Centre, new Vector2(80f, 0f));
        // Both amounts are named "Text" and told apart by their icon: StatsView reads
        // img_diamond/Text for diamonds and img_coin/Text for gold.
        ViewWidgets.Label("Text", diamond.Transform, 52, new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 90f), null, TextAnchor.MiddleLeft);
        var coin = Icon("img_coin", reward.Transform, ResultArt.Coin, new Vector2(1f, 0.5f), new Vector2(-260f, 0f));
        ViewWidgets.Label("Text", coin.Transform, 52, new Vector2(1f, 0.5f), new Vector2(110f, 0f), new Vector2(180f, 90f), Gold, TextAnchor.MiddleLeft);

        PlayerInfo(bg.Transform, new Vector2(0f, -180f));
        // No caption is set here; StatsView localises the button's "Text" child when it
        // initialises.
        ViewWidgets.Button("btn_makesure", bg.Transform, ViewWidgets.ConfirmColor, Bottom, new Vector2(0f, 80f), new Vector2(440f, 120f), 48);
        return Finish<StatsView>(root);
    }

    /// <summary>
    /// Last step of each builder. T picks the view class that will drive the tree; no child
    /// references are assigned, since a view such as StatsView resolves them by path in InitOnce.
    /// The mask is black at 55 percent opacity.
    /// </summary>
    private static GameObject Finish<T>(GameObject root) where T : BaseView, new()
    {
        var view = root.AddComponent<T>();
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }

    /// <summary>"box_title" with the title text and, for English, its picture.</summary>
    private static void Title(Transform parent, string word, Color colour)
    {
        // Serves the victory and defeat views, which share the names "box_title" and "title".
        var box = UIFactory.Create("box_title", parent);
        box.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -95f), new Vector2(760f, 170f));
        TitleParts(box.Transform, word, colour, "title");
    }

    /// <summary>
    /// Builds both forms of a title on the same spot, the picture as "Image" and the text under
    /// textName. StatsView passes the pair to ResultTitle.Apply, which shows the picture for
    /// English and the text for Chinese.
    /// </summary>
    private static void TitleParts(Transform box, string word, Color colour, string textName)
    {
        // The picture: a ribbon with the word drawn large and rimmed.
        var ribbon = UIFactory.CreateImage("Image", box, new Color(0.5f, 0.12f, 0.1f, 0.95f));
        ribbon.rectTransform.Place(Centre, Vector2.Zero, new Vector2(720f, 150f));
        ribbon.raycastTarget = false;
        var rim = ribbon.GameObject.AddComponent<Outline>();
        rim.effectColor = colour;
        rim.effectDistance = new Vector2(4f, -4f);
        // A child of the ribbon, so deactivating "Image" hides the word and both outlines together
        // with it.
        var letters = ViewWidgets.Label("word", ribbon.Transform, 112, Centre, Vector2.Zero, new Vector2(720f, 150f), colour);
        letters.text = word;
        var shadow = letters.GameObject.AddComponent<Outline>();
        shadow.effectColor = new Color(0.1f, 0.05f, 0.02f, 1f);
        shadow.effectDistance = new Vector2(3f, -3f);
        // A sibling of the ribbon rather than a child, so it can stay visible while the picture is
        // hidden.
        ViewWidgets.Label(textName, box, 96, Centre, Vector2.Zero, new Vector2(720f, 150f), colour);
    }

    /// <summary>
    /// Returns the image so that a caller can hang the amount label beneath it, as the endless
    /// result does.
    /// </summary>
    private static Image Icon(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position)
    {
        var icon = UIFactory.CreateImage(name, parent, Color.White, sprite);
        icon.rectTransform.Place(anchor, position, new Vector2(80f, 80f));
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>The hero panel "playerinfo": level, gain, the experience bar with its effect, and the three stats.</summary>
    private static void PlayerInfo(Transform parent, Vector2 position)
    {
        // StatsView passes this object to HeroExpPanel.Find, so its name is part of the lookup
        // path.
        var info = UIFactory.CreateImage("playerinfo", parent, new Color(0f, 0f, 0f, 0.2f));
        info.rectTransform.Place(Centre, position, new Vector2(1120f, 340f));
        ViewWidgets.Label("level", info.Transform, 48, new Vector2(0f, 1f), new Vector2(170f, -45f), new Vector2(300f, 70f), Gold, TextAnchor.MiddleLeft);
        ViewWidgets.Label("addexp", info.Transform, 48, new Vector2(1f, 1f), new Vector2(-150f, -45f), new Vector2(260f, 70f), Gain, TextAnchor.MiddleRight);

        var bar = UIFactory.CreateImage("ExpBG", info.Transform, BarBack);
        bar.rectTransform.Place(Top, new Vector2(0f, -125f), new Vector2(1000f, 56f));
        var glow = UIFactory.CreateImage("shenglijiemian", bar.Transform, new Color(1f, 0.95f, 0.5f, 0f));
        // The offsets push the glow past the bar by 20 at each side and 16 above and below: 1040
        // by 88 around a bar of 1000 by 56.
        glow.rectTransform.Stretch(new Vector2(-20f, -16f), new Vector2(20f, 16f));
        glow.raycastTarget = false;
        glow.GameObject.AddComponent<LevelUpEffect>();
        // Starts inactive as well as fully transparent, so the effect stays hidden until other
        // code activates it.
        glow.GameObject.SetActive(false);
        var fill = UIFactory.CreateImage("fill", bar.Transform, BarFill);
        // Inset by 4 on every side, which leaves a dark border of the bar's background around a
        // fill of 992 by 48.
        fill.rectTransform.Stretch(new Vector2(4f, 4f), new Vector2(-4f, -4f));
        // A filled image is cropped by fillAmount instead of being resized: 0 shows nothing, and
        // 0.25 shows a quarter of the width.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        ViewWidgets.Label("Text", bar.Transform, 36, Centre, Vector2.Zero, new Vector2(1000f, 56f));
        // The bar component sits on ExpBG and gets the fill image directly, not by a name lookup.
        bar.GameObject.AddComponent<ExpProgressBar>().expBar = fill;

        // Columns 360 apart and 340 wide leave gaps of 20 and span 1060 of the panel's 1120.
        Stat(info.Transform, "attack", AttackLabelKey, -360f);
        Stat(info.Transform, "defence", DefenceLabelKey, 0f);
        Stat(info.Transform, "hp", HpLabelKey, 360f);
    }

    /// <summary>
    /// Builds one column: a caption above, then the base value with its gain to the right. labelKey
    /// must be a whole number in text form, such as "80030", because int.Parse throws on anything
    /// else and the template would not be built.
    /// </summary>
    private static void Stat(Transform parent, string name, string labelKey, float x)
    {
        var stat = UIFactory.Create(name, parent);
        stat.GetComponent<RectTransform>()!.Place(Top, new Vector2(x, -250f), new Vector2(340f, 120f));
        var labelColor = new Color(0.75f, 0.78f, 0.88f, 1f);
        var label = ViewWidgets.Label("label", stat.Transform, 34, Top, new Vector2(0f, -20f), new Vector2(340f, 44f), labelColor);
        // Bound with the font rows of both languages: the table's default font has no Chinese glyphs.
        HomeWidgets.Bind(label.GameObject, int.Parse(labelKey, System.Globalization.CultureInfo.InvariantCulture), labelColor);
        ViewWidgets.Label("base", stat.Transform, 46, Top, new Vector2(-70f, -78f), new Vector2(200f, 60f), null, TextAnchor.MiddleRight);
        var add = ViewWidgets.Label("add", stat.Transform, 40, Top, new Vector2(115f, -78f), new Vector2(150f, 60f), Gain, TextAnchor.MiddleLeft);
        // The gain starts hidden, so a stat without one shows just its base value.
        add.GameObject.SetActive(false);
    }
}
