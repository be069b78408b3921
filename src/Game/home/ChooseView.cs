/*
 * Offers the ways to play and passes the choice on through shared state: the handlers write
 * StrategyGameData's currentGameMode, and then the map context or the fight scene takes over.
 * InitOnce finds the widgets by path, adapts the layout to the screen and the titles to the
 * language, fills in the high score and wires the buttons. OnEnter may push the map straight away,
 * depending on the static return mode in HomeSceneManager. BuildTemplate, with its helpers Card
 * and TitlePicture, creates the tree, and its child names are the ones InitOnce searches for.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using OxGame.StrategyGameKit;

namespace OxGame;

/// <summary>
/// The mode choice: the campaign (it opens the campaign map), the endless mode (it starts a battle at once), the
/// leaderboard and the saved endless high score. Entered with the return mode <see cref="EnterHomeSceneMode.HomeView_Map"/>
/// it opens the map above itself at once. Built per push and destroyed when popped.
/// </summary>
public class ChooseView : ScreenView
{
    public const string FightScene = "FightScene";
    public const string HighScoreKey = "HighScore";
    /// <summary>Screens narrower than this (width over height) get the narrow layout.</summary>
    public const float NarrowAspect = 1.45f;

    [NonSerialized] public Button? buttonReturn;
    /// <summary>
    /// The campaign card, wired to OnCampaign.
    /// </summary>
    [NonSerialized] public Button? buttonQuick;
    [NonSerialized] public Button? buttonEndless;
    [NonSerialized] public Button? buttonGoogle;
    [NonSerialized] public Text? qucikMode;
    [NonSerialized] public Text? EndlessMode;
    [NonSerialized] public GameObject? qucikModeObj;
    [NonSerialized] public GameObject? EndlessModeObj;
    /// <summary>
    /// The caption above the score; the number itself is written to high.
    /// </summary>
    [NonSerialized] public Text? highScore;
    [NonSerialized] public Text? high;
    [NonSerialized] public Text? tip;
    /// <summary>
    /// Found under "ButtonQuick", the campaign column, while norReward is found under
    /// "ButtonEndless"; go by the paths rather than the names.
    /// </summary>
    [NonSerialized] public Text? endReward;
    [NonSerialized] public Text? norReward;

    public override void OnEnter(BaseContext context)
    {
        GameObject.SetActive(true);
        base.OnEnter(context);
        // The map is pushed after this view's own enter step, so it lies above the mode choice on
        // the stack and closing it leads back here. The mode is only read, not reset, in this
        // method.
        if (HomeSceneManager.enterHomeSceneMode == EnterHomeSceneMode.HomeView_Map)
            Singleton<ContextManager>.Instance.Push(new MapContext());
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        buttonReturn = Find<Button>("return");
        buttonQuick = Find<Button>("Background/QuickButton");
        buttonEndless = Find<Button>("Background/EndlessButton");
        buttonGoogle = Find<Button>("ButtonGoogle");
        qucikMode = Find<Text>("Background/ButtonPanel/Text");
        EndlessMode = Find<Text>("Background/ButtonPanel/Text1");
        qucikModeObj = Transform.Find("Background/ButtonPanel/Image")?.GameObject;
        EndlessModeObj = Transform.Find("Background/ButtonPanel/Image1")?.GameObject;
        highScore = Find<Text>("Background/ButtonPanel/ButtonEndless/Text (1)");
        high = Find<Text>("Background/ButtonPanel/ButtonEndless/Text (2)");
        tip = Find<Text>("Background/ButtonPanel/ButtonEndless/Text (3)");
        endReward = Find<Text>("Background/ButtonPanel/ButtonQuick/Textgold");
        norReward = Find<Text>("Background/ButtonPanel/ButtonEndless/Textdiamond");

        // A 4:3 screen (1.33) takes this branch, a 16:9 screen (1.78) does not. The moves add to
        // the template's positions, so running them twice on one object would shift everything
        // twice.
        if (Utility.DeviceAspect < NarrowAspect)
        {
            Move(buttonQuick, 20f, 0f);
            // A title text and its banner get the same shift, because they share one place and
            // only one of them is shown: x goes from -380 to -370 and y from 160 to 230.
            Move(qucikMode, 10f, 70f);
            Move(qucikModeObj, 10f, 70f);
            Move(buttonEndless, -10f, 0f);
            Move(EndlessMode, -10f, 70f);
            Move(EndlessModeObj, -10f, 70f);
            foreach (var label in new Component?[] { highScore, high, tip, endReward, norReward }) Move(label, -20f, -70f);
            // The 400-wide cards grow to 600. With their centres moved to -360 and 370, the inner
            // edges lie at -60 and 70, so the cards still do not overlap.
            if (buttonQuick is not null) buttonQuick.Transform.localScale = new Vector3(1.5f);
            if (buttonEndless is not null) buttonEndless.Transform.localScale = new Vector3(1.5f);
        }

        // Banner and text of a title are switched in opposite directions, so exactly one of the
        // two is visible. The texts are filled in either way.
        var english = LxLocalization.LanguageType == LanguageType.EN;
        qucikModeObj?.SetActive(english);
        EndlessModeObj?.SetActive(english);
        qucikMode?.GameObject.SetActive(!english);
        EndlessMode?.GameObject.SetActive(!english);
        if (qucikMode is not null) qucikMode.text = LxLocalization.GetText("1033");
        if (EndlessMode is not null) EndlessMode.text = LxLocalization.GetText("1034");

        // Without a saved score the view shows "0", the same value the template starts with.
        if (high is not null) high.text = KeyValueStore.HasKey(HighScoreKey) ? KeyValueStore.GetInt(HighScoreKey).ToString(CultureInfo.InvariantCulture) : "0";

        buttonReturn?.onClick.AddListener(OnReturn);
        buttonQuick?.onClick.AddListener(OnCampaign);
        buttonEndless?.onClick.AddListener(OnEndless);
        buttonGoogle?.onClick.AddListener(OnLeaderboard);
        HomeWidgets.UseInterfaceFont(Transform);
    }

    /// <summary>
    /// Gives null when the child or the component on it is missing, which is why the callers test
    /// their fields or use "?." before touching them.
    /// </summary>
    private T? Find<T>(string path) where T : class => Transform.Find(path)?.GetComponent<T>();

    /// <summary>
    /// Lets components and plain objects share one implementation; a null component becomes a null
    /// object, which the other overload ignores.
    /// </summary>
    private static void Move(Component? part, float dx, float dy) => Move(part?.GameObject, dx, dy);

    private static void Move(GameObject? part, float dx, float dy)
    {
        // UI parts are moved through their anchored position, other objects through their local
        // position, and null does nothing.
        if (part?.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition += new Vector2(dx, dy);
        else if (part is not null) part.Transform.localPosition += new Vector3(dx, dy, 0f);
    }

    private void OnReturn()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>
    /// Opens the map above this view and sets the shared game mode to the campaign, which also
    /// replaces an Endless value left by an earlier choice.
    /// </summary>
    private void OnCampaign()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Push(new MapContext());
        StrategyGameData.Instance.currentGameMode = GameMode.MainMission;
    }

    /// <summary>Starts an endless battle; the battle draws its own stage, so the chosen campaign stage stays as it is.</summary>
    private void OnEndless()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // The mode is set before the scene is loaded, so that it is already in place when the
        // battle starts.
        StrategyGameData.Instance.currentGameMode = GameMode.Endless;
        Singleton<QsSceneManager>.Instance.LoadScreen(FightScene);
    }

    private void OnLeaderboard()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // Without a plugin manager the tap only plays the click sound.
        PluginManager.instance?.ShowLeaderBoard();
    }

    /// <summary>
    /// Watch the similar names: "QuickButton" and "EndlessButton" are the clickable cards, while
    /// "ButtonQuick" and "ButtonEndless" inside "ButtonPanel" are plain containers for the labels
    /// drawn at the same places.
    /// </summary>
    internal static GameObject BuildTemplate()
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = ViewWidgets.Root("ChooseView");
        var background = UIFactory.CreateImage("Background", root.Transform, new Color(0.1f, 0.12f, 0.2f, 1f));
        background.rectTransform.Stretch();

        Card("QuickButton", background.Transform, new Vector2(-380f, -20f), new Color(0.3f, 0.5f, 0.32f, 1f));
        Card("EndlessButton", background.Transform, new Vector2(380f, -20f), new Color(0.55f, 0.3f, 0.3f, 1f));

        var panel = UIFactory.Create("ButtonPanel", background.Transform).GetComponent<RectTransform>()!;
        panel.Stretch();
        ViewWidgets.Label("Text", panel.Transform, 76, centre, new Vector2(-380f, 160f), new Vector2(520f, 110f), ViewWidgets.FrameColor);
        ViewWidgets.Label("Text1", panel.Transform, 76, centre, new Vector2(380f, 160f), new Vector2(520f, 110f), ViewWidgets.FrameColor);
        TitlePicture("Image", panel.Transform, new Vector2(-380f, 160f), "CAMPAIGN", new Color(0.2f, 0.38f, 0.22f, 1f));
        TitlePicture("Image1", panel.Transform, new Vector2(380f, 160f), "ENDLESS", new Color(0.42f, 0.2f, 0.2f, 1f));

        var quick = UIFactory.Create("ButtonQuick", panel.Transform).GetComponent<RectTransform>()!;
        quick.Place(centre, new Vector2(-380f, -20f), new Vector2(400f, 520f));
        var flag = UIFactory.CreateImage("flag", quick.Transform, Color.White, Resources.Load<Sprite>(MapArt.Flag));
        flag.rectTransform.Place(centre, new Vector2(0f, 10f), new Vector2(170f, 170f));
        // The flag lies over the campaign card, so it must let the pointer through to it.
        flag.raycastTarget = false;
        HomeWidgets.KeyedLabel("Textgold", quick.Transform, 80203, 40, centre, new Vector2(0f, -150f), new Vector2(380f, 120f));
        var endless = UIFactory.Create("ButtonEndless", panel.Transform).GetComponent<RectTransform>()!;
        endless.Place(centre, new Vector2(380f, -20f), new Vector2(400f, 520f));
        HomeWidgets.KeyedLabel("Text (1)", endless.Transform, 80201, 40, centre, new Vector2(0f, 30f), new Vector2(380f, 60f));
        var value = ViewWidgets.Label("Text (2)", endless.Transform, 64, centre, new Vector2(0f, -40f), new Vector2(380f, 80f), ViewWidgets.FrameColor);
        value.text = "0";
        HomeWidgets.KeyedLabel("Text (3)", endless.Transform, 80202, 34, centre, new Vector2(0f, -125f), new Vector2(380f, 80f));
        HomeWidgets.KeyedLabel("Textdiamond", endless.Transform, 80204, 34, centre, new Vector2(0f, -200f), new Vector2(380f, 80f));

        HomeWidgets.KeyedButton("return", root.Transform, 80206, ViewWidgets.CancelColor, new Vector2(0f, 1f), new Vector2(140f, -80f), new Vector2(220f, 100f));
        HomeWidgets.KeyedButton("ButtonGoogle", root.Transform, 80205, ViewWidgets.NeutralColor, new Vector2(1f, 0f), new Vector2(-220f, 90f), new Vector2(360f, 100f));
        root.AddComponent<ChooseView>();
        return root;
    }

    private static void Card(string name, Transform parent, Vector2 position, Color color)
    {
        var card = ViewWidgets.Button(name, parent, color, new Vector2(0.5f, 0.5f), position, new Vector2(400f, 520f));
        card.transition = Selectable.Transition.Scale;
        // While pressed, the card shrinks to 96%, from 400 to 384 wide.
        card.pressedScale = 0.96f;
        ViewWidgets.Frame(card.GameObject, 5f);
    }

    // The English titles are drawn as banners; other languages show the title texts instead.
    private static void TitlePicture(string name, Transform parent, Vector2 position, string word, Color color)
    {
        var banner = UIFactory.CreateImage(name, parent, color);
        banner.rectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(440f, 110f));
        // The banner spans y 105 to 215 and so lies within the card, whose top edge is at 240;
        // taking the pointer here would block part of the button.
        banner.raycastTarget = false;
        ViewWidgets.Frame(banner.GameObject, 4f);
        var text = ViewWidgets.Label("word", banner.Transform, 72, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 110f), ViewWidgets.FrameColor);
        text.text = word;
        text.GameObject.AddComponent<Shadow>().effectDistance = new Vector2(3f, -3f);
    }
}
