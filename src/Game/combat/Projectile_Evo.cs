using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// A pooled, physics-driven projectile. <see cref="CreateProjectile"/> takes one from the pool "Prefab/Projectile/"
/// plus the row id (a bare object carrying one of the three kinds, chosen by the row's pass-through type), places
/// it at the owner's attack point and arms it for one flight: life time, velocity and rotation by path type,
/// physics layer by team, drawing order, tone and a delayed <see cref="Remove"/>. The kinds decide what a contact
/// does (<see cref="Projectile_SingleDamage"/>, <see cref="Projectile_DamagePass"/>, <see cref="Projectile_NoDamagePass"/>).
/// <para>A burst starts a box launcher that keeps the projectile's place and rotation at that moment; the burst
/// projectile stops, hides and goes back to its pool only once every launcher of it has ended. A life that ends
/// while launchers still wait ends the same way.</para>
/// </summary>
public class Projectile_Evo : PoolObject, ITriggerHandler2D, ICollisionHandler2D
{
    public const string PoolRoot = "Prefab/Projectile/";
    public const string EffectRoot = "Particle/Prefab/";
    public const float recycleDurationForParabola = 4f;
    public const string MissingEffectLog = "飞行器特效填了但是找不到      --   ";
    private const float Deg2Rad = 3.1415927f / 180f;

    // Pool paths by row id, made once each.
    private static readonly PoolPaths PoolPaths = new(PoolRoot);

    /// <summary>Takes over launches when set (tests); without it launches fly.</summary>
    public static IProjectileLauncher? Launcher { get; set; }

