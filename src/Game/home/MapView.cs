/*
 * Turns stored campaign progress into chapter buttons, a page of stage spots and a chest button.
 * InitOnce calls Build, which finds the progress and fought stages, creates the buttons, picks the
 * chapter to show and settles first-pass rewards. SetUpPage then creates the page and fills the
 * collider and image arrays that SetSpotStates and the touch code read, so it has to run first.
 * Update follows a press from spot to release and opens the stage info through OpenStage. The
 * static tempChapter outlives the view, which lets the next map see which chapter was shown before
 * a battle.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The campaign map: a column of chapter buttons (chapters above the highest reached one are locked) and one page
/// of seven stage spots for the chosen chapter, with flags on passed stages, a marker on the stage to fight next
/// and greyed spots after it. A tap on a spot opens the stage info; the chest button opens the chapter's chest.
/// Back from a campaign battle it recognises a chapter passed for the first time and makes its chest claimable.
/// Built once per push; hidden when popped.
/// </summary>
public class MapView : BaseView
{
    public const string ChapterButtonPath = "View/HomeScene/Button_chapter";
    public const string FightingPath = "View/HomeScene/fighting";
    /// <summary>
    /// Indexed by chapter % 3, which is why map3 comes first: chapter 1 takes map1, chapter 2 map2,
    /// chapter 3 map3, and chapter 4 map1 again.
    /// </summary>
    public static readonly string[] PagePaths = { "View/HomeScene/map3", "View/HomeScene/map1", "View/HomeScene/map2" };
    public const string FirstPassKey = "ChapterFirstPass";
    public const string ChestRewardKey = "ChestReward";
    public const string ClearanceStageKey = "ClearanceStage";
    public const int SpotCount = 7;
    public const int UnselectedChapterSprite = 1;
    public const int LockedChapterSprite = 2;
    public const int SelectedChapterSprite = 5;
    public static readonly Vector3 PagePosition = new(-136f, 0f, 0f);
    public static readonly Color PressedColor = new(0.7058824f, 0.7058824f, 0.7058824f, 1f);
    /// <summary>
    /// Guide ids whose block event may open a stage here; OnGuideBlock ignores the others.
    /// </summary>
    private static readonly HashSet<string> MapGuideIds = new(StringComparer.Ordinal) { "11003", "14003", "16003", "17003" };

    public static MapView? Instance;
    /// <summary>The chapter whose page was shown last, for the whole process.</summary>
    public static int tempChapter;

    public Color coverColor = new(0.3529412f, 0.3529412f, 0.3529412f, 1f);
    [NonSerialized] public Color originalColor;
    [NonSerialized] public bool isStopRaycast;
    [NonSerialized] public List<ChapterData> chapterDataList = new();
    [NonSerialized] public List<StageData> stageDataList = new();
    [NonSerialized] public Dictionary<string, StageData> stageDataDictionary = new();
    [NonSerialized] public string currentStageId = "";
    [NonSerialized] public string nextStageId = "";
    [NonSerialized] public string fightStageId = "";
    /// <summary>
    /// The chapter that contains the progress stage; chapters above it stay locked.
    /// </summary>
    [NonSerialized] public int currentHighChapter;
    [NonSerialized] public int currentChapter;
    /// <summary>
    /// The chapter of the stage last fought, or 0 when no chapter lists that stage; FoughtChapter
    /// handles the 0.
    /// </summary>
    [NonSerialized] public int fightChapter;
    /// <summary>
    /// The chapter whose chest the chest button shows and opens. It can differ from the chapter on
    /// the page: after a first pass the two are set separately in Build.
    /// </summary>
    [NonSerialized] public int currentChestChapter;
    [NonSerialized] public int chapterCount;
    [NonSerialized] public Transform? chapterParent;
    /// <summary>
    /// Holds reached chapters only, in ascending order, so the button of chapter c is at index c -
    /// 1.
    /// </summary>
    [NonSerialized] public List<Button> chapterBtnList = new();
    [NonSerialized] public GameObject? mapObj;
    /// <summary>
    /// Entry s - 1 belongs to spot s. SetUpPage refills both arrays for each new page, and an entry
    /// is null where the page lacks the object or component.
    /// </summary>
    [NonSerialized] public MapSpotCollider?[] mapColliders = new MapSpotCollider?[SpotCount];
    [NonSerialized] public Image?[] mapImages = new Image?[SpotCount];
    /// <summary>
    /// Object name of the spot being pressed, "map1" to "map7", or empty when no press is armed.
    /// </summary>
    [NonSerialized] public string colliderName = "";
    [NonSerialized] public Button? chestRewardBtn;
    [NonSerialized] public GameObject? redPointObj;
    [NonSerialized] public Button? buttonReturn;
    [NonSerialized] public int[] ChapterFirstPassArray = Array.Empty<int>();
    /// <summary>
    /// One entry per chapter at index chapter - 1: 0 shows a preview, 1 can be claimed, 2 has been
    /// received.
    /// </summary>
    [NonSerialized] public int[] chestRewardArray = Array.Empty<int>();
    /// <summary>
    /// True once a press has stored a spot's colour in originalColor. Before that the field holds
    /// the default Color, which OnGuideBlock must not paint onto a spot.
    /// </summary>
    private bool _colorSaved;

    /// <summary>A chapter-button sprite of the interface sprite table; null when the table lacks it.</summary>
    public static Sprite? ChapterSprite(int index) => At(TorvanGameData.Instance?.UISpriteArray.mySprites, index);

    private static Sprite? ChestSprite(int index) => At(TorvanGameData.Instance?.UISpriteArray.chestRweardIcon, index);

    private static Sprite? At(Sprite?[]? sprites, int index) => sprites is not null && index >= 0 && index < sprites.Length ? sprites[index] : null;

    protected override void OnEnable()
    {
        Instance = this;
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.GUIDE_EVENT_BLOCK, OnGuideBlock);
    }

    /// <summary>
    /// Clears Instance only if it still points here, so disabling an older map does not drop a
    /// newer one that has already taken its place.
    /// </summary>
    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
        Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.GUIDE_EVENT_BLOCK, OnGuideBlock);
    }

    public override void OnEnter(BaseContext context)
    {
        GameObject.SetActive(true);
        base.OnEnter(context);
        isStopRaycast = false;
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Update tests screen points itself instead of waiting for interface events, so a view on top
    /// would not keep taps from the spots. This flag does.
    /// </summary>
    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        isStopRaycast = true;
    }

    /// <summary>
    /// Chest states are read from storage again, so a change saved while the map was paused shows
    /// at once.
    /// </summary>
    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        isStopRaycast = false;
        RefreshChestButton();
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        buttonReturn = Transform.Find("Button_close")?.GetComponent<Button>();
        chestRewardBtn = Transform.Find("chestReward")?.GetComponent<Button>();
        redPointObj = Transform.Find("chestReward/Image")?.GameObject;
        chapterParent = Transform.Find("scrollrect/mask/content");
        chapterBtnList = new List<Button>();
        buttonReturn?.onClick.AddListener(OnReturnClick);
        chestRewardBtn?.onClick.AddListener(OnChestClick);
        Build();
        // Comes after Build so that the labels of the chapter buttons created there get the font
        // too.
        HomeWidgets.UseInterfaceFont(Transform);
    }

    /// <summary>
    /// Needs a progress stage that is in the stage dictionary and listed by a chapter. The
    /// dictionary lookup throws for an unknown id; with no chapter, currentHighChapter stays 0, no
    /// button enters chapterBtnList and the later index into it fails.
    /// </summary>
    private void Build()
    {
        var data = StrategyGameData.Instance;
        chapterDataList = data.chapterConfig.ChapterDataList;
        stageDataList = data.stageDataConfig.stageDataList;
        stageDataDictionary = data.stageDataConfig.stageDataDictionary;
        currentStageId = data.profile.MainMissionProgress;
        nextStageId = stageDataDictionary[currentStageId].nextStageId;
        fightStageId = data.currentStageId;

        foreach (var row in chapterDataList)
            foreach (var id in row.chapterList)
            {
                if (id == currentStageId) currentHighChapter = currentChapter = currentChestChapter = row.chapter;
                if (id == fightStageId) fightChapter = row.chapter;
            }

        // Takes the last row's chapter number as the count, so the table must end with the highest
        // chapter and number its chapters from 1 without gaps.
        chapterCount = chapterDataList[^1].chapter;
        ChapterFirstPassArray = new int[chapterCount];
        chestRewardArray = new int[chapterCount];

        // Read once here and reset to none near the end of Build, so that the return from a battle
        // is handled a single time and the next opening counts as a plain one.
        var mode = HomeSceneManager.enterHomeSceneMode;
        var template = Resources.Load(ChapterButtonPath)!;
        for (var id = 1; id <= chapterCount; id++)
        {
            var go = Instantiate(template, chapterParent, worldPositionStays: false);
            go.Name = "chapter" + id;
            go.Transform.localScale = Vector3.One;
            if (go.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(0f, -ChapterButtonTop - ChapterButtonPitch * (id - 1));
            if (go.Transform.Find("Text")?.GetComponent<Text>() is { } label) label.text = LxLocalization.GetText("15") + " " + id;
            var button = go.GetComponent<Button>()!;
            // A locked button gets no click handler and stays out of chapterBtnList, so selecting
            // another chapter never repaints it.
            if (id > currentHighChapter)
            {
                button.interactable = false;
                SetSprite(button, LockedChapterSprite);
                continue;
            }
            go.GetComponent<MapChapterBtn>()?.Initialize(id, OnChapterButtonClick);
            chapterBtnList.Add(button);
            // Scrolls the column only once chapter 7 or higher is reached. The row is the fought
            // chapter after a battle and otherwise the highest one: row 7 gives 320 + 600 = 920,
            // row 2 gives 420.
            if (id == currentHighChapter && id >= 7 && chapterParent?.GetComponent<RectTransform>() is { } content)
            {
                var row = mode != EnterHomeSceneMode.none ? FoughtChapter : id;
                content.anchoredPosition = new Vector2(content.anchoredPosition.X, 320f + 100f * (row - 1));
            }
        }
        // The content height must cover all the buttons, locked ones included: ten chapters give
        // 60 + 1000 = 1060.
        if (chapterParent?.GetComponent<RectTransform>() is { } contentRect)
            contentRect.sizeDelta = new Vector2(contentRect.sizeDelta.X, ChapterButtonTop + ChapterButtonPitch * chapterCount);

        int shown;
        if (mode == EnterHomeSceneMode.none) shown = currentHighChapter;
        else
        {
            ChapterFirstPassArray = ReadArray(FirstPassKey);
            // True when the chapter shown before the battle now lies below the highest reached one
            // and its first pass is not yet stored. The range checks come first because they guard
            // the array index.
            var firstPass = tempChapter >= 1 && tempChapter < currentHighChapter && ChapterFirstPassArray[tempChapter - 1] == 0;
            // "-1" as next stage means the progress stage has no successor.
            if (nextStageId != "-1")
            {
                // Moving into a new chapter by winning its predecessor's last stage: marks the old
                // chapter's button, makes its chest claimable and stores the first pass, then
                // shows the new chapter. Storing the flag keeps a later return from setting the
                // chest back to 1 after it was received.
                if (firstPass && JustPassed())
                {
                    if (chapterBtnList[tempChapter - 1].Transform.childCount > 1)
                        chapterBtnList[tempChapter - 1].Transform.GetChild(1).GameObject.SetActive(true);
                    chestRewardArray = ReadArray(ChestRewardKey);
                    chestRewardArray[tempChapter - 1] = 1;
                    PlayerPrefsX.SetIntArray(ChestRewardKey, chestRewardArray);
                    ChapterFirstPassArray[tempChapter - 1] = 1;
                    PlayerPrefsX.SetIntArray(FirstPassKey, ChapterFirstPassArray);
                    shown = currentHighChapter;
                }
                else
                {
                    // No chapter was newly passed, so the player returns to the chapter just
                    // fought, and the chest button follows it.
                    shown = FoughtChapter;
                    currentChestChapter = FoughtChapter;
                }
            }
            else if (firstPass)
            {
                ChapterFirstPassArray[tempChapter - 1] = 1;
                PlayerPrefsX.SetIntArray(FirstPassKey, ChapterFirstPassArray);
                shown = currentHighChapter;
            }
            else shown = FoughtChapter;
        }
        // Must be set before SetSpotStates, which uses tempChapter to index the chest array.
        tempChapter = shown;

        SetSprite(chapterBtnList[tempChapter - 1], SelectedChapterSprite);
        SetUpPage(tempChapter);
        if (mode != EnterHomeSceneMode.none) HomeSceneManager.enterHomeSceneMode = EnterHomeSceneMode.none;
        SetSpotStates(tempChapter);
        RefreshChestButton();
    }

    private const float ChapterButtonTop = 60f;
    /// <summary>
    /// Button positions follow from these two values: chapter 1 sits at y = -60, chapter 3 at -60 -
    /// 200 = -260.
    /// </summary>
    private const float ChapterButtonPitch = 100f;

    /// <summary>
    /// The chapter of the stage last fought; a fought stage in no chapter (none started yet, or an endless stage)
    /// falls back to the highest chapter reached.
    /// </summary>
    private int FoughtChapter => fightChapter >= 1 ? fightChapter : currentHighChapter;

    /// <summary>True when the progress stage is the one right after the stage last fought (its id one above).</summary>
    private bool JustPassed() =>
        long.TryParse(currentStageId, out var progress) && long.TryParse(fightStageId, out var fought) && progress - fought == 1;

    /// <summary>A stored per-chapter array, with zeros for chapters it does not reach yet.</summary>
    private int[] ReadArray(string key)
    {
        // A longer stored array is returned uncut, so callers can count on at least chapterCount
        // entries but not on exactly that many.
        var stored = PlayerPrefsX.GetIntArray(key, 0, chapterCount);
        if (stored.Length >= chapterCount) return stored;
        var padded = new int[chapterCount];
        Array.Copy(stored, padded, stored.Length);
        return padded;
    }

    private static void SetSprite(Button button, int index)
    {
        if (button.GetComponent<Image>() is { } image) image.sprite = ChapterSprite(index);
    }

    /// <summary>Builds the page of chapter <paramref name="chapter"/> and tells each spot which stage it opens.</summary>
    private void SetUpPage(int chapter)
    {
        var template = Resources.Load(PagePaths[chapter % 3])!;
        mapObj = Instantiate(template, Transform, worldPositionStays: false);
        mapObj.Name = "map" + chapter;
        mapObj.Transform.localScale = Vector3.One;
        if (mapObj.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = new Vector2(PagePosition.X, PagePosition.Y);
        else mapObj.Transform.localPosition = PagePosition;
        // Places the page right after the view's first child and ahead of the remaining ones.
        mapObj.Transform.SetSiblingIndex(1);
        for (var s = 1; s <= SpotCount; s++)
        {
            mapColliders[s - 1] = mapObj.Transform.Find($"Button_{s}/map{s}")?.GetComponent<MapSpotCollider>();
            mapImages[s - 1] = mapObj.Transform.Find($"Button_{s}")?.GetComponent<Image>();
        }
        for (var j = 0; j < chapterDataList.Count; j++)
        {
            var row = chapterDataList[j];
            if (row.chapter != chapter) continue;
            // Chapter row j and position k give stage list index 7 * j + k + 1; the third stage of
            // the second row gets 7 + 2 + 1 = 10. This holds only if each earlier chapter has
            // seven stages, the stage list follows chapter order and exactly one entry precedes
            // the first chapter's stages.
            for (var k = 0; k < row.chapterList.Count; k++)
                if (mapColliders[k % SpotCount]?.GetComponent<MapChoose>() is { } choose) choose.mapIndex = SpotCount * j + k + 1;
        }
        HomeWidgets.UseInterfaceFont(mapObj.Transform);
    }

    /// <summary>Flags, the next-stage marker and greyed spots of the page of <paramref name="chapter"/>.</summary>
    private void SetSpotStates(int chapter)
    {
        if (mapObj is null) return;
        // A chapter below the highest reached one is complete, so its spots all get flags and need
        // no comparison.
        if (chapter < currentHighChapter)
        {
            for (var s = 1; s <= SpotCount; s++) ShowFlag(s);
            return;
        }
        if (chapter > currentHighChapter) return;
        // In the highest reached chapter each spot is judged by stageNum against the progress
        // stage. With progress at 10, spots 8 and 9 get flags, 10 gets the marker and 11 onward
        // turn grey.
        var progress = stageDataDictionary[currentStageId];
        for (var ab = 0; ab < stageDataList.Count; ab++)
        {
            var stage = stageDataList[ab];
            for (var j = 0; j < chapterDataList.Count; j++)
            {
                var row = chapterDataList[j];
                if (row.chapter != currentHighChapter) continue;
                for (var k = 0; k < row.chapterList.Count; k++)
                {
                    if (row.chapterList[k] != stage.id) continue;
                    var s = k % SpotCount + 1;
                    // Uses the same index formula as SetUpPage, so a spot's look and the stage it
                    // opens agree; change both together.
                    var spotStage = stageDataList[SpotCount * j + k + 1];
                    if (spotStage.stageNum < progress.stageNum) ShowFlag(s);
                    else if (spotStage.stageNum == progress.stageNum)
                    {
                        // When the matched stage is the last in the stage table, no later entry
                        // would reach the grey branch, so the remaining spots are greyed here.
                        if (ab == stageDataList.Count - 1)
                            for (var after = s + 1; after <= SpotCount; after++) Grey(after);
                        // A stored non-zero value means the progress stage itself counts as
                        // passed: it gets a flag instead of the marker.
                        if (KeyValueStore.GetInt(ClearanceStageKey, 0) != 0)
                        {
                            chestRewardArray = ReadArray(ChestRewardKey);
                            // Only 0 is raised to 1, so a chest already received, stored as 2,
                            // does not become claimable again. Both callers set tempChapter to the
                            // chapter being drawn.
                            if (chestRewardArray[tempChapter - 1] == 0)
                            {
                                chestRewardArray[tempChapter - 1] = 1;
                                PlayerPrefsX.SetIntArray(ChestRewardKey, chestRewardArray);
                            }
                            ShowFlag(s);
                        }
                        else if (mapObj.Transform.Find($"Button_{s}/fight") is { } fight)
                        {
                            var marker = Instantiate(Resources.Load(FightingPath)!, fight, worldPositionStays: false);
                            marker.Name = "fighting";
                            marker.Transform.localPosition = Vector3.Zero;
                            marker.Transform.localScale = Vector3.One;
                        }
                    }
                    else Grey(s);
                }
            }
        }
    }

    private void ShowFlag(int spot) => mapObj?.Transform.Find("flag/flag" + spot)?.GameObject.SetActive(true);

    /// <summary>
    /// Besides the tint this disables the collider, whose OverlapPoint is then false, so Update no
    /// longer reacts to the spot.
    /// </summary>
    private void Grey(int spot)
    {
        if (mapImages[spot - 1] is { } image) image.color = coverColor;
        if (mapColliders[spot - 1] is { } collider) collider.Enabled = false;
    }

    /// <summary>Shows chapter <paramref name="id"/>: its chest, its button selected and its page.</summary>
    public void OnChapterButtonClick(int id)
    {
        currentChestChapter = id;
        RefreshChestButton();
        AudioManager.Instance?.PlayTone("UI_Click");
        foreach (var button in chapterBtnList)
            SetSprite(button, button.GetComponent<MapChapterBtn>()?.id == id ? SelectedChapterSprite : UnselectedChapterSprite);
        tempChapter = id;
        if (mapObj is not null) Destroy(mapObj);
        // Spots carry the same names on each page, so a press begun on the old page must be
        // forgotten or it could match a spot of the new one.
        colliderName = "";
        SetUpPage(id);
        SetSpotStates(id);
    }

    /// <summary>The chest button's picture and red point by the stored state of the shown chest.</summary>
    public void RefreshChestButton()
    {
        // Reads storage instead of trusting the field; a value other than 0, 1 or 2 leaves the
        // picture and red point as they were.
        chestRewardArray = ReadArray(ChestRewardKey);
        if (currentChestChapter < 1 || currentChestChapter > chestRewardArray.Length) return;
        var image = chestRewardBtn?.GetComponent<Image>();
        switch (chestRewardArray[currentChestChapter - 1])
        {
            case 0:
                if (image is not null) image.sprite = ChestSprite(4);
                redPointObj?.SetActive(false);
                break;
            case 1:
                if (image is not null) image.sprite = ChestSprite(5);
                redPointObj?.SetActive(true);
                break;
            case 2:
                if (image is not null) image.sprite = ChestSprite(6);
                redPointObj?.SetActive(false);
                break;
        }
    }

    private void OnChestClick()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        var stored = ReadArray(ChestRewardKey);
        // A chapter outside the stored range counts as 0, which opens the chest as a preview.
        var value = currentChestChapter >= 1 && currentChestChapter <= stored.Length ? stored[currentChestChapter - 1] : 0;
        var state = value switch { 2 => ChestState.Received, 1 => ChestState.Unreceived, _ => ChestState.Preview };
        Singleton<ContextManager>.Instance.Push(new ChestRewardContext(currentChestChapter, state));
    }

    private void OnReturnClick()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>
    /// A stage opens only if the release falls on the spot where the press began. While held, the
    /// spot is tinted; sliding off restores its colour and clears colliderName, so sliding back
    /// does not arm it again. Nothing runs while the map is paused, a guide view exists or no page
    /// is built.
    /// </summary>
    protected override void Update()
    {
        if (isStopRaycast || GuideView_.Instance is not null || mapObj is null) return;
        var point = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.GetMouseButtonDown(0))
        {
            var k = SpotAt(point);
            if (k < 0)
            {
                // A press beside every spot forgets the last pressed one, so a later release over it opens nothing.
                Restore();
                colliderName = "";
            }
            else
            {
                AudioManager.Instance?.PlayTone("UI_Click");
                // Saved before the hold branch tints the spot; otherwise the pressed colour would
                // be taken for the original.
                originalColor = mapImages[k]!.color;
                _colorSaved = true;
                colliderName = mapColliders[k]!.GameObject.Name;
            }
        }
        else if (Input.GetMouseButton(0))
        {
            var k = SpotAt(point);
            if (k >= 0 && mapColliders[k]!.GameObject.Name == colliderName) mapImages[k]!.color = PressedColor;
            else Restore();
        }
        // Stands apart from the chain above, so a press and release reported in the same frame
        // still open the stage.
        if (Input.GetMouseButtonUp(0))
        {
            for (var k = 0; k < SpotCount; k++)
            {
                if (mapColliders[k] is not { } collider || !collider.OverlapPoint(point) || collider.GameObject.Name != colliderName) continue;
                if (mapImages[k] is { } image) image.color = originalColor;
                OpenStage(k);
                break;
            }
        }
    }

    /// <summary>The first spot (0-based) whose collider contains the screen point, or -1.</summary>
    private int SpotAt(Vector2 point)
    {
        for (var k = 0; k < SpotCount; k++)
            if (mapColliders[k] is { } collider && collider.OverlapPoint(point)) return k;
        return -1;
    }

    /// <summary>
    /// Finds the armed spot by its name, puts its colour back and disarms it. With an empty
    /// colliderName nothing matches, so calling it on each held frame is harmless.
    /// </summary>
    private void Restore()
    {
        for (var k = 0; k < SpotCount; k++)
        {
            if (colliderName != "map" + (k + 1)) continue;
            if (mapImages[k] is { } image) image.color = originalColor;
            colliderName = "";
            return;
        }
    }

    /// <summary>
    /// Goes from the 0-based spot through its MapChoose index to the stage id, which
    /// LevelInfoContext hands on. A spot without a collider or MapChoose opens nothing.
    /// </summary>
    private void OpenStage(int spot)
    {
        var choose = mapColliders[spot]?.GetComponent<MapChoose>();
        if (choose is null) return;
        Singleton<ContextManager>.Instance.Push(new LevelInfoContext(stageDataList[choose.mapIndex].id));
    }

    /// <summary>
    /// Opens the spot whose object name the guide event gives, with no pointer position involved.
    /// The colour is put back because a press may have tinted the spot before the guide took over.
    /// </summary>
    private void OnGuideBlock(object? sender, EventArgs args)
    {
        if (args is not GuideEvent guide || !MapGuideIds.Contains(guide.guideId)) return;
        for (var k = 0; k < SpotCount; k++)
        {
            if (mapColliders[k] is not { } collider || collider.GameObject.Name != guide.guideGameObj) continue;
            OpenStage(k);
            if (_colorSaved && mapImages[k] is { } image) image.color = originalColor;
            return;
        }
    }
}
