/*
 * Builds and runs a home screen whose buttons are looked up by name, so the child names in
 * BuildTemplate and the lookups in InitOnce have to change together. InitOnce wires both buttons
 * and then posts the load-over event. From there taps drive the view: the background loads another
 * scene, the settings button pushes a popup context. OnPause and OnResume add nothing but a count
 * of their calls.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>
/// The stand-in home screen: a tap anywhere changes to the battle scene; the settings button pushes the test
/// popup. It reports the scene ready when it is first entered.
/// </summary>
public class PlaceholderHomeView : BaseView
{
    public const string FightScene = "FightScene";

    [NonSerialized] public Button? background;
    [NonSerialized] public Button? settings;
    [NonSerialized] public int pauseCount;
    [NonSerialized] public int resumeCount;

    public override void InitOnce(BaseContext context)
    {
        base.InitOnce(context);
        // A child that isn't found leaves its field null, and the listener calls below then skip
        // it without an error.
        background = Transform.Find("Background")?.GameObject.GetComponent<Button>();
        settings = Transform.Find("Settings")?.GameObject.GetComponent<Button>();
        background?.onClick.AddListener(OnBackground);
        settings?.onClick.AddListener(OnSettings);
        // Posted last, so both buttons are already wired when listeners hear of it.
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.RESOURCES_LOAD_OVER, this, EventArgs.Empty);
    }

    public override void OnPause(BaseContext context)
    {
        base.OnPause(context);
        pauseCount++;
    }

    public override void OnResume(BaseContext context)
    {
        base.OnResume(context);
        resumeCount++;
    }

    private void OnBackground()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<QsSceneManager>.Instance.LoadScreen(FightScene);
    }

    private void OnSettings()
    {
        AudioManager.Instance?.PlayTone("UI_Click");
        Singleton<ContextManager>.Instance.Push(new TestPopupContext());
    }

    /// <summary>The view template: a full-screen tap area, a title, a hint and a settings button.</summary>
    internal static GameObject BuildTemplate()
    {
        var root = PlaceholderUi.ViewRoot("PlaceholderHomeView");
        var bg = UIFactory.CreateButton("Background", root.Transform, "", new Color(0.16f, 0.3f, 0.42f));
        bg.GetComponent<RectTransform>()!.Stretch();
        bg.transition = Selectable.Transition.None;
        var stripe = UIFactory.CreateImage("Stripe", root.Transform, new Color(0.95f, 0.72f, 0.25f, 0.9f));
        stripe.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(2200f, 12f));
        // Keeps the stripe out of hit testing, so a tap on it can reach the background button.
        stripe.raycastTarget = false;
        PlaceholderUi.KeyedText("Title", root.Transform, 80001, 120, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1600f, 180f));
        PlaceholderUi.KeyedText("Hint", root.Transform, 80002, 52, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(1600f, 90f));
        // The anchor (1, 1) is the top right corner, so the negative offsets move the button left
        // and down into the screen.
        PlaceholderUi.KeyedButton("Settings", root.Transform, 1005, new Color(0.95f, 0.72f, 0.25f),
            new Vector2(1f, 1f), new Vector2(-220f, -110f), new Vector2(340f, 110f));
        root.AddComponent<PlaceholderHomeView>();
        return root;
    }
}
