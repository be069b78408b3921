/*
 * Keeps a unit's attack state and turns an armed slot into timed damage boxes or projectiles. Init
 * comes first in each life: it clears the old state, reads the unit's rows, launches passive
 * attacks and fills up to two slots. After that RunCD counts cooldowns, PrepareAttackData stores
 * the target and slot index, and Attack passes them to DoAttack, which starts a launcher. The
 * launcher is a reusable Launch object, or a coroutine when a subclass overrides either launcher
 * method. FinishAttack or FinishAttackWithoutResetCD then clears the armed flags and sets
 * RollState back to -1.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The attack runner of every unit but the hero. The AI arms a ready slot at a target
/// (<see cref="PrepareAttackData(Character, int)"/>); the arbitration then calls <see cref="Attack"/> and hands
/// the runner control, which it keeps until the attack's clip has played. The attack launches its segments in
/// order, each after its delay, pushing the unit and creating a damage box or a projectile; its end restarts the
/// slot's cooldown and may send the unit into a dodge.
/// </summary>
public class Attacks_Mx100 : Attacks_Customized
{
    /// <summary>
    /// Where the target stood when the slot was armed. It is not refreshed while segments wait, so
    /// a delayed shot still gets this position.
    /// </summary>
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] public Character? target;
    [NonSerialized] public Character? previousTarget;
    [NonSerialized] public List<Attack> AttackList_CDover = new();
    [NonSerialized] protected bool wantsAttack;
    [NonSerialized] public CharacterData? characterData;
    [NonSerialized] protected bool forceControl;
    /// <summary>
    /// Refers to _oneId, _twoIds or an empty array. The next Init writes into the same arrays, so a
    /// reference kept from one life changes with the next.
    /// </summary>
    [NonSerialized] public string[] attacksArray = Array.Empty<string>();
    /// <summary>The last dodge roll, 0 to 99.</summary>
    [NonSerialized] public float ran;
    [NonSerialized] public string[] segmentArray = Array.Empty<string>();
    [NonSerialized] public string? damageBoxId;
    [NonSerialized] public DamageBoxData? damageBoxData;
    [NonSerialized] public string? projectileId;
    [NonSerialized] public ProjectileData? projectileData;
    [NonSerialized] public AIData? aiData;
    /// <summary>Dodges left against the current target.</summary>
    [NonSerialized] public int triggerTimeRemain;
    /// <summary>0 for a projectile attack, 1 otherwise.</summary>
    [NonSerialized] public int propType;
    [NonSerialized] public DamageBoxInfo damageBoxInfo = new();
    [NonSerialized] private readonly ReusableRoutines<Launch> _launches;
    /// <summary>
    /// Caches the reflection check in OwnLaunchers, null until first asked. The check looks the
    /// launchers up by exact parameter types; if a signature changes there and not in the check, it
    /// yields false and launches run as coroutines.
    /// </summary>
    [NonSerialized] private bool? _ownLaunchers;

    /// <summary>
    /// Built in the constructor because the factory captures this, which a field initializer may
    /// not do.
    /// </summary>
    public Attacks_Mx100() => _launches = new(() => new Launch(this));

    public bool ForceControl => forceControl;

    public override AnimationState AnimationState => base.AnimationState;

    public override Movement Init(Character character)
    {
        // Must precede the filling below: Reset empties AttackList and sets characterData, aiData
        // and the dodge count to nothing.
        Reset();
        AttackCount = 0;
        this.character = character;
        RollState = -1;
        characterData = character.CharacterData;
        damageBoxInfo.Clear();
        // The first launch's routine object is made here rather than in the fight.
        if (OwnLaunchers) _launches.Reserve(this);
        aiData = FindAIData(character);
        previousTarget = null;
        triggerTimeRemain = aiData.triggerTimes;
        AttackList ??= new List<Attack>();
        AttackList_CDover ??= new List<Attack>();
        ThisAttackDamagedCharacterList ??= new List<Character>();
        AttackReturnEventArgs ??= new AttackReturnEventArgs();

        // Without game data the table is null, each id is skipped below and the unit ends up with
        // no slots.
        var table = StrategyGameData.Instance?.attackDataConfig.attackDataDictionary;
        // A second id of "-1" means the unit has one attack, so the one-element array is used.
        var row = characterData;
        // The id array and the slots are the runner's own, filled again for each life.
        if (row is null) attacksArray = Array.Empty<string>();
        else if (row.attackId_2 == "-1") (attacksArray = _oneId)[0] = row.attackId_1;
        else
        {
            attacksArray = _twoIds;
            _twoIds[0] = row.attackId_1;
            _twoIds[1] = row.attackId_2;
        }
        // Reset has emptied the list: it now gets the own slots and nothing else.
        var slots = 0;
        // Slots are numbered by what is kept, not by position in the id array: if the first id is
        // passive and the second is not, the second attack becomes slot 0.
        foreach (var id in attacksArray)
        {
            if (table is null || id is null || !table.TryGetValue(id, out var attack)) continue;
            // A passive attack is launched once, here, with the unit itself as target. It takes no
            // slot, so it has no cooldown and cannot be armed.
            if (attack.attackType == AttackType.PassiveAttack)
                DoAttack(attack, character, character.Transform.position);
            else AttackList.Add(Slot(slots++, attack, attack.startActive ? attack.CDMax : 0f));
        }
        // Comes after the last Add, because it records the list's change version; a later change
        // to the list would send CountCooldownsDown back to walking the slots.
        if (AttackList.Count == slots) NoteOwnSlotsListed(slots);
        // Binds countingUnit, without which RunCD returns at once, and clears the damaged list.
        return base.Init(character);
    }

    private readonly string[] _oneId = new string[1], _twoIds = new string[2];
    /// <summary>
    /// Slot objects outlive Reset, which empties only AttackList; each life takes them again from
    /// here by index.
    /// </summary>
    private readonly List<Attack> _slots = new();

    private Attack Slot(int index, AttackData attack, float cooldown)
    {
        // Relies on indices arriving as 0, 1 in order, so that the list grows by one entry at a
        // time. NewOwnSlot allows indices below MaxOwnSlots, which is 2.
        if (index == _slots.Count) _slots.Add(NewOwnSlot(index, attack, cooldown));
        var slot = _slots[index];
        slot.attackData = attack;
        slot.CurrentCD = cooldown;
        return slot;
    }

    /// <summary>
    /// The unit's AI row by its AI id (the character row's, or its enemy row's when it has one). "-1" or an id
    /// without a row gives a row that never dodges.
    /// </summary>
    private static readonly AIData NoDodge = new() { triggerTimes = 0 };

    public static AIData FindAIData(Character character)
    {
        // Only a null AIID falls through to the character row's id; an empty one is kept and ends
        // in NoDodge below.
        var id = character.Extension?.AIID ?? character.CharacterData?.AIBehaviorId ?? "-1";
        // NoDodge is a single object shared by the units that get it, so its fields must not be
        // written through aiData.
        if (id == "-1" || string.IsNullOrEmpty(id)) return NoDodge;
        var table = StrategyGameData.Instance?.aiConfig.aiDictionary;
        if (table is not null && table.TryGetValue(id, out var row)) return row;
        Debugx.LogWarning($"{character.Name}: AI row '{id}' is missing; the unit does not dodge");
        return new AIData { id = id, triggerTimes = 0 };
    }

    public override void Reset()
    {
        base.Reset();
        isAttacking = false;
        RollState = -1;
        targetPosition = Vector3.Zero;
        target = null;
        previousTarget = null;
        AttackCount = 0;
        CurrentAttack = 0;
        characterData = null;
        aiData = null;
        triggerTimeRemain = 0;
        AttackList?.Clear();
        AttackList_CDover?.Clear();
        wantsAttack = false;
        ResetAllCD();
    }

    public override bool DoMove()
    {
        // RollState 0 means segments may still be waiting. Stopping here also drops a delayed
        // push, without waiting for the next segment's own owner check.
        if (RollState == 0 && OwnerDead) StopAllCoroutines();
        return true;
    }

    public override void GainingControl()
    {
        base.GainingControl();
        // Refills the dodges only on a change of target. Arming at A, A, then B compares null with
        // A, A with A and A with B, so the count is refilled the first and third time.
        if (previousTarget != target)
        {
            triggerTimeRemain = aiData?.triggerTimes ?? 0;
            previousTarget = target;
        }
    }

    public override bool LosingControl() => false;

    /// <summary>Armed or running: the attack keeps control until its finish.</summary>
    public override bool ForceMaintainControl() => forceControl;

    public override bool WantsAttack() => wantsAttack;

    /// <summary>
    /// Arms a slot; target must not be null. The index is stored unchecked, and Attack tests it
    /// against the list. Both flags then stay set until one of the finish methods clears them.
    /// </summary>
    public override void PrepareAttackData(Character target, int attackIndex)
    {
        previousTarget = this.target;
        this.target = target;
        targetPosition = target.Transform.position;
        CurrentAttack = attackIndex;
        wantsAttack = true;
        forceControl = true;
    }

    public override void Attack()
    {
        isAttacking = true;
        // Ends routines left from an earlier launch, including a passive one still waiting for its
        // delay, so that old segments do not mix with the new attack.
        StopAllCoroutines();
        if (CurrentAttack < 0 || CurrentAttack >= AttackList.Count)
        {
            Debugx.LogWarning($"{Name}: no attack slot {CurrentAttack}; nothing is launched");
            return;
        }
        DoAttack(AttackList[CurrentAttack].attackData, target, targetPosition);
        // Turns the waist only when the unit has a rotator and the target has an extension to give
        // an aim point.
        var rotator = character?.Extension?.WaistRotator;
        if (rotator is not null && target?.Extension is { } t) rotator.FaceTarget(t.AimPoint);
    }

    /// <summary>Starts an attack: its launcher by the row's prop kind, then the roll state.</summary>
    public void DoAttack(AttackData attackData, Character? target, Vector3 targetPosition)
    {
        // Empties the damaged list, so hits are gathered anew for this attack.
        base.DoAttack(attackData);
        AttackCount++;
        segmentArray = IdLists.Of(attackData.segments);
        if (attackData.propType == PropType.Projectile)
        {
            if (OwnLaunchers) StartLaunch(true, segmentArray, target, targetPosition, attackData.id);
            else StartCoroutine(LaunchProjectile(segmentArray, target, targetPosition, attackData.id, false));
        }
        else if (attackData.propType == PropType.DamageBox)
        {
            if (OwnLaunchers) StartLaunch(false, segmentArray, null, Vector3.Zero, attackData.id);
            else StartCoroutine(LaunchDamageBox(segmentArray, attackData.id));
        }
        // The launchers compare this with their own kind before they move RollState to 1. A prop
        // type that is neither kind starts no launcher, yet the attack is counted and RollState
        // becomes 0.
        propType = attackData.propType == PropType.Projectile ? 0 : 1;
        OnBeforeAttackRoll();
    }

    /// <summary>True while neither launcher is overridden: the runner then drives them with its reusable routine objects.</summary>
    private bool OwnLaunchers => _ownLaunchers ??=
        GetType().GetMethod(nameof(LaunchDamageBox), new[] { typeof(string[]), typeof(string) })?.DeclaringType == typeof(Attacks_Mx100)
        && GetType().GetMethod(nameof(LaunchProjectile), new[] { typeof(string[]), typeof(Character), typeof(Vector3), typeof(string), typeof(bool) })?.DeclaringType == typeof(Attacks_Mx100);

    /// <summary>Starts the steps of <see cref="LaunchProjectile"/> or <see cref="LaunchDamageBox"/> on a routine object of an ended launch.</summary>
    private void StartLaunch(bool projectiles, string[] segments, Character? target, Vector3 targetPosition, string attackDataId)
    {
        // Restart has to come before StartOn: an object whose launch has ended stands at step 2
        // and would end again at its first step.
        _launches.Take().Restart(projectiles, segments, target, targetPosition, attackDataId).StartOn(this);
    }

    /// <summary>
    /// One launch as a reusable routine object, step for step the launchers below: each segment's row (a missing
    /// one is logged and skipped), its delay, the owner check, the push and the box or projectile; then the roll.
    /// </summary>
    private sealed class Launch : ReusableRoutine
    {
        private readonly Attacks_Mx100 _runner;
        private bool _projectiles;
        private string[] _segments = Array.Empty<string>();
        private Character? _target;
        private Vector3 _targetPosition;
        private string _attackDataId = "";
        private Dictionary<string, DamageBoxData>? _boxes;
        private Dictionary<string, ProjectileData>? _shots;
        /// <summary>
        /// The row of the segment being waited for. It is held here and not read back from the
        /// runner, because two passive attacks started by one Init may wait together and both write
        /// the runner's fields.
        /// </summary>
        private DamageBoxData? _box;
        private ProjectileData? _shot;
        private int _i;
        /// <summary>
        /// 0 not begun, 1 waiting for segment _i's delay, 2 ended.
        /// </summary>
        private int _step;

        public Launch(Attacks_Mx100 runner) => _runner = runner;

        public Launch Restart(bool projectiles, string[] segments, Character? target, Vector3 targetPosition, string attackDataId)
        {
            _projectiles = projectiles;
            _segments = segments;
            _target = target;
            _targetPosition = targetPosition;
            _attackDataId = attackDataId;
            _boxes = null;
            _shots = null;
            _box = null;
            _shot = null;
            _i = 0;
            _step = 0;
            Current = null;
            return this;
        }

        /// <summary>
        /// Returns true to be resumed after the wait in Current, false when the launch is over. It
        /// releases segments in one go until it meets one with a delay.
        /// </summary>
        protected override bool Step()
        {
            var r = _runner;
            Current = null;
            switch (_step)
            {
                case 0:
                    if (_projectiles) _shots = StrategyGameData.Instance?.attackDataConfig.projectileDataDictionary;
                    else _boxes = StrategyGameData.Instance?.attackDataConfig.damageBoxDataDictionary;
                    _i = 0;
                    break;
                case 1:
                    // Resumed after a segment's delay.
                    if (!Release()) return Stop();
                    // Moves past the segment just released; the loop below would otherwise wait
                    // for it again.
                    _i++;
                    break;
                default:
                    return false;
            }
            // Each delay counts from the previous segment's release, not from the attack's start:
            // delays of 0.2, 0 and 0.3 seconds release at about 0.2, 0.2 and 0.5.
            for (; _i < _segments.Length; _i++)
            {
                float delay;
                if (_projectiles)
                {
                    r.projectileId = _segments[_i];
                    if (_shots is null || !_shots.TryGetValue(r.projectileId, out var row))
                    {
                        Debugx.LogWarning($"{r.Name}: attack '{_attackDataId}' names projectile '{r.projectileId}', which is missing; the segment is skipped");
                        continue;
                    }
                    r.projectileData = _shot = row;
                    delay = row.delayTime;
                }
                else
                {
                    r.damageBoxId = _segments[_i];
                    if (_boxes is null || !_boxes.TryGetValue(r.damageBoxId, out var row))
                    {
                        Debugx.LogWarning($"{r.Name}: attack '{_attackDataId}' names damage box '{r.damageBoxId}', which is missing; the segment is skipped");
                        continue;
                    }
                    r.damageBoxData = _box = row;
                    delay = row.delayTime;
                }
                // A zero or negative delay releases the segment within this same step.
                if (delay > 0f)
                {
                    _step = 1;
                    Current = Yielders.GetWaitForSeconds(delay);
                    return true;
                }
                if (!Release()) return Stop();
            }
            _step = 2;
            // Reached even when every segment was skipped, but not after the owner's death, which
            // leaves RollState as it was.
            if (r.propType == (_projectiles ? 0 : 1)) r.OnAfterAttackRoll();
            return false;
        }

        /// <summary>
        /// Ends the launch without the roll.
        /// </summary>
        private bool Stop()
        {
            _step = 2;
            return false;
        }

        /// <summary>The current segment after its delay: false when the owner has died (every routine of the runner is stopped).</summary>
        private bool Release()
        {
            var r = _runner;
            // Checked after the delay, since the unit may have died while waiting. OwnerDead is
            // also true for a null character, which is why the character can be used below without
            // a test.
            if (r.OwnerDead)
            {
                r.StopAllCoroutines();
                return false;
            }
            if (_projectiles)
            {
                var row = _shot!;
                r.PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
                var c = r.character!;
                var ext = c.Extension;
                // Read at release, so a unit that moved during the delay fires from its new place.
                // A zero base point counts as unset and gives way to the unit's position.
                var basePoint = ext is not null && ext.AttackBasePoint != Vector3.Zero ? ext.AttackBasePoint : c.Transform.position;
                Projectile_Evo.CreateProjectile(row, c, basePoint, Vector2.Zero, _target, _targetPosition, _attackDataId);
            }
            else
            {
                var row = _box!;
                r.PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
                // One info object serves all of the runner's boxes, so it is emptied before it
                // takes this attack's id.
                r.damageBoxInfo.Clear();
                r.damageBoxInfo.AttackId = _attackDataId;
                DamageBox_Torvan.CreateDamageBox(row, r.character, r.damageBoxInfo);
            }
            return true;
        }

        /// <summary>
        /// Makes any further step end at once until Restart sets the state again.
        /// </summary>
        public override void Reset() => _step = 2;
    }

    /// <summary>
    /// Runs only when OwnLaunchers is false, for example when a subclass overrides just the
    /// projectile launcher. A change in the order of steps here belongs in Launch too, or the two
    /// routes behave differently.
    /// </summary>
    public override IEnumerator LaunchDamageBox(string[] segments, string attackDataId)
    {
        var table = StrategyGameData.Instance?.attackDataConfig.damageBoxDataDictionary;
        for (var i = 0; i < segments.Length; i++)
        {
            damageBoxId = segments[i];
            if (table is null || !table.TryGetValue(damageBoxId, out var row))
            {
                Debugx.LogWarning($"{Name}: attack '{attackDataId}' names damage box '{damageBoxId}', which is missing; the segment is skipped");
                continue;
            }
            damageBoxData = row;
            if (row.delayTime > 0f) yield return Yielders.GetWaitForSeconds(row.delayTime);
            if (OwnerDead)
            {
                StopAllCoroutines();
                yield break;
            }
            PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
            damageBoxInfo.Clear();
            damageBoxInfo.AttackId = attackDataId;
            DamageBox_Torvan.CreateDamageBox(row, character, damageBoxInfo);
        }
        if (propType == 1) OnAfterAttackRoll();
    }

    /// <summary>
    /// The coroutine counterpart of Launch for projectiles, under the same condition as
    /// LaunchDamageBox. The target and its position are passed in, so arming another target during
    /// a delay does not redirect this launch.
    /// </summary>
    public override IEnumerator LaunchProjectile(string[] segments, Character? target, Vector3 targetPosition, string attackDataId, bool worldBase)
    {
        var table = StrategyGameData.Instance?.attackDataConfig.projectileDataDictionary;
        for (var i = 0; i < segments.Length; i++)
        {
            projectileId = segments[i];
            if (table is null || !table.TryGetValue(projectileId, out var row))
            {
                Debugx.LogWarning($"{Name}: attack '{attackDataId}' names projectile '{projectileId}', which is missing; the segment is skipped");
                continue;
            }
            projectileData = row;
            if (row.delayTime > 0f) yield return Yielders.GetWaitForSeconds(row.delayTime);
            if (OwnerDead)
            {
                StopAllCoroutines();
                yield break;
            }
            PushAttacker(row.parentShift, row.parentShiftDelay, row.parentShiftTime);
            var ext = character!.Extension;
            var basePoint = ext is not null && ext.AttackBasePoint != Vector3.Zero ? ext.AttackBasePoint : character.Transform.position;
            Projectile_Evo.CreateProjectile(row, character, basePoint, Vector2.Zero, target, targetPosition, attackDataId);
        }
        if (propType == 0) OnAfterAttackRoll();
    }

    /// <summary>
    /// Stops no routine, unlike FinishAttackWithoutResetCD: a segment still waiting is released
    /// later unless the owner dies or the next Attack stops it.
    /// </summary>
    public override void FinishAttack()
    {
        isAttacking = false;
        if (character is not null) character.ActiveAttack = null;
        forceControl = false;
        wantsAttack = false;
        FinishAttackJudge(true);
        character?.Extension?.WaistRotator?.ReturnInitRotation();
        RollState = -1;
    }

    /// <summary>Restarts the slot's cooldown (with <paramref name="resetCD"/>) and rolls for a dodge; true when the unit dodges.</summary>
    public bool FinishAttackJudge(bool resetCD)
    {
        var c = character!;
        if (c.Extension is { IsLeaderPlayer: true }) c.State = CharacterState.IDLE_FIGHT;
        if (resetCD && CurrentAttack >= 0 && CurrentAttack < AttackList.Count) AttackList[CurrentAttack].CurrentCD = AttackList[CurrentAttack].attackData.CDMax;
        // With no dodges left there is no roll, and the unit goes straight back to its fighting
        // idle.
        if (triggerTimeRemain < 1)
        {
            c.State = CharacterState.IDLE_FIGHT;
            return false;
        }
        ran = SharedRandom.Range(0, 100);
        // A roll is spent whether or not it succeeds, so triggerTimes of 2 allows two rolls
        // against one target, not two dodges.
        triggerTimeRemain--;
        // A chance of 30 succeeds for rolls 0 to 29, 30 of the 100 values; 0 never succeeds and
        // 100 always does.
        if ((aiData?.triggerChance ?? 0f) > ran)
        {
            c.State = CharacterState.DODGE;
            return true;
        }
        c.State = CharacterState.IDLE_FIGHT;
        return false;
    }

    /// <summary>
    /// Despite the name, a slot that was ready (below 0) goes back to CDMax, while one still
    /// counting keeps its value: with a CDMax of 3, -0.1 becomes 3 and 1.2 stays 1.2. There is no
    /// dodge roll and State is left alone.
    /// </summary>
    public override void FinishAttackWithoutResetCD()
    {
        isAttacking = false;
        if (character is not null) character.ActiveAttack = null;
        forceControl = false;
        wantsAttack = false;
        if (CurrentAttack >= 0 && CurrentAttack < AttackList.Count && AttackList[CurrentAttack].CurrentCD < 0f)
            AttackList[CurrentAttack].CurrentCD = AttackList[CurrentAttack].attackData.CDMax;
        StopAllCoroutines();
        character?.Extension?.WaistRotator?.ReturnInitRotation();
        RollState = -1;
    }

    public override void OnBeforeAttackRoll() => RollState = 0;

    public override void OnAfterAttackRoll() => RollState = 1;

    /// <summary>Counts ready-to-run cooldowns down by the frame's scaled time, only in the states that allow it.</summary>
    public override void RunCD()
    {
        var unit = countingUnit;
        if (AttackList is null || unit is null) return;
        // In any other state the cooldowns stand still and go on from the same value later.
        if (unit.State is not (CharacterState.GROUND or CharacterState.IDLE_FIGHT or CharacterState.DODGE or CharacterState.STAND_UP)) return;
        // A cooldown stops at its first value below 0: 0.01 less a frame of 0.016 gives -0.006. A
        // slot set to 0 therefore becomes ready only after one counted frame.
        CountCooldownsDown(Time.deltaTime);
    }

    /// <summary>Every slot's cooldown back to full.</summary>
    public void ResetAllCD()
    {
        if (AttackList is null) return;
        foreach (var slot in AttackList) slot.CurrentCD = slot.attackData.CDMax;
    }

    /// <summary>
    /// Gives back the full number of dodge rolls without a change of target; without an AI row
    /// there are none.
    /// </summary>
    public void ResetDodgeTriggerTimes() => triggerTimeRemain = aiData?.triggerTimes ?? 0;
}
