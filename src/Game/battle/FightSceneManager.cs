using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The root of the running battle: the hero, both bases, the battlefield points and the endless counters.
/// Units register themselves here when they are set up.
/// </summary>
public class FightSceneManager : Component
{
    public static FightSceneManager? Instance { get; private set; }

    [NonSerialized] public Character? MainPlayer;
    [NonSerialized] public Character? PlayerBase;
    [NonSerialized] public Character? EnemyBase;
    /// <summary>The hero's rage meter, taken when the battle sets up.</summary>
    [NonSerialized] public PlayerRage? PlayerRage;
    /// <summary>Entry 0 serves the campaign, entry 1 the endless mode.</summary>
    public PointConfig[] PointConfig = { new(), new() };
    /// <summary>Experience earned in an endless battle.</summary>
    [NonSerialized] public float EndlessTotalExp;
    /// <summary>Kills of an endless battle.</summary>
    [NonSerialized] public int EndlessTotalFuck;

    protected override void Awake()
    {
        Instance = this;
        // Nothing of an earlier battle may be reused from the pools.
        ResourceManager.Instance.ClearPool();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
