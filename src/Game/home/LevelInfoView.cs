/*
 * Shows one stage's reward, description and enemy icons, and leads from there into its battle.
 * BuildTemplate lays out the object tree and hands over the enemy slots; InitOnce later finds the
 * widgets by the names given there, so a rename has to be made in both places. The stage id
 * arrives through the static LevelInfoContext.ID; InitOnce copies it, and the later steps work
 * from the copy. OnStart writes that id and the game mode into StrategyGameData before it loads
 * the fight scene, while the other buttons only pop this view or push another context.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The stage info popup: the stage's gold reward, its description and the icons of its enemies; it starts the
/// campaign battle of the stage. Built per push and destroyed when popped.
/// </summary>
public class LevelInfoView : ScreenView
{
    public const string FightScene = "FightScene";
    /// <summary>A stage's description is the text whose key is the stage id plus this.</summary>
    public const int DescriptionKeyOffset = 2000;
    public const int EnemySlotCount = 5;

    /// <summary>
    /// Copied from LevelInfoContext.ID in InitOnce, so a later change of the static value does not
    /// alter which stage this popup starts.
    /// </summary>
    [NonSerialized] public string ID = "";
    [NonSerialized] public Text? txt_title;
    [NonSerialized] public Text? txt_reward;
    [NonSerialized] public Text? txt_coinNum;
    [NonSerialized] public Text? txt_challenge;
    [NonSerialized] public Text? txt_describe;
    [NonSerialized] public Text? txt_confirm;
    [NonSerialized] public Button? btn_close;
    [NonSerialized] public Button? btn_startGame;
    [NonSerialized] public Button? btn_confirm;
    /// <summary>
    /// Filled by BuildTemplate rather than looked up in InitOnce; its length caps how many icons
    /// ShowEnemies creates.
    /// </summary>
    public List<Transform> enemyTrans = new();

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// LevelInfoContext.ID must parse as an integer and have an entry in the stage dictionary,
    /// because int.Parse and the indexer throw otherwise. A missing widget is tolerated: its field
    /// stays null and the step that uses it is skipped.
    /// </summary>
    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        ID = LevelInfoContext.ID;
        txt_title = Find<Text>("bg/txt_title");
        txt_reward = Find<Text>("bg/txt_coin");
        txt_coinNum = Find<Text>("bg/txt_coin/txt_coin");
        txt_challenge = Find<Text>("bg/Button/Text");
        txt_describe = Find<Text>("bg/img_describe/txt_describe");
        txt_confirm = Find<Text>("bg/Button (1)/Text");
        btn_close = Find<Button>("bg/btn_close");
        btn_startGame = Find<Button>("bg/Button");
        btn_confirm = Find<Button>("bg/Button (1)");

        HomeWidgets.UseInterfaceFont(Transform);
        if (txt_title is not null) txt_title.text = LxLocalization.GetText("1030");
        if (txt_reward is not null) txt_reward.text = LxLocalization.GetText("1020");
        if (txt_confirm is not null) txt_confirm.text = LxLocalization.GetText("3");
        if (txt_challenge is not null) txt_challenge.text = LxLocalization.GetText("1022");
        // The key is computed as a number and turned back into text: stage "150" reads text
        // "2150". The invariant culture keeps the digits the same under any system language.
        var descriptionKey = (int.Parse(ID, NumberStyles.Integer, CultureInfo.InvariantCulture) + DescriptionKeyOffset).ToString(CultureInfo.InvariantCulture);
        if (txt_describe is not null) txt_describe.text = LxLocalization.GetText(descriptionKey);

        btn_close?.onClick.AddListener(OnClose);
        btn_confirm?.onClick.AddListener(OnLineUp);
        btn_startGame?.onClick.AddListener(OnStart);

        var data = StrategyGameData.Instance;
        var stage = data.stageDataConfig.stageDataDictionary[ID];
        if (txt_coinNum is not null) txt_coinNum.text = stage.goldAward.ToString(CultureInfo.InvariantCulture);
        ShowEnemies(stage.stagePreviewList, data.characterDataConfig.characterDataList);
    }

    /// <summary>
    /// Puts one icon into each slot, in preview order. Previews beyond the slot count are dropped
    /// with a warning, so seven previews on five slots show the first five.
    /// </summary>
    private void ShowEnemies(List<string> preview, List<CharacterData> characters)
    {
        var count = preview.Count;
        if (count > enemyTrans.Count)
        {
            Log.Warning($"stage '{ID}' previews {count} enemies but the stage info has {enemyTrans.Count} icon slots; the rest are not shown");
            count = enemyTrans.Count;
        }
        var icons = TorvanGameData.Instance?.UISpriteArray.playerIconSprites ?? Array.Empty<Sprite?>();
        for (var i = 0; i < count; i++)
        {
            // The row number in the character table doubles as the index into the icon array, so
            // the two must keep the same order. An unknown id gives -1; that slot is left empty
            // and the loop goes on, without moving later icons forward.
            var row = characters.FindIndex(c => c.Id == preview[i]);
            if (row < 0 || row >= icons.Length)
            {
                Log.Warning($"stage '{ID}' previews character '{preview[i]}', which has no character row or icon");
                continue;
            }
            var image = UIFactory.CreateImage("icon", enemyTrans[i], Color.White, icons[row]);
            image.raycastTarget = false;
            image.SetNativeSize();
        }
    }

    /// <summary>
    /// Gives null both when the path does not exist and when the object there lacks the component.
    /// </summary>
    private T? Find<T>(string path) where T : class => Transform.Find(path)?.GetComponent<T>();

    private void OnClose()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>The line-up editors are not in this version yet: the button says so.</summary>
    private void OnLineUp()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Push(new ComingSoonContext());
    }

    /// <summary>
    /// The stage id and mode are stored before the scene load is requested, so they are in place
    /// for whatever runs after it. MapView.Build also reads currentStageId later, to learn which
    /// stage was fought last.
    /// </summary>
    private void OnStart()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        var data = StrategyGameData.Instance;
        data.currentStageId = ID;
        data.currentGameMode = GameMode.MainMission;
        Singleton<QsSceneManager>.Instance.LoadScreen(FightScene);
    }

    internal static GameObject BuildTemplate()
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = ViewWidgets.Root("LevelInfo");
        var bg = ViewWidgets.Panel("bg", root.Transform, centre, Vector2.Zero, new Vector2(1100f, 780f));
        ViewWidgets.Label("txt_title", bg.Transform, 64, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f), ViewWidgets.FrameColor);
        var close = ViewWidgets.Button("btn_close", bg.Transform, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(90f, 90f), 52);
        close.Transform.Find("Text")!.GetComponent<Text>()!.text = "X";

        var describe = UIFactory.CreateImage("img_describe", bg.Transform, new Color(0f, 0f, 0f, 0.3f));
        describe.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(980f, 150f));
        describe.raycastTarget = false;
        var text = ViewWidgets.Label("txt_describe", describe.Transform, 40, centre, Vector2.Zero, new Vector2(940f, 140f));
        text.horizontalOverflow = HorizontalWrapMode.Wrap;

        var slots = UIFactory.Create("enemies", bg.Transform).GetComponent<RectTransform>()!;
        slots.Place(centre, new Vector2(0f, 10f), new Vector2(980f, 160f));
        var slotList = new List<Transform>();
        for (var i = 0; i < EnemySlotCount; i++)
        {
            var slot = UIFactory.CreateImage("slot" + i, slots.Transform, new Color(1f, 1f, 1f, 0.12f));
            // Centres the row on the middle slot: with five slots the factor runs from -2 to 2,
            // giving x = -340, -170, 0, 170 and 340.
            slot.rectTransform.Place(centre, new Vector2((i - (EnemySlotCount - 1) / 2f) * 170f, 0f), new Vector2(40f, 40f));
            slot.raycastTarget = false;
            // The icons come at their native size; the slot draws them three times as large.
            slot.Transform.localScale = new Vector3(3f, 3f, 1f);
            slotList.Add(slot.Transform);
        }

        // This label holds the caption, and the label of the same name created beneath it holds
        // the amount. InitOnce tells them apart by path: "bg/txt_coin" and "bg/txt_coin/txt_coin".
        var coin = ViewWidgets.Label("txt_coin", bg.Transform, 48, centre, new Vector2(-160f, -150f), new Vector2(300f, 70f), ViewWidgets.Ink, TextAnchor.MiddleRight);
        var icon = UIFactory.CreateImage("img_coin", coin.Transform, Color.White, Resources.Load<Sprite>("Texture/UI/Currency/gold"));
        icon.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(60f, 0f), new Vector2(64f, 64f));
        icon.raycastTarget = false;
        ViewWidgets.Label("txt_coin", coin.Transform, 52, new Vector2(1f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 70f), ViewWidgets.FrameColor, TextAnchor.MiddleLeft);

        // The names decide the action, not the position: InitOnce wires "Button (1)", on the left,
        // to OnLineUp and "Button", on the right, to OnStart.
        ViewWidgets.Button("Button (1)", bg.Transform, ViewWidgets.NeutralColor, new Vector2(0.5f, 0f), new Vector2(-230f, 100f), new Vector2(360f, 110f), 44);
        ViewWidgets.Button("Button", bg.Transform, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(230f, 100f), new Vector2(360f, 110f), 48);

        var view = root.AddComponent<LevelInfoView>();
        view.enemyTrans = slotList;
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }
}
