using System.Numerics;
using Engine;
using Engine.UI;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The game half of a battle unit: side, kind, live combat values, health bar, attach points, lane band and
/// stage edges, depth scale and draw order, death bookkeeping and the return to the pool. Everything else reads
/// and writes a unit's live values here. The spawner presets <see cref="FacingDirection"/>,
/// <see cref="IsLeaderPlayer"/> and <see cref="IsBase"/>, calls <see cref="Init"/> for every life and then
/// <see cref="Character.Initialize"/>.
/// </summary>
public class Character_Extension : Component
{
    public const string CharacterSortingLayer = "Character";
    private const string ReturnToPoolName = nameof(ReturnToPool);
    private const string JustBornEndName = nameof(JustBornEnd);

    // The unit's frame reads these three and the fields declared last (see there) and, on most frames, nothing
    // else (the skeleton node when it moved); other units' searches read the row, the side and the contact points.
    [NonSerialized] private Character? _character;
    [NonSerialized] private Attacks_Customized? attacks;
    [NonSerialized] public Transform? Skeleton;
    [NonSerialized] public CharacterData? CharacterData;
    [NonSerialized] private Movement[] movements = Array.Empty<Movement>();
    [NonSerialized] public BlastUpMovement? BlastUpMovement;
    [NonSerialized] public StandUpMovement? StandUpMovement;
    [NonSerialized] public Freezemovement? Freezemovement;
    [NonSerialized] public DizzyMovement? DizzyMovement;
    [NonSerialized] public GroundMovement? GroundMovement;
    [NonSerialized] public IdleMovement? IdleMovement;
    [NonSerialized] public DamageMovement? DamageMovement;
    [NonSerialized] public DeathMovement? DeathMovement;
    [NonSerialized] public DodgeMovement? DodgeMovement;
    [NonSerialized] public RollingMovement? RollingMovement;
    [NonSerialized] public JumpMovement? JumpMovement;
    /// <summary>1 faces right (+x), -1 faces left.</summary>
    public int FacingDirection = 1;
    [NonSerialized] private BloodPanel? bloodPanel;
    [NonSerialized] private float blood;
    [NonSerialized] public float MaxBlood, AttackValue, DefenceValue;
    [NonSerialized] public bool IsDead;
    [NonSerialized] public List<Buff> BuffList = new();
    /// <summary>The name the spawner gave the unit, kept for its next lives on the same side and row.</summary>
    [NonSerialized] public string? SpawnName;
    /// <summary>The name of the unit's last lives before <see cref="SpawnName"/>: a pooled unit may serve both sides by turns.</summary>
    [NonSerialized] public string? EarlierSpawnName;
    [NonSerialized] private readonly DeathEventArgs _deathArgs = new();
    [NonSerialized] private readonly List<Collider2D> _colliderScratch = new();
    public bool IsBase;
    [NonSerialized] public int MpProvide;
    public bool IsLeaderPlayer;
    [NonSerialized] public NPCData? NPCData;
    [NonSerialized] public SkeletonAnimation[] SkeletonAnimation = Array.Empty<SkeletonAnimation>();
    [NonSerialized] public string AIID = "-1";
    [NonSerialized] public bool IgnoreBase;
    [NonSerialized] public Collider2D? Collider2D;
    [NonSerialized] public CharacterHurtBox? CharacterHurtBox;
    [NonSerialized] public string DropPackId = "";
    [NonSerialized] public float DropPackChance;
    /// <summary>The skeletons' renderers, drawn on the sorting layer "Character".</summary>
    [NonSerialized] public Renderer[] SkeletonMesRender = Array.Empty<Renderer>();
    [NonSerialized] public Canvas? Canvas;
    [NonSerialized] public ColliderController? ColliderController;
    [NonSerialized] public int SortingOrder;
    [NonSerialized] public SpriteRenderer? Shadow;
    /// <summary>Keeps <see cref="Shadow"/> under the unit; told when others tint the shadow.</summary>
    [NonSerialized] public ShadowFollower? ShadowFollower;
    [NonSerialized] public WaistRotator? WaistRotator;
    [NonSerialized] public AI? AI;
    [NonSerialized] public BaseInput? Input;
    [NonSerialized] private Transform? aimPoint, frontPoint, backPoint, attackBasePoint, diamondPoint;
    [NonSerialized] public Transform? CrazyPoint, BloodTextPoint;
    public GameObject? DiamondAnim, GoldAnim, BloodPackAnim;
    [NonSerialized] private Transform? bloodBar, bloodUp, shadowTransform;
    [NonSerialized] private bool hasInitOnce;
    [NonSerialized] public float YDistance_Total, YDistance_Mine, scaleDelta, currentScale, localScale;
    [NonSerialized] private readonly RaycastHit2D[] leftRaycastHit2D = new RaycastHit2D[4];
    [NonSerialized] private readonly RaycastHit2D[] rightRaycastHit2D = new RaycastHit2D[4];
    [NonSerialized] private int leftHitCount, rightHitCount;
    [NonSerialized] public float BlastUp_baseY;
    [NonSerialized] private DeadWallTrigger? deadWalltrigger;
    [NonSerialized] public SpriteRenderer? FrezzeSprite;
    [NonSerialized] public ParticleSystem? DizzyParticle;
    [NonSerialized] public CharacterState LastState;
    [NonSerialized] public DropItem? DropItem;
    /// <summary>Forward speed added to the row's for this life only (a rush).</summary>
    [NonSerialized] public float SpeedForwardBonus;
    /// <summary>True for 0.1 s after <see cref="Init"/>.</summary>
    [NonSerialized] public bool JustBorn;
    [NonSerialized] private DeadLine? deadLine;
    [NonSerialized] public float groundYMax, groundYMin, skyYMax, skyYMin;
    [NonSerialized] public int GroundSortingOrderMax, GroundSortingOrderMin, SkySortingOrderMax, SkySortingOrderMin;
    [NonSerialized] public float calculatedOrder;
    [NonSerialized] private static bool _bloodSpritesReported;
    // Room for every component of a unit (its rig's parts included), so the first life's clean-up does not grow it.
    [NonSerialized] private readonly List<Component> _componentBuffer = new(128);
    // Read by every frame of the unit or by other units' searches, declared last: the runtime puts a class's
    // numbers after its references, its flags after those and its vectors last, each kind in the order declared,
    // so these end up next to each other around the flags. What only a frame the unit moves reads (its lives for
    // the shadow, its step, the stage edges, the look's height and scale, the kept root) stands at either end, what
    // every frame reads in the middle.
    /// <summary>Counts the unit's lives: one more at every <see cref="Init"/>.</summary>
    public int Lives { get; private set; }
    /// <summary>0..1: horizontal steps are multiplied by 1 - this.</summary>
    [NonSerialized] public float SlowDownRate;
    [NonSerialized] public float edge_leftX, edge_rightX, edge_topY;
    [NonSerialized] private float _lookHeight;
    [NonSerialized] public TeamType TeamType;
    /// <summary>The spawner's running count at this unit's spawn; staggers the AI.</summary>
    [NonSerialized] public int InstanceId;
    // The unit's hierarchy version at the last refresh of the points.
    [NonSerialized] private int _pointsPlacement;
    // The unit's hierarchy version, facing and height right after the depth scale and draw order were last worked
    // out, and the skeleton's scale then (_lookScale).
    [NonSerialized] private int _lookPlacement;
    [NonSerialized] private int _lookFacing;
    [NonSerialized] private bool _pointsRead;
    // The last refresh found the unit's root only moved, kept where it was in _pointsRoot and left the points to
    // the first read.
    [NonSerialized] private bool _pointsDue;
    [NonSerialized] private bool _lookKnown;
    [NonSerialized] private Vector3 _pointsRoot, _lookScale;
    [NonSerialized] public Vector2 CurrentVelocity;
    [NonSerialized] private Vector3 _aimPoint, _frontPoint, _backPoint, _attackBasePoint;
    [NonSerialized] public Vector3 BornPosition;

