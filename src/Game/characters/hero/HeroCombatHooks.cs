using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The combat services the hero's movements and animation bridge call: single buffs on the hero and the
/// collider controller's mass scale and bone following. <see cref="Instance"/> is the one the battle uses.
/// Until the buff system's single-buff calls exist, buffs are kept as plain timed entries of the unit's buff
/// list (one per kind, as the buff system keeps them), so "invincible" and "pass-through" can be asked through
/// <see cref="Character_Extension.ContainsBuff"/>; the collider calls do nothing yet.
/// </summary>
public class HeroCombatHooks
{
    public static HeroCombatHooks Instance { get; set; } = new();

    /// <summary>Gives <paramref name="goal"/> the buff of <paramref name="data"/>; ignored while it has one of that kind.</summary>
    public virtual void AddSingleBuff(BuffData data, Character causer, Character goal)
    {
        var ext = goal.Extension;
        if (ext is null || ext.ContainsBuff(data.buffType)) return;
        var buff = goal.GameObject.AddComponent<TimedBuff>();
        buff.BuffData = data;
        buff.remaining = data.duration;
        ext.BuffList.Add(buff);
    }

    /// <summary>Removes <paramref name="goal"/>'s buff of that kind, if any.</summary>
    public virtual void ForceRemoveSingleBuff(Character goal, BuffType type)
    {
        var list = goal.Extension?.BuffList;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.BuffData?.buffType != type) continue;
            list.RemoveAt(i);
            if (EngineObject.IsLive(b)) EngineObject.Destroy(b);
        }
    }

    /// <summary>Scales the mass of the hero's body for a moment (the landing and the roll's end).</summary>
    public virtual void MassScale(Character hero, float scale, float time) { }

    /// <summary>Makes the hero's collider follow the named bone.</summary>
    public virtual void FollowBoneStart(Character hero, string boneName) { }

    /// <summary>Ends the bone following.</summary>
    public virtual void FollowBoneEnd(Character hero) { }
}
