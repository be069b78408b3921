using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The root of the battle scenes "FightScene" and "FightScene_Test". <see cref="Init"/> builds a battle for the
/// chosen game mode: the background under "BGRoot", the two bases and the hero through the spawner, the in-battle
/// view, the enemy waves; then it reports the scene ready. The first death of a base or of the hero decides the
/// battle ("GAME_WIN" or "GAME_FAIL"); later deaths decide nothing. The spawner, and in the endless mode the drop
/// manager and the enemy factory, sit on the same object.
/// </summary>
public class FightSceneManager : Component
{
    public const string FightSceneName = "FightScene";
    public const string TestSceneName = "FightScene_Test";
    public const string BGRootTag = "BGRoot";
    public const string TutorialStageId = "1000";
    public const string EndlessBackground = "Prefab/Background/EndlessBG";
    public const string MainMissionBackground1 = "Prefab/Background/MainMissionBG_1";
    public const string MainMissionBackground2 = "Prefab/Background/MainMissionBG_2";
    public const float FIGHT_DELAY_TIME = 2.5f;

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
    /// <summary>True from the first decided end of the battle on.</summary>
    [NonSerialized] public bool GameEnd;
    /// <summary>Deaths of any unit since the scene started.</summary>
    [NonSerialized] public int killCount;
    /// <summary>Enemies (not the enemy base) killed since the last <see cref="Init"/>.</summary>
    [NonSerialized] public int enemyKills;
    [NonSerialized] public GameObject? currentBG;
    public bool ShowDebugLog;

    /// <summary>False where another component builds the field itself (the test battlefield's controller).</summary>
    public bool buildOnStart = true;

    [NonSerialized] private EventHandler? _onDead;
    [NonSerialized] private OxGameFramework? _root;
    [NonSerialized] private bool _waitingForData;
    [NonSerialized] private bool _launchChosen;

    protected override void Awake()
    {
        Instance = this;
        // Nothing of an earlier battle may be reused from the pools.
        ResourceManager.Instance.ClearPool();
    }

    protected override void OnDestroy()
    {
        if (_root is not null) _root.loadEvent -= LoadEventSuccess;
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        Singleton<OxEventManager>.Instance.AddListener(OxEventName.CHARACTER_DEAD, _onDead ??= OnCharacterDead);
        try { AudioManager.Instance?.PlayMusic("fightbg"); }
        catch (Exception e) { Debugx.Log("battle music could not start: " + e.Message); }
    }

    protected override void OnDisable()
    {
        try { AudioManager.Instance?.StopMusic(); }
        catch (Exception e) { Debugx.Log("battle music could not stop: " + e.Message); }
        if (_onDead is not null) Singleton<OxEventManager>.Instance.RemoveListener(OxEventName.CHARACTER_DEAD, _onDead);
        PluginManager.instance?.RequestInterstitial(AdsPosition.GameMiddle);
    }

    protected override void Start()
    {
        var scene = SceneManager.ActiveSceneName;
        if (!buildOnStart || (scene != FightSceneName && scene != TestSceneName)) return;
        if (scene == TestSceneName)
        {
            _root = OxGameFramework.Create(OxGameFramework.TemplatePath);
            if (_root is not null) _root.loadEvent = LoadEventSuccess;
            return;
        }
        // A battle opened straight from the command line comes up before the framework; it waits for the data.
        if (StrategyGameData.Instance is null || OxGameFramework.Instance is not { StartupDone: true })
        {
            _root = OxGameFramework.Instance ?? OxGameFramework.Create(OxGameFramework.TemplatePath);
            if (_root is null)
            {
                Log.Error("battle: the framework template is missing");
                return;
            }
            _waitingForData = true;
            _root.loadEvent += OnDataLoaded;
            return;
        }
        StartBattle();
    }

    protected override void Update()
    {
        if (_waitingForData && _root is { StartupError: not null })
        {
            // The root has logged why and asked the program to end with exit code 1.
            _waitingForData = false;
        }
    }

    private void OnDataLoaded(LoadEvenetType result)
    {
        if (_root is not null) _root.loadEvent -= OnDataLoaded;
        _waitingForData = false;
        if (result == LoadEvenetType.SUCCESS) StartBattle();
    }