    /// <summary>Where the aim node was at the unit's last frame (zero when the template has none).</summary>
    public Vector3 AimPoint => Points()._aimPoint;
    /// <summary>Where the front node was at the unit's last frame (zero when the template has none).</summary>
    public Vector3 FrontPoint => Points()._frontPoint;
    /// <summary>Where the back node was at the unit's last frame (zero when the template has none).</summary>
    public Vector3 BackPoint => Points()._backPoint;
    /// <summary>Where the attack base node was at the unit's last frame (zero when the template has none).</summary>
    public Vector3 AttackBasePoint => Points()._attackBasePoint;

    public Character Character => _character ?? throw new InvalidOperationException($"{Name}: the unit was never set up");
    public Attacks_Customized? Attacks => attacks;
    public BloodPanel? BloodPanel => bloodPanel;
    public float Blood => blood;
    /// <summary>The point effects and pick-ups aim at (the unit's own transform when its template has none).</summary>
    public Transform AimPointTransform => aimPoint ?? Transform;
    public IReadOnlyList<Movement> Movements => movements;
    public bool HasInitOnce => hasInitOnce;
    public DeadLine? DeadLine => deadLine;
    public DeadWallTrigger? DeadWallTrigger => deadWalltrigger;
    /// <summary>The forward speed the walks use: the row's plus this life's bonus.</summary>
    public float SpeedForward => (CharacterData?.speed_forward ?? 0f) + SpeedForwardBonus;

    private CharacterType SelfType => CharacterData?.selfType ?? CharacterType.Ground;

    // ---- set-up ----

