using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Base of every buff kind: a component on the unit that bears it. It keeps itself in the bearer's buff list,
/// removes itself (with <see cref="OnRemove"/>) when its duration has run out, and leaves without
/// <see cref="OnRemove"/> when its bearer dies. Kinds act in <see cref="Init"/>, in <see cref="OnRemove"/> and,
/// those derived from <see cref="FrameBuff"/>, every frame in <see cref="FrameBuff.DoLateUpdate"/>. A buff that
/// has left stays on its bearer, switched off, as the spare the next buff of its kind on that unit reuses (see
/// <see cref="BuffSystem.Attach"/>), so giving buffs in a fight makes no garbage; <see cref="Init"/> brings a spare
/// back.
/// </summary>
public class Buff : Component
{
    public const string RemovalRoutine = "Removal";

    [NonSerialized] public float intervalTimer;
    [NonSerialized] public BuffData? BuffData;
    [NonSerialized] public Character? character_goal;
    [NonSerialized] public Character? character_causer;
    [NonSerialized] public BuffInfo? BuffInfo;
    [NonSerialized] private bool removed;
    [NonSerialized] private ReusableWait? _removal;
    [NonSerialized] private BuffInfo? _ownRequest;

    /// <summary>The buff has left its bearer: a switched-off spare for the next buff of its kind.</summary>
    public bool Removed => removed;

    /// <summary>
    /// The request object this buff keeps for requests made from a row alone, filled with <paramref name="data"/>
    /// (and <paramref name="value"/> in place of the row's value when <paramref name="overrideValue"/>).
    /// </summary>
    public BuffInfo OwnRequest(BuffData data, bool overrideValue = false, float value = 0f)
    {
        var request = _ownRequest ??= new BuffInfo(data);
        request.BuffData = data;
        request.OverrideValue = overrideValue;
        request.OverridedValue = overrideValue ? value : 0f;
        return request;
    }

    /// <summary>
    /// Makes this new component a spare ahead of need: it has left, holds its request object and its removal
    /// routine, primed on the unit while the unit is active, so its first use in the fight makes nothing.
    /// </summary>
    internal void MakeSpare()
    {
        removed = true;
        OwnRequest(SpareRow);
        _removal ??= new ReusableWait(Expire) { OwnWait = true };
        _removal.Prime(this);
        Enabled = false;
    }

    private static readonly BuffData SpareRow = new(BuffType.Buff_Rush);

    /// <summary>
    /// Stores the request, joins the bearer's buff list and starts the removal timer; a spare that has left comes
    /// back into play first.
    /// </summary>
    public virtual void Init(BuffInfo buffInfo, Character causer, Character goal)
    {
        if (removed)
        {
            removed = false;
            intervalTimer = 0f;
            Enabled = true;
        }
        BuffInfo = buffInfo;
        BuffData = buffInfo.BuffData;
        character_goal = goal;
        character_causer = causer;
        var list = goal.Extension?.BuffList;
        if (list is not null && !list.Contains(this)) list.Add(this);
        _removal ??= new ReusableWait(Expire) { OwnWait = true };
        _removal.Restart(BuffData.duration).StartOn(this, RemovalRoutine);
    }

    private void Expire()
    {
        OnRemove();
        Leave();
    }

    /// <summary>Never called.</summary>
    public virtual void DoBuff() { }

    /// <summary>Undoes the kind's effect when its time has run out or it is removed by force.</summary>
    public virtual void OnRemove() { }

    /// <summary>
    /// Ends a stun when its last holding buff goes: a living bearer still held in the dizzy or frozen state goes back
    /// to standing in the fight, so its decisions (which pause while a stun movement has control) take it up again.
    /// </summary>
    protected void ReleaseStun(BuffType otherStun)
    {
        var goal = character_goal;
        if (goal?.Extension is not { } ext || ext.Blood <= 0f || ext.ContainsBuff(otherStun)) return;
        if (goal.State is CharacterState.BUFF_DIZZY or CharacterState.BUFF_FROZEN) goal.State = CharacterState.IDLE_FIGHT;
    }

    /// <summary>The bearer's death (told by the bearer after its "CHARACTER_DEAD" post) takes the buff off without its removal step.</summary>
    public virtual void OnCharacterDead(object? sender, EventArgs e)
    {
        if (sender is Character c && c == character_goal) Leave();
    }

    /// <summary>Leaves the bearer's buff list and switches the component off as a spare (no removal step).</summary>
    public void Leave()
    {
        if (removed) return;
        removed = true;
        character_goal?.Extension?.BuffList.Remove(this);
        StopAllCoroutines();
        Enabled = false;
    }
}
