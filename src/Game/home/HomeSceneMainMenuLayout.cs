/*
 * Builds the main menu's object tree in code, for HomeSceneMainMenuView to bind to. The view's
 * InitOnce looks up children by path, such as "playerInfo/icon/level" or "embattle/redpoint", so
 * object names and nesting here are a contract: renaming one leaves the matching field null.
 * Captions are created from numeric text keys, while the level, experience and stat values start
 * as plain labels that the view fills in. BuildTemplate lays out the screen and leaves repeated
 * shapes to Stat, IconButton and WideButton.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The main menu's template: the hero panel at the top left with the gold and diamond counters beside it, the
/// advert gift on the left, settings, sign-in and exchange down the right edge, the line-up button at the bottom left and the play button at the bottom right.
/// </summary>
internal static class HomeSceneMainMenuLayout
{
    private static readonly Color HeroColor = new(0.3f, 0.5f, 0.85f);
    private static readonly Color PlayColor = new(0.9f, 0.55f, 0.15f);
    private static readonly Color RoundColor = new(0.18f, 0.22f, 0.34f, 0.95f);

    public static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("HomeSceneMainMenuView");
        BuildPlayerInfo(root.Transform);

        // The wrapper matters: RefreshAdsReward switches the button's parent on or off, so the
        // gift needs a parent of its own and not the menu root.
        var ads = UIFactory.Create("adsReward", root.Transform).GetComponent<RectTransform>()!;
        ads.Place(new Vector2(0f, 0.5f), new Vector2(130f, 40f), new Vector2(200f, 200f));
        IconButton("Button", ads.Transform, 80109, new Color(0.85f, 0.3f, 0.45f), Vector2.Zero, new Color(1f, 0.85f, 0.3f));

        // The three buttons hang from the top right corner, 220 apart; at 180 high that leaves
        // gaps of 40.
        IconButton("btn_setting", root.Transform, 1005, RoundColor, new Vector2(-110f, -110f), new Color(0.75f, 0.75f, 0.8f), new Vector2(1f, 1f));
        IconButton("signin", root.Transform, 80102, RoundColor, new Vector2(-110f, -330f), new Color(0.95f, 0.8f, 0.3f), new Vector2(1f, 1f));
        IconButton("activity", root.Transform, 80103, RoundColor, new Vector2(-110f, -550f), new Color(0.45f, 0.85f, 0.95f), new Vector2(1f, 1f));

        var embattle = WideButton("embattle", root.Transform, 80104, ViewWidgets.NeutralColor, new Vector2(0f, 0f), new Vector2(230f, 110f), new Vector2(380f, 140f));
        var red = UIFactory.CreateImage("redpoint", embattle.Transform, new Color(0.95f, 0.2f, 0.2f));
        red.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(36f, 36f));
        red.raycastTarget = false;
        // Starts hidden; the view shows it on UNLOCK_REDPOINT and hides it again when another view
        // pauses the menu.
        red.GameObject.SetActive(false);

        WideButton("play", root.Transform, 80101, PlayColor, new Vector2(1f, 0f), new Vector2(-280f, 120f), new Vector2(460f, 170f), 64);

        // The hero panel, 680 wide around x 360, ends at 700, so the counters are placed to the
        // right of that.
        CoinDisplay.Create(root.Transform, new Vector2(0f, 1f), new Vector2(930f, -80f));
        DiamondDisplay.Create(root.Transform, new Vector2(0f, 1f), new Vector2(1300f, -80f));

        root.AddComponent<HomeSceneMainMenuView>();
        return root;
    }

    // The hero's portrait with the level below it, the experience bar and the three stats with their names.
    private static void BuildPlayerInfo(Transform parent)
    {
        var panel = ViewWidgets.Panel("playerInfo", parent, new Vector2(0f, 1f), new Vector2(360f, -150f), new Vector2(680f, 260f));
        panel.raycastTarget = false;
        var icon = UIFactory.CreateImage("icon", panel.Transform, HeroColor);
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120f, 12f), new Vector2(180f, 180f));
        // The portrait is the click target. The face, helmet and band above it ignore raycasts, so
        // a press on them still reaches this button.
        icon.GameObject.AddComponent<Button>().targetGraphic = icon;
        var face = UIFactory.CreateImage("face", icon.Transform, new Color(0.96f, 0.8f, 0.62f));
        face.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(96f, 96f));
        face.raycastTarget = false;
        var helmet = UIFactory.CreateImage("helmet", icon.Transform, new Color(0.75f, 0.76f, 0.8f));
        helmet.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 66f), new Vector2(112f, 34f));
        helmet.raycastTarget = false;
        var band = UIFactory.CreateImage("band", icon.Transform, new Color(0f, 0f, 0f, 0.55f));
        band.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(180f, 48f));
        band.raycastTarget = false;
        // Shares the band's anchor and position and is created after it, so the level text draws
        // on top of the dark strip.
        ViewWidgets.Label("level", icon.Transform, 36, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(176f, 48f));

        var expBack = UIFactory.CreateImage("exp", panel.Transform, new Color(0.08f, 0.09f, 0.12f));
        expBack.rectTransform.Place(new Vector2(0f, 1f), new Vector2(460f, -52f), new Vector2(400f, 44f));
        expBack.raycastTarget = false;
        var fill = UIFactory.CreateImage("expup", expBack.Transform, new Color(0.35f, 0.8f, 0.4f));
        fill.rectTransform.Stretch(new Vector2(3f, 3f), new Vector2(3f, 3f));
        // The view drives the bar through fillAmount, which has an effect just for filled images:
        // 30 of 120 experience gives 0.25, a quarter of the width.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.raycastTarget = false;
        // Created after the fill so that the numbers stay readable over it.
        ViewWidgets.Label("Text", expBack.Transform, 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 44f));

        // Rows are 48 apart and their texts 44 high, so a taller font box would make them overlap.
        Stat(panel.Transform, "attack", 80106, new Color(0.95f, 0.45f, 0.35f), -112f);
        Stat(panel.Transform, "defence", 80107, new Color(0.5f, 0.7f, 0.95f), -160f);
        Stat(panel.Transform, "hp", 80108, new Color(0.45f, 0.9f, 0.45f), -208f);
    }

    /// <summary>
    /// Builds one row from the name's prefix: "attack" gives "attackicon", "attacklabel" and
    /// "attacktext", the last being what the view looks up. Measured from the panel's left edge,
    /// the mark spans 268 to 296, the caption 300 to 480 and the value 480 to 660, within the
    /// panel's 680.
    /// </summary>
    private static void Stat(Transform panel, string name, int key, Color color, float y)
    {
        var mark = UIFactory.CreateImage(name + "icon", panel, color);
        mark.rectTransform.Place(new Vector2(0f, 1f), new Vector2(282f, y), new Vector2(28f, 28f));
        mark.raycastTarget = false;
        HomeWidgets.KeyedLabel(name + "label", panel, key, 34, new Vector2(0f, 1f), new Vector2(390f, y), new Vector2(180f, 44f), color)
            .alignment = TextAnchor.MiddleLeft;
        ViewWidgets.Label(name + "text", panel, 36, new Vector2(0f, 1f), new Vector2(570f, y), new Vector2(180f, 44f), alignment: TextAnchor.MiddleRight);
    }

    // A square button with a picture "Image" and its name "Text" below the picture.
    private static Button IconButton(string name, Transform parent, int key, Color color, Vector2 position, Color picture, Vector2? anchor = null)
    {
        // Without an anchor the button sits at its parent's centre, as the advert gift does inside
        // its wrapper.
        var button = HomeWidgets.KeyedButton(name, parent, key, color, anchor ?? new Vector2(0.5f, 0.5f), position, new Vector2(180f, 180f), 30);
        // KeyedButton has to supply a child named "Text"; without it this lookup fails while the
        // template is being built.
        var label = button.Transform.Find("Text")!.GetComponent<RectTransform>()!;
        label.Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(176f, 48f));
        var image = UIFactory.CreateImage("Image", button.Transform, picture);
        // In the 180 high button the caption fills 4 to 52 from the bottom and the picture 64 to
        // 160, leaving 12 between them.
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(96f, 96f));
        image.raycastTarget = false;
        ViewWidgets.Frame(button.GameObject);
        return button;
    }

    // A wide button with a small picture "Image" at its left and its name "Text".
    private static Button WideButton(string name, Transform parent, int key, Color color, Vector2 anchor, Vector2 position, Vector2 size, int labelSize = 48)
    {
        var button = HomeWidgets.KeyedButton(name, parent, key, color, anchor, position, size, labelSize);
        var label = button.Transform.Find("Text")!.GetComponent<RectTransform>()!;
        // Insets scale with the button's height. At 170 high the picture is 85 square, centred 85
        // from the left, and ends at 127.5; the label starts at 136, clear of it.
        label.Stretch(new Vector2(size.Y * 0.8f, 0f));
        var image = UIFactory.CreateImage("Image", button.Transform, new Color(1f, 1f, 1f, 0.85f));
        image.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.5f, 0f), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        image.raycastTarget = false;
        ViewWidgets.Frame(button.GameObject);
        return button;
    }
}
