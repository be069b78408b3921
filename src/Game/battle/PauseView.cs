/*
 * Runs the pause menu from its template to its removal. BuildTemplate creates the named widgets,
 * and InitOnce finds them again by path, fills in the texts and connects the buttons. OnEnter
 * stops game time and OnExit starts it again, so a button that closes the menu only has to pop the
 * context. Escape goes the same way as the close button, guarded by _context and _leaving.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The pause menu: game time stands still while it is open. It offers the music and sound switches, continue,
/// close and exit (to the campaign map, or in the endless mode through the tip that ends the run), names the
/// battle's keys, and closes on Escape. Each opening builds a new menu; leaving destroys it.
/// </summary>
public class PauseView : BaseView
{
    /// <summary>
    /// Each widget is looked up by path and stays null when the path is missing; the code using it
    /// then skips it.
    /// </summary>
    [NonSerialized] public Button? music, sound, close, exit, Continue;
    [NonSerialized] public Text? musicText, soundText, quitGame, title, resume, keysTitle, keysList;
    [NonSerialized] public GameObject? musicOn, musicOff, soundOn, soundOff;
    /// <summary>
    /// Set in OnEnter and compared with the top of the context stack; while it is null, Escape is
    /// ignored.
    /// </summary>
    [NonSerialized] private BaseContext? _context;
    /// <summary>
    /// Set once the campaign exit has begun; from then on Escape and further exit clicks do
    /// nothing.
    /// </summary>
    [NonSerialized] private bool _leaving;

    /// <summary>
    /// The paths here have to match the names given in BuildTemplate and Switch. A renamed widget
    /// raises no error: its field is null, its text stays unset and its click is not connected.
    /// </summary>
    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        music = Find<Button>("box_2/Button_music");
        sound = Find<Button>("box_2/Button_sound");
        close = Find<Button>("box_2/Button_close");
        exit = Find<Button>("box_2/Button_suggestion");
        Continue = Find<Button>("box_2/Button_continue");
        musicText = Find<Text>("box_2/Button_music/Text");
        soundText = Find<Text>("box_2/Button_sound/Text");
        quitGame = Find<Text>("box_2/Button_suggestion/Text");
        title = Find<Text>("box_2/titlebg/title");
        resume = Find<Text>("box_2/Button_continue/Text");
        keysTitle = Find<Text>("box_2/keys/title");
        keysList = Find<Text>("box_2/keys/list");
        musicOn = Transform.Find("box_2/Button_music/musicOn")?.GameObject;
        musicOff = Transform.Find("box_2/Button_music/musicOff")?.GameObject;
        soundOn = Transform.Find("box_2/Button_sound/soundOn")?.GameObject;
        soundOff = Transform.Find("box_2/Button_sound/soundOff")?.GameObject;
        // The template creates the on and off marks both active, so these two calls are needed to
        // leave one of each pair showing.
        RefreshMusic();
        RefreshSound();
        SetText(quitGame, "1023");
        SetText(title, "1025");
        SetText(resume, "1024");
        SetText(keysTitle, "80020");
        SetText(keysList, "80021");
        music?.onClick.AddListener(OnClickMusic);
        sound?.onClick.AddListener(OnClickSound);
        exit?.onClick.AddListener(OnClickExit);
        close?.onClick.AddListener(OnClickClose);
        Continue?.onClick.AddListener(OnclickContinue);
    }

    private T? Find<T>(string path) where T : Component => Transform.Find(path)?.GetComponent<T>();

    private static void SetText(Text? text, string key)
    {
        if (text is not null) text.text = LxLocalization.GetText(key);
    }

    public override void OnEnter(BaseContext context)
    {
        _context = context;
        TimeManagerPause();
        base.OnEnter(context);
    }

    public override void OnExit(BaseContext context)
    {
        // Undoes OnEnter in reverse order; the destruction comes last because the object is still
        // in use until then.
        base.OnExit(context);
        TimeManagerUnPause();
        DestroySelf();
    }

    protected override void Update()
    {
        // Escape closes the menu while it is the top view (not under the endless tip).
        if (_leaving || _context is null || Singleton<ContextManager>.Instance.PeekOrNull() != _context) return;
        // The key is asked for only after the checks above, so a press made while another view is
        // on top is not taken here.
        if (BattleKeys.TakeEscape()) OnClickClose();
    }

    /// <summary>
    /// Reads the status back from the audio manager and shows exactly one of the two marks; without
    /// a manager the music counts as on.
    /// </summary>
    public void RefreshMusic()
    {
        var on = AudioManager.Instance?.MusicStatus ?? true;
        SetText(musicText, on ? "1001" : "1002");
        musicOn?.SetActive(on);
        musicOff?.SetActive(!on);
    }

    public void RefreshSound()
    {
        var on = AudioManager.Instance?.SoundStatus ?? true;
        SetText(soundText, on ? "1031" : "1032");
        soundOn?.SetActive(on);
        soundOff?.SetActive(!on);
    }

    public void OnClickMusic()
    {
        // The status is flipped first, so the refresh shows what the manager now holds and the
        // click tone is requested under the new setting.
        if (AudioManager.Instance is { } audio) audio.MusicStatus = !audio.MusicStatus;
        RefreshMusic();
        AudioManager.Instance?.PlayTone("UI_Click");
    }

    public void OnClickSound()
    {
        if (AudioManager.Instance is { } audio) audio.SoundStatus = !audio.SoundStatus;
        RefreshSound();
        AudioManager.Instance?.PlayTone("UI_Click");
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // Time is not restarted here; that is left to OnExit.
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>
    /// Closes the menu like OnClickClose, but without the click tone.
    /// </summary>
    public void OnclickContinue() => Singleton<ContextManager>.Instance.Pop();

    /// <summary>Endless: asks with tip "1037" whether to end the run. Campaign: back to the campaign map, time running.</summary>
    public void OnClickExit()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        if (_leaving) return;
        // Without game data the comparison with Endless is false, so the campaign route is taken.
        if (StrategyGameData.Instance?.currentGameMode == GameMode.Endless)
        {
            // _leaving stays false on this route, so the menu works again if the tip is closed
            // without ending the run.
            Singleton<ContextManager>.Instance.Push(new CommonTipContext("1037", false, true, false));
            return;
        }
        // Set before the load is requested, so a second click cannot request another one.
        _leaving = true;
        HomeSceneManager.LoadFromBattle(EnterHomeSceneMode.HomeView_Map);
    }

    /// <summary>
    /// With no TimeManager instance, the static flag and the time scale are set directly; both have
    /// to change together, here and in TimeManagerUnPause.
    /// </summary>
    private static void TimeManagerPause()
    {
        if (TimeManager.Instance is { } time) time.Pause(true);
        else
        {
            TimeManager.paused = true;
            Time.timeScale = 0f;
        }
    }

    private static void TimeManagerUnPause()
    {
        if (TimeManager.Instance is { } time) time.UnPause(true);
        else
        {
            // This fallback sets the scale to 1 and does not restore a value remembered from
            // before the pause.
            TimeManager.paused = false;
            Time.timeScale = 1f;
        }
    }

    /// <summary>
    /// The menu's template: a dimmed mask and the panel "box_2" with the title, the two switches with their on and
    /// off marks, the list of keys, and continue, exit and close.
    /// </summary>
    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("Pause");
        var box = ViewWidgets.Panel("box_2", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 780f)).Transform;
        var titleBg = UIFactory.CreateImage("titlebg", box, ViewWidgets.FrameColor);
        titleBg.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 100f));
        titleBg.raycastTarget = false;
        var titleText = ViewWidgets.Label("title", titleBg.Transform, 64, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 96f), new Color(0.15f, 0.1f, 0.05f));
        // The title follows the size of its background from here on, in place of the fixed size
        // passed to Label.
        titleText.rectTransform.Stretch();

        Switch("Button_music", "music", box, new Vector2(-330f, 130f));
        Switch("Button_sound", "sound", box, new Vector2(-330f, -10f));

        var keys = UIFactory.Create("keys", box).GetComponent<RectTransform>()!;
        // Centred at 250 and 560 wide, the key panel begins at -30; the switches, centred at -330
        // and 460 wide, end at -100, which leaves 70 units between the columns.
        keys.Place(new Vector2(0.5f, 0.5f), new Vector2(250f, 40f), new Vector2(560f, 400f));
        var keysBack = keys.GameObject.AddComponent<Image>();
        keysBack.color = new Color(0f, 0f, 0f, 0.3f);
        keysBack.raycastTarget = false;
        ViewWidgets.Label("title", keys.Transform, 40, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 60f), ViewWidgets.FrameColor);
        // Measured from the bottom of the 400 high panel, the list covers 10 to 320 and the title
        // 330 to 390, so a taller list would run into the title.
        var list = ViewWidgets.Label("list", keys.Transform, 32, new Vector2(0.5f, 0f), new Vector2(0f, 165f), new Vector2(500f, 310f), alignment: TextAnchor.UpperLeft);
        list.lineSpacing = 1.3f;

        ViewWidgets.Button("Button_continue", box, ViewWidgets.ConfirmColor, new Vector2(0.5f, 0f), new Vector2(-220f, 100f), new Vector2(380f, 110f), 46);
        ViewWidgets.Button("Button_suggestion", box, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(220f, 100f), new Vector2(380f, 110f), 46);
        var closeBtn = ViewWidgets.Button("Button_close", box, ViewWidgets.CancelColor, new Vector2(1f, 1f), new Vector2(-55f, -55f), new Vector2(80f, 80f), 50);
        // InitOnce sets no text for this button, so its label is fixed here and does not depend on
        // the language.
        closeBtn.Transform.Find("Text")!.GetComponent<Text>()!.text = "X";

        var view = root.AddComponent<PauseView>();
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }

    // A switch: a wide button with its label and an on mark (green dot) or an off mark (red bar) at its left end.
    private static void Switch(string name, string what, Transform box, Vector2 position)
    {
        var button = ViewWidgets.Button(name, box, ViewWidgets.NeutralColor, new Vector2(0.5f, 0.5f), position, new Vector2(460f, 110f), 42);
        // The marks are centred at 55 and 44 wide, so they end at 77; the left inset of 90 keeps
        // the label clear of them.
        button.Transform.Find("Text")!.GetComponent<RectTransform>()!.Stretch(new Vector2(90f, 0f));
        // The suffixes "On" and "Off" complete the names InitOnce looks for: "music" gives
        // "musicOn" and "musicOff". Both marks have the same centre, as only one is meant to show
        // at a time.
        var on = UIFactory.CreateImage(what + "On", button.Transform, new Color(0.35f, 0.9f, 0.4f));
        on.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(44f, 44f));
        on.raycastTarget = false;
        var off = UIFactory.CreateImage(what + "Off", button.Transform, new Color(0.95f, 0.35f, 0.3f));
        off.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(44f, 14f));
        off.raycastTarget = false;
    }
}
