/*
 * Finds its buttons, texts and lamps by path under its own transform, shows the two audio states
 * and then wires a handler to each button. A switch press flips the state in AudioManager and
 * redraws from there, so the view keeps no copy of its own. Close pops the context stack, and
 * OnExit destroys the object. BuildTemplate makes the hierarchy that InitOnce searches, so its
 * names and those paths have to change together.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The settings popup: music and sound switches (each saved at once, then the click sounds, so switching sound off
/// is silent), the store page to rate the game, a mail to the developers, and close. It destroys itself on exit.
/// </summary>
public class SettingView : BaseView
{
    /// <summary>
    /// Null until InitOnce runs, and still null after it for a child that isn't found, so later
    /// uses test for null.
    /// </summary>
    [NonSerialized] public Button? music, sound, rateUs, suggestion, close;
    [NonSerialized] public Text? musicText, soundText;
    [NonSerialized] public GameObject? musicOn, musicOff, soundOn, soundOff;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        music = Transform.Find("box_2/Button_music")?.GetComponent<Button>();
        musicText = Transform.Find("box_2/Button_music/Text")?.GetComponent<Text>();
        musicOn = Transform.Find("box_2/Button_music/musicOn")?.GameObject;
        musicOff = Transform.Find("box_2/Button_music/musicOff")?.GameObject;
        sound = Transform.Find("box_2/Button_sound")?.GetComponent<Button>();
        soundText = Transform.Find("box_2/Button_sound/Text")?.GetComponent<Text>();
        soundOn = Transform.Find("box_2/Button_sound/soundOn")?.GameObject;
        soundOff = Transform.Find("box_2/Button_sound/soundOff")?.GameObject;
        rateUs = Transform.Find("box_2/Button_rate")?.GetComponent<Button>();
        suggestion = Transform.Find("box_2/Button_suggestion")?.GetComponent<Button>();
        close = Transform.Find("box_2/Button_close")?.GetComponent<Button>();
        HomeWidgets.UseInterfaceFont(Transform);
        // Needed before the popup is used, because the template leaves both lamps of each switch
        // active and the state texts unset.
        ShowMusicState();
        ShowSoundState();
        music?.onClick.AddListener(OnMusic);
        sound?.onClick.AddListener(OnSound);
        rateUs?.onClick.AddListener(OnRate);
        suggestion?.onClick.AddListener(OnSuggestion);
        close?.onClick.AddListener(OnClose);
    }

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        DestroySelf();
    }

    /// <summary>
    /// Without an audio manager both switches read as on, and a press changes nothing.
    /// </summary>
    private static bool MusicIsOn => AudioManager.Instance?.MusicStatus ?? true;
    private static bool SoundIsOn => AudioManager.Instance?.SoundStatus ?? true;

    /// <summary>
    /// When music is on, the text is entry 1001 and the musicOn lamp is lit; when off, it is entry
    /// 1002 and the musicOff lamp.
    /// </summary>
    private void ShowMusicState()
    {
        var on = MusicIsOn;
        if (musicText is not null) musicText.text = LxLocalization.GetText(on ? "1001" : "1002");
        musicOn?.SetActive(on);
        musicOff?.SetActive(!on);
    }

    private void ShowSoundState()
    {
        var on = SoundIsOn;
        if (soundText is not null) soundText.text = LxLocalization.GetText(on ? "1031" : "1032");
        soundOn?.SetActive(on);
        soundOff?.SetActive(!on);
    }

    public void OnMusic()
    {
        // The new value goes to the manager first; ShowMusicState then reads it back, so the lamps
        // show what the manager holds, not what the press asked for.
        if (AudioManager.Instance is { } audio) audio.MusicStatus = !audio.MusicStatus;
        ShowMusicState();
        AudioManager.Instance?.PlayTone("UI_Click");
    }

    public void OnSound()
    {
        if (AudioManager.Instance is { } audio) audio.SoundStatus = !audio.SoundStatus;
        ShowSoundState();
        // Has to stay after the flip: played earlier, it would follow the old sound state instead
        // of the new one.
        AudioManager.Instance?.PlayTone("UI_Click");
    }

    public void OnRate()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Utility.RateUs();
    }

    public void OnSuggestion()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // A missing game data instance cuts the whole chain short, and the mail call then gets an
        // empty address.
        Utility.SendEmail(OxGameData.Instance?.pluginManagerConfig.developerEmail ?? "");
    }

    public void OnClose()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        // Closes through the stack instead of destroying the view here, so the stack doesn't keep
        // a context whose view is gone.
        Singleton<ContextManager>.Instance.Pop();
    }

    /// <summary>The popup's template: a mask and a framed box with the title, the two switches and three buttons.</summary>
    internal static GameObject BuildTemplate()
    {
        var root = ViewWidgets.Root("Setting");
        var box = ViewWidgets.Panel("box_2", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 800f));
        var titleBar = UIFactory.CreateImage("title_img", box.Transform, ViewWidgets.FrameColor);
        titleBar.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 100f));
        titleBar.raycastTarget = false;
        var gear = UIFactory.CreateImage("Image", titleBar.Transform, new Color(0.45f, 0.32f, 0.12f));
        gear.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(56f, 56f));
        gear.raycastTarget = false;
        HomeWidgets.KeyedLabel("title", box.Transform, 1005, 60, new Vector2(0.5f, 1f), new Vector2(20f, -70f), new Vector2(440f, 100f),
            new Color(0.2f, 0.13f, 0.05f));

        // The third argument is the lamp prefix: "music" yields the children musicOn and musicOff
        // that InitOnce looks up. The centres are 140 apart and each switch is 110 high, which
        // leaves a gap of 30.
        Switch(box.Transform, "Button_music", "music", new Vector2(0f, 150f));
        Switch(box.Transform, "Button_sound", "sound", new Vector2(0f, 10f));
        // This button and the next sit 400 apart and are 360 wide, so 40 stays free between them.
        HomeWidgets.KeyedButton("Button_rate", box.Transform, 80114, ViewWidgets.NeutralColor, new Vector2(0.5f, 0.5f), new Vector2(-200f, -140f), new Vector2(360f, 110f));
        HomeWidgets.KeyedButton("Button_suggestion", box.Transform, 80115, ViewWidgets.NeutralColor, new Vector2(0.5f, 0.5f), new Vector2(200f, -140f), new Vector2(360f, 110f));
        HomeWidgets.KeyedButton("Button_close", box.Transform, 80007, ViewWidgets.CancelColor, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(320f, 100f));

        // Belongs on the root, since the paths in InitOnce start with box_2, a direct child of it.
        var view = root.AddComponent<SettingView>();
        view.useMask = true;
        view.maskColor = new Color(0f, 0f, 0f, 0.55f);
        return root;
    }

    // A switch: a wide button with its state text and an on and an off lamp.
    private static void Switch(Transform box, string name, string lamp, Vector2 position)
    {
        var button = ViewWidgets.Button(name, box, new Color(0.2f, 0.24f, 0.34f), new Vector2(0.5f, 0.5f), position, new Vector2(760f, 110f), 46);
        var label = button.Transform.Find("Text")!.GetComponent<RectTransform>()!;
        // Leaves room for the lamp: with a centred pivot it spans 48 to 112, short of the inset of
        // 140.
        label.Stretch(new Vector2(140f, 0f));
        var on = UIFactory.CreateImage(lamp + "On", button.Transform, new Color(0.35f, 0.85f, 0.4f));
        on.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(64f, 64f));
        on.raycastTarget = false;
        // Shares its place and size with the on lamp, so the two must be set to opposite states,
        // as ShowMusicState and ShowSoundState do.
        var off = UIFactory.CreateImage(lamp + "Off", button.Transform, new Color(0.45f, 0.45f, 0.5f));
        off.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(64f, 64f));
        off.raycastTarget = false;
    }
}
