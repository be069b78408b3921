using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The reference unit AI. On each decision it searches around the unit with three circle queries (the first
/// attack's range, the second attack's range, the warning range), arms the first ready attack at the nearest
/// fitting target, or makes the unit stand while its attacks cool down, or walks it towards the nearest enemy in
/// warning range or towards the enemy's side. After a wait the unit holds still until
/// <see cref="WaitStupidTimeOver"/> runs: once after a random pause, and every 5 s in any case.
/// The unit's attacks are bound by their ids, so a passive or missing first attack leaves the second one usable.
/// </summary>
public class AI_Mx100 : AI
{
    public const int HitBufferSize = 100;
    public const float NoDistance = float.MaxValue;
    private const string WaitStupidTimeOverName = nameof(WaitStupidTimeOver);

    [NonSerialized] public CharacterState decideResult;
    /// <summary>Bounds of the random stand-still pause, seconds.</summary>
    public float StupidTimeMin = 0.5f;
    public float StupidTimeMax = 1.5f;
    [NonSerialized] public bool stupidWaitInvoked;
    [NonSerialized] public Attack? attack1, attack2;
    /// <summary>Where <see cref="attack1"/> and <see cref="attack2"/> sit in the runner's list, -1 for none.</summary>
    [NonSerialized] public int attack1Index = -1, attack2Index = -1;
    [NonSerialized] public Dictionary<string, AttackData>? attackDataDictionary;
    [NonSerialized] public Attacks_Customized? attacks_Mx100;
    [NonSerialized] public GameObject? skeleton;
    [NonSerialized] public Transform? aimPoint;
    [NonSerialized] public DebugLog? debugLog;
    [NonSerialized] public Character? minDistanceCharacter_attack1, minDistanceCharacter_attack2, minDistanceCharacter_warning;
    [NonSerialized] public float minDistance_attack1 = NoDistance, minDistance_attack2 = NoDistance, minDistance_warning = NoDistance;
    /// <summary>The remembered side: +1 the enemy is to the right, -1 to the left, 0 none.</summary>
    [NonSerialized] public int minDistanceCharacterIsInMyLeftOrRight;
    [NonSerialized] public float distanceCache;
    [NonSerialized] public Character? hitCharacter;
    [NonSerialized] public AttackTargetType targetType;
    [NonSerialized] public int hitCount_warning, hitCount_attack1, hitCount_attack2;
    [NonSerialized] public bool hasFindOpponentButCDisNotOver;
    [NonSerialized] public bool PrepareAttack;
    [NonSerialized] public float mininumDistance = 0.3f;
    [NonSerialized] public bool lessThanMinimumDistance;
    [NonSerialized] public List<Character>? myTargetList_attack1, myTargetList_attack2, myTargetList_warning;
    [NonSerialized] public Collider2D[]? hitBuffer_attack1, hitBuffer_attack2, hitBuffer_warning;
    /// <summary>The unit is in a stand-still pause; <see cref="Sense"/> refuses while it is set.</summary>
    [NonSerialized] public bool justStopRun;

    public bool IsWarning => warning;

    /// <summary>The remembered side.</summary>
    public int Side { get => minDistanceCharacterIsInMyLeftOrRight; set => minDistanceCharacterIsInMyLeftOrRight = value; }

    // ---- lifecycle ----

    public override void Reset()
    {
        base.Reset();
        CancelInvoke(WaitStupidTimeOverName);
        if (ResetsSide) Side = 0;
        stupidWaitInvoked = true;
        myTargetList_attack1?.Clear();
        myTargetList_attack2?.Clear();
        myTargetList_warning?.Clear();
        InvokeRepeating(WaitStupidTimeOverName, 1f, 5f);
    }

    public override void Init(Character character)
    {
        base.Init(character);
        // The lists and buffers are made once, as large as a query can fill, and reused from spawn to spawn.
        myTargetList_attack1 ??= new List<Character>(HitBufferSize);
        myTargetList_attack2 ??= new List<Character>(HitBufferSize);
        myTargetList_warning ??= new List<Character>(HitBufferSize);
        hitBuffer_attack1 ??= new Collider2D[HitBufferSize];
        hitBuffer_attack2 ??= new Collider2D[HitBufferSize];
        hitBuffer_warning ??= new Collider2D[HitBufferSize];
        attackDataDictionary = StrategyGameData.Instance?.attackDataConfig.attackDataDictionary;
        skeleton = Transform.Find("Skeleton")?.GameObject;
        aimPoint = Transform.FindDeepChild("AimPoint");
        debugLog = GetComponentInChildren<DebugLog>(true);

        attacks_Mx100 = character.Extension?.Attacks;
        var row = character.CharacterData;
        attack1 = attack2 = null;
        attack1Index = attack2Index = -1;
        if (row is not null)
        {
            attack1Index = SlotOf(row.attackId_1);
            attack2Index = SlotOf(row.attackId_2);
            // A row naming the same attack twice gives the second slot the runner's second entry of it.
            if (attack2Index >= 0 && attack2Index == attack1Index) attack2Index = SlotOf(row.attackId_2, attack1Index + 1);
            attack1 = attack1Index >= 0 ? attacks_Mx100!.AttackList[attack1Index] : null;
            attack2 = attack2Index >= 0 ? attacks_Mx100!.AttackList[attack2Index] : null;
        }
        stupidWaitInvoked = true;
        targetType = row?.targetType ?? 0;
    }

    /// <summary>The runner's entry of the attack with that id, from <paramref name="from"/> on; -1 for "-1", a passive or unknown attack.</summary>
    private int SlotOf(string? attackId, int from = 0)
    {
        if (attackId is null || attackId == "-1" || attacks_Mx100 is null) return -1;
        var list = attacks_Mx100.AttackList;
        for (var i = from; i < list.Count; i++)
        {
            var data = list[i].attackData;
            if (data.id == attackId && data.attackType != AttackType.PassiveAttack) return i;
        }
        return -1;
    }

    // ---- deciding ----

    public override bool Sense()
    {
        var ext = character?.Extension;
        if (ext is null || ext.JustBorn) return false;
        ScheduleStupidWait();
        if (justStopRun) return false;
        var current = character!.CurrentMovement;
        return current is not null && (current == ext.GroundMovement || current == ext.IdleMovement);
    }

    /// <summary>The variants' sense: after the pause bookkeeping, true while the unit walks or stands in the fight.</summary>
    protected bool SenseByState(bool refuseWhileJustBorn)
    {
        var ext = character?.Extension;
        if (ext is null || (refuseWhileJustBorn && ext.JustBorn)) return false;
        ScheduleStupidWait();
        if (justStopRun) return false;
        return character!.State is CharacterState.GROUND or CharacterState.IDLE_FIGHT;
    }

    /// <summary>The variants' turn after setting the walk: by the side, or towards the opposing base without one.</summary>
    protected void FaceWalk()
    {
        var ext = character!.Extension!;
        var side = Side;
        if (side == 1 || (side != -1 && MyX <= OpposingBaseX())) ext.SwitchDirection(1);
        else ext.SwitchDirection(-1);
    }

    /// <summary>The variants' decision: stand while waiting (facing the side), otherwise walk and turn.</summary>
    protected CharacterState DecideWalkAndFace(Character? towards)
    {
        if (hasFindOpponentButCDisNotOver)
        {
            decideResult = CharacterState.IDLE_FIGHT;
            if (Side is 1 or -1) character!.Extension?.SwitchDirection(Side);
            return CharacterState.IDLE_FIGHT;
        }
        decideResult = CharacterState.GROUND;
        Walk(towards);
        FaceWalk();
        return CharacterState.GROUND;
    }

    /// <summary>Schedules the single random stand-still pause once after a wait decision.</summary>
    protected void ScheduleStupidWait()
    {
        if (stupidWaitInvoked) return;
        stupidWaitInvoked = true;
        Invoke(WaitStupidTimeOverName, SharedRandom.Range(StupidTimeMin, StupidTimeMax));
    }

    public override CharacterState Decide()
    {
        if (GameOver) return CharacterState.IDLE_FIGHT;
        FindTarget();
        var input = character!.Input;
        if (lessThanMinimumDistance)
        {
            if (input is not null)
            {
                input.AxisState = ButtonState.NONE;
                input.Axis = Vector2.Zero;
            }
            return CharacterState.IDLE_FIGHT;
        }
        if (hasFindOpponentButCDisNotOver)
        {
            decideResult = CharacterState.IDLE_FIGHT;
            if (Side is 1 or -1) character.Extension?.SwitchDirection(Side);
            return CharacterState.IDLE_FIGHT;
        }
        decideResult = CharacterState.GROUND;
        Walk(minDistanceCharacter_warning);
        return CharacterState.GROUND;
    }

    /// <summary>Sets the walk: by the remembered side, or by the opposing base when there is none; towards <paramref name="towards"/> while warned.</summary>
    protected void Walk(Character? towards)
    {
        var input = character!.Input;
        if (input is null) return;
        input.AxisState = ButtonState.DOWN_OR_HELD;
        var direction = Side switch
        {
            1 => 1f,
            -1 => -1f,
            _ => MyX > OpposingBaseX() ? -1f : 1f,
        };
        input.Axis = warning && towards is not null ? Towards(towards, direction) : new Vector2(direction, 0f);
    }

    /// <summary>The x of the base this unit marches on; without one, far off on its team's side.</summary>
    protected float OpposingBaseX()
    {
        var fsm = FightSceneManager.Instance;
        var team = character!.Extension!.TeamType;
        var opposing = team == TeamType.Opponent ? fsm?.PlayerBase : fsm?.EnemyBase;
        if (opposing is not null && IsLive(opposing)) return opposing.Transform.position.X;
        return team == TeamType.Opponent ? float.MinValue : float.MaxValue;
    }

    /// <summary>The unit vector from the unit to <paramref name="target"/> in the plane; along <paramref name="fallbackX"/> when they coincide.</summary>
    protected Vector2 Towards(Character target, float fallbackX)
    {
        var from = character!.Transform.position;
        var to = target.Transform.position;
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = d.Length();
        return length > 0f ? d / length : new Vector2(fallbackX, 0f);
    }

    protected float MyX => character!.Transform.position.X;

    // ---- the search ----

    /// <summary>The search of one decision: attack queries, nearest targets, attack choice, wait rule, warning query.</summary>
    public virtual void FindTarget()
    {
        if (!SearchEndsBeforeWarning()) WarningQuery();
    }

    /// <summary>The search up to the warning query: true when it armed an attack or chose to wait, which ends it.</summary>
    protected bool SearchEndsBeforeWarning()
    {
        ClearSearch();
        QueryAttacks();
        if (ChooseAttack()) return true;
        if (!DistanceRuleWaits()) return false;
        StartWait();
        return true;
    }

    /// <summary>Step 1: everything the last search found is forgotten; the remembered side stays.</summary>
    protected void ClearSearch()
    {
        hitCharacter = null;
        minDistanceCharacter_attack1 = minDistanceCharacter_attack2 = minDistanceCharacter_warning = null;
        minDistance_attack1 = minDistance_attack2 = minDistance_warning = NoDistance;
        hitCount_attack1 = hitCount_attack2 = hitCount_warning = 0;
        warning = false;
        hasFindOpponentButCDisNotOver = false;
        PrepareAttack = false;
        lessThanMinimumDistance = false;
        myTargetList_attack1!.Clear();
        myTargetList_attack2!.Clear();
        myTargetList_warning!.Clear();
    }

    /// <summary>Steps 2 to 4: the two attack queries and their nearest targets.</summary>
    protected void QueryAttacks()
    {
        var row = character!.CharacterData!;
        // A slot without an attack (none, passive or unknown) makes no query and finds no targets.
        if (attack1 is not null)
        {
            hitCount_attack1 = Query(row.attackDistance_1, hitBuffer_attack1!);
            Keep(hitBuffer_attack1!, hitCount_attack1, attack1.attackData.targetType, myTargetList_attack1!, false);
        }
        if (attack2 is not null)
        {
            hitCount_attack2 = Query(row.attackDistance_2, hitBuffer_attack2!);
            Keep(hitBuffer_attack2!, hitCount_attack2, attack2.attackData.targetType, myTargetList_attack2!, false);
        }
        minDistanceCharacter_attack1 = Nearest(myTargetList_attack1!, out minDistance_attack1);
        minDistanceCharacter_attack2 = Nearest(myTargetList_attack2!, out minDistance_attack2);
    }

    /// <summary>All colliders overlapping the circle of <paramref name="radius"/> around the unit, on the default layers.</summary>
    protected int Query(float radius, Collider2D[] buffer)
    {
        var p = character!.Transform.position;
        return Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, buffer, DefaultLayers);
    }

    /// <summary>Appends each hit's unit of another team that passes the filter with <paramref name="mask"/>, once per collider.</summary>
    protected void Keep(Collider2D[] buffer, int count, AttackTargetType mask, List<Character> list, bool skipSelf)
    {
        var own = character!.Extension!.TeamType;
        for (var i = 0; i < count; i++)
        {
            var t = CharacterLookup.Of(buffer[i]);
            buffer[i] = null!;
            hitCharacter = t;
            if (t is null || !IsLive(t) || t.Extension is not { } te) continue;
            if (skipSelf && t == character) continue;
            if (te.TeamType == own) continue;
            if (te.CharacterData is { } tr && Passes(tr.selfType, mask)) list.Add(t);
        }
    }

    /// <summary>Whether a unit of <paramref name="selfType"/> passes the target mask <paramref name="mask"/>.</summary>
    public virtual bool Passes(CharacterType selfType, AttackTargetType mask) =>
        ((mask & AttackTargetType.ToGround) != 0 && selfType is CharacterType.Ground or CharacterType.Base)
        || ((mask & AttackTargetType.ToSky) != 0 && selfType == CharacterType.Sky)
        || ((mask & AttackTargetType.ToBuilding) != 0 && selfType is CharacterType.Building or CharacterType.Base);

    /// <summary>The entry with the smallest contact distance (the earlier one on a tie), or none.</summary>
    protected Character? Nearest(List<Character> list, out float distance)
    {
        distance = NoDistance;
        if (list.Count == 0) return null;
        var best = list[0];
        distance = ContactDistance(best);
        for (var i = 1; i < list.Count; i++)
        {
            distanceCache = ContactDistance(list[i]);
            if (distanceCache < distance)
            {
                distance = distanceCache;
                best = list[i];
            }
        }
        return best;
    }

    /// <summary>The smaller distance from the unit's front point to the other unit's front or back point.</summary>
    public float ContactDistance(Character other)
    {
        var me = character!.Extension!;
        var it = other.Extension!;
        return MathF.Min(Vector3.Distance(me.FrontPoint, it.FrontPoint), Vector3.Distance(me.FrontPoint, it.BackPoint));
    }

    /// <summary>An attack can start when its cooldown reads below 0.</summary>
    protected static bool Ready(Attack a) => a.CurrentCD < 0f;

    protected bool RunnerFree => attacks_Mx100 is { IsAttacking: false };

    /// <summary>Step 5: skills first, then any ready attack with a target; true when one was armed.</summary>
    protected bool ChooseAttack()
    {
        if (attack1 is { attackData.attackType: AttackType.Skill } && CanArm(attack1, minDistanceCharacter_attack1)) return Arm(minDistanceCharacter_attack1!, 0);
        if (attack2 is { attackData.attackType: AttackType.Skill } && CanArm(attack2, minDistanceCharacter_attack2)) return Arm(minDistanceCharacter_attack2!, 1);
        if (attack1 is not null && CanArm(attack1, minDistanceCharacter_attack1)) return Arm(minDistanceCharacter_attack1!, 0);
        if (attack2 is not null && CanArm(attack2, minDistanceCharacter_attack2)) return Arm(minDistanceCharacter_attack2!, 1);
        return false;
    }

    protected bool CanArm(Attack a, Character? target) => target is not null && IsLive(target) && Ready(a) && RunnerFree;

    /// <summary>Arms slot <paramref name="slot"/> (0 or 1) at <paramref name="target"/> and faces it.</summary>
    protected bool Arm(Character target, int slot)
    {
        var index = slot == 0 ? attack1Index : attack2Index;
        attacks_Mx100!.PrepareAttackData(target, index);
        PrepareAttack = true;
        SwitchDirection(target);
        RefreshDebugLog(slot);
        return true;
    }

    /// <summary>Step 6: wait while a target is inside the longer attack range.</summary>
    protected bool DistanceRuleWaits()
    {
        var row = character!.CharacterData!;
        return WaitRule(row.attackDistance_1, row.attackDistance_2, minDistance_attack1, minDistance_attack2);
    }

    /// <summary>The wait rule on the two attack distances and the two nearest targets' distances.</summary>
    public static bool WaitRule(float a1, float a2, float m1, float m2) =>
        (a1 < 0f && a2 > m2) || (a2 < 0f && a1 > m1) || (a1 > 0f && a2 > 0f && MathF.Max(a1, a2) > m1) || (a1 > 0f && a2 > 0f && MathF.Max(a1, a2) > m2);

    /// <summary>A wait decision: the unit stands until <see cref="WaitStupidTimeOver"/> runs.</summary>
    protected void StartWait()
    {
        justStopRun = true;
        hasFindOpponentButCDisNotOver = true;
        stupidWaitInvoked = false;
    }

    /// <summary>Step 7: the warning query; the side follows the nearest enemy in range, or the team when nobody is there.</summary>
    protected virtual void WarningQuery()
    {
        if (!WarningHits()) return;
        if (myTargetList_warning!.Count == 0)
        {
            Side = 0;
            return;
        }
        warning = true;
        minDistanceCharacter_warning = Nearest(myTargetList_warning, out minDistance_warning);
        Side = minDistanceCharacter_warning!.Transform.position.X > MyX ? 1 : -1;
        if (!UsesMinimumDistance) return;
        var x = MyX;
        foreach (var t in myTargetList_warning)
            if (MathF.Abs(t.Transform.position.X - x) < mininumDistance) lessThanMinimumDistance = true;
    }

    /// <summary>Runs the warning query and keeps its targets; with no hit at all the side goes by team and false is returned.</summary>
    protected bool WarningHits(bool sideByTeamWhenEmpty = true)
    {
        var row = character!.CharacterData!;
        hitCount_warning = Query(row.warningDistance, hitBuffer_warning!);
        if (hitCount_warning == 0)
        {
            if (sideByTeamWhenEmpty) SideByTeam();
            return false;
        }
        Keep(hitBuffer_warning!, hitCount_warning, targetType, myTargetList_warning!, true);
        return true;
    }

    protected void SideByTeam()
    {
        var team = character!.Extension!.TeamType;
        if (team == TeamType.Player) Side = 1;
        else if (team == TeamType.Opponent) Side = -1;
    }

    /// <summary>False for a target whose object has gone (destroyed or back in its pool).</summary>
    protected static bool IsLive(Character t) => EngineObject.IsLive(t) && !t.isPooled;

    /// <summary>The minimum-distance stop (step 7e) applies.</summary>
    protected virtual bool UsesMinimumDistance => true;

    /// <summary>The remembered side is forgotten at each spawn.</summary>
    protected virtual bool ResetsSide => true;

    /// <summary>Ends a stand-still pause; run as a delayed call.</summary>
    public void WaitStupidTimeOver() => justStopRun = false;

    /// <summary>Faces the unit towards <paramref name="target"/> and remembers the side.</summary>
    public virtual void SwitchDirection(Character target)
    {
        Side = target.Transform.position.X > MyX ? 1 : -1;
        character!.Extension?.SwitchDirection(Side);
    }

    /// <summary>Copies the last search into the unit's debug record, when it has one.</summary>
    public virtual void RefreshDebugLog(int skillIndex)
    {
        if (debugLog is null) return;
        debugLog.warningNum = myTargetList_warning!.Count;
        debugLog.attack1Num = myTargetList_attack1!.Count;
        debugLog.attack2Num = myTargetList_attack2!.Count;
        debugLog.MinDistanceCharacter1 = minDistanceCharacter_attack1;
        debugLog.MinDistanceCharacter2 = minDistanceCharacter_attack2;
        debugLog.SkillIndex = skillIndex;
    }
}
