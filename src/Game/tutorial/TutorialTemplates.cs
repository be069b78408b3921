/*
 * Supplies the objects for the tutorial's prefab paths by assembling them in code and painting
 * their pictures pixel by pixel. RegisterAll defines the sorting layers and ties each path to a
 * builder function. The guide overlay's builder calls the narrator's builder for its own child,
 * while the narrator's path gets the same tree without a parent. The ring, hand and face pictures
 * are painted at the first read and kept in static fields, so the objects built here share them.
 * Depth comes from fixed sorting orders, which have to keep their relation to one another.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The tutorial's and the guides' templates, drawn with generated pictures: the guide overlay, the narrator, the
/// pointing hand in the world and the two highlight rings that sit on interface controls.
/// </summary>
public static class TutorialTemplates
{
    public const string GuideViewPath = GuideManager.GuideViewPath;
    public const string NarratorPath = "Prefab/HomeScene/Converstation";
    public const string HandMarkerPath = "need/Prefab/xinshouyindao_shouzhi";
    public const string RingPath = "need/Prefab/xinshouyindao_quan";
    public const string LargeRingPath = "need/Prefab/xinshouyindao_quan_large";
    /// <summary>The overlay draws on this order of layer "UI"; lifted targets draw at 100 and 101, hand and narrator above.</summary>
    public const int OverlayOrder = 50;
    /// <summary>
    /// Must stay above the lifted targets (100 and 101) and the invisible button (102), or the hand
    /// and the narrator would be covered by what they explain.
    /// </summary>
    public const int PointerOrder = 120;

    /// <summary>
    /// Filled by the properties below at the first read and then shared, so repainting one of these
    /// textures would show in each object that uses it.
    /// </summary>
    private static Sprite? _ring, _hand, _face;

    /// <summary>
    /// The last argument is the hole's radius as a fraction of the outer one: 0.78 leaves a band
    /// 0.22 of the radius wide. Both ring sizes stretch this one picture.
    /// </summary>
    public static Sprite Ring => _ring ??= MakeRing("guide_ring", 96, 0.78f);
    public static Sprite HandPicture => _hand ??= MakeHand("guide_hand", 64);
    public static Sprite Face => _face ??= MakeFace("guide_narrator", 96);

    /// <summary>
    /// Takes builder functions, not finished objects. The narrator's builder returns its
    /// RectTransform and wants a parent, so it is wrapped in a lambda that passes null and hands
    /// back the GameObject.
    /// </summary>
    public static void RegisterAll()
    {
        SortingLayer.Define(GuideView_.BackGroundLayer, GuideView_.CharacterLayer, GuideView_.UILayer);
        Resources.RegisterTemplate(GuideViewPath, BuildGuideView);
        Resources.RegisterTemplate(NarratorPath, () => BuildNarrator(null).GameObject);
        Resources.RegisterTemplate(HandMarkerPath, BuildHandMarker);
        Resources.RegisterTemplate(RingPath, () => BuildRing("xinshouyindao_quan", 150f));
        Resources.RegisterTemplate(LargeRingPath, () => BuildRing("xinshouyindao_quan_large", 260f));
    }

    /// <summary>
    /// Builds the overlay as one tree. Mask, hand, narrator and button all start inactive, so a
    /// fresh overlay shows nothing. The view component is added last, when the children exist, and
    /// gets the button through its field.
    /// </summary>
    private static GameObject BuildGuideView()
    {
        var go = UIFactory.Create("GuideView", null);
        go.Transform.AsRect().Stretch();
        var canvas = go.AddComponent<Canvas>();
        // A nested canvas follows its parent's sorting unless it overrides it; without this the
        // layer and order below would have no effect.
        canvas.overrideSorting = true;
        canvas.sortingLayerName = GuideView_.UILayer;
        canvas.sortingOrder = OverlayOrder;
        go.AddComponent<GraphicRaycaster>();

        var mask = UIFactory.CreateImage("Mask", go.Transform, new Color(0f, 0f, 0f, 0.3f));
        mask.rectTransform.Stretch();
        // Far beyond the screen's edges, so no letterbox strip lets a tap through.
        mask.rectTransform.sizeDelta = new Vector2(4000f, 4000f);
        // Shown by each step as its row asks; an overlay that lays out nothing stays clear and lets taps through.
        mask.GameObject.SetActive(false);

        var hand = UIFactory.Create("Hand", go.Transform);
        hand.Transform.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        OnTop(hand);
        var handImage = UIFactory.CreateImage("Image", hand.Transform, Color.White, HandPicture);
        handImage.rectTransform.Stretch();
        // The hand points at the control to be tapped, so its picture must not catch the tap
        // itself.
        handImage.raycastTarget = false;
        hand.AddComponent<HandBob>();
        hand.SetActive(false);

        var narrator = BuildNarrator(go.Transform);
        OnTop(narrator.GameObject);
        narrator.GameObject.SetActive(false);

        // The invisible button an image step lays over its target; above the lifted target (101).
        var button = UIFactory.Create("TransparentButton", go.Transform);
        button.Transform.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f));
        var buttonCanvas = button.AddComponent<Canvas>();
        // One above the highest lifted target (101), so the button gets the tap before the target
        // does, and below PointerOrder, so the hand still draws over it.
        buttonCanvas.overrideSorting = true;
        buttonCanvas.sortingLayerName = GuideView_.UILayer;
        buttonCanvas.sortingOrder = 102;
        button.AddComponent<GraphicRaycaster>();
        var hit = button.AddComponent<Image>();
        // Alpha 0 hides the image, but it is still there as the graphic that taps hit; without a
        // graphic the button would have nothing to be tapped on.
        hit.color = new Color(1f, 1f, 1f, 0f);
        // With no transition the button does not restyle its image when pressed, so it stays
        // invisible.
        button.AddComponent<Button>().transition = Selectable.Transition.None;
        button.SetActive(false);

        var view = go.AddComponent<GuideView_>();
        view.transparentButton = button;
        return go;
    }

    /// <summary>
    /// Gives the object a canvas of its own at PointerOrder. It gets no raycaster, as the hand and
    /// the narrator are only looked at.
    /// </summary>
    private static void OnTop(GameObject go)
    {
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingLayerName = GuideView_.UILayer;
        c.sortingOrder = PointerOrder;
    }

    /// <summary>The narrator: "Image" (the face, with its moves on a child) and "Text", a bubble with the line.</summary>
    private static RectTransform BuildNarrator(Transform? parent)
    {
        var root = UIFactory.Create("Converstation", parent).Transform.AsRect();
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 150f));
        var image = UIFactory.Create("Image", root.Transform).Transform.AsRect();
        // The face is 120 wide and centred 60 from the left edge, so it covers 0 to 120 of the 420
        // wide root. The bubble starts at 130 and is 290 wide, which ends exactly at 420.
        image.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(120f, 120f));
        var face = UIFactory.CreateImage("Spine", image.Transform, Color.White, Face);
        face.rectTransform.Stretch();
        face.raycastTarget = false;
        face.GameObject.AddComponent<NarratorMotion>();

        var bubble = UIFactory.CreateImage("Bubble", root.Transform, new Color(0.08f, 0.1f, 0.16f, 0.88f));
        bubble.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(290f, 120f), new Vector2(0f, 0.5f));
        bubble.raycastTarget = false;
        // A sibling of the bubble, not its child, and created after it so that it draws on top. It
        // runs from 142 to 412, inside the bubble's 130 to 420.
        var text = UIFactory.CreateText("Text", root.Transform, "", 24, TextAnchor.MiddleLeft);
        text.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(142f, 0f), new Vector2(270f, 110f), new Vector2(0f, 0.5f));
        text.raycastTarget = false;
        text.font = GameFonts.ForCurrentLanguage();
        text.GameObject.AddComponent<OxText>();
        return root;
    }

    /// <summary>
    /// The world version of the hand: plain objects with a SpriteRenderer in place of interface
    /// elements, so its sizes and offsets are world units.
    /// </summary>
    private static GameObject BuildHandMarker()
    {
        var go = new GameObject("xinshouyindao_shouzhi");
        var picture = new GameObject("Image");
        picture.Transform.SetParent(go.Transform, false);
        picture.Transform.localPosition = new Vector3(0f, 0.55f, 0f); // the fingertip on the marked point
        var r = picture.AddComponent<SpriteRenderer>();
        r.sprite = HandPicture;
        r.sortingLayerName = GuideView_.UILayer;
        r.sortingOrder = 10;
        // Set for world units, where the hand is one unit high; the overlay's 90 wide hand keeps
        // the component's own default.
        go.AddComponent<HandBob>().amplitude = 0.15f;
        return go;
    }

    /// <summary>
    /// The size is the side of the square the ring picture is stretched over, so the band grows
    /// with it: 0.11 of the side, about 16 at 150 and 29 at 260.
    /// </summary>
    private static GameObject BuildRing(string name, float size)
    {
        var go = UIFactory.Create(name, null);
        go.Transform.AsRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var image = UIFactory.CreateImage("Image", go.Transform, new Color(1f, 0.9f, 0.3f, 0.95f), Ring);
        image.rectTransform.Stretch();
        image.raycastTarget = false;
        go.AddComponent<RingPulse>();
        return go;
    }

    private static Sprite MakeRing(string name, int size, float inner)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Maps the pixel's centre to the range -1 to 1. The half pixel keeps the picture
                // symmetric: at size 96 the first column gives about -0.99 and the last about
                // 0.99.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque in the middle of the band, fading evenly to half at both rims and clear
                // outside. With inner 0.78 the middle is 0.89; at 0.835 the distance is half of
                // the half width 0.11, so alpha is 0.75. Inner must stay below 1, as the half
                // width is the divisor.
                var a = r > 1f || r < inner ? 0f : 1f - MathF.Abs((r - (1f + inner) / 2f) / ((1f - inner) / 2f)) * 0.5f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        // With as many pixels per unit as the picture is wide, the sprite measures one world unit
        // at any texture size.
        return new Sprite(t, pixelsPerUnit: size, name: name);
    }

    /// <summary>A pointing hand: a palm and a finger, tip at the bottom centre.</summary>
    private static Sprite MakeHand(string name, int size)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size; // rows run from the top: the finger points down
                var finger = MathF.Abs(u - 0.5f) < 0.11f && v > 0.45f && v < 0.97f;
                // An ellipse around (0.5, 0.3) with half axes of 0.3 and about 0.245. It reaches
                // down to v 0.545, past the finger's start at 0.45, so the two join without a gap.
                var palm = (u - 0.5f) * (u - 0.5f) / 0.09f + (v - 0.3f) * (v - 0.3f) / 0.06f < 1f;
                // The same two shapes, slightly larger. They also cover the inside, so the next
                // line must test finger and palm first; only the surplus is left as a dark
                // outline.
                var edge = MathF.Abs(u - 0.5f) < 0.14f && v > 0.42f && v < 1f || (u - 0.5f) * (u - 0.5f) / 0.11f + (v - 0.3f) * (v - 0.3f) / 0.075f < 1f;
                var c = finger || palm ? new Color(1f, 0.93f, 0.82f, 1f) : edge ? new Color(0.25f, 0.18f, 0.12f, 1f) : new Color(0f, 0f, 0f, 0f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return new Sprite(t, pixelsPerUnit: size, name: name);
    }

    /// <summary>The narrator's face: a round head with eyes and a helmet band.</summary>
    private static Sprite MakeFace(string name, int size)
    {
        var t = new Texture2D(size, size, name);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // The squared distance, without a root: the limit 0.9 below is a radius of about
                // 0.95.
                var r = dx * dx + dy * dy;
                var c = new Color(0f, 0f, 0f, 0f);
                // From here on each test that holds overwrites the colour set before it, so the
                // order of these lines decides what lies on top.
                if (r < 0.9f) c = new Color(0.98f, 0.82f, 0.66f, 1f);
                if (r < 0.9f && dy > 0.35f) c = new Color(0.75f, 0.2f, 0.2f, 1f);
                // Using the absolute dx draws both eyes with one test: circles of radius about
                // 0.11 at dx 0.3 and -0.3.
                var eye = (MathF.Abs(dx) - 0.3f) * (MathF.Abs(dx) - 0.3f) + (dy - 0.05f) * (dy - 0.05f) < 0.012f;
                if (eye) c = new Color(0.1f, 0.1f, 0.15f, 1f);
                if (r < 0.9f && dy < -0.35f && dy > -0.45f && MathF.Abs(dx) < 0.3f) c = new Color(0.5f, 0.2f, 0.2f, 1f);
                if (r >= 0.9f && r < 1f) c = new Color(0.3f, 0.2f, 0.15f, 1f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return new Sprite(t, pixelsPerUnit: size, name: name);
    }
}
