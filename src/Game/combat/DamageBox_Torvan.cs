using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The hit area of one attack step: a pooled object placed at its owner (or at the projectile that released
/// it) that plays its sound, shake and effect and then, every frame of its life, queries the physics world for
/// the colliders of the layers its owner may hit. Each accepted unit is handed once to its hurt box. A box of
/// count One hits one chosen unit and then stays silent; a box of count Range hits every new unit it finds.
/// After its duration it goes back to its pool and, when it was the last box of its attack, tells the owner's
/// attack runner. Each box keeps its own copy of the launch context.
/// </summary>
public class DamageBox_Torvan : PoolObject
{
    public const int MAX_HIT = 31;
    public const string PoolRoot = "Prefab/DamageBox/";
    public const string LateRemovalLog = "爆炸盒还有其他回收路径,没有通知技能爆炸盒已经回收, AttackOver没有响应";
    private const float OverlapGap = 0.03f;

    // Pool paths by row id, made once each.
    private static readonly PoolPaths PoolPaths = new(PoolRoot);

    /// <summary>Raised once per damaged unit, with the unit as sender.</summary>
    public event EventHandler<DamageInfoEventArgs>? DamageEvent;

    [NonSerialized] public string? AttackDataId;
    [NonSerialized] private DamageBoxData? damageBoxData;
    [NonSerialized] public Projectile_Evo? parentProjectile;
    [NonSerialized] private Character? character;
    // Every unit the box has looked at over its life (up to MAX_HIT a check): room for a crowd from the start, so a
    // dense fight does not grow it.
    [NonSerialized] public readonly HashSet<int> targetHashSet = new(2 * MAX_HIT + 2);
    [NonSerialized] private Collider2D[] raycastHit2DArray = Array.Empty<Collider2D>();
    [NonSerialized] private CharacterHurtBox[] targetCharacterHurBoxArray = Array.Empty<CharacterHurtBox>();
    [NonSerialized] private string[] hurtPosition = Array.Empty<string>();
    [NonSerialized] public float duration;
    [NonSerialized] private Renderer[] effectRenderers = Array.Empty<Renderer>();
    [NonSerialized] private int[] effectRendererInitSortingOrder = Array.Empty<int>();
    [NonSerialized] public int minSortingOrder = int.MaxValue;
    [NonSerialized] public int layerMask;
    [NonSerialized] private bool hasInit;
    [NonSerialized] public float groundSortingOrderMax, groundSortingOrderMin;
    [NonSerialized] public bool isUsed;
    /// <summary>This box's own copy of its launch context.</summary>
    [NonSerialized] public readonly DamageBoxInfo damageBoxInfo = new();
    [NonSerialized] private DamageInfo damageInfo = null!;
    [NonSerialized] private CameraShakeEventArgs? shakeArgs;
    [NonSerialized] private readonly List<Renderer> _rendererBuffer = new();
    [NonSerialized] private ReusableWait? _removal;

    public DamageBoxData? DamageBoxData => damageBoxData;
    public Character? Character => character;
    public DamageInfo DamageInfo => damageInfo;
    public IReadOnlyList<Renderer> EffectRenderers => effectRenderers;

    // ---- launch ----

    /// <summary>
    /// Takes a box of <paramref name="row"/> from its pool, places it at <paramref name="owner"/>, starts its
    /// effect and arms it. A missing or gone owner launches nothing; so does a pool that yields nothing.
    /// </summary>
    public static DamageBox_Torvan? CreateDamageBox(DamageBoxData row, Character? owner, DamageBoxInfo info)
    {
        if (!IsLive(owner) || owner!.isPooled || owner.Extension is null)
        {
            Debugx.LogWarning($"damage box '{row.id}' of attack '{info.AttackId}' is not launched: its owner is gone");
            return null;
        }
        var go = ResourceManager.Instance.GetObjectFromPool(PoolPathOf(row.id), true, InitialPoolSize, typeof(DamageBox_Torvan), !row.useExistPrefab);
        if (go is null) return null;
        var box = go.GetComponent<DamageBox_Torvan>();
        if (box is null)
        {
            Debugx.LogError($"damage box '{row.id}': the pooled object has no damage box component");
            return null;
        }

        var facing = owner.Extension.FacingDirection;
        var offset = new Vector3(row.offset.X * facing, row.offset.Y, row.offset.Z);
        var t = go.Transform;
        if (info.HasLaunchPose && info.ParentProjectile is not null)
        {
            t.position = info.LaunchPosition + offset;
            t.rotation = info.LaunchRotation;
        }
        else if (IsLive(info.ParentProjectile))
        {
            t.position = info.ParentProjectile!.Transform.position + offset;
            t.rotation = info.ParentProjectile.Transform.rotation;
        }
        else
        {
            t.position = owner.Transform.position + offset;
            t.rotation = Quaternion.Identity;
        }

        info.DamageBoxEffectGameObject = PlayEffect(row, owner, info, t);
        box.Init(row, owner, info);
        return box;
    }

    /// <summary>Spare boxes a new pool starts with.</summary>
    public const int InitialPoolSize = 4;

    /// <summary>Grows the pool of <paramref name="row"/> to at least <paramref name="spares"/> spare boxes ahead of a busy fight.</summary>
    /// <remarks>
    /// With <paramref name="crowd"/> (the units a battle may field at once) each spare's looked-at set gets room for
    /// the part of a crowd a box can pass over in its life (at most <see cref="CrowdRoom"/>).
    /// </remarks>
    public static void ReservePool(DamageBoxData row, int spares, int crowd = 0)
    {
        var resources = ResourceManager.Instance;
        var path = PoolPathOf(row.id);
        resources.ReservePool(path, spares, InitialPoolSize, typeof(DamageBox_Torvan), !row.useExistPrefab);
        var room = Math.Min(crowd, CrowdRoom);
        if (room <= 2 * MAX_HIT + 2 || !resources.Pools.TryGetValue(path, out var pool)) return;
        foreach (var po in pool.SpareObjects)
            if (po is DamageBox_Torvan box) box.targetHashSet.EnsureCapacity(room);
    }

    /// <summary>The most room a box's looked-at set is given for a crowd.</summary>
    public const int CrowdRoom = 8 * MAX_HIT;

    /// <summary>The pool of a box row: <see cref="PoolRoot"/> plus the id.</summary>
    public static string PoolPathOf(string id) => PoolPaths.Of(id);

    private static GameObject? PlayEffect(DamageBoxData row, Character owner, DamageBoxInfo info, Transform box)
    {
        if (string.IsNullOrEmpty(row.effectResourcePath) || row.effectResourcePath == "-1") return null;
        var particles = Singleton<ParticleManager>.Instance;
        var pos = box.position;
        var facing = owner.Extension!.FacingDirection;
        if (row.showEffectOnlyWhenTouchGround)
        {
            if (info.Collider2D is null || info.Collider2D.GameObject.Layer != Layer.Ground) return null;
            return particles.PlayEffectWithRotation(row.effectResourcePath, pos + new Vector3(row.particleOffset.X, row.particleOffset.Y, 0f),
                Quaternion.Identity, info.Collider2D.Transform, facing, false, row.particleDuration);
        }
        if (row.particleOffsetType == OffsetType.World)
            return particles.PlayEffectWithRotation(row.effectResourcePath, pos + new Vector3(row.particleOffset.X, row.particleOffset.Y, 0f),
                Quaternion.Identity, null, facing, false, row.particleDuration);
        var a = box.eulerAngles.Z * (3.1415927f / 180f);
        var px = row.particleOffset.X;
        var py = row.particleOffset.Y;
        var rotated = new Vector3(px * MathF.Cos(a) - py * MathF.Sin(a), py * MathF.Cos(a) + px * MathF.Sin(a), 0f);
        // Launches by units carry no contact collider; their effect then has no parent.
        return particles.PlayEffectWithRotation(row.effectResourcePath, pos + rotated, box.rotation, info.Collider2D?.Transform,
            facing, false, row.particleDuration);
    }

    /// <summary>Arms the box for one launch.</summary>
    public virtual void Init(DamageBoxData row, Character? parent, DamageBoxInfo info)
    {
        character = parent;
        isUsed = false;
        damageBoxInfo.CopyFrom(info);
        damageBoxData = row;
        AttackDataId = info.AttackId;
        parentProjectile = info.ParentProjectile;
        duration = row.duration;
        targetHashSet.Clear();
        if (!hasInit)
        {
            InitOnlyOnce();
            hasInit = true;
        }
        GatherEffectRenderers(damageBoxInfo.DamageBoxEffectGameObject);
        SetParticleSortingOrder(row.particleLayerFactor);
        if (row.shockScreenTime > 0f && row.shockScreenAmplitude > 0f) PostShake();
        if (!string.IsNullOrEmpty(row.toneId) && row.toneId != "-1") AudioManager.Instance?.PlayTone(row.toneId);
        StopAllCoroutines();
        // The box's one removal routine object is reused from launch to launch (the stop above has ended the last run).
        (_removal ??= new ReusableWait(EndLaunch)).Restart(duration).StartOn(this, nameof(Remove));
        layerMask = LayerMaskFor(parent is null ? TeamType.Player : parent.TeamType, row.attackTeamType, layerMask);
    }

    /// <summary>One-time set-up of a box object: the ground sorting band and the buffers.</summary>
    public virtual void InitOnlyOnce()
    {
        var loader = CharacterLoader.Instance;
        groundSortingOrderMax = loader?.GroundSortingOrderMax ?? 4000;
        groundSortingOrderMin = loader?.GroundSortingOrderMin ?? 1000;
        MakeBuffers();
    }

    /// <summary>A box made by its pool gets its buffers there, so that its first launch allocates nothing.</summary>
    public override void InitOnce()
    {
        base.InitOnce();
        MakeBuffers();
        (_removal ??= new ReusableWait(EndLaunch)).Prime(this);
    }

    private void MakeBuffers()
    {
        if (raycastHit2DArray.Length == MAX_HIT) return;
        raycastHit2DArray = new Collider2D[MAX_HIT];
        targetCharacterHurBoxArray = new CharacterHurtBox[MAX_HIT];
        hurtPosition = new string[MAX_HIT];
        damageInfo = new DamageInfo(this);
    }

    /// <summary>
    /// The layers a box may hit, by its owner's team and its team flags (first rule that matches): opponents
    /// only; the owner's own side (ToSelf, or teammates only); both sides. The opposing base is always in. An
    /// owner of team None, or flags that match no rule, leave <paramref name="current"/>.
    /// </summary>
    public static int LayerMaskFor(TeamType ownerTeam, AttackTeamType teamType, int current)
    {
        if (ownerTeam == TeamType.None) return current;
        var player = ownerTeam == TeamType.Player;
        var own = 1 << (player ? Layer.Player : Layer.Enemy);
        var opposing = 1 << (player ? Layer.Enemy : Layer.Player);
        var opposingBase = 1 << (player ? Layer.EnemyBase : Layer.PlayerBase);
        var mates = (teamType & AttackTeamType.ToAllTeammate) != 0;
        var opponents = (teamType & AttackTeamType.ToAllOpponent) != 0;
        if (opponents && !mates) return opposing | opposingBase;
        if ((teamType & AttackTeamType.ToSelf) != 0 || (mates && !opponents)) return own | opposingBase;
        if (mates && opponents) return own | opposing | opposingBase;
        return current;
    }

    private void GatherEffectRenderers(GameObject? effect)
    {
        if (effect is null) return;
        _rendererBuffer.Clear();
        foreach (var p in effect.GetComponentsInChildren<ParticleSystem>(true)) _rendererBuffer.Add(p);
        foreach (var s in effect.GetComponentsInChildren<SpriteRenderer>(true)) _rendererBuffer.Add(s);
        effectRenderers = _rendererBuffer.ToArray();
        effectRendererInitSortingOrder = new int[effectRenderers.Length];
        minSortingOrder = int.MaxValue;
        for (var i = 0; i < effectRenderers.Length; i++)
        {
            effectRendererInitSortingOrder[i] = effectRenderers[i].sortingOrder;
            minSortingOrder = Math.Min(minSortingOrder, effectRendererInitSortingOrder[i]);
        }
    }

    /// <summary>Puts the effect's renderers into the ground sorting band by <paramref name="factor"/> (0.9 bottom, 4.1 top); a negative factor keeps their orders.</summary>
    public void SetParticleSortingOrder(float factor)
    {
        var f = (factor - 0.9f) / (4.1f - 0.9f);
        for (var i = 0; i < effectRenderers.Length; i++)
        {
            var r = effectRenderers[i];
            r.sortingLayerName = Character_Extension.CharacterSortingLayer;
            if (factor >= 0f)
                r.sortingOrder = (int)(groundSortingOrderMin + f * (groundSortingOrderMax - groundSortingOrderMin) + (effectRendererInitSortingOrder[i] - minSortingOrder));
        }
    }

    private void PostShake()
    {
        if (damageBoxData is null) return;
        if (shakeArgs is null || shakeArgs.DamageBoxId != damageBoxData.id) shakeArgs = new CameraShakeEventArgs(damageBoxData.id);
        Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CAMERA_SHAKE, character, shakeArgs);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (isPooled || isUsed || damageBoxData is null) return;
        var row = damageBoxData;
        var p = Transform.position;
        var origin = new Vector2(p.X, p.Y);
        int count;
        switch (row.boxType)
        {
            case BoxType.Circle:
                count = Physics2D.OverlapCircleNonAlloc(origin, row.boxSize.X * 0.5f, raycastHit2DArray, layerMask);
                break;
            case BoxType.Square:
                count = Physics2D.OverlapBoxNonAlloc(origin, row.boxSize, damageBoxInfo.angle, raycastHit2DArray, layerMask);
                break;
            default:
                return;
        }
        if (count == 0) return;

        var accepted = 0;
        for (var i = 0; i < count; i++)
        {
            var col = raycastHit2DArray[i];
            var hurt = col.GetComponentInParent<CharacterHurtBox>(true);
            var unit = hurt?.Character;
            if (hurt is null || unit?.Extension is not { } ext) continue;
            if (!targetHashSet.Add(ext.InstanceId)) continue;
            if (Accepts(row, unit))
            {
                targetCharacterHurBoxArray[accepted] = hurt;
                hurtPosition[accepted] = col.Tag;
                accepted++;
            }
        }
        if (accepted == 0) return;
        damageInfo.Clear();
        damageInfo.damageBox = this;
        if (row.attackCountType == AttackCountType.One) HitOne(row, accepted);
        else HitRange(row, accepted);
    }

    private bool Accepts(DamageBoxData row, Character unit)
    {
        var owner = character;
        var team = row.attackTeamType;
        if ((team & AttackTeamType.ToSelf) != 0 && unit == owner) return true;
        var ownerTeam = owner?.TeamType ?? TeamType.Player;
        if ((team & AttackTeamType.ToAllOpponent) == 0 && unit.TeamType != ownerTeam) return false;
        if ((team & AttackTeamType.ToAllTeammate) == 0 && unit.TeamType == ownerTeam) return false;
        var kind = unit.CharacterData?.selfType ?? CharacterType.Ground;
        var targets = row.attackTargetType;
        if ((targets & AttackTargetType.ToGround) == 0 && kind == CharacterType.Ground) return false;
        if ((targets & AttackTargetType.ToSky) == 0 && kind == CharacterType.Sky) return false;
        if ((targets & AttackTargetType.ToBuilding) == 0 && kind == CharacterType.Building) return false;
        if (owner?.Extension is { IsLeaderPlayer: true } && unit.Extension is { IsBase: true } && unit.TeamType == TeamType.Player) return false;
        return true;
    }

    private void HitOne(DamageBoxData row, int accepted)
    {
        var baseX = character is not null ? character.Transform.position.X : Transform.position.X;
        var nearest = float.MaxValue;
        for (var i = 0; i < accepted; i++)
            nearest = MathF.Min(nearest, MathF.Abs(baseX - targetCharacterHurBoxArray[i].Transform.position.X));
        var kept = 0;
        for (var i = 0; i < accepted; i++)
        {
            var d = MathF.Abs(baseX - targetCharacterHurBoxArray[i].Transform.position.X);
            if (MathF.Abs(d - nearest) < OverlapGap)
            {
                targetCharacterHurBoxArray[kept] = targetCharacterHurBoxArray[i];
                hurtPosition[kept] = hurtPosition[i];
                kept++;
            }
        }
        var top = -1;
        var topOrder = int.MinValue;
        for (var i = 0; i < kept; i++)
        {
            var order = targetCharacterHurBoxArray[i].Character!.Extension!.SortingOrder;
            if (order > topOrder)
            {
                topOrder = order;
                top = i;
            }
        }
        if (top < 0) return;
        var hurt = targetCharacterHurBoxArray[top];
        SetBodyPart(hurt, hurtPosition[top]);
        var unit = hurt.Character!;
        if (!IsDeadUnit(unit))
        {
            if (row.isPauseOnce) character?.AnimationBridge?.AnimationStuck(1);
            if (HitAllowedByProjectile(unit)) Hit(hurt, unit);
            SortEffectOver(unit);
        }
        isUsed = true;
    }

    private void HitRange(DamageBoxData row, int accepted)
    {
        var top = 0;
        var topOrder = int.MinValue;
        for (var i = 0; i < accepted; i++)
        {
            var hurt = targetCharacterHurBoxArray[i];
            var unit = hurt.Character!;
            var order = unit.Extension!.SortingOrder;
            if (order > topOrder)
            {
                topOrder = order;
                top = i;
            }
            SetBodyPart(hurt, hurtPosition[i]);
            if (IsDeadUnit(unit) || !HitAllowedByProjectile(unit)) continue;
            Hit(hurt, unit);
        }
        var topUnit = targetCharacterHurBoxArray[top].Character!;
        var baseOrder = FirstRendererOrder(topUnit) + 1;
        foreach (var r in effectRenderers) r.sortingOrder = baseOrder;
        if (row.isPauseOnce) character?.AnimationBridge?.AnimationStuck(accepted);
        if (row.shockScreenTime > 0f && row.shockScreenAmplitude > 0f) PostShake();
    }

    private void Hit(CharacterHurtBox hurt, Character unit)
    {
        damageInfo.CharacterPart = hurt.hurtPosition;
        hurt.Damage(damageInfo);
        OnDamage(unit);
        var list = character?.Extension?.Attacks?.ThisAttackDamagedCharacterList;
        if (list is not null && !list.Contains(unit)) list.Add(unit);
    }

    private bool HitAllowedByProjectile(Character unit)
    {
        if (!IsLive(parentProjectile)) return true;
        return parentProjectile!.TargetDamagedHashSet.Add(unit.Extension!.InstanceId);
    }

    private static bool IsDeadUnit(Character unit) => unit.State == CharacterState.DEAD || unit.Extension is { IsDead: true };

    private static void SetBodyPart(CharacterHurtBox hurt, string? tag)
    {
        if (tag == "Head") hurt.hurtPosition = CharacterPart.Head;
        else if (tag == "Body") hurt.hurtPosition = CharacterPart.Body;
    }

    private void SortEffectOver(Character unit)
    {
        var baseOrder = FirstRendererOrder(unit);
        for (var i = 0; i < effectRenderers.Length; i++)
            effectRenderers[i].sortingOrder = baseOrder + (effectRendererInitSortingOrder[i] - minSortingOrder) + 1;
    }

    private static int FirstRendererOrder(Character unit)
    {
        var renderers = unit.Extension!.SkeletonMesRender;
        return renderers.Length > 0 ? renderers[0].sortingOrder : unit.Extension.SortingOrder;
    }

    /// <summary>Raises <see cref="DamageEvent"/> for a damaged unit.</summary>
    public void OnDamage(Character target) => DamageEvent?.Invoke(target, null!);

    /// <summary>Ends the launch after its duration: the last box of an attack tells the owner's runner, then the box goes back to its pool.</summary>
    public IEnumerator Remove()
    {
        yield return Yielders.GetWaitForSeconds(duration);
        EndLaunch();
    }

    private void EndLaunch()
    {
        if (isPooled) Debugx.Log(LateRemovalLog);
        else
        {
            if (damageBoxInfo.IsLastDamageBox) character?.Extension?.Attacks?.AttackOver();
            ResourceManager.Instance.ReturnObjectToPool(GameObject, true);
        }
        targetHashSet.Clear();
    }
}
