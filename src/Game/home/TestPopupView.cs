/*
 * Builds a popup's object tree in code and wires its controls when the view is opened.
 * BuildTemplate names the parts Panel/Music, Panel/Sound and Panel/Close, and InitOnce finds them
 * by the same paths, so a rename in one place must be matched in the other. The switches show and
 * change the AudioManager's settings. The close button pops the context stack, and OnExit then
 * removes the object.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// A settings-like popup used to try the view stack: music and sound switches, a close button, and a mask
/// behind it that closes it when touched. Its panel slides up into place; it destroys itself when closed.
/// </summary>
public class TestPopupView : BaseView
{
    [NonSerialized] public Toggle? music;
    [NonSerialized] public Toggle? sound;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        music = Transform.Find("Panel/Music")?.GameObject.GetComponent<Toggle>();
        sound = Transform.Find("Panel/Sound")?.GameObject.GetComponent<Toggle>();
        var close = Transform.Find("Panel/Close")?.GameObject.GetComponent<Button>();
        var audio = AudioManager.Instance;
        // Setting the switches without notifying shows the stored state and plays no click while
        // the popup opens. With no AudioManager both show as on.
        music?.SetIsOnWithoutNotify(audio?.MusicStatus ?? true);
        sound?.SetIsOnWithoutNotify(audio?.SoundStatus ?? true);
        music?.onValueChanged.AddListener(on =>
        {
            // The status is written before the tone is requested, so the request already meets the
            // new setting.
            if (AudioManager.Instance is { } a) a.MusicStatus = on;
            AudioManager.Instance?.PlayTone("UI_Click");
        });
        sound?.onValueChanged.AddListener(on =>
        {
            if (AudioManager.Instance is { } a) a.SoundStatus = on;
            AudioManager.Instance?.PlayTone("UI_Click");
        });
        close?.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayTone("UI_Click");
            // Pop is given no context, so closing relies on this popup being on top of the stack.
            Singleton<ContextManager>.Instance.Pop();
        });
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        DestroySelf();
    }

    /// <summary>The view template: a panel that starts below the screen and slides up, with its controls.</summary>
    internal static GameObject BuildTemplate()
    {
        var root = PlaceholderUi.ViewRoot("TestPopupView");
        var panel = UIFactory.CreateImage("Panel", root.Transform, new Color(0.96f, 0.94f, 0.88f));
        // Starts below the screen; entering slides it up to the centre.
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -900f), new Vector2(900f, 620f));
        var border = panel.GameObject.AddComponent<Outline>();
        border.effectColor = new Color(0.5f, 0.35f, 0.15f);
        border.effectDistance = new Vector2(4f, -4f);

        var ink = new Color(0.3f, 0.2f, 0.1f);
        PlaceholderUi.KeyedText("Title", panel.Transform, 1005, 72, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(800f, 100f), ink);
        var music = UIFactory.CreateToggle("Music", panel.Transform, "", true);
        music.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-120f, 60f), new Vector2(360f, 60f));
        // The toggle is created with an empty caption and gets its text by key here. Its child
        // named "Label" must exist, because the result of Find is used at once.
        PlaceholderUi.Bind(music.Transform.Find("Label")!.GameObject, 80005, ink);
        var sound = UIFactory.CreateToggle("Sound", panel.Transform, "", true);
        sound.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-120f, -30f), new Vector2(360f, 60f));
        PlaceholderUi.Bind(sound.Transform.Find("Label")!.GameObject, 80006, ink);
        foreach (var label in new[] { music.Transform.Find("Label")!, sound.Transform.Find("Label")! })
            label.GameObject.GetComponent<Text>()!.fontSize = 40;
        PlaceholderUi.KeyedButton("Close", panel.Transform, 80007, new Color(0.85f, 0.4f, 0.3f),
            new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f));
        // The hint hangs from the root instead of the panel, so it stays in place while the panel
        // slides.
        PlaceholderUi.KeyedText("Hint", root.Transform, 80010, 36, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1400f, 60f),
            new Color(1f, 1f, 1f, 0.8f));

        var view = root.AddComponent<TestPopupView>();
        view.useMask = true;
        view.touchMaskToClose = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        // Only the panel is moved. It is anchored at the middle and placed at y = -900, so a
        // vertical target of 0 brings it to the centre, with 0.35 as the move time.
        view.moveTarget.Add(panel.GameObject);
        view.direction = MoveDirection.vertical;
        view.targetPosition = 0f;
        view.moveTime = 0.35f;
        return root;
    }
}
