using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The first battle. The battle root adds it before it builds a battle while the first battle has not been
/// played; the battle then plays the tutorial stage. Until the lessons are scripted the stage is fought as a plain
/// battle, and winning it marks the first battle as played, so later taps on the start screen open the home scene.
/// </summary>
public class TeachingStage : Component
{
    [NonSerialized] private EventHandler? _onWin;

    protected override void OnEnable() =>
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.GAME_WIN, _onWin ??= OnGameWin);

    protected override void OnDisable()
    {
        if (_onWin is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.GAME_WIN, _onWin);
    }

    private void OnGameWin(object? sender, EventArgs e)
    {
        KeyValueStore.SetInt(KeyCenter.FIRST_ENTER_GAME, 1);
        Log.Info("first battle won: later launches open the home scene");
    }
}
