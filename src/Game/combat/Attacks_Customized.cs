using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// An attack runner with slots: the unit's attacks with their cooldowns, the characters the running attack
/// has damaged, and the operations that arm, launch and end attacks. The bodies here are empty; the unit
/// runner and the hero's runner fill them.
/// </summary>
public abstract class Attacks_Customized : Attacks
{
    /// <summary>Attacks started since set-up (passive launches too).</summary>
    [NonSerialized] public int AttackCount;
    [NonSerialized] protected bool isAttacking;
    [NonSerialized] public List<Attack> AttackList = new();
    /// <summary>Every character the running attack has damaged, once each; cleared at each attack start.</summary>
    [NonSerialized] public List<Character> ThisAttackDamagedCharacterList = new(DamagedRoom);
    [NonSerialized] public AttackReturnEventArgs AttackReturnEventArgs = new();

    // The runner's own slots (made by NewOwnSlot) keep their cooldowns here, beside the fields the unit's frame reads
    // anyway, and the runner remembers the list it put them in at set-up, with their number and the list's change
    // version. While AttackList is still that list, unchanged, a frame counts these cooldowns down in place instead of
    // walking the list and each slot object.
    [NonSerialized] private List<Attack>? _ownSlotsList;
    // The owning unit again (bound with it in Init), beside the cooldowns: the frame's count reads the unit's state
    // through it and so does not visit the movement's own field, which lies in another cache line.
    [NonSerialized] private protected Character? countingUnit;
    [NonSerialized] private int _ownSlotsVersion, _ownSlotsCount;
    // Two plain fields rather than a small array or struct: the runtime puts them with the other 4-byte fields, so
    // the flags declared after them (here and in subclasses) stay in the same cache line.
    [NonSerialized] private float _ownCooldown0, _ownCooldown1;

    /// <summary>How many own slots a runner can have.</summary>
    protected const int MaxOwnSlots = 2;

    // List<T> counts its changes (every add, removal, clear, sort or store through the indexer) in this field; it is
    // the one way to know a list is as it was without reading its entries.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<Attack> list);

    private const int MinDamagedRoom = 2 * (DamageBox_Torvan.MAX_HIT + 1), MaxDamagedRoom = 8 * (DamageBox_Torvan.MAX_HIT + 1);
    private static int _damagedRoom = MinDamagedRoom;

    /// <summary>
    /// Room of every runner's damaged list from its next life on: an attack whose boxes sweep through a crowd damages
    /// many units. Set by a battle's set-up from the units it may field at once (kept between two bounds).
    /// </summary>
    public static int DamagedRoom
    {
        get => _damagedRoom;
        set => _damagedRoom = Math.Clamp(value, MinDamagedRoom, MaxDamagedRoom);
    }

    /// <summary>Index into <see cref="AttackList"/> of the attack armed or running.</summary>
    public int CurrentAttack { get; set; }
    public bool IsAttacking => isAttacking;
    /// <summary>-1 no attack; 0 the launcher runs; 1 the launcher has passed its last segment.</summary>
    public int RollState { get; set; } = -1;

    public override AnimationState AnimationState =>
        CurrentAttack is 0 or 1 && CurrentAttack < AttackList.Count ? AttackList[CurrentAttack].attackData.animation : AnimationState.IDLE0;

    public override Movement Init(Character character)
    {
        isAttacking = false;
        // Room for two boxes' most hits up front (an attack's boxes and shots add to it until the next attack), so
        // that a crowded fight does not grow the list; the list and the event arguments are the runner's own from
        // one life to the next.
        ThisAttackDamagedCharacterList.Clear();
        if (ThisAttackDamagedCharacterList.Capacity < DamagedRoom) ThisAttackDamagedCharacterList.Capacity = DamagedRoom;
        countingUnit = character;
        return base.Init(character);
    }

    public override void Reset()
    {
        base.Reset();
        isAttacking = false;
    }

    public override bool LosingControl() => false;

    public override void Attack() => isAttacking = true;

    public override void FinishAttack() => isAttacking = false;

    public override void DoAttack(AttackData attackData) => ThisAttackDamagedCharacterList.Clear();

    public virtual void PrepareAttackData(Character target, int attackIndex) { }