    /// <summary>Sets up or re-arms the unit for one life.</summary>
    public virtual void Init(TeamType teamType, CharacterData characterData, CharacterState state, NPCData? npcData)
    {
        // Nothing of the unit's last life may fire in this one.
        StopPendingWork();
        TeamType = teamType;
        CharacterData = characterData;
        NPCData = npcData;
        JustBorn = true;
        Lives++;
        IsDead = false;
        Invoke(JustBornEndName, 0.1f);

        if (hasInitOnce)
        {
            _character?.AnimationBridge?.UnPause();
            CancelInvoke(ReturnToPoolName);
        }
        else InitOnlyOnce();

        var c = Character;
        c.Grounded = true;

        if (bloodBar is not null)
        {
            bloodBar.GameObject.SetActive(true);
            var first = teamType == TeamType.Opponent ? 0 : 2;
            SetBarSprite(bloodBar, first);
            if (bloodUp is not null) SetBarSprite(bloodUp, first + 1);
        }

        var endless = IsEndless;
        if (endless && npcData is not null)
        {
            DropItem = DropPackManager.Instance?.GetDropPack(c);
            if (DropItem is not null && diamondPoint is not null) ShowDropMarker(DropItem.cashType);
            else HideDropMarkers();
        }
        else if (endless) HideDropMarkers();

        if (endless && deadLine is not null)
        {
            if (teamType == TeamType.Player)
            {
                deadLine.Enabled = true;
                deadLine.Init(c);
            }
            else deadLine.Enabled = false;
        }

        CharacterHurtBox?.Init(c);
        if (deadWalltrigger is not null) deadWalltrigger.character = c;
        ColliderController?.ShowAllColliders();
        SlowDownRate = 0f;
        SpeedForwardBonus = 0f;
        if (CrazyPoint is not null && CrazyPoint.childCount > 0) CrazyPoint.GetChild(0).GameObject.SetActive(false);
        if (shadowTransform is not null)
        {
            Shadow = shadowTransform.GetComponent<SpriteRenderer>();
            ShadowFollower = shadowTransform.GetComponent<ShadowFollower>();
            ShadowFollower?.Repaint();
            if (Shadow is not null) Shadow.Enabled = characterData.selfType != CharacterType.Sky;
        }

        SetSideLayerAndStats(teamType, characterData, npcData);

        SetBlood(MaxBlood, false);
        bloodPanel?.Init(c, blood, MaxBlood);
        BuffSystem.Instance.ForceRemoveAllBuff(c);

        c.CurrentMovement = state switch
        {
            CharacterState.DEAD => DeathMovement,
            CharacterState.DAMAGE => DamageMovement,
            CharacterState.GROUND => GroundMovement,
            _ => (Movement?)IdleMovement,
        };

        ForgetDepthLook();
        ChangeScale();
        ChangeSortingOrder();
        hasInitOnce = true;
    }

