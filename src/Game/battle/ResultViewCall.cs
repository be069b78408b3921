using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Calls the result view 1.5 s (game time) after a battle ends, for a battle built without the in-battle view,
/// which otherwise does this: victory or defeat in the campaign, the endless result after an endless defeat.
/// </summary>
public class ResultViewCall : Component
{
    public const float Delay = 1.5f;

    [NonSerialized] private EventHandler? _onWin, _onFail;

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(OxEventName.GAME_WIN, _onWin ??= OnGameWin);
        bus.AddListener(OxEventName.GAME_FAIL, _onFail ??= OnGameFail);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        if (_onWin is not null) bus.RemoveListener(OxEventName.GAME_WIN, _onWin);
        if (_onFail is not null) bus.RemoveListener(OxEventName.GAME_FAIL, _onFail);
    }

    private static bool Endless => StrategyGameData.Instance?.currentGameMode == GameMode.Endless;

    private void OnGameWin(object? sender, EventArgs e)
    {
        if (!Endless) Invoke(nameof(PushWinView), Delay);
    }

    private void OnGameFail(object? sender, EventArgs e) => Invoke(Endless ? nameof(PushStatsView) : nameof(PushFailView), Delay);

    public void PushWinView() => Singleton<ContextManager>.Instance.Push(new WinContext());
    public void PushFailView() => Singleton<ContextManager>.Instance.Push(new FailContext());
    public void PushStatsView() => Singleton<ContextManager>.Instance.Push(new StatsContext());
}