    private void StartBattle()
    {
        // A choice made on the command line serves the battle it started, once.
        _launchChosen = BattleLaunch.IsSet;
        BattleLaunch.Apply(StrategyGameData.Instance);
        BattleLaunch.Clear();
        if (TutorialPending) GameObject.AddComponent<TeachingStage>();
        Init();
    }

    /// <summary>The scripted first battle has not been played, and this battle was not chosen on the command line.</summary>
    public bool TutorialPending => !_launchChosen && !KeyValueStore.HasKey(KeyCenter.FIRST_ENTER_GAME);

    /// <summary>The load handler of the test scene: builds the battle once the framework reports success.</summary>
    public void LoadEventSuccess(LoadEvenetType obj)
    {
        if (obj == LoadEvenetType.SUCCESS) Init();
    }

    /// <summary>The battlefield points of the current mode.</summary>
    public PointConfig CurrentPoints => PointConfig[Mode == GameMode.MainMission ? 0 : 1];

    private static GameMode Mode => StrategyGameData.Instance?.currentGameMode ?? GameMode.MainMission;

    /// <summary>Builds the battle: background, spawner, bases and hero, in-battle view, enemy waves.</summary>
    public void Init()
    {
        Resources.UnloadUnusedAssets();
        var data = StrategyGameData.Instance;
        var mode = data.currentGameMode;
        var bgRoot = GameObject.FindWithTag(BGRootTag)?.Transform;
        if (mode == GameMode.Endless)
        {
            if (GetComponent<DropPackManager>() is null) GameObject.AddComponent<DropPackManager>();
            GameObject.AddComponent<EnemyFactory>();
            EndlessTotalExp = 0f;
            EndlessTotalFuck = 0;
        }
        currentBG = MakeBackground(BackgroundPath(mode), bgRoot);

        var loader = GetComponent<CharacterLoader>()!;
        var stageId = TutorialPending ? TutorialStageId : data.currentStageId;
        loader.Init(stageId);
        var points = CurrentPoints;
        loader.GenerateBase(TeamType.Player, points.PlayerBasePosition);
        loader.GenerateBase(TeamType.Opponent, points.EnemyBasePosition);
        MainPlayer = loader.GeneratePlayer(points.MainPlayerPosition);
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GENERATE_MAINPLAYER, this, EventArgs.Empty);
        PlayerRage = MainPlayer?.GetComponent<PlayerRage>();

        Singleton<UIManager>.Instance.Init();
        if (Resources.HasTemplate(FightViewContext.ViewPath)) Singleton<ContextManager>.Instance.Push(new FightViewContext());
        else BattleControls.CreateCanvas();