    /// <summary>The first set-up of a unit object: caches its parts and the battle's constants.</summary>
    protected virtual void InitOnlyOnce()
    {
        SortingLayer.Define(CharacterSortingLayer);
        _character = GetComponent<Character>() ?? throw new InvalidOperationException($"{Name}: a unit needs a Character");
        CharacterData = _character.CharacterData ?? CharacterData;
        AI = GetComponent<AI>();
        Input = GetComponent<BaseInput>();
        BlastUpMovement = GetComponent<BlastUpMovement>();
        StandUpMovement = GetComponent<StandUpMovement>();
        DizzyMovement = GetComponent<DizzyMovement>();
        Freezemovement = GetComponent<Freezemovement>();

        var t = Transform;
        Canvas = t.Find("Canvas")?.GetComponent<Canvas>();
        Skeleton = t.Find("Skeleton");
        if (Skeleton is not null)
        {
            SkeletonAnimation = Skeleton.GetComponentsInChildren<SkeletonAnimation>(true);
            SkeletonMesRender = SkeletonAnimation.Cast<Renderer>().ToArray();
            foreach (var r in SkeletonMesRender) r.sortingLayerName = CharacterSortingLayer;
        }

        FrezzeSprite = t.Find("Points/FreezePoint/Sprite")?.GetComponent<SpriteRenderer>();
        DizzyParticle = t.Find("Points/DizzyPoint/xuanyun")?.GetComponent<ParticleSystem>();
        FrezzeSprite?.GameObject.SetActive(false);
        DizzyParticle?.GameObject.SetActive(false);
        // Room for the stars now, so the unit's first dizziness in a fight does not grow them.
        DizzyParticle?.ReserveParticles();
        // Hit effects attach to the unit; a unit in a crowd carries several at once.
        t.ReserveChildren(16);

        var colliderNode = t.Find("Collider");
        Collider2D = colliderNode?.GetComponent<Collider2D>();
        if (Collider2D is not null) Collider2D.isTrigger = false;
        aimPoint = t.FindDeepChild("AimPoint");
        frontPoint = t.FindDeepChild("FrontPoint");
        backPoint = t.FindDeepChild("BackPoint");
        attackBasePoint = t.FindDeepChild("AttackBasePoint");
        diamondPoint = t.FindDeepChild("DiamondPoint");
        _pointsRead = false;
        CrazyPoint = t.FindDeepChild("CrazyPoint");
        BloodTextPoint = t.FindDeepChild("BloodTextPoint");
        CharacterHurtBox = colliderNode?.GetComponent<CharacterHurtBox>();
        deadWalltrigger = GetComponent<DeadWallTrigger>();
        WaistRotator = GetComponentInChildren<WaistRotator>(true);
        bloodPanel = GetComponent<BloodPanel>();
        bloodBar = t.Find("Canvas/blooddown");
        bloodUp = t.Find("Canvas/blooddown/bloodup");
        WaistRotator?.Init(_character);

        ColliderController = colliderNode?.GetComponent<ColliderController>();
        ColliderController?.Init(_character);
        // Room for the buffs a fight gives at once, so the first ones do not grow the list.
        BuffList = new List<Buff>(8);
        shadowTransform = t.FindDeepChild("Shadow");

        if (IsEndless) deadLine = GetComponent<DeadLine>() ?? GameObject.AddComponent<DeadLine>();

        var loader = CharacterLoader.Instance;
        if (SelfType == CharacterType.Sky)
        {
            YDistance_Total = loader is null ? 0f : loader.SKY_Y_MAX - loader.SKY_Y_MIN;
            scaleDelta = 1f - GlobalValue("107");
        }
        else
        {
            YDistance_Total = loader is null ? 0f : loader.GROUND_Y_MAX - loader.GROUND_Y_MIN;
            scaleDelta = 1f - GlobalValue("106");
        }

        var points = FightSceneManager.Instance?.PointConfig;
        var pointIndex = IsEndless ? 1 : 0;
        if (points is not null && points.Length > pointIndex)
        {
            edge_leftX = points[pointIndex].MoveRange_X_Min;
            edge_rightX = points[pointIndex].MoveRange_X_Max;
            edge_topY = points[pointIndex].FlyRange_Y_Max;
        }
        else
        {
            Debugx.LogError($"{Name}: the battle has no point list entry {pointIndex}; the unit has no stage edges");
            edge_leftX = float.NegativeInfinity;
            edge_rightX = float.PositiveInfinity;
            edge_topY = float.PositiveInfinity;
        }

        if (loader is not null)
        {
            groundYMax = loader.GROUND_Y_MAX;
            groundYMin = loader.GROUND_Y_MIN;
            skyYMax = loader.SKY_Y_MAX;
            skyYMin = loader.SKY_Y_MIN;
            GroundSortingOrderMax = loader.GroundSortingOrderMax;
            GroundSortingOrderMin = loader.GroundSortingOrderMin;
            SkySortingOrderMax = loader.SkySortingOrderMax;
            SkySortingOrderMin = loader.SkySortingOrderMin;
        }

        FindEveryMovement();
    }

    /// <summary>Fills the movement slots; for each kind the last matching movement in hierarchy order wins.</summary>
    protected void FindEveryMovement()
    {
        var list = new List<Movement>();
        GameObject.GetComponentsInChildren(list, includeInactive: false);
        movements = list.ToArray();
        foreach (var m in movements)
        {
            if (m is Attacks_Customized a) attacks = a;
            if (m is DeathMovement death) DeathMovement = death;
            if (m is GroundMovement ground) GroundMovement = ground;
            if (m is DamageMovement damage) DamageMovement = damage;
            if (m is IdleMovement idle) IdleMovement = idle;
            if (m is BlastUpMovement blast) BlastUpMovement = blast;
            if (m is StandUpMovement standUp) StandUpMovement = standUp;
            if (m is DodgeMovement dodge) DodgeMovement = dodge;
            if (m is RollingMovement rolling) RollingMovement = rolling;
            if (m is JumpMovement jump) JumpMovement = jump;
        }
    }

    private void SetSideLayerAndStats(TeamType teamType, CharacterData row, NPCData? npcData)
    {
        var fsm = FightSceneManager.Instance;
        if (row.selfType == CharacterType.Base)
        {
            if (teamType == TeamType.Player)
            {
                if (fsm is not null) fsm.PlayerBase = Character;
                SetColliderLayer(Layer.PlayerBase);
                PlayerSideStats(row);
            }
            else
            {
                if (fsm is not null) fsm.EnemyBase = Character;
                SetColliderLayer(Layer.EnemyBase);
                EnemyStats(npcData, row);
            }
            return;
        }
        if (teamType == TeamType.Opponent)
        {
            SetColliderLayer(Layer.Enemy);
            SwitchDirection(-1);
            EnemyStats(npcData, row);
            return;
        }
        SetColliderLayer(Layer.Player);
        if (teamType == TeamType.Player) PlayerSideStats(row);
        else EnemyStats(npcData, row);
    }

