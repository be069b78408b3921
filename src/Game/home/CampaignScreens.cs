/*
 * Ties resource paths to builder delegates, so the campaign screens come from object trees made in
 * code. RegisterAll is the only entry point and has to run before one of these paths is asked for.
 * The map's builders are private here, while the chest, mode choice and stage info views bring
 * their own BuildTemplate. The trees carry names such as "chestReward", "Button_1", "map1" and
 * "flag1" that serve as lookup keys, so renaming a child means changing the code that searches for
 * it. Parts that show progress, such as flags, marks and the red point, start inactive.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// Registers the templates of the screens between the home menu and a battle: the mode choice, the stage info,
/// the chest popup and the campaign map. The map's templates are built here, at the 1920x1080 reference size: the
/// map view with its chapter column, chest and close buttons; the chapter button; the three page layouts with seven
/// spots each; the next-stage marker.
/// </summary>
internal static class CampaignScreens
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 PageSize = new(1240f, 900f);
    private const float SpotSize = 150f;

    /// <summary>
    /// Spot positions are offsets from the page centre with y upwards, listed in stage order, and
    /// the road follows that order. They have to stay within the 1240x900 page including the
    /// 150-wide spot: the furthest x is 480, so its edge lies at 480 + 75 = 555, inside the half
    /// width of 620. A layout needs at least MapView.SpotCount entries, or BuildPage indexes past
    /// the end.
    /// </summary>
    private static readonly (Color Ground, Color Path, Vector2[] Spots)[] Pages =
    {
        (new Color(0.36f, 0.58f, 0.3f, 1f), new Color(0.85f, 0.76f, 0.52f, 1f), new Vector2[]
        {
            new(-480f, -300f), new(-260f, -120f), new(-420f, 130f), new(-140f, 300f), new(80f, 90f), new(300f, -150f), new(470f, 170f),
        }),
        (new Color(0.78f, 0.64f, 0.38f, 1f), new Color(0.55f, 0.4f, 0.24f, 1f), new Vector2[]
        {
            new(-470f, 220f), new(-250f, -10f), new(-440f, -290f), new(-80f, -270f), new(60f, 60f), new(300f, 270f), new(470f, -60f),
        }),
        (new Color(0.58f, 0.68f, 0.78f, 1f), new Color(0.93f, 0.95f, 0.98f, 1f), new Vector2[]
        {
            new(-470f, -60f), new(-270f, 250f), new(-60f, 30f), new(-220f, -300f), new(140f, -270f), new(300f, 40f), new(470f, 300f),
        }),
    };

    public static void RegisterAll()
    {
        // The builders load their sprites by MapArt paths, so the art has to be registered before
        // a template is built.
        MapArt.RegisterAll();
        Resources.RegisterTemplate(MapContext.ViewPath, BuildView);
        Resources.RegisterTemplate(MapView.ChapterButtonPath, BuildChapterButton);
        // The number in the path and object name counts from 1, the layout index from 0, so "map1"
        // takes Pages[0].
        Resources.RegisterTemplate("View/HomeScene/map1", () => BuildPage("map1", 0));
        Resources.RegisterTemplate("View/HomeScene/map2", () => BuildPage("map2", 1));
        Resources.RegisterTemplate("View/HomeScene/map3", () => BuildPage("map3", 2));
        Resources.RegisterTemplate(MapView.FightingPath, BuildMarker);
        Resources.RegisterTemplate(ChestRewardContext.ViewPath, ChestRewardView.BuildTemplate);
        Resources.RegisterTemplate(ChooseContext.ViewPath, ChooseView.BuildTemplate);
        Resources.RegisterTemplate(LevelInfoContext.ViewPath, LevelInfoView.BuildTemplate);
    }

    private static GameObject BuildView()
    {
        var root = ViewWidgets.Root("MapView");
        var bg = UIFactory.CreateImage("bg", root.Transform, new Color(0.13f, 0.2f, 0.16f, 1f));
        bg.rectTransform.Stretch();

        // The chapter column on the right: a clipped, scrolling list.
        var frame = ViewWidgets.Panel("scrollrect", root.Transform, new Vector2(1f, 0.5f), new Vector2(-210f, -30f), new Vector2(300f, 780f));
        var scroll = frame.GameObject.AddComponent<ScrollRect>();
        var mask = UIFactory.Create("mask", frame.Transform).GetComponent<RectTransform>()!;
        mask.Stretch(new Vector2(10f, 10f), new Vector2(10f, 10f));
        // The mask clips its children to its rectangle, which is why the content has to be its
        // child and not a direct child of the frame.
        mask.GameObject.AddComponent<RectMask2D>();
        var content = UIFactory.Create("content", mask.Transform).GetComponent<RectTransform>()!;
        // Anchored along the top edge with its pivot there, the content takes the mask's width and
        // grows downwards. Its height starts at zero, so the list has no scrollable length until
        // its size is set.
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        scroll.viewport = mask;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.vertical = true;

        var close = ViewWidgets.Button("Button_close", root.Transform, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-80f, -70f), new Vector2(110f, 100f), 56);
        // This relies on ViewWidgets.Button giving the button a child named "Text"; the
        // null-forgiving operators mean that a missing child throws here.
        close.Transform.Find("Text")!.GetComponent<Text>()!.text = "X";

        var chest = ViewWidgets.Button("chestReward", root.Transform, Color.White, new Vector2(0f, 0f), new Vector2(110f, 170f), new Vector2(150f, 150f));
        chest.transition = Selectable.Transition.Scale;
        // The rename has to come before the lookup on the next line, which searches for the new
        // name.
        chest.Transform.Find("Text")!.GameObject.Name = "Label";
        var label = chest.Transform.Find("Label")!.GetComponent<Text>()!;
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(220f, 50f));
        // The name is longer than the chest in some languages: it shrinks to one line rather than losing its end.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 20;
        // Best fit only shrinks the label: the normal font size is the upper limit and 20 the
        // lower one.
        label.resizeTextMaxSize = label.fontSize;
        HomeWidgets.Bind(label.GameObject, 80211);
        var redPoint = UIFactory.CreateImage("Image", chest.Transform, new Color(0.9f, 0.15f, 0.12f, 1f), Resources.Load<Sprite>(MapArt.Dot));
        redPoint.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(40f, 40f));
        // The dot overlaps the chest's corner, so it must not take the pointer from the button
        // beneath it.
        redPoint.raycastTarget = false;
        redPoint.GameObject.SetActive(false);
        // The chest's label is the child "Label"; the red point must be the child "Image".

        root.AddComponent<MapView>();
        return root;
    }

    /// <summary>
    /// Builds a button without a parent. Anchor and pivot both sit at the top centre, so once it is
    /// put in the list its y position is the distance from the list's top edge, negative going
    /// down.
    /// </summary>
    private static GameObject BuildChapterButton()
    {
        var go = UIFactory.Create("Button_chapter", null);
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(240f, 84f), new Vector2(0.5f, 1f));
        var image = go.AddComponent<Image>();
        image.sprite = MapView.ChapterSprite(MapView.UnselectedChapterSprite);
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        var text = ViewWidgets.Label("Text", go.Transform, 40, Centre, Vector2.Zero, new Vector2(240f, 84f), new Color(0.2f, 0.14f, 0.06f, 1f));
        text.rectTransform.Stretch();
        var mark = UIFactory.CreateImage("mark", go.Transform, new Color(1f, 0.85f, 0.2f, 1f), Resources.Load<Sprite>(MapArt.Flag));
        mark.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 6f), new Vector2(56f, 56f));
        mark.raycastTarget = false;
        mark.GameObject.SetActive(false);
        // The component gets its button directly, so it needs no lookup by name.
        go.AddComponent<MapChapterBtn>().actionButton = button;
        return go;
    }

    /// <summary>
    /// Builds one page from Pages[layout]; a layout outside 0 to 2 throws. Children are created in
    /// the order road, spots, flags, which keeps the road dots before the spots and the flags after
    /// them among the page's children.
    /// </summary>
    private static GameObject BuildPage(string name, int layout)
    {
        var (ground, path, spots) = Pages[layout];
        var page = UIFactory.Create<Image>(name, null);
        page.color = ground;
        page.rectTransform.Place(Centre, Vector2.Zero, PageSize);
        page.raycastTarget = false;
        var border = page.GameObject.AddComponent<Outline>();
        border.effectColor = new Color(0.2f, 0.14f, 0.08f, 1f);
        border.effectDistance = new Vector2(6f, -6f);

        // The road between the spots.
        var dot = Resources.Load<Sprite>(MapArt.Dot);
        // Five dots divide the stretch between two neighbouring spots into six equal parts; t = 0
        // and t = 6 are left out because the spots themselves lie there. From (-480, -300) to
        // (-260, -120), t = 3 gives (-370, -210). Seven spots make six stretches and 30 dots.
        for (var i = 0; i + 1 < spots.Length; i++)
            for (var t = 1; t < 6; t++)
            {
                var p = Vector2.Lerp(spots[i], spots[i + 1], t / 6f);
                var d = UIFactory.CreateImage("road", page.Transform, path, dot);
                d.rectTransform.Place(Centre, p, new Vector2(26f, 26f));
                d.raycastTarget = false;
            }

        var spot = Resources.Load<Sprite>(MapArt.Spot);
        // Names count from 1 and the array from 0, so "Button_1" stands at spots[0].
        for (var s = 1; s <= MapView.SpotCount; s++)
        {
            var image = UIFactory.CreateImage("Button_" + s, page.Transform, Color.White, spot);
            image.rectTransform.Place(Centre, spots[s - 1], new Vector2(SpotSize, SpotSize));
            // The picture ignores the pointer; the child "map" + s fills the same rectangle and
            // carries the collider and MapChoose.
            image.raycastTarget = false;
            var area = UIFactory.Create("map" + s, image.Transform).GetComponent<RectTransform>()!;
            area.Stretch();
            area.GameObject.AddComponent<MapSpotCollider>();
            area.GameObject.AddComponent<MapChoose>();
            // An empty point without a graphic, 120 above the spot's centre and so 45 above the
            // top edge of the 150-high spot.
            var fight = UIFactory.Create("fight", image.Transform).GetComponent<RectTransform>()!;
            fight.Place(Centre, new Vector2(0f, 120f), new Vector2(10f, 10f));
            var number = ViewWidgets.Label("Text", image.Transform, 60, Centre, Vector2.Zero, new Vector2(SpotSize, SpotSize), new Color(0.22f, 0.16f, 0.08f, 1f));
            number.text = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The container fills the page and so shares its centre, which lets the flags use the spot
        // offsets unchanged. The first flag of layout 0 lands at (-480 + 50, -300 + 75) = (-430,
        // -225).
        var flags = UIFactory.Create("flag", page.Transform).GetComponent<RectTransform>()!;
        flags.Stretch();
        var flag = Resources.Load<Sprite>(MapArt.Flag);
        for (var s = 1; s <= MapView.SpotCount; s++)
        {
            var f = UIFactory.CreateImage("flag" + s, flags.Transform, Color.White, flag);
            f.rectTransform.Place(Centre, spots[s - 1] + new Vector2(50f, 75f), new Vector2(90f, 90f));
            f.raycastTarget = false;
            f.GameObject.SetActive(false);
        }
        return page.GameObject;
    }

    /// <summary>
    /// Builds the marker without a parent; its centre anchor and zero offset put it on the middle
    /// of whatever it is attached to.
    /// </summary>
    private static GameObject BuildMarker()
    {
        var marker = UIFactory.Create<Image>("fighting", null);
        marker.sprite = Resources.Load<Sprite>(MapArt.Marker);
        marker.rectTransform.Place(Centre, Vector2.Zero, new Vector2(110f, 110f));
        marker.raycastTarget = false;
        return marker.GameObject;
    }
}
