/*
 * Starts the home music when enabled and stops it when disabled; Start clears the pool,
 * initialises the UI manager and only then pushes the home context onto the view stack.
 */
using Engine;

namespace OxGame;

/// <summary>The root of the stand-in home scene.</summary>
public class PlaceholderHomeController : Component
{
    protected override void Awake() => ResourceManager.Instance.ClearPool();

    protected override void OnEnable() => AudioManager.Instance?.PlayMusic("homebg");

    protected override void OnDisable() => AudioManager.Instance?.StopMusic();

    protected override void Start()
    {
        ResourceManager.Instance.ClearPool();
        Singleton<UIManager>.Instance.Init();
        Singleton<ContextManager>.Instance.Push(new PlaceholderHomeContext());
    }
}