    private void PlayerSideStats(CharacterData row)
    {
        if (IsLeaderPlayer)
        {
            AttackValue = row.attack;
            DefenceValue = row.defence;
            MaxBlood = row.hp;
            if (FightSceneManager.Instance is { } fsm) fsm.MainPlayer = Character;
        }
        else CalculateProperties(row);
    }

    private void EnemyStats(NPCData? npcData, CharacterData row)
    {
        if (npcData is not null) CalculateProperties(npcData);
        if (!IsBase) return;
        if (IsEndless) MaxBlood = row.hp;
        else
        {
            var data = StrategyGameData.Instance;
            var stageId = data?.currentStageId ?? "";
            if (data is not null && data.stageDataConfig.stageDataDictionary.TryGetValue(stageId, out var stage))
                MaxBlood = stage.statueHp;
            else Debugx.LogError($"{Name}: no stage row '{stageId}' for the enemy base's health");
        }
    }

    private void SetColliderLayer(int layer)
    {
        if (Collider2D is null) return;
        // Every hit collider of the node (body and head) marks the side.
        _colliderScratch.Clear();
        Collider2D.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        foreach (var col in _colliderScratch) col.GameObject.Layer = layer;
        _colliderScratch.Clear();
    }

    /// <summary>Stats of a Player-side unit by its level: level 0 from the row, level L from entry L - 1 of its grow list.</summary>
    public virtual void CalculateProperties(CharacterData characterData)
    {
        var level = characterData.level;
        if (level <= 0)
        {
            AttackValue = characterData.attack;
            DefenceValue = characterData.defence;
            MaxBlood = characterData.hp;
        }
        else
        {
            var grow = characterData.growList;
            if (grow is null || grow.Count == 0)
            {
                Debugx.LogError($"{Name}: character {characterData.Id} is at level {level} but has no grow rows; the row's own stats are used");
                AttackValue = characterData.attack;
                DefenceValue = characterData.defence;
                MaxBlood = characterData.hp;
            }
            else
            {
                var index = level - 1;
                if (index >= grow.Count)
                {
                    Debugx.LogError($"{Name}: character {characterData.Id} level {level} is beyond its {grow.Count} grow rows; the last row is used");
                    index = grow.Count - 1;
                }
                var row = grow[index];
                AttackValue = row.attack;
                DefenceValue = row.defence;
                MaxBlood = row.hp;
            }
        }
        AIID = characterData.AIBehaviorId;
    }

    /// <summary>Stats of an enemy from its enemy row.</summary>
    public virtual void CalculateProperties(NPCData npcData)
    {
        AttackValue = npcData.attack;
        DefenceValue = npcData.defence;
        MaxBlood = npcData.hp;
        AIID = npcData.aiId;
        DropPackId = npcData.dropPackageId;
        DropPackChance = npcData.dropChance;
    }

    /// <summary>Overwrites a character row's stats and AI with an enemy row's (the row itself is changed and returned).</summary>
    public CharacterData NPCData2CharacterData(CharacterData characterData, NPCData? npcData)
    {
        if (npcData is null) return characterData;
        characterData.attack = npcData.attack;
        characterData.defence = npcData.defence;
        characterData.hp = npcData.hp;
        characterData.AIBehaviorId = npcData.aiId;
        DropPackId = npcData.dropPackageId;
        DropPackChance = npcData.dropChance;
        return characterData;
    }

    // ---- frame ----

    /// <summary>Attach points, cooldowns, and (unless knocked up) depth scale and draw order.</summary>
    public virtual void DoUpdate()
    {
        RefreshPoint();
        attacks?.RunCD();
        if (Character.State != CharacterState.BEAT_UP)
        {
            // Both follow only the unit's height, its facing and its skeleton's scale: while nothing in the unit's
            // hierarchy changed since they were last worked out and it faces the same way, they are as they were,
            // and the skeleton, its renderers, the canvas and the shadow need not be visited.
            var t = Transform;
            if (_lookKnown && FacingDirection == _lookFacing)
            {
                var placement = t.hierarchyVersion;
                if (placement == _lookPlacement) return;
                // A move along the ground alone (the same height to the bit, the skeleton's scale as they left it)
                // leaves them as they were too.
                if (BitConverter.SingleToInt32Bits(t.position.Y) == BitConverter.SingleToInt32Bits(_lookHeight) &&
                    (Skeleton is null || SameBits(Skeleton.localScale, _lookScale)))
                {
                    _lookPlacement = placement;
                    return;
                }
            }
            ChangeScale();
            ChangeSortingOrder();
            _lookPlacement = t.hierarchyVersion;
            _lookFacing = FacingDirection;
            _lookHeight = t.position.Y;
            if (Skeleton is not null) _lookScale = Skeleton.localScale;
            _lookKnown = true;
        }
    }

    /// <summary>
    /// Makes the next frame work out the depth scale and draw order again even if the unit stood still: for code
    /// that sets the unit's renderers' sorting orders itself.
    /// </summary>
    public void ForgetDepthLook() => _lookKnown = false;

