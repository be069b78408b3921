using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The quit prompt of the back key. Confirm ends the program (every saved value is already on disk); cancel
/// closes the prompt. The view hides itself on exit rather than being destroyed; <see cref="Instance"/> is set
/// while it shows, so the back key opens no second prompt.
/// </summary>
public class QuitGameView : BaseView
{
    public static QuitGameView? Instance { get; private set; }

    [NonSerialized] public Button? quitYes, quitNo;
    [NonSerialized] public Text? describe, quitYesText, quitNoText;

    protected override void OnEnable() => Instance = this;

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        quitYes = Transform.Find("bg/confirm")?.GetComponent<Button>();
        quitNo = Transform.Find("bg/cancel")?.GetComponent<Button>();
        describe = Transform.Find("bg/Text")?.GetComponent<Text>();
        quitYesText = Transform.Find("bg/confirm/Text")?.GetComponent<Text>();
        quitNoText = Transform.Find("bg/cancel/Text")?.GetComponent<Text>();
        HomeWidgets.UseInterfaceFont(Transform);
        if (describe is not null) describe.text = LxLocalization.GetText("17");
        if (quitYesText is not null) quitYesText.text = LxLocalization.GetText("1018");
        if (quitNoText is not null) quitNoText.text = LxLocalization.GetText("1019");
        quitYes?.onClick.AddListener(OnConfirm);
        quitNo?.onClick.AddListener(OnCancel);
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        GameObject.SetActive(true);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        GameObject.SetActive(false);
    }

    /// <summary>Ends the program after this frame, the normal way, so the log and the data folder are closed properly.</summary>
    public void OnConfirm()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Engine.Log.Info("quit prompt: the player leaves the game");
        Application.Quit(0);
    }

    public void OnCancel()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>The prompt's template: a mask and a framed box with the question, confirm and cancel.</summary>
    internal static GameObject BuildTemplate() => HomeWidgets.Prompt<QuitGameView>("QuitGameView", "confirm", "cancel");
}