    [NonSerialized] public string AttackDataId = "";
    /// <summary>Instance ids of the units that a box of this projectile has damaged in this flight.</summary>
    [NonSerialized] public HashSet<int> TargetDamagedHashSet = new();
    private const int CrowdRoom = 128;
    [NonSerialized] public Character? target;
    [NonSerialized] public ProjectileData? projectileData;
    [NonSerialized] public float duration;
    /// <summary>Instance ids of the units this projectile has touched in this flight.</summary>
    [NonSerialized] public HashSet<int> targetHashSet = new();
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] private Rigidbody2D? body;
    [NonSerialized] public Character? character;
    [NonSerialized] public bool touchGround;
    [NonSerialized] public float liveTime;
    [NonSerialized] public bool hasInitOnce;
    [NonSerialized] private bool _partsBuilt;
    [NonSerialized] public int groundSortingOrderMax = 4000, groundSortingOrderMin = 1000;
    [NonSerialized] public bool hasSpecialEffect;
    [NonSerialized] public DamageBoxInfo damageBoxInfo = new();
    [NonSerialized] public Sprite?[] sprites = Array.Empty<Sprite?>();
    [NonSerialized] public Collider2D? groundCollider;
    [NonSerialized] public bool hasTrailRender;
    [NonSerialized] public Collider2D? collider;
    [NonSerialized] public Vector2 vec2;
    [NonSerialized] private Renderer[] renderers = Array.Empty<Renderer>();
    [NonSerialized] private TrailRenderer[] trails = Array.Empty<TrailRenderer>();
    [NonSerialized] private int[] rendererInitSortingOrder = Array.Empty<int>();
    /// <summary>Set when this flight's owner is the leader: a touch of the ground then bursts.</summary>
    [NonSerialized] public bool bombTouchGround;
    /// <summary>The flight is over (burst or life ended); the object waits for its launchers, then returns.</summary>
    [NonSerialized] public bool flightOver;
    [NonSerialized] private int runningLaunchers;
    [NonSerialized] private float lastRotation;
    [NonSerialized] public string[] damageBoxArray = Array.Empty<string>();
    [NonSerialized] private string? _splitSource;
    // Launch contexts of finished launchers, reused by the next ones (each running launcher holds its own).
    [NonSerialized] private readonly Stack<DamageBoxInfo> _spareInfos = new();
    [NonSerialized] private readonly ReusableRoutines<BoxLauncher> _launchers;

    public Projectile_Evo() => _launchers = new(() => new BoxLauncher(this));

    public Rigidbody2D? Body => body;
    public Character? Character => character;
    public ProjectileData? ProjectileData => projectileData;
    /// <summary>Box launchers of this projectile still running.</summary>
    public int RunningLaunchers => runningLaunchers;

    // ---- launch ----

    /// <summary>
    /// Takes a projectile of <paramref name="row"/> from its pool, places it at <paramref name="basePoint"/> plus the
    /// row's offset (x mirrored for an owner facing -1) and arms it. <paramref name="direction"/> is not read.
    /// </summary>
    public static Projectile_Evo? CreateProjectile(ProjectileData row, Character? owner, Vector3 basePoint, Vector2 direction,
        Character? target, Vector3 targetPosition, string attackDataId)
    {
        if (Launcher is not null) return Launcher.Launch(row, owner, basePoint, direction, target, targetPosition, attackDataId);
        var path = PoolPathOf(row.id);
        var kind = KindOf(row.passThroughType);
        var go = ResourceManager.Instance.GetObjectFromPool(path, true, 4, kind, true);
        if (go is null) return null;
        var projectile = go.GetComponent<Projectile_Evo>();
        if (projectile is null)
        {
            Debugx.LogError($"projectile '{row.id}': the pooled object has no projectile component");
            return null;
        }
        var facing = owner?.Extension?.FacingDirection ?? 1;
        var o = row.projectileOffset;
        go.Transform.position = basePoint + (facing == -1 ? new Vector3(-o.X, o.Y, o.Z) : o);
        projectile.Init(row, owner, target, targetPosition, attackDataId);
        return projectile;
    }

    private static string PoolPathOf(string rowId) => PoolPaths.Of(rowId);

    /// <summary>
    /// Grows the pool of <paramref name="row"/>'s projectiles to at least <paramref name="spares"/> spare objects
    /// ahead of a busy fight and gives each spare its row's one-time parts (body, effect, renderers, collider), so
    /// the fight neither instantiates nor builds them.
    /// </summary>
    /// <remarks>
    /// A projectile that flies on through units or past them (pass-through kinds) may touch most of a crowd in one
    /// flight: with <paramref name="crowd"/> (the units a battle may field at once) its touched set gets that room.
    /// </remarks>
    public static void ReservePool(ProjectileData row, int spares, int crowd = 0)
    {
        var path = PoolPathOf(row.id);
        var resources = ResourceManager.Instance;
        resources.ReservePool(path, spares, 4, KindOf(row.passThroughType), true);
        if (!resources.Pools.TryGetValue(path, out var pool)) return;
        var passes = row.passThroughType is PassThroughType.DamagePass or PassThroughType.NoDamagePass;
        foreach (var po in pool.SpareObjects)
        {
            if (po is not Projectile_Evo projectile) continue;
            if (!projectile.hasInitOnce) projectile.BuildParts(row);
            // Each launch schedules the end of the flight.
            projectile.ReserveDelayedCalls();
            if (passes && crowd > CrowdRoom) projectile.targetHashSet.EnsureCapacity(crowd);
        }
    }

    /// <summary>The component class of a pass-through type: DamagePass, NoDamagePass, any other SingleDamage.</summary>
    public static Type KindOf(PassThroughType type) => type switch
    {
        PassThroughType.DamagePass => typeof(Projectile_DamagePass),
        PassThroughType.NoDamagePass => typeof(Projectile_NoDamagePass),
        _ => typeof(Projectile_SingleDamage),
    };

    /// <summary>Projectile layers meet the ground and the units and base they may hit, nothing else.</summary>
    public static void SetLayerCollisionMatrix()
    {
        const int ground = 1 << Layer.Ground;
        Physics2D.SetLayerCollisionMask(Layer.PlayerProjectile, ground | (1 << Layer.Enemy) | (1 << Layer.EnemyBase));
        Physics2D.SetLayerCollisionMask(Layer.OpponentProjectile, ground | (1 << Layer.Player) | (1 << Layer.PlayerBase));
        Physics2D.SetLayerCollisionMask(Layer.AllProjectile,
            ground | (1 << Layer.Player) | (1 << Layer.Enemy) | (1 << Layer.PlayerBase) | (1 << Layer.EnemyBase));
    }

    /// <summary>Arms the projectile for one flight.</summary>
    public virtual void Init(ProjectileData row, Character? parent, Character? target, Vector3 targetPosition, string attackDataId)
    {
        // Whatever the last flight left pending belongs to that flight.
        CancelInvoke(nameof(Remove));
        CancelInvoke(nameof(ClearHashSet));
        StopAllCoroutines();
        runningLaunchers = 0;
        flightOver = false;

        character = parent;
        this.target = target;
        this.targetPosition = targetPosition;
        projectileData = row;
        AttackDataId = attackDataId;
        liveTime = 0f;
        if (!hasInitOnce)
        {
            InitOnlyOnce();
            hasInitOnce = true;
        }
        if (collider is not null) collider.Enabled = true;
        SetRenderersVisible(true);
        // A trail starts at the launch point, never from where the object's last flight ended.
        foreach (var trail in trails) trail.Clear();
        bombTouchGround = parent?.Extension is { IsLeaderPlayer: true };
        body!.bodyType = RigidbodyType2D.Dynamic;
        body.gravityScale = row.gravityScale;
        ChangeSortingOrder(parent, row.particleLayerFactor);
        SetPath(row);
        SetLayer(row);
        lastRotation = Transform.eulerAngles.Z;
        if (row.rotateType == RotateType.WithVelocity) TurnToVelocity();
        touchGround = false;
        if (row.groundRemain)
        {
            if (row.id == "10111") SetFirstSprite(2);
            else if (row.id == "10411") SetFirstSprite(3);
            ShowAllParticle();
        }
        if (!string.IsNullOrEmpty(row.toneId) && row.toneId != "-1") AudioManager.Instance?.PlayTone(row.toneId);
        Invoke(nameof(Remove), duration);
        ClearHashSet();
    }

    /// <summary>One-time set-up of a projectile object: body, ground collider, effect, renderers and collider.</summary>
    public virtual void InitOnlyOnce()
    {
        var row = projectileData!;
        BuildParts(row);
        groundCollider = FindGroundCollider();
        if (hasSpecialEffect && !string.IsNullOrEmpty(row.resourcePath))
        {
            // The effect's place follows the facing of the first flight's owner.
            var flip = character?.Extension?.FacingDirection == -1 ? -1f : 1f;
            for (var i = 0; i < Transform.childCount; i++)
                Transform.GetChild(i).localPosition = new Vector3(row.particleOffset.X, row.particleOffset.Y * flip, 0f);
        }
        hasTrailRender = trails.Length > 0;
        var loader = CharacterLoader.Instance;
        if (loader is not null)
        {
            groundSortingOrderMax = loader.GroundSortingOrderMax;
            groundSortingOrderMin = loader.GroundSortingOrderMin;
        }
        sprites = TorvanGameData.Instance?.UISpriteArray.halfWeaponSprites ?? Array.Empty<Sprite?>();
    }

    /// <summary>The parts of the one-time set-up that only the row decides: body, launch context, effect, renderers and collider; built once.</summary>
    private void BuildParts(ProjectileData row)
    {
        if (_partsBuilt) return;
        _partsBuilt = true;
        _launchers.Reserve(this);
        // The first launcher's context too (and room for it among the spares), so a first burst makes none.
        if (_spareInfos.Count == 0) _spareInfos.Push(new DamageBoxInfo());
        body = GetComponent<Rigidbody2D>() ?? AddComponent<Rigidbody2D>();
        damageBoxInfo = new DamageBoxInfo();
        // A flight through a crowd meets many units: room from the start, so a dense fight does not grow them.
        targetHashSet = new HashSet<int>(CrowdRoom);
        TargetDamagedHashSet = new HashSet<int>(CrowdRoom);

        hasSpecialEffect = row.resourcePath != "-1";
        if (hasSpecialEffect && !string.IsNullOrEmpty(row.resourcePath))
        {
            var path = EffectRoot + row.resourcePath;
            try
            {
                var template = Resources.Load(path) ?? throw new InvalidOperationException("no template");
                var effect = EngineObject.Instantiate(template, Transform);
                // Room for the flight effect's particles now, so its first flight does not grow them.
                foreach (var system in effect.GetComponentsInChildren<ParticleSystem>(true)) system.ReserveParticles();
            }
            catch (Exception e)
            {
                Debugx.LogWarning(MissingEffectLog + path + "        Message" + e.Message);
            }
        }
        GetAllSpriteRendererAndParticleRenderer();
        SetAllSpriteRendererAndParticleRendererSortingLayer();

        switch (row.boxType)
        {
            case BoxType.Square:
                var box = GetComponent<BoxCollider2D>() ?? AddComponent<BoxCollider2D>();
                box.size = row.projectileBoxSize;
                collider = box;
                break;
            case BoxType.Circle:
                var circle = GetComponent<CircleCollider2D>() ?? AddComponent<CircleCollider2D>();
                circle.radius = row.projectileBoxSize.X;
                collider = circle;
                break;
        }
        if (collider is not null)
        {
            collider.isTrigger = !row.openCollision;
            collider.offset = Vector2.Zero;
        }
        body.mass = 1f;
    }

    private static Collider2D? FindGroundCollider()
    {
        foreach (var bg in GameObject.FindGameObjectsWithTag("BGRoot"))
        {
            var colliders = bg.Transform.FindDeepChild("Collider");
            var ground = colliders?.Find("Ground");
            if (ground?.GetComponent<BoxCollider2D>() is { } box) return box;
        }
        return null;
    }

    // ---- paths ----

    private void SetPath(ProjectileData row)
    {
        var facing = character?.Extension?.FacingDirection ?? 1;
        switch (row.pathType)
        {
            case PathType.StraightLine_NoTarget:
                FreeStraight(row, facing);
                break;
            case PathType.Parabola_NoTarget:
                duration = recycleDurationForParabola;
                body!.velocity = ParabolaVelocity(row.speed, row.degree, facing);
                break;
            case PathType.StraightLine_AimTarget:
                AimedStraight(row, facing);
                break;
            case PathType.Parabola_AimTarget:
                AimedParabola(row, facing);
                break;
        }
    }

    private void FreeStraight(ProjectileData row, int facing)
    {
        duration = row.distance / row.speed;
        SetLocalZ(row.degree * facing);
        var d = row.degree * Deg2Rad;
        var s = row.speed;
        body!.velocity = facing == -1 ? new Vector2(-s * MathF.Cos(d), s * MathF.Sin(d)) : new Vector2(s * MathF.Cos(d), s * MathF.Sin(d));
    }

    /// <summary>The launch velocity of a parabola: facing -1 mirrors both components.</summary>
    public static Vector2 ParabolaVelocity(float speed, float degree, int facing)
    {
        var d = degree * Deg2Rad;
        return facing == -1
            ? new Vector2(-speed * MathF.Cos(d), -speed * MathF.Sin(d))
            : new Vector2(speed * MathF.Cos(d), speed * MathF.Sin(d));
    }

    private void AimedStraight(ProjectileData row, int facing)
    {
        vec2 = Vector2.Zero;
        var noDamagePass = this is Projectile_NoDamagePass;
        if (noDamagePass)
        {
            if (IsLive(target) && target!.Extension is { } te)
            {
                var x = targetPosition.X;
                if (target.State == CharacterState.GROUND) x += 0.2f * te.CurrentVelocity.X * (te.FacingDirection == -1 ? -1f : 1f);
                targetPosition = new Vector3(x, target.Transform.position.Y, 0f);
            }
            else targetPosition = new Vector3(targetPosition.X, targetPosition.Y - 1f, 0f);
        }
        var end = !IsLive(target) || noDamagePass ? targetPosition : target!.Extension?.AimPoint ?? target.Transform.position;
        var start = Transform.position;
        if ((facing == 1 || facing == -1) && row.ChangeDegreeAndRotation(start, end))
        {
            duration = row.distance / row.speed;
            SetLocalZ(row.degree);
            vec2 = new Vector2(end.X - start.X, end.Y - start.Y);
            body!.velocity = Vector2.Normalize(vec2) * row.speed;
            return;
        }
        // A target on the start point gives no direction: the shot flies as a free one.
        FreeStraight(row, facing);
    }

    private void AimedParabola(ProjectileData row, int facing)
    {
        duration = recycleDurationForParabola;
        var noDamagePass = this is Projectile_NoDamagePass;
        if (noDamagePass)
            targetPosition = IsLive(target)
                ? new Vector3(targetPosition.X, target!.Transform.position.Y, 0f)
                : new Vector3(targetPosition.X, targetPosition.Y - 1f, 0f);
        Vector3 end;
        if (!IsLive(target)) end = targetPosition;
        else if (noDamagePass) end = target!.Transform.position;
        else end = target!.Extension?.AimPoint ?? target.Transform.position;
        // A target on the start point cannot be solved: the row's own degree and speed throw it freely.
        row.ChangeSpeedAndDegree(Transform.position, end, 0.2f);
        body!.velocity = ParabolaVelocity(row.speed, row.degree, facing);
    }

    private void SetLocalZ(float degrees)
    {
        var e = Transform.localEulerAngles;
        Transform.localEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    // ---- layer and drawing ----

    private void SetLayer(ProjectileData row)
    {
        var layer = LayerFor(character?.TeamType ?? TeamType.None, row.attackTeamType, GameObject.Layer);
        GameObject.Layer = layer;
    }

    /// <summary>
    /// The physics layer of a projectile by its owner's team and the row's team flags. The checks run in order
    /// and the last that applies wins: opponents only, teammates only, ToSelf, both sides. An owner of team None or
    /// flags that match none keep <paramref name="current"/>.
    /// </summary>
    public static int LayerFor(TeamType owner, AttackTeamType team, int current)
    {
        if (owner == TeamType.None) return current;
        var player = owner == TeamType.Player;
        var mates = (team & AttackTeamType.ToAllTeammate) != 0;
        var opponents = (team & AttackTeamType.ToAllOpponent) != 0;
        var layer = current;
        if (opponents && !mates) layer = player ? Layer.PlayerProjectile : Layer.OpponentProjectile;
        if (mates && !opponents) layer = player ? Layer.OpponentProjectile : Layer.PlayerProjectile;
        if ((team & AttackTeamType.ToSelf) != 0) layer = player ? Layer.OpponentProjectile : Layer.PlayerProjectile;
        if (mates && opponents) layer = Layer.AllProjectile;
        return layer;
    }

    /// <summary>Puts every renderer into the drawing order: above the owner for a negative factor, otherwise in the ground band.</summary>
    public void ChangeSortingOrder(Character? owner, float sortingFactor)
    {
        int baseOrder;
        if (sortingFactor < 0f) baseOrder = (owner?.Extension?.SortingOrder ?? 0) + 1;
        else baseOrder = (int)(groundSortingOrderMin + (sortingFactor - 0.9f) / (4.1f - 0.9f) * (groundSortingOrderMax - groundSortingOrderMin));
        for (var i = 0; i < renderers.Length; i++) renderers[i].sortingOrder = baseOrder + rendererInitSortingOrder[i];
    }

    /// <summary>
    /// Gathers every sprite renderer, then every particle renderer, then every trail below the object with its
    /// template order (a trail draws in the projectile's place in the drawing order).
    /// </summary>
    public void GetAllSpriteRendererAndParticleRenderer()
    {
        var list = new List<Renderer>();
        list.AddRange(GetComponentsInChildren<SpriteRenderer>(true));
        list.AddRange(GetComponentsInChildren<ParticleSystem>(true));
        trails = GetComponentsInChildren<TrailRenderer>(true);
        list.AddRange(trails);
        renderers = list.ToArray();
        rendererInitSortingOrder = new int[renderers.Length];
        for (var i = 0; i < renderers.Length; i++) rendererInitSortingOrder[i] = renderers[i].sortingOrder;
    }

    public void SetAllSpriteRendererAndParticleRendererSortingLayer()
    {
        SortingLayer.Define(Character_Extension.CharacterSortingLayer);
        foreach (var r in renderers) r.sortingLayerName = Character_Extension.CharacterSortingLayer;
    }

    public IReadOnlyList<Renderer> Renderers => renderers;

    private void SetRenderersVisible(bool visible)
    {
        foreach (var r in renderers) r.Enabled = visible;
    }

    /// <summary>Shows the sprite of <see cref="sprites"/> at <paramref name="index"/> on the first sprite renderer below the projectile.</summary>
    protected void SetFirstSprite(int index)
    {
        if (index >= sprites.Length) return;
        foreach (var r in renderers)
            if (r is SpriteRenderer sr)
            {
                sr.sprite = sprites[index];
                return;
            }
    }

    public void ShowAllParticle() => SetParticlesActive(true);
    public void HideAllParticle() => SetParticlesActive(false);

    private void SetParticlesActive(bool active)
    {
        if (Transform.childCount == 0) return;
        var effect = Transform.GetChild(0);
        if (effect.childCount == 0) return;
        var holder = effect.GetChild(0);
        for (var i = 0; i < Transform.childCount && i < holder.childCount; i++) holder.GetChild(i).GameObject.SetActive(active);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (isPooled || flightOver || projectileData is null) return;
        liveTime += Time.deltaTime;
        CheckBurst();
    }

    /// <summary>The per-frame burst check of kinds that burst without a contact.</summary>
    protected virtual void CheckBurst() { }

    protected override void LateUpdate()
    {
        if (isPooled || flightOver || touchGround || projectileData is null) return;
        switch (projectileData.rotateType)
        {
            case RotateType.WithVelocity:
                TurnToVelocity();
                break;
            case RotateType.Random:
                var e = Transform.localEulerAngles;
                Transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z - projectileData.rotationSpeed * Time.deltaTime);
                break;
        }
    }

    /// <summary>Turns the body to its velocity; a body that does not move keeps its last rotation.</summary>
    private void TurnToVelocity()
    {
        var v = body!.velocity;
        if (v == Vector2.Zero || !float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            body.rotation = lastRotation;
            return;
        }
        var angle = v.ChangeToDegree();
        if (hasSpecialEffect && Transform.childCount > 0) angle -= Transform.GetChild(0).localEulerAngles.Z;
        body.rotation = angle;
        lastRotation = angle;
    }

    // ---- contacts ----

    public void OnTriggerEnter2D(Collider2D other) => OnContact(other);
    public void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.otherCollider == collider ? collision.collider : collision.otherCollider);

    /// <summary>A contact of the projectile's collider with another collider; each kind decides.</summary>
    protected virtual void OnContact(Collider2D other) { }

    /// <summary>
    /// The unit filter of contacts: the unit of <paramref name="other"/> when it is alive, touched for the first
    /// time in this flight, of a team and kind the row may hit, and not a base hit by the leader; otherwise none.
    /// </summary>
    protected Character? FilterUnit(Collider2D other)
    {
        var unit = other.GetCharacter();
        if (unit?.Extension is not { } ext || unit.State == CharacterState.DEAD || ext.IsDead) return null;
        if (!targetHashSet.Add(ext.InstanceId)) return null;
        var row = projectileData!;
        var team = row.attackTeamType;
        if ((team & AttackTeamType.ToSelf) != 0 && unit != character) return null;
        var ownerTeam = character?.TeamType ?? TeamType.Player;
        if ((team & AttackTeamType.ToAllOpponent) == 0 && unit.TeamType != ownerTeam) return null;
        if ((team & AttackTeamType.ToAllTeammate) == 0 && unit.TeamType == ownerTeam) return null;
        var kind = unit.CharacterData?.selfType ?? CharacterType.Ground;
        var targets = row.attackTargetType;
        if ((targets & AttackTargetType.ToGround) == 0 && kind == CharacterType.Ground) return null;
        if ((targets & AttackTargetType.ToSky) == 0 && kind == CharacterType.Sky) return null;
        if ((targets & AttackTargetType.ToBuilding) == 0 && kind == CharacterType.Building) return null;
        if (character?.Extension is { IsLeaderPlayer: true } && ext.IsBase) return null;
        return unit;
    }

    protected static bool IsGround(Collider2D other) => other.GameObject.Layer == Layer.Ground;

    /// <summary>The burst (SingleDamage) or the box launch for a unit passed (DamagePass).</summary>
    public virtual void ReadyLaunchDamageBox(Collider2D? other)
    {
        LaunchDamageBox(SplitBoxes(), AttackDataId, other);
    }

    /// <summary>The row's box ids, split once per row text and shared (only read).</summary>
    protected string[] SplitBoxes()
    {
        var ids = projectileData?.damageBoxs ?? "";
        if (!ReferenceEquals(ids, _splitSource))
        {
            _splitSource = ids;
            damageBoxArray = IdLists.Of(ids);
        }
        return damageBoxArray;
    }

    /// <summary>
    /// Ends the flight here: the projectile stops, stops touching and hides, and goes back to its pool as soon as
    /// no box launcher of it is running (at once when none is).
    /// </summary>
    protected void EndFlight()
    {
        flightOver = true;
        if (body is not null)
        {
            body.velocity = Vector2.Zero;
            body.bodyType = RigidbodyType2D.Static;
        }
        if (collider is not null) collider.Enabled = false;
        SetRenderersVisible(false);
        if (runningLaunchers == 0) ReturnToPool();
    }

    private void ReturnToPool()
    {
        // Parked far away, a trailing projectile would draw its trail across the field to that spot: it is switched off instead.
        if (!isPooled) ResourceManager.Instance.ReturnObjectToPool(GameObject, !hasTrailRender);
        targetHashSet.Clear();
        TargetDamagedHashSet.Clear();
    }

    /// <summary>Ends the flight after its life (the delayed call that <see cref="Init"/> schedules).</summary>
    public virtual void Remove()
    {
        if (isPooled)
        {
            targetHashSet.Clear();
            TargetDamagedHashSet.Clear();
            StopAllCoroutines();
            return;
        }
        EndFlight();
    }

    /// <summary>Empties <see cref="TargetDamagedHashSet"/>.</summary>
    public void ClearHashSet() => TargetDamagedHashSet.Clear();

    /// <summary>
    /// Starts a box launcher for <paramref name="ids"/>: it keeps where the projectile is and how it is turned
    /// now, and releases the boxes there one after another, each after its own delay.
    /// </summary>
    public virtual void LaunchDamageBox(string[] ids, string attackDataId, Collider2D? other)
    {
        runningLaunchers++;
        var t = Transform;
        var position = t.position;
        var rotation = t.rotation;
        var angle = t.eulerAngles.Z;
        // A launcher that meets no delay ends within its first step, inside this start.
        _launchers.Take().Restart(ids, attackDataId, other, position, rotation, angle).StartOn(this);
    }

    /// <summary>
    /// A box launcher as a reusable routine object: each id's row (a missing one is logged and ends the launcher),
    /// its delay, the owner check and the box at the kept place; the launcher's end is counted however it ends.
    /// </summary>
    private sealed class BoxLauncher : ReusableRoutine
    {
        private readonly Projectile_Evo _shot;
        private string[] _ids = Array.Empty<string>();
        private string _attackDataId = "";
        private Collider2D? _other;
        private Vector3 _position;
        private Quaternion _rotation;
        private float _angle;
        private Dictionary<string, DamageBoxData>? _table;
        private DamageBoxInfo? _info;
        private DamageBoxData? _row;
        private int _i;
        private int _step = 2;

        public BoxLauncher(Projectile_Evo shot) => _shot = shot;

        public BoxLauncher Restart(string[] ids, string attackDataId, Collider2D? other, Vector3 position, Quaternion rotation, float angle)
        {
            _ids = ids;
            _attackDataId = attackDataId;
            _other = other;
            _position = position;
            _rotation = rotation;
            _angle = angle;
            _table = null;
            _info = null;
            _row = null;
            _i = 0;
            _step = 0;
            Current = null;
            return this;
        }

        protected override bool Step()
        {
            Current = null;
            var shot = _shot;
            switch (_step)
            {
                case 0:
                    _table = StrategyGameData.Instance?.attackDataConfig.damageBoxDataDictionary;
                    _info = shot._spareInfos.Count > 0 ? shot._spareInfos.Pop() : new DamageBoxInfo();
                    _i = 0;
                    break;
                case 1:
                    break;
                default:
                    return false;
            }
            var ended = true;
            try
            {
                if (_step == 1)
                {
                    // Resumed after a box's delay.
                    if (!Release()) return false;
                    _i++;
                }
                for (; _i < _ids.Length; _i++)
                {
                    var id = _ids[_i];
                    if (id == "-1") continue;
                    if (_table is null || !_table.TryGetValue(id, out var row))
                    {
                        Debugx.LogWarning($"projectile '{shot.projectileData?.id}' names damage box '{id}', which is missing; its launcher ends");
                        return false;
                    }
                    _row = row;
                    if (row.delayTime > 0f)
                    {
                        _step = 1;
                        Current = Yielders.GetWaitForSeconds(row.delayTime);
                        ended = false;
                        return true;
                    }
                    if (!Release()) return false;
                }
                return false;
            }
            finally
            {
                if (ended)
                {
                    _step = 2;
                    var info = _info!;
                    _info = null;
                    _row = null;
                    info.Clear();
                    shot._spareInfos.Push(info);
                    shot.LauncherEnded();
                }
            }
        }

        // The owner check and the box of the current id; false when the owner is gone or dead.
        private bool Release()
        {
            var shot = _shot;
            var character = shot.character;
            if (character is null || character.State == CharacterState.DEAD || character.Extension is { IsDead: true }) return false;
            var info = _info!;
            info.Clear();
            info.ParentProjectile = shot;
            info.AttackId = _attackDataId;
            info.Collider2D = _other;
            info.angle = _angle;
            info.IsLastDamageBox = _i == _ids.Length - 1;
            info.HasLaunchPose = true;
            info.LaunchPosition = _position;
            info.LaunchRotation = _rotation;
            DamageBox_Torvan.CreateDamageBox(_row!, character, info);
            return true;
        }
    }

    private void LauncherEnded()
    {
        if (runningLaunchers > 0) runningLaunchers--;
        if (runningLaunchers == 0 && flightOver && !isPooled) ReturnToPool();
    }
}