    /// <summary>Takes the attach points as they are now: the values the point properties give until the next refresh.</summary>
    public void RefreshPoint()
    {
        // A unit that stood still since the last refresh has its points where they were.
        var t = Transform;
        var placement = t.hierarchyVersion;
        if (_pointsRead && placement == _pointsPlacement) return;
        _pointsRead = true;
        _pointsPlacement = placement;
        // The points are read by few (projectiles and aim, an attack's start, the AI's distances), most units' not
        // at all in a frame. A root that only moves is all they need of this moment: the points are worked out from
        // it at the first read, bit for bit what their nodes would have said now, and the five nodes are not
        // visited every frame the unit moves.
        _pointsDue = t.WorldIsTranslation(out _pointsRoot);
        if (_pointsDue) return;
        if (aimPoint is not null) _aimPoint = aimPoint.position;
        if (frontPoint is not null) _frontPoint = frontPoint.position;
        if (backPoint is not null) _backPoint = backPoint.position;
        if (attackBasePoint is not null) _attackBasePoint = attackBasePoint.position;
    }

    // Works out the points left to the first read from where the root was at the refresh (the nodes' own local
    // values are read as they are now; the battle never moves them on their own).
    private Character_Extension Points()
    {
        if (!_pointsDue) return this;
        _pointsDue = false;
        var t = Transform;
        var root = Matrix4x4.CreateTranslation(_pointsRoot);
        if (aimPoint is not null) _aimPoint = PointUnder(aimPoint, t, root);
        if (frontPoint is not null) _frontPoint = PointUnder(frontPoint, t, root);
        if (backPoint is not null) _backPoint = PointUnder(backPoint, t, root);
        if (attackBasePoint is not null) _attackBasePoint = PointUnder(attackBasePoint, t, root);
        return this;
    }

    // A node taken out of the unit is read where it is.
    private static Vector3 PointUnder(Transform node, Transform unit, in Matrix4x4 rootWorld) =>
        node.TryPositionUnder(unit, rootWorld, out var p) ? p : node.position;

    /// <summary>Depth scale by height in the lane band: 1 at the band's bottom, the constant's value at its top.</summary>
    public void ChangeScale()
    {
        if (IsBase || IsLeaderPlayer || Skeleton is null) return;
        var y = Transform.position.Y;
        var loader = CharacterLoader.Instance;
        switch (SelfType)
        {
            case CharacterType.Ground:
            case CharacterType.Building:
            case CharacterType.Base:
                if (loader is not null) YDistance_Mine = y - loader.GROUND_Y_MIN;
                break;
            case CharacterType.Sky:
                if (loader is not null) YDistance_Mine = y - loader.SKY_Y_MIN;
                break;
        }
        // A band without height has only its edges: on or below the line the bottom look, above it the top.
        var share = YDistance_Total != 0f ? YDistance_Mine / YDistance_Total : YDistance_Mine > 0f ? 1f : 0f;
        currentScale = 1f - share * scaleDelta;
        var scale = FacingDirection == -1
            ? new Vector3(-currentScale, currentScale, currentScale)
            : FacingDirection == 1 ? new Vector3(currentScale, currentScale, currentScale) : Skeleton.localScale;
        // An unchanged scale is not written again: the transform then stays clean for the frame.
        if (scale != Skeleton.localScale) Skeleton.localScale = scale;
        localScale = Skeleton.localScale.Y;
    }

    /// <summary>
    /// Draw order by height in the band: lower units draw over higher ones. A band without height has only its
    /// edges: on or below the line the bottom order, above it the top one.
    /// </summary>
    public void ChangeSortingOrder()
    {
        if (IsBase || IsLeaderPlayer) return;
        var y = Transform.position.Y;
        switch (SelfType)
        {
            case CharacterType.Ground:
            case CharacterType.Building:
            {
                var share = groundYMin != groundYMax ? (y - groundYMax) / (groundYMin - groundYMax) : y > groundYMax ? 0f : 1f;
                calculatedOrder = GroundSortingOrderMin + share * (GroundSortingOrderMax - GroundSortingOrderMin);
                var order = (int)calculatedOrder;
                for (var i = 0; i < SkeletonMesRender.Length && i < 4; i++)
                    SkeletonMesRender[i].sortingOrder = i switch { 0 => order, 1 => order + 1, 2 => order - 2, _ => order - 1 };
                if (Canvas is not null) Canvas.sortingOrder = order + 1;
                if (Shadow is not null) Shadow.sortingOrder = order;
                break;
            }
            case CharacterType.Sky:
            {
                var share = skyYMax != skyYMin ? (skyYMax - y) / (skyYMax - skyYMin) : y > skyYMax ? 0f : 1f;
                calculatedOrder = SkySortingOrderMin + share * (SkySortingOrderMax - SkySortingOrderMin);
                var order = (int)calculatedOrder;
                for (var i = 0; i < SkeletonMesRender.Length; i++)
                    SkeletonMesRender[i].sortingOrder = i < 2 ? order + i : order - 1;
                if (Canvas is not null) Canvas.sortingOrder = order + 1;
                break;
            }
        }
        SortingOrder = (int)calculatedOrder;
    }

