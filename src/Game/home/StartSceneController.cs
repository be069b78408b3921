using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>Creates the framework root, fills the progress bar and waits for a tap once start-up is done.</summary>
public class StartSceneController : Component
{
    /// <summary>The scene a tap opens after a successful start-up; none (stay) when unset.</summary>
    public static string? NextScene;

    public Image? progressBar;
    public Text? statusText;
    [NonSerialized] private OxGameFramework? _root;
    [NonSerialized] private bool _ready;
    [NonSerialized] private bool _failed;
    [NonSerialized] private bool _leaving;
    [NonSerialized] private float _shownProgress;

    protected override void Start()
    {
        _root = OxGameFramework.Create(OxGameFramework.TemplatePath);
        if (_root is null)
        {
            Fail("the framework template is missing");
            return;
        }
        _root.loadEvent += OnLoaded;
    }

    private void OnLoaded(LoadEvenetType result)
    {
        if (result != LoadEvenetType.SUCCESS)
        {
            Fail("start-up reported " + result);
            return;
        }
        _ready = true;
        Engine.Log.Info("start-up: SUCCESS");
        if (statusText is not null) statusText.text = NextScene is null ? "Ready" : "Tap to start";
    }

    protected override void Update()
    {
        if (_failed) return;
        if (_root is not null && _root.StartupError is { } error)
        {
            // The root has logged it and asked the program to end.
            Show(error);
            return;
        }
        var target = _root?.StartupProgress ?? 0f;
        // Ease the bar a fixed fraction of the way each frame.
        _shownProgress += (target - _shownProgress) * 0.2f;
        if (target >= 1f && _shownProgress > 0.995f) _shownProgress = 1f;
        if (progressBar is not null) progressBar.fillAmount = _shownProgress;

        if (_ready && !_leaving && NextScene is not null && TappedThisFrame())
        {
            _leaving = true;
            LeaveTo(NextScene);
        }
    }

    /// <summary>Through the configured transition when the scene has one, else straight away.</summary>
    private static void LeaveTo(string scene)
    {
        var table = OxGameData.Instance?.sceneTransitionConfig.sceneTransitionDictionary;
        if (table is not null && table.ContainsKey(scene)) Singleton<QsSceneManager>.Instance.LoadScreen(scene);
        else SceneManager.LoadScene(scene);
    }

    private static bool TappedThisFrame()
    {
        for (var i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }

    private void Fail(string message)
    {
        Show(message);
        Engine.Log.Error("the game cannot start: " + message);
        Application.Quit(1);
    }

    private void Show(string message)
    {
        _failed = true;
        if (statusText is null) return;
        statusText.text = "Start-up failed: " + message.Split('\n')[0];
        statusText.color = new Color(1f, 0.45f, 0.4f);
    }
}
