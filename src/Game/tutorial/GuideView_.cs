/*
 * Runs one guide step as an overlay. Awake hangs it under the interface root; its creator sets
 * guideData before Start, which finds the child parts and lays the step out. DoGuide copies the
 * row, sets the mask and finds the target, then GoOn lifts that target through DealWithButton or
 * DealWithImage and starts the coroutine that keeps hand and narrator beside it. The lift records
 * the target's earlier state in fields. ClickToEnd, or OnDestroy when no click came, restores from
 * them, and ClickToEnd also posts the end event that GuideManager answers.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// One guide step on screen: dims the interface, lifts the step's target above the dimming, points at it with the
/// hand, lets the narrator speak, and ends the step when the target is clicked.
/// </summary>
public class GuideView_ : Component
{
    public const string UILayer = "UI";
    public const string CharacterLayer = "Character";
    public const string BackGroundLayer = "BackGround";
    public const int InterfaceLayer = 5;
    /// <summary>How long the "13002" step looks for its target before it gives up.</summary>
    public const float TargetSearchTimeout = 10f;

    public static GuideView_? Instance;

    /// <summary>
    /// Must be set before Start, as GuideManager does right after instantiating the overlay. While
    /// it is null nothing is laid out and ClickToEnd returns at once.
    /// </summary>
    public GuideData? guideData;
    /// <summary>
    /// Copied over an image target to catch the click; DealWithImage registers its listener on the
    /// copy's button.
    /// </summary>
    public GameObject? transparentButton;

    public GameObject? mask;
    public Image? maskImage;
    public RectTransform? hand;
    public RectTransform? converstation;
    public Transform? converstationImage;
    public NarratorMotion? converstationAnim;
    public OxText? converstationText;
    public GameObject? target;

    public string NextID = "";
    public bool haveAHand;
    public float handRotate;
    public float offsetHand_X;
    public float offsetHand_Y;
    public bool touchButton;
    public bool haveAConverstation;
    public float offsetConverstation_X;
    public float offsetConverstation_Y;
    public float converstationRotate;
    public bool haveMask;
    public bool isOpaque;
    public string buttonPath = "";
    public string converstationContext = "";
    public string areaName = "";

    /// <summary>
    /// The button target's state before the lift, read back by DealWithButton(false). The three
    /// sorting values are filled only when the target already had a canvas.
    /// </summary>
    public bool originalButtonHaveCanvas;
    public bool originalOverrideSort;
    public string originalNameOfCanva = "";
    public int originalSortOfCanva;
    /// <summary>
    /// True when the target has no Button itself and the click is heard on one below it.
    /// </summary>
    public bool childButtonHasMyListener;
    public bool originalButtonHasGraphicRaycast;
    /// <summary>
    /// True when the image target was lifted through its renderers' sorting layers, false when
    /// through a Canvas. It chooses the way back.
    /// </summary>
    public bool imageHadBeenChanged;

    // An interface image's own canvas before the lift (restored after the click), or none when the lift added one.
    private bool _imageHadCanvas;
    private bool _imageOverrideSort;
    private string _imageLayer = "";
    private int _imageOrder;
    private bool _imageHadRaycaster;
    private Color _imageColor;
    private bool _lifted;
    /// <summary>
    /// Set by the first click. It stops a second click from ending the step again and keeps
    /// OnDestroy from restoring the target twice.
    /// </summary>
    private bool _ended;
    private Button? _listenedButton;
    private Action? _clickToEnd;

    protected override void Awake()
    {
        Instance = this;
        var root = GameObject.FindWithTag(UIManager.UIRootTag);
        if (root is not null)
        {
            // Passing false keeps the overlay's local values instead of its world placement.
            // Without an interface root it stays where it was instantiated.
            Transform.SetParent(root.Transform, false);
            Transform.localPosition = Vector3.Zero;
        }
    }

    protected override void Start()
    {
        GetAllElements();
        DoGuide();
    }

    protected override void Update()
    {
        // Space puts the hand on the target without the row's offsets; StillGet adds them again on
        // its next pass.
        if (Input.GetKeyDown(KeyCode.Space) && IsLive(target) && hand is not null)
            UIPlacement.SetWorldPosition(hand, PointOver(target!.Transform, hand));
    }

    protected override void OnDestroy()
    {
        // An overlay that goes before its click gives the target back what the lift changed.
        if (_lifted && !_ended && IsLive(target))
        {
            if (touchButton) DealWithButton(false);
            else DealWithImage(false);
        }
        // A newer overlay may already have taken Instance in its Awake, so an older one clears it
        // only while it still points to itself.
        if (Instance == this) Instance = null;
    }

    private void GetAllElements()
    {
        var t = Transform;
        mask = t.Find("Mask")?.GameObject;
        maskImage = mask?.GetComponent<Image>();
        hand = t.Find("Hand")?.AsRect();
        converstation = t.Find("Converstation")?.AsRect();
        converstationImage = t.Find("Converstation/Image");
        converstationAnim = converstationImage?.GameObject.GetComponentInChildren<NarratorMotion>(true);
        converstationText = t.Find("Converstation/Text")?.GameObject.GetComponentInChildren<OxText>(true);
    }

    private void DoGuide()
    {
        if (guideData is null) return;
        // For step 11005 the layout stops here: no mask is set, no target is sought and no
        // listener is added.
        if (guideData.ID == "11005") return;
        GetProperties(guideData);
        DealWithMask();
        // Step 13002 may start before its target exists, so it is polled for. Other steps look
        // once, and GoOn drops the overlay when nothing is found.
        if (guideData.ID == "13002") StartCoroutine(StopOnceFrame());
        else
        {
            target = FindTarget(buttonPath);
            GoOn();
        }
    }

    private void GetProperties(GuideData g)
    {
        // The layout methods read these copies, while guideData is still needed for the step's ID
        // and for the end event.
        NextID = g.NextID;
        haveAHand = g.haveAHand;
        handRotate = g.handRotate;
        offsetHand_X = g.handOffset_X;
        offsetHand_Y = g.handOffset_Y;
        touchButton = g.touchButton;
        haveAConverstation = g.haveAConverstation;
        offsetConverstation_X = g.converstationOffset_X;
        offsetConverstation_Y = g.converstationOffset_Y;
        converstationRotate = g.converstationRotate;
        haveMask = g.haveAMask;
        isOpaque = g.isMaskOpaque;
        buttonPath = g.buttonPath;
        converstationContext = g.converstationContext;
        areaName = g.AreaName;
    }

    private void DealWithMask()
    {
        if (mask is null) return;
        mask.SetActive(haveMask);
        // Opaque here means black at alpha 0.3. Otherwise alpha is 0, so an active mask is present
        // but invisible.
        if (maskImage is not null) maskImage.color = isOpaque ? new Color(0f, 0f, 0f, 0.3f) : new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>Looks for the target every frame until it exists; gives up after a while so the screens are not held for good.</summary>
    private IEnumerator StopOnceFrame()
    {
        var waited = 0f;
        // The assignment in the condition leaves the latest result in target, so GoOn gets either
        // the found object or null after the timeout.
        while ((target = FindTarget(buttonPath)) is null && waited < TargetSearchTimeout)
        {
            yield return null;
            // Unscaled time keeps the 10-second limit running even at a time scale of 0. At 60
            // frames a second that is about 600 tries.
            waited += Time.unscaledDeltaTime;
        }
        GoOn();
    }

    private void GoOn()
    {
        if (target is null)
        {
            Log.Write(LogLevel.Error, "ID " + guideData!.ID + " Can't find your button  " + buttonPath);
            // Leaving this way posts no end event, so GuideManager does not mark the step done and
            // a later start can show it again.
            Destroy(GameObject);
            return;
        }
        if (touchButton)
        {
            Debugx.Log(GameObject.Name + " DealWithButton");
            // A refused lift has already undone its canvas changes. Returning before _lifted is
            // set keeps OnDestroy from restoring a second time.
            if (!DealWithButton(true))
            {
                Destroy(GameObject);
                return;
            }
        }
        else
        {
            Debugx.Log("DealWithImage");
            DealWithImage(true);
        }
        _lifted = true;
        if (hand is not null)
        {
            hand.GameObject.SetActive(haveAHand);
            if (haveAHand) DealWithHand();
        }
        if (converstation is not null)
        {
            converstation.GameObject.SetActive(haveAConverstation);
            if (haveAConverstation)
            {
                DealWithConverStation();
                RandomAnim();
            }
        }
        StartCoroutine(StillGet());
    }

    /// <summary>Re-places the hand and the narrator while the target's layout settles.</summary>
    private IEnumerator StillGet()
    {
        // Waits about one frame's length before the first pass; the loop then ends by itself once
        // the target is destroyed.
        yield return Yielders.GetWaitForSeconds(Time.deltaTime);
        while (IsLive(target))
        {
            if (hand is not null) DealWithHand();
            if (converstation is not null) DealWithConverStation();
            yield return null;
        }
    }

    private void DealWithHand()
    {
        if (hand is null || target is null) return;
        var e = hand.Transform.localEulerAngles;
        // Only the Z angle comes from the row; the hand keeps its own X and Y angles.
        hand.Transform.localEulerAngles = new Vector3(e.X, e.Y, handRotate);
        UIPlacement.SetWorldPosition(hand, PointOver(target.Transform, hand));
        // The position was set afresh just above, so repeating this each frame does not pile up:
        // with an offset of 30 the hand stays 30 units away instead of drifting 30 more per frame.
        hand.anchoredPosition += new Vector2(offsetHand_X, offsetHand_Y);
    }

    private void DealWithConverStation()
    {
        if (converstation is null || target is null) return;
        // The value only picks a side: 1 and 90 both leave the image unturned, while 0 or a
        // negative value turns it half round the Y axis.
        if (converstationImage is not null)
            converstationImage.localEulerAngles = converstationRotate > 0f ? Vector3.Zero : new Vector3(0f, 180f, 0f);
        UIPlacement.SetWorldPosition(converstation, PointOver(target.Transform, converstation));
        converstation.anchoredPosition += new Vector2(offsetConverstation_X, offsetConverstation_Y);
        // The context must be a whole number to serve as a text key. Anything else, an empty
        // string included, leaves the text as it was.
        if (converstationText is not null && int.TryParse(converstationContext, out var key))
        {
            converstationText.textKey = key;
            converstationText.SetValue();
        }
    }

    private void RandomAnim()
    {
        // The upper bound of Next is exclusive, so the draw is 1, 2 or 3, and 3 falls to the last
        // arm. The paired number is the wait before ChangeAnim switches to "player2".
        var (name, time) = new Random().Next(1, 4) switch
        {
            1 => ("player", 1.667f),
            2 => ("player3", 1.667f),
            _ => ("player4", 1.5f),
        };
        converstationAnim?.Play(name);
        StartCoroutine(ChangeAnim(time));
    }

    private IEnumerator ChangeAnim(float time)
    {
        yield return Yielders.GetWaitForSeconds(time);
        converstationAnim?.Play("player2");
    }

    // ---- the target ----

    /// <summary>The active object named <paramref name="nameOrPath"/> anywhere in the scene: by name, or by a path that ends a hierarchy path.</summary>
    public static GameObject? FindTarget(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var direct = GameObject.Find(nameOrPath);
        if (direct is not null || !nameOrPath.Contains('/')) return direct;
        // For "A/B/C" the first part is "A" and the rest "B/C". Any object named A can be the
        // start, however deep it sits, and the first one with an active object at B/C below it
        // wins. A plain name never gets here.
        var slash = nameOrPath.IndexOf('/');
        var first = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var t in GameObject.FindObjectsOfType<Transform>())
            if (t.GameObject.Name == first && t.Find(rest) is { } hit && hit.GameObject.ActiveInHierarchy) return hit.GameObject;
        return null;
    }

    /// <summary>The world point over <paramref name="target"/> in the space of <paramref name="onto"/>'s canvas.</summary>
    private static Vector3 PointOver(Transform target, RectTransform onto)
    {
        var targetCanvas = target.GameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        Vector2 screen;
        if (targetCanvas is not null && target.GameObject.GetComponent<RectTransform>() is not null)
        {
            // Positions on an overlay canvas are already screen positions, so no camera is passed.
            // Other canvases use their own camera, or the main one when they have none.
            var cam = targetCanvas.EffectiveMode == RenderMode.ScreenSpaceOverlay ? null : targetCanvas.worldCamera ?? Camera.main;
            screen = RectTransformUtility.WorldToScreenPoint(cam, target.position);
        }
        else screen = RectTransformUtility.WorldToScreenPoint(Camera.main, target.position);
        // The null camera treats the receiving canvas as a screen overlay. The moved object keeps
        // its own Z, so only X and Y follow the target.
        var p = RectTransformUtility.ScreenPointToWorldPoint(onto, screen, null);
        return new Vector3(p.X, p.Y, onto.Transform.position.Z);
    }

    private static void DrawAbove(Canvas canvas, int order)
    {
        // A nested canvas follows its parent's sorting until overrideSorting is on; without it the
        // layer and order set below would not raise the target.
        canvas.overrideSorting = true;
        canvas.sortingLayerName = UILayer;
        canvas.sortingOrder = order;
    }

    /// <summary>
    /// GetComponentInChildren looks at the target itself first, so a hit there is refused and the
    /// children are searched one by one instead. Inactive buttons count too.
    /// </summary>
    private Button? FirstButtonBelow() => target?.GetComponentInChildren<Button>(true) is { } b && b.GameObject != target ? b : FirstChildButton();

    private Button? FirstChildButton()
    {
        if (target is null) return null;
        for (var i = 0; i < target.Transform.childCount; i++)
            if (target.Transform.GetChild(i).GameObject.GetComponentInChildren<Button>(true) is { } b) return b;
        return null;
    }

    private void Listen(Button button)
    {
        // The click is added beside the button's own listeners, which still run. The button is
        // remembered so that Unlisten can take off just this one.
        _clickToEnd ??= ClickToEnd;
        _listenedButton = button;
        button.onClick.AddListener(_clickToEnd);
    }

    private void Unlisten()
    {
        if (_listenedButton is not null && _clickToEnd is not null) _listenedButton.onClick.RemoveListener(_clickToEnd);
        _listenedButton = null;
    }

    /// <summary>Lifts (or restores) a button target; false when the lift cannot be made.</summary>
    private bool DealWithButton(bool lift)
    {
        if (target is null) return false;
        var own = target.GetComponent<Button>();
        if (lift)
        {
            // The lift has four cases: with or without a canvas already there, and with the Button
            // on the target or below it. A button under a separate canvas also needs a
            // GraphicRaycaster to receive clicks.
            var canvas = target.GetComponent<Canvas>();
            if (canvas is null)
            {
                originalButtonHaveCanvas = false;
                canvas = target.AddComponent<Canvas>();
                if (own is not null)
                {
                    childButtonHasMyListener = false;
                    target.AddComponent<GraphicRaycaster>();
                    Listen(own);
                    originalButtonHasGraphicRaycast = false;
                }
                else
                {
                    childButtonHasMyListener = true;
                    // Set without a check because this branch adds no raycaster, so the restore
                    // must not remove one.
                    originalButtonHasGraphicRaycast = true;
                    var below = FirstButtonBelow();
                    // The button below has to bring its own GraphicRaycaster. If it does not, the
                    // canvas just added is taken off again and the lift is refused.
                    if (below is null || below.GetComponent<GraphicRaycaster>() is null)
                    {
                        Log.Write(LogLevel.Error, "改游戏物体.");
                        Destroy(canvas);
                        return false;
                    }
                    Listen(below);
                }
                DrawAbove(canvas, 100);
            }
            else
            {
                originalButtonHaveCanvas = true;
                // The values are saved before DrawAbove overwrites them; the other way round the
                // restore would put back layer "UI" and order 100.
                originalOverrideSort = canvas.overrideSorting;
                originalNameOfCanva = canvas.sortingLayerName;
                originalSortOfCanva = canvas.sortingOrder;
                DrawAbove(canvas, 100);
                if (own is null)
                {
                    childButtonHasMyListener = true;
                    var below = FirstButtonBelow();
                    if (below is null)
                    {
                        Log.Write(LogLevel.Error, "改游戏物体.");
                        RestoreCanvas(canvas);
                        return false;
                    }
                    Listen(below);
                }
                else
                {
                    childButtonHasMyListener = false;
                    Listen(own);
                    // Records whether the raycaster was there before, so that the restore removes
                    // only one that the lift added.
                    originalButtonHasGraphicRaycast = target.GetComponent<GraphicRaycaster>() is not null;
                    if (!originalButtonHasGraphicRaycast) target.AddComponent<GraphicRaycaster>();
                }
            }
            return true;
        }
        Unlisten();
        var c = target.GetComponent<Canvas>();
        if (originalButtonHaveCanvas)
        {
            if (c is not null) RestoreCanvas(c);
            // With its own canvas and the listener on a child button, the lift never set the
            // raycaster flag, so this returns before the flag is read.
            if (childButtonHasMyListener) return true;
            if (!originalButtonHasGraphicRaycast) DestroyImmediate(target.GetComponent<GraphicRaycaster>());
            return true;
        }
        if (!originalButtonHasGraphicRaycast) DestroyImmediate(target.GetComponent<GraphicRaycaster>());
        DestroyImmediate(c);
        return true;
    }

    private void RestoreCanvas(Canvas canvas)
    {
        canvas.sortingLayerName = originalNameOfCanva;
        canvas.sortingOrder = originalSortOfCanva;
        canvas.overrideSorting = originalOverrideSort;
    }

    private void DealWithImage(bool lift)
    {
        if (lift)
        {
            target = FindTarget(buttonPath);
            if (target is null)
            {
                Log.Write(LogLevel.Error, "Can't find your button");
                return;
            }
            if (transparentButton is not null)
            {
                // The copy becomes a child of the overlay and so disappears with it. It is placed
                // over the target and its button takes the click in the target's place.
                var copy = Instantiate(transparentButton);
                copy.SetActive(true);
                copy.Transform.SetParent(Transform, false);
                copy.Transform.localScale = Vector3.One;
                var rt = copy.Transform.AsRect();
                UIPlacement.SetWorldPosition(rt, PointOver(target.Transform, rt));
                if (copy.GetComponent<Button>() is { } b) Listen(b);
            }
            // Objects on layer 5 or with a RectTransform are raised by a Canvas; others are raised
            // through the sorting layers of their renderers.
            if (target.Layer == InterfaceLayer || target.GetComponent<RectTransform>() is not null)
            {
                var canvas = target.GetComponent<Canvas>();
                _imageHadCanvas = canvas is not null;
                if (canvas is null) canvas = target.AddComponent<Canvas>();
                else
                {
                    _imageOverrideSort = canvas.overrideSorting;
                    _imageLayer = canvas.sortingLayerName;
                    _imageOrder = canvas.sortingOrder;
                }
                _imageHadRaycaster = target.GetComponent<GraphicRaycaster>() is not null;
                if (!_imageHadRaycaster) target.AddComponent<GraphicRaycaster>();
                // Saved so that a colour change during the step is undone. The white used when
                // there is no Image is never written back, since the restore needs an Image too.
                _imageColor = target.GetComponent<Image>()?.color ?? Color.White;
                // Order 101 is one above the 100 given to lifted buttons.
                DrawAbove(canvas, 101);
                imageHadBeenChanged = false;
            }
            else
            {
                // The target is tried as a unit first; when "Canvas" or "Skeleton" is missing, its
                // sprite renderers are raised instead.
                if (!SetUnitLayers(UILayer, 100, 101)) SetSpriteLayers(UILayer, 100, 100);
                imageHadBeenChanged = true;
            }
            return;
        }
        Unlisten();
        if (target is null) return;
        if (imageHadBeenChanged)
        {
            // The lift saved nothing for these targets, so fixed layers and orders are written: a
            // unit goes to "Character" with its canvas at -1 and its skeleton at 0.
            if (!SetUnitLayers(CharacterLayer, -1, 0)) SetSpriteLayers(BackGroundLayer, 2, 1);
            return;
        }
        var c = target.GetComponent<Canvas>();
        // A canvas that was there before gets its three saved values back; one that the lift added
        // is removed.
        if (_imageHadCanvas && c is not null)
        {
            c.overrideSorting = _imageOverrideSort;
            c.sortingLayerName = _imageLayer;
            c.sortingOrder = _imageOrder;
        }
        else DestroyImmediate(c);
        if (!_imageHadRaycaster) DestroyImmediate(target.GetComponent<GraphicRaycaster>());
        if (target.GetComponent<Image>() is { } image) image.color = _imageColor;
    }

    /// <summary>A unit's children "Canvas" and "Skeleton" on a layer; false when either is missing.</summary>
    private bool SetUnitLayers(string layer, int canvasOrder, int skeletonOrder)
    {
        var canvas = target!.Transform.Find("Canvas")?.GameObject.GetComponent<Canvas>();
        if (canvas is null) return false;
        canvas.sortingLayerName = layer;
        canvas.sortingOrder = canvasOrder;
        var skeleton = target.Transform.Find("Skeleton")?.GameObject.GetComponent<Renderer>();
        if (skeleton is null) return false;
        skeleton.sortingLayerName = layer;
        skeleton.sortingOrder = skeletonOrder;
        // A unit sets its own orders again only when it moves: the next frame puts back the ones it works out.
        target.GetComponent<Character_Extension>()?.ForgetDepthLook();
        return true;
    }

    private void SetSpriteLayers(string layer, int ownOrder, int allOrder)
    {
        if (target!.GetComponent<SpriteRenderer>() is { } own)
        {
            own.sortingLayerName = layer;
            own.sortingOrder = ownOrder;
        }
        foreach (var r in target.GetComponentsInChildren<SpriteRenderer>())
        {
            r.sortingLayerName = layer;
            r.sortingOrder = allOrder;
        }
    }

    /// <summary>The click on the lifted target: restore it, hand the step on and go.</summary>
    public void ClickToEnd()
    {
        // The overlay lives on for 0.05 seconds after a click, and a further click in that time
        // must not post the events again.
        if (_ended || guideData is null) return;
        _ended = true;
        var bus = Singleton<OxEventManager>.Instance;
        if (touchButton) DealWithButton(false);
        else
        {
            Debugx.Log("blockEvent");
            // Posted while the target is still lifted, and only for image targets; it carries the
            // area name for the screens.
            bus.PostNotification(OxEventName.GUIDE_EVENT_BLOCK, this, new GuideEvent(guideData.ID, areaName));
            DealWithImage(false);
        }
        // The target is restored first, so a next step on the same target does not record the
        // lifted state as its original. The event must carry the whole row: GuideManager ignores
        // one without it and reads IDCanBeEnded and NextID from it.
        bus.PostNotification(OxEventName.GUIDE_EVENT_END, this, new GuideEvent(guideData));
        Debugx.Log("GuidePartEnd");
        Destroy(GameObject, 0.05f);
    }

    /// <summary>Whether the target was lifted (false before the step is laid out, or when it could not be).</summary>
    public bool Lifted => _lifted;
}