    /// <summary>
    /// The only way movements, pushes and knock-ups move a unit: lane clamp, slow-down, then the stage edges.
    /// </summary>
    public virtual void Translate(float x, float y, bool applyYTransformsInWorldSpace)
    {
        var c = Character;
        var t = Transform;
        var loader = CharacterLoader.Instance;
        if (c.State != CharacterState.BEAT_UP && !IsLeaderPlayer && loader is not null)
        {
            float lo, hi;
            var clamp = true;
            switch (SelfType)
            {
                case CharacterType.Ground:
                case CharacterType.Building:
                    lo = loader.GROUND_Y_MIN; hi = loader.GROUND_Y_MAX; break;
                case CharacterType.Sky:
                    lo = loader.SKY_Y_MIN; hi = loader.SKY_Y_MAX; break;
                default:
                    lo = hi = 0f; clamp = false; break;
            }
            if (clamp)
            {
                var py = t.position.Y;
                if (py > hi) { if (y > 0f) y = 0f; }
                else if (py < lo && y < 0f) y = 0f;
            }
        }
        var sx = (1f - SlowDownRate) * x;
        if (applyYTransformsInWorldSpace)
        {
            t.Translate(new Vector3(0f, y, 0f), true);
            t.Translate(new Vector3(sx, 0f, 0f), false);
        }
        else t.Translate(new Vector3(sx, y, 0f), false);
        CurrentVelocity = new Vector2(sx, y);
        EdgeDetection();
    }

    /// <summary>Keeps the unit inside the stage edges; the side walls may take it off the field.</summary>
    public void EdgeDetection()
    {
        var t = Transform;
        var p = t.position;
        if (p.X < edge_leftX)
        {
            t.position = new Vector3(edge_leftX, p.Y, 0f);
            deadWalltrigger?.Trigger(Side.Left);
        }
        p = t.position;
        if (p.X > edge_rightX)
        {
            t.position = new Vector3(edge_rightX, p.Y, 0f);
            deadWalltrigger?.Trigger(Side.Right);
        }
        p = t.position;
        if (p.Y > edge_topY) t.position = new Vector3(p.X, edge_topY, 0f);
    }

    /// <summary>Faces the unit: mirrors the skeleton and notifies listeners; nothing when it already faces that way.</summary>
    public virtual void SwitchDirection(int direction)
    {
        if (direction == FacingDirection) return;
        FacingDirection = direction;
        if (Skeleton is not null)
        {
            var s = Skeleton.localScale;
            Skeleton.localScale = new Vector3(-s.X, s.Y, 1f);
        }
        _character?.OnSwitchDirection();
    }

    /// <summary>Faces the opposing base (not used by the battle).</summary>
    public void FaceOpponentBase()
    {
        var fsm = FightSceneManager.Instance;
        var target = TeamType == TeamType.Opponent ? fsm?.PlayerBase : fsm?.EnemyBase;
        if (target is null) return;
        SwitchDirection(Transform.position.X > target.Transform.position.X ? -1 : 1);
    }

    /// <summary>Sets the current health (callers clamp) and drives the bar.</summary>
    public virtual void SetBlood(float value, bool showUI)
    {
        bloodPanel?.ChangeBlood(value, MaxBlood, showUI, 0);
        blood = value;
    }

    public bool ContainsBuff(BuffType type)
    {
        foreach (var b in BuffList)
            if (b.BuffData is not null && b.BuffData.buffType == type) return true;
        return false;
    }

    // ---- knock-up ----

    public void StartBlastUp()
    {
        Character.Grounded = false;
        BlastUp_baseY = Transform.position.Y;
    }

    public void FinishBlastUp() => Character.State = CharacterState.IDLE_FIGHT;

    public void JustBornEnd() => JustBorn = false;

    // ---- death and pool ----