        loader.StartCoroutine(loader.CallOpponent());
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.RESOURCES_LOAD_OVER, this, EventArgs.Empty);
        GameEnd = false;
        enemyKills = 0;
        Log.Info(mode == GameMode.Endless
            ? $"battle start: mode {mode}, stage {loader.stageId}, endless stage {loader.endlessStageId}"
            : $"battle start: mode {mode}, stage {loader.stageId}");
    }

    /// <summary>The background of a mode: the endless one, or one of the two campaign ones drawn at random.</summary>
    public static string BackgroundPath(GameMode mode) =>
        mode == GameMode.Endless ? EndlessBackground
        : SharedRandom.Range(0f, 1f) < 0.5f ? MainMissionBackground1 : MainMissionBackground2;

    /// <summary>Instantiates the background template at <paramref name="path"/> under <paramref name="parent"/>, stretched over it.</summary>
    public static GameObject? MakeBackground(string path, Transform? parent)
    {
        GameObject? bg = null;
        if (Resources.Load(path) is { } template) bg = Instantiate(template, parent, false);
        if (bg?.GetComponent<Engine.UI.RectTransform>() is { } rt)
        {
            rt.Stretch();
            rt.anchoredPosition = Vector2.Zero;
            rt.Transform.localScale = Vector3.One;
        }
        return bg;
    }

    /// <summary>
    /// The "CHARACTER_DEAD" handler: the first death of a base or of the hero ends the battle. The end is latched
    /// before it is posted, so a listener that kills another unit cannot post a second end.
    /// </summary>
    public void OnCharacterDead(object? sender, EventArgs e)
    {
        if (sender is not Character character) return;
        var ext = character.Extension ?? character.GetComponent<Character_Extension>();
        if (ext is not null)
        {
            if (ext.IsBase)
            {
                if (!GameEnd && (ext.TeamType == TeamType.Player || ext.TeamType == TeamType.Opponent))
                {
                    GameEnd = true;
                    var win = ext.TeamType == TeamType.Opponent;
                    LogEnd(win);
                    Singleton<OxEventManager>.Instance.PostNotification(win ? OxEventName.GAME_WIN : OxEventName.GAME_FAIL, character, EventArgs.Empty);
                    CharacterLoader.Instance?.StopAllCoroutines();
                }
                GameEnd = true;
            }
            else if (ext.IsLeaderPlayer && !GameEnd)
            {
                GameEnd = true;
                LogEnd(false);
                Singleton<OxEventManager>.Instance.PostNotification(OxEventName.GAME_FAIL, character, EventArgs.Empty);
                CharacterLoader.Instance?.StopAllCoroutines();
                var ground = GameObject.FindWithTag(BGRootTag)?.Transform.FindDeepChild("Collider")?.Find("Ground")?.GetComponent<BoxCollider2D>();
                if (ground is not null) ground.isTrigger = false;
                var force = Vector2.Zero;
                if (Mode == GameMode.MainMission)
                    force = new Vector2(SharedRandom.Range(-10000, 10000), SharedRandom.Range(20000, 40000));
                ThrowHero(MainPlayer ?? character, force);
            }
            else if (ext.TeamType == TeamType.Opponent) enemyKills++;
        }
        killCount++;
        if (killCount % 100 == 0)
        {
            Resources.UnloadUnusedAssets();
            Debugx.Log($"battle: {killCount} deaths, unused resources released");
        }
    }

    private void LogEnd(bool win) =>
        Log.Info($"battle end: {(win ? "WIN" : "FAIL")} at frame {Time.frameCount}, kills {enemyKills}");

    /// <summary>Force units per unit of ragdoll start speed: a push of 10000 gives the pieces 1 unit a second.</summary>
    public const float ForcePerSpeed = 10000f;

    /// <summary>
    /// Drops the hero into its ragdoll, landing on the ground; <paramref name="force"/> (zero for none) throws the
    /// pieces, at one unit a second per <see cref="ForcePerSpeed"/>.
    /// </summary>
    public static void ThrowHero(Character hero, Vector2 force)
    {
        var anim = hero.GetComponentInChildren<SkeletonAnimation>(true);
        if (anim is null) return;
        var ragdoll = anim.GetComponent<SkeletonRagdoll>() ?? anim.GameObject.AddComponent<SkeletonRagdoll>();
        var loader = CharacterLoader.Instance;
        if (loader is not null) ragdoll.groundY = loader.GROUND_Y_MIN;
        ragdoll.Apply(ragdoll.impulse + force / ForcePerSpeed);
    }

    /// <summary>Sets every own unit after the base, except the hero, to DEAD; nothing with fewer than two units.</summary>
    public void KillAllPlayer()
    {
        var list = CharacterLoader.Instance?.PlayerTeamList;
        if (list is null || list.Count < 2) return;
        for (var i = 1; i < list.Count; i++)
            if (list[i].Extension is not { IsLeaderPlayer: true }) list[i].State = CharacterState.DEAD;
    }

    /// <summary>Sets every enemy after the enemy base to DEAD.</summary>
    public void KillAllOpponent()
    {
        var list = CharacterLoader.Instance?.OpponentTeamList;
        if (list is null || list.Count < 2) return;
        for (var i = 1; i < list.Count; i++) list[i].State = CharacterState.DEAD;
    }

    public void KillAllCharacter()
    {
        KillAllPlayer();
        KillAllOpponent();
    }

    /// <summary>Kills every unit but the bases and the hero and builds the battle again half a second later.</summary>
    public void InitForTest()
    {
        KillAllPlayer();
        KillAllOpponent();
        StartCoroutine(WaitInit());
    }

    public IEnumerator WaitInit()
    {
        yield return Yielders.GetWaitForSeconds(0.5f);
        Init();
    }

    public IEnumerator FightDelay()
    {
        yield return Yielders.GetWaitForSeconds(FIGHT_DELAY_TIME);
    }
}
