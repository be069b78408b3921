using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The start screen: creates the framework root, shows the logo of the player's language and how far start-up
/// has come, and once start-up has succeeded arms the full-screen button. A tap then opens the home scene, or the
/// first battle while it has never been won. A failed start-up shows why; the root ends the program.
/// </summary>
public class StartSceneView : Component
{
    public const string HomeSceneName = HomeSceneManager.SceneName;
    public const string FightSceneName = "FightScene";

    [NonSerialized] public Button? startSceneViewBtn;
    [NonSerialized] public GameObject? logo_CHN;
    [NonSerialized] public GameObject? logo_US;
    [NonSerialized] public Image? progressImg;
    [NonSerialized] public Text? text;
    [NonSerialized] private OxGameFramework? _root;
    [NonSerialized] private bool _armed;
    [NonSerialized] private bool _failed;

    /// <summary>True once start-up has succeeded and taps are heard.</summary>
    public bool Armed => _armed;

    protected override void Start()
    {
        startSceneViewBtn = Transform.Find("StartSceneView")?.GetComponent<Button>();
        logo_CHN = Transform.Find("StartSceneView/Logo_CHN")?.GameObject;
        logo_US = Transform.Find("StartSceneView/Logo_US")?.GameObject;
        progressImg = Transform.Find("StartSceneView/ProgressBG/Progress")?.GetComponent<Image>();
        text = Transform.Find("StartSceneView/Text")?.GetComponent<Text>();
        // The language's font serves every text that names none, however the game was started.
        GameFonts.UseForCurrentLanguage();
        HomeWidgets.UseInterfaceFont(Transform);

        _root = OxGameFramework.Create(OxGameFramework.TemplatePath);
        if (_root is null) Fail("the framework template is missing");
        else _root.loadEvent += OnLoadEvent;

        LxLocalization.Load();
        var chinese = LxLocalization.LanguageType == LanguageType.CN;
        logo_CHN?.SetActive(chinese);
        logo_US?.SetActive(!chinese);
    }

    private void OnLoadEvent(LoadEvenetType result)
    {
        switch (result)
        {
            case LoadEvenetType.SUCCESS:
                if (progressImg is not null) progressImg.fillAmount = 1f;
                if (!_armed) startSceneViewBtn?.onClick.AddListener(OnTap);
                _armed = true;
                Engine.Log.Info("start-up: SUCCESS");
                // The font table is loaded now: the logos and the status take the interface font.
                HomeWidgets.UseInterfaceFont(Transform);
                if (text is not null)
                {
                    text.GameObject.SetActive(true);
                    text.text = LxLocalization.GetText("1036");
                }
                PluginManager.instance?.RequestInterstitial(AdsPosition.GameStart);
                break;
            case LoadEvenetType.NETWORK_TIMEOUT:
                if (text is not null) text.text = "Request timeout";
                break;
        }
    }

    protected override void Update()
    {
        if (_failed || _armed || _root is null) return;
        if (_root.StartupError is { } error)
        {
            // The root has logged it and asked the program to end.
            Fail(error);
            return;
        }
        if (progressImg is not null) progressImg.fillAmount = _root.StartupProgress;
    }

    /// <summary>The tap after start-up: the home scene once the first battle was won, else that battle.</summary>
    private void OnTap()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<QsSceneManager>.Instance.LoadScreen(NextScene());
    }

    /// <summary>The scene a tap opens now.</summary>
    public static string NextScene() => KeyValueStore.HasKey(KeyCenter.FIRST_ENTER_GAME) ? HomeSceneName : FightSceneName;

    private void Fail(string message)
    {
        _failed = true;
        if (_root is null)
        {
            Engine.Log.Error("the game cannot start: " + message);
            Application.Quit(1);
        }
        if (text is null) return;
        text.GameObject.SetActive(true);
        text.text = "Start-up failed: " + message.Split('\n')[0];
        text.color = new Color(1f, 0.45f, 0.4f);
    }
}