    public virtual void PrepareAttackData(Vector3 position, int attackIndex) { }

    /// <summary>The cooldown of own slot <paramref name="index"/> (below <see cref="MaxOwnSlots"/>).</summary>
    internal ref float OwnSlotCooldown(int index)
    {
        if (index == 0) return ref _ownCooldown0;
        if (index == 1) return ref _ownCooldown1;
        throw new ArgumentOutOfRangeException(nameof(index), index, $"a runner has at most {MaxOwnSlots} own slots");
    }

    /// <summary>A slot of the runner's own: its cooldown is kept by the runner, at <paramref name="index"/>.</summary>
    protected Attack NewOwnSlot(int index, AttackData attackData, float cooldown) => new(attackData, cooldown, this, index);

    /// <summary>
    /// Notes that <see cref="AttackList"/>, as it now stands, holds own slots 0 to <paramref name="count"/> - 1, each
    /// once and nothing else; <see cref="CountCooldownsDown"/> relies on it until the list is replaced or changed.
    /// </summary>
    protected void NoteOwnSlotsListed(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, MaxOwnSlots);
        _ownSlotsList = AttackList;
        _ownSlotsCount = count;
        _ownSlotsVersion = ListVersion(AttackList);
    }

    /// <summary>Takes <paramref name="dt"/> off each entry of <see cref="AttackList"/> whose cooldown has not yet run out (is 0 or more).</summary>
    protected void CountCooldownsDown(float dt)
    {
        var list = AttackList;
        if (ReferenceEquals(list, _ownSlotsList) && list.Count == _ownSlotsCount && ListVersion(list) == _ownSlotsVersion)
        {
            if (_ownSlotsCount > 0 && _ownCooldown0 >= 0f) _ownCooldown0 -= dt;
            if (_ownSlotsCount > 1 && _ownCooldown1 >= 0f) _ownCooldown1 -= dt;
            return;
        }
        foreach (var slot in list)
            if (slot.CurrentCD >= 0f) slot.CurrentCD -= dt;
    }

    /// <summary>Adds <paramref name="t"/> seconds to every slot's cooldown.</summary>
    public virtual void AddCD(float t)
    {
        foreach (var slot in AttackList) slot.CurrentCD += t;
    }

    /// <summary>Ends an interrupted attack.</summary>
    public virtual void FinishAttackWithoutResetCD() => isAttacking = false;

    public virtual void OnBeforeAttackRoll() { }

    public virtual void OnAfterAttackRoll() { }

    /// <summary>Counts the cooldowns down; run once per unit frame before the arbitration.</summary>
    public virtual void RunCD() { }

    /// <summary>Called when the last damage box of an attack has ended.</summary>
    public virtual void AttackOver() { }

    public virtual IEnumerator LaunchProjectile(string[] segments, Character? target, Vector3 targetPosition, string attackDataId, bool worldBase)
    {
        yield break;
    }

    public virtual IEnumerator LaunchDamageBox(string[] segments, string attackDataId)
    {
        yield break;
    }

    public virtual IEnumerator LaunchDamageBox(string[] segments, Vector3 position, string attackDataId)
    {
        yield break;
    }

    /// <summary>Waits <paramref name="time"/> seconds, then pushes the unit along the facing it has at that moment.</summary>
    public virtual IEnumerator PushCharacterDelay(float time, float parentShift, float parentShiftTime)
    {
        yield return Yielders.GetWaitForSeconds(time);
        if (character?.Extension is { } ext) character.PushCharacter(parentShift, parentShiftTime, ext.FacingDirection);
    }

    /// <summary>Pushes the unit by a segment's shift: at once, or after its delay.</summary>
    protected void PushAttacker(float parentShift, float parentShiftDelay, float parentShiftTime)
    {
        if (parentShift <= 0f || character?.Extension is not { } ext) return;
        if (parentShiftDelay != 0f) StartCoroutine(PushCharacterDelay(parentShiftDelay, parentShift, parentShiftTime));
        else character.PushCharacter(parentShift, parentShiftTime, ext.FacingDirection);
    }

    /// <summary>The unit is dead or dying.</summary>
    protected bool OwnerDead => character is null || character.State == CharacterState.DEAD || character.Extension is { IsDead: true };
}
