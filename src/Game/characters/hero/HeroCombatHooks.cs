namespace OxGame.StrategyGameKit;

/// <summary>
/// The combat services the hero's movements and animation bridge call: single buffs on the hero (through the
/// buff service) and the collider controller's mass scale and bone following. <see cref="Instance"/> is the one
/// the battle uses; tests may put a recording one in its place.
/// </summary>
public class HeroCombatHooks
{
    public static HeroCombatHooks Instance { get; set; } = new();

    /// <summary>Gives <paramref name="goal"/> the buff of <paramref name="data"/>; ignored while it has one of that kind.</summary>
    public virtual void AddSingleBuff(BuffData data, Character causer, Character goal) =>
        BuffSystem.Instance.AddSingleBuff(data, false, 0f, causer, goal);

    /// <summary>Removes <paramref name="goal"/>'s buff of that kind, if any.</summary>
    public virtual void ForceRemoveSingleBuff(Character goal, BuffType type) =>
        BuffSystem.Instance.ForceRemoveSingleBuff(type, goal);

    /// <summary>Scales the mass of the hero's body for a moment (the landing and the roll's end).</summary>
    public virtual void MassScale(Character hero, float scale, float time) =>
        hero.Extension?.ColliderController?.MassScale(scale, time);

    /// <summary>Makes the hero's collider follow the named bone.</summary>
    public virtual void FollowBoneStart(Character hero, string boneName) =>
        hero.Extension?.ColliderController?.FollowBone_Start(boneName);

    /// <summary>Ends the bone following.</summary>
    public virtual void FollowBoneEnd(Character hero) => hero.Extension?.ColliderController?.FollowBone_End();
}