    /// <summary>
    /// Marks the unit dead and posts "CHARACTER_DEAD" with a <see cref="DeathEventArgs"/>; in the endless mode it
    /// also drops the unit's drop and counts experience and kills. A unit that is already dead is left alone, so
    /// every death is counted once.
    /// </summary>
    public virtual void OnDead()
    {
        if (IsDead) return;
        IsDead = true;
        var c = Character;
        // Listeners read the arguments during the post only; a unit dies once per life, so one object serves.
        var args = _deathArgs;
        args.Character = c;
        args.TeamType = c.TeamType;
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHARACTER_DEAD, c, args);
        // Then its buffs hear of it (each leaves the list as it goes). They are told here rather than through the
        // bus, whose list of handlers would be copied for each buff leaving during the post.
        for (var i = BuffList.Count - 1; i >= 0; i--)
            if (i < BuffList.Count) BuffList[i].OnCharacterDead(c, args);
        if (!IsEndless) return;
        if (TeamType == TeamType.Opponent)
        {
            var fsm = FightSceneManager.Instance;
            if (NPCData is not null)
            {
                if (DropItem is not null) DropPackManager.Instance?.Drop(c, DropItem, Transform.position);
                if (fsm is not null) fsm.EndlessTotalExp += NPCData.expProvide;
            }
            if (!IsBase && !IsLeaderPlayer && CharacterData?.Id != "999" && fsm is not null) fsm.EndlessTotalFuck++;
        }
        HideDropMarkers();
    }

    /// <summary>Gives the unit back to its pool (parked, still active) with its skeletons in the setup pose.</summary>
    public virtual void ReturnToPool()
    {
        var c = Character;
        if (c.isPooled) return;
        StopPendingWork();
        foreach (var s in SkeletonAnimation) s.Skeleton?.SetToSetupPose();
        ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
    }

    /// <summary>Stops every timed routine and delayed call on the unit's components.</summary>
    public void StopPendingWork()
    {
        _componentBuffer.Clear();
        GameObject.GetComponentsInChildren(_componentBuffer, includeInactive: true);
        foreach (var comp in _componentBuffer)
        {
            comp.StopAllCoroutines();
            comp.CancelInvoke();
        }
    }

    /// <summary>
    /// Side probe: rays of 0.5 to both sides that report other units in the way (not used by the battle).
    /// </summary>
    public void ApplyMySideCollisions()
    {
        var p = Transform.position;
        var origin = new Vector2(p.X, p.Y + 0.5f);
        var mask = (1 << Layer.Player) | (1 << Layer.Enemy);
        leftHitCount = Physics2D.RaycastNonAlloc(origin, -Vector2.UnitX, leftRaycastHit2D, 0.5f, mask);
        rightHitCount = Physics2D.RaycastNonAlloc(origin, Vector2.UnitX, rightRaycastHit2D, 0.5f, mask);
        for (var i = 0; i < leftHitCount; i++)
            if (IsOtherUnit(leftRaycastHit2D[i])) Debugx.Log("发现左侧有人挡着");
        for (var i = 0; i < rightHitCount; i++)
            if (IsOtherUnit(rightRaycastHit2D[i])) Debugx.Log("发现右侧有人挡着");
        leftHitCount = 0;
        rightHitCount = 0;
    }

    public void ApplyMyFeetCollisions() { }

    private bool IsOtherUnit(RaycastHit2D hit)
    {
        var other = hit.collider?.GetComponentInParent<Character>();
        return other is not null && other != _character;
    }

    // ---- helpers ----

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool IsEndless => StrategyGameData.Instance is { currentGameMode: GameMode.Endless };

    private static float GlobalValue(string id)
    {
        var data = StrategyGameData.Instance;
        if (data is not null && data.globalDataConfig.globalDataDictionary.TryGetValue(id, out var row)) return row.value;
        Debugx.LogError($"global constant {id} is missing; 1 is used");
        return 1f;
    }

    private static void SetBarSprite(Transform node, int index)
    {
        var image = node.GetComponent<Image>();
        if (image is null) return;
        var sprites = TorvanGameData.Instance?.UISpriteArray.bloodSprites;
        if (sprites is null || index >= sprites.Length || sprites[index] is null)
        {
            if (!_bloodSpritesReported)
            {
                _bloodSpritesReported = true;
                Debugx.LogWarning($"the health-bar sprite list has no entry {index}; the bar keeps its picture");
            }
            return;
        }
        image.sprite = sprites[index];
    }

    private void ShowDropMarker(GameCashType kind)
    {
        HideDropMarkers();
        var marker = kind switch
        {
            GameCashType.DIAMOND => DiamondAnim ??= MakeMarker("Particle/Prefab/zuanshi"),
            GameCashType.GOLD => GoldAnim ??= MakeMarker("Particle/Prefab/Gold"),
            _ => BloodPackAnim ??= MakeMarker("need/Prefab/xin"),
        };
        marker?.SetActive(true);
    }

    private GameObject? MakeMarker(string path)
    {
        var template = Resources.Load(path);
        if (template is null)
        {
            Debugx.LogError($"{Name}: drop marker '{path}' is missing");
            return null;
        }
        var go = Instantiate(template, diamondPoint);
        go.Transform.localPosition = Vector3.Zero;
        return go;
    }

    private void HideDropMarkers()
    {
        if (IsLive(GoldAnim) && GoldAnim!.ActiveSelf) GoldAnim.SetActive(false);
        if (IsLive(DiamondAnim) && DiamondAnim!.ActiveSelf) DiamondAnim.SetActive(false);
        if (IsLive(BloodPackAnim) && BloodPackAnim!.ActiveSelf) BloodPackAnim.SetActive(false);
    }
}
