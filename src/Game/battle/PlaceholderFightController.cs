/*
 * Runs a minimal battle scene from the component callbacks: enabling starts the music, Start wires
 * the tap area and posts RESOURCES_LOAD_OVER, and a tap leads back to the home scene.
 * PlaceholderFightScene.Build assigns tapArea only after adding this component, so the field is
 * first read in Start.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame;

/// <summary>The root of the stand-in battle scene.</summary>
public class PlaceholderFightController : Component
{
    public const string HomeScene = "HomeScene";

    public Button? tapArea;
    [NonSerialized] private bool _leaving;

    protected override void Awake() => ResourceManager.Instance.ClearPool();

    protected override void OnEnable()
    {
        try { AudioManager.Instance?.PlayMusic("fightbg"); }
        catch (Exception e) { Debugx.Log("battle music could not start: " + e.Message); }
    }

    protected override void OnDisable()
    {
        try { AudioManager.Instance?.StopMusic(); }
        catch (Exception e) { Debugx.Log("battle music could not stop: " + e.Message); }
    }

    protected override void Start()
    {
        Singleton<UIManager>.Instance.Init();
        tapArea?.onClick.AddListener(OnTap);
        Singleton<ParticleManager>.Instance.PlayEffect("dizzy", new Vector3(7.5f, 0.2f, 0f), null, 1, notDestroy: true);
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.RESOURCES_LOAD_OVER, this, EventArgs.Empty);
    }

    private void OnTap()
    {
        var cam = Camera.main;
        // Without a main camera the spark lands at the world origin; the effect's z is forced to 0
        // either way.
        var at = cam is null ? Vector3.Zero : cam.ScreenToWorldPoint(new Vector3(Input.mousePosition.X, Input.mousePosition.Y, 0f));
        Singleton<ParticleManager>.Instance.PlayEffectWithRotation("Hit", new Vector3(at.X, at.Y, 0f), Quaternion.Identity);
        AudioManager.Instance?.PlayTone("sword_hit");
        if (_leaving) return;
        // Set before the load, so further taps still spark and sound but don't request the scene
        // again.
        _leaving = true;
        Singleton<QsSceneManager>.Instance.LoadScreen(HomeScene);
    }
}
