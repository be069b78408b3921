using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The decision component of a computer-driven unit. The unit's driver asks it on one frame in ten
/// (<see cref="UpdateTimer"/>, then <see cref="Sense"/>) and, when either says yes, takes the state that
/// <see cref="Decide"/> returns. On its own it decides nothing; it keeps the decision timer and the game-over
/// flag, which "GAME_WIN" and "GAME_FAIL" set while the component is enabled.
/// </summary>
public class AI : Component
{
    public const string GameWinEvent = OxEventName.GAME_WIN;
    public const string GameFailEvent = OxEventName.GAME_FAIL;

    /// <summary>
    /// The layers the units' circle queries look at: every layer but the platform's "ignore raycast" layer
    /// (layer 2), the same set the physics queries use when no mask is given.
    /// </summary>
    public const int DefaultLayers = ~(1 << 2);

    /// <summary>Enables the decision timer.</summary>
    public bool OpenUpdateTimer;
    /// <summary>Period of the decision timer in seconds.</summary>
    public float decisionInterval = 1f;
    /// <summary>Time left until the timer fires.</summary>
    [NonSerialized] public float decisionTimer;
    [NonSerialized] protected Character? character;
    /// <summary>Set when the battle has ended; every decision then stands the unit.</summary>
    [NonSerialized] public bool GameOver;
    /// <summary>Set while the unit is warned of a threat; its walk then goes at the row's warning speed with the warning clip.</summary>
    [NonSerialized] public bool warning;

    [NonSerialized] private EventHandler? _onWin, _onFail;
    [NonSerialized] private CharacterPart _damagePart;
    [NonSerialized] private Character? _currentTarget;

    public virtual CharacterPart DamagePart { get => _damagePart; set => _damagePart = value; }
    public virtual Character? CurrentTarget { get => _currentTarget; set => _currentTarget = value; }

    /// <summary>The unit, set by <see cref="Init"/>.</summary>
    public Character? Character => character;

    protected override void OnEnable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        bus.AddListener(GameWinEvent, _onWin ??= OnGameWin);
        bus.AddListener(GameFailEvent, _onFail ??= OnGameFail);
    }

    protected override void OnDisable()
    {
        var bus = Singleton<OxEventManager>.Instance;
        if (_onWin is not null && bus.HasListener(GameWinEvent)) bus.RemoveListener(GameWinEvent, _onWin);
        if (_onFail is not null && bus.HasListener(GameFailEvent)) bus.RemoveListener(GameFailEvent, _onFail);
    }

    public virtual void OnGameWin(object? sender, EventArgs args) => GameOver = true;

    public virtual void OnGameFail(object? sender, EventArgs args) => GameOver = true;

    /// <summary>The decision timer: true once per <see cref="decisionInterval"/> of frame time while it is switched on.</summary>
    public virtual bool UpdateTimer()
    {
        if (!OpenUpdateTimer) return false;
        decisionTimer -= TimeManager.FrameTime;
        if (decisionTimer > 0f) return false;
        decisionTimer = decisionInterval;
        return true;
    }

    /// <summary>The state the unit should take now.</summary>
    public virtual CharacterState Decide() => CharacterState.Default;

    /// <summary>True when something worth a decision was sensed.</summary>
    public virtual bool Sense() => false;

    /// <summary>Binds the unit at each spawn.</summary>
    public virtual void Init(Character character)
    {
        GameOver = false;
        this.character = character;
    }

    public virtual void Damaged(DamageInfo info) { }

    public virtual void Killed(DamageInfo info) { }

    /// <summary>Clears the decision state of the unit's last life.</summary>
    public virtual void Reset() => GameOver = false;
}
