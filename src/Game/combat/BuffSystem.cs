using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// The buff service: gives a unit a buff of the kind its row names (a component of that kind's class, at most
/// one per kind and unit: a second request only plays the effect), takes single buffs off with their removal
/// step, and clears a unit's buffs at its spawn. It keeps no state of its own, so one instance serves the
/// whole process.
/// </summary>
public class BuffSystem
{
    public const string NoKindWarning = "没有找到此名称Buff文件,确保Buff脚本名和枚举名一致 -- ";

    /// <summary>The service the battle uses.</summary>
    public static BuffSystem Instance { get; set; } = new();

    public static BuffSystem GetInstance() => Instance;

    private static readonly Dictionary<BuffType, Type> Kinds = new()
    {
        [BuffType.Buff_Rush] = typeof(Buff_Rush),
        [BuffType.Buff_FinalDamageChange] = typeof(Buff_FinalDamageChange),
        [BuffType.Buff_FinalDamageChange_Distance] = typeof(Buff_FinalDamageChange_Distance),
        [BuffType.Buff_FinalDamageChange_Time] = typeof(Buff_FinalDamageChange_Time),
        [BuffType.Buff_FirstAttackAward] = typeof(Buff_FirstAttackAward),
        [BuffType.Buff_CallSkeleton] = typeof(Buff_CallSkeleton),
        [BuffType.Buff_SuperArmor] = typeof(Buff_SuperArmor),
        [BuffType.Buff_PassThrough] = typeof(Buff_PassThrough),
        [BuffType.Buff_PassThrough_Temp] = typeof(Buff_PassThrough_Temp),
        [BuffType.Buff_SlowDown] = typeof(Buff_SlowDown),
        [BuffType.Buff_Freeze] = typeof(Buff_Freeze),
        [BuffType.Buff_Dizzy] = typeof(Buff_Dizzy),
        [BuffType.Buff_AntiFreeze] = typeof(Buff_AntiFreeze),
        [BuffType.Buff_AntiFreeze_Temp] = typeof(Buff_AntiFreeze_Temp),
        [BuffType.Buff_AntiDizzy] = typeof(Buff_AntiDizzy),
        [BuffType.Buff_ImmediatelyDie] = typeof(Buff_ImmediatelyDie),
        [BuffType.Buff_Invincible] = typeof(Buff_Invincible),
        [BuffType.Buff_InfiniteDefence] = typeof(Buff_InfiniteDefence),
        [BuffType.Buff_InfiniteHP] = typeof(Buff_InfiniteHP),
        [BuffType.Buff_AntiStiff] = typeof(Buff_AntiStiff),
    };

    /// <summary>The class that implements a buff type, or null for a type without a kind.</summary>
    public static Type? KindOf(BuffType type) => Kinds.TryGetValue(type, out var t) ? t : null;

    /// <summary>Gives <paramref name="sufferer"/> the buff of the request and plays its effect.</summary>
    public virtual void AddSingleBuff(BuffInfo buffInfo, Character? causer, Character? sufferer) =>
        Add(buffInfo.BuffData, buffInfo, false, 0f, causer, sufferer);

    /// <summary>
    /// Like <see cref="AddSingleBuff(BuffInfo, Character?, Character?)"/> for the row <paramref name="buffData"/>
    /// (with <paramref name="value"/> in place of the row's value when <paramref name="overrideValue"/>); the request
    /// is only made when the unit takes a new buff, as a hit on a unit that already bears the kind needs none.
    /// </summary>
    public void AddSingleBuff(BuffData buffData, bool overrideValue, float value, Character? causer, Character? sufferer) =>
        Add(buffData, null, overrideValue, value, causer, sufferer);

    private void Add(BuffData data, BuffInfo? buffInfo, bool overrideValue, float value, Character? causer, Character? sufferer)
    {
        var type = data.buffType;
        if (sufferer is null || !EngineObject.IsLive(sufferer))
        {
            Debugx.Log((causer is null ? "" : causer.Name) + "的" + type + "Buff的施放目标没有找到");
            return;
        }
        var kind = KindOf(type);
        if (kind is null)
        {
            Debugx.LogWarning(NoKindWarning + type);
            return;
        }
        if (Find(sufferer, kind, out _) == 0)
        {
            var buff = Attach(sufferer, kind);
            buff.Init(buffInfo ?? buff.OwnRequest(data, overrideValue, value), causer ?? sufferer, sufferer);
        }
        PlayEffect(data.effectResourcePath, causer, sufferer);
    }

    private static void PlayEffect(string path, Character? causer, Character sufferer)
    {
        if (string.IsNullOrEmpty(path) || path == "-1") return;
        var t = sufferer.Transform;
        var direction = causer is not null && t.position.X > causer.Transform.position.X ? 1 : -1;
        Singleton<ParticleManager>.Instance.PlayEffectWithRotation(path, t.position, t.rotation, t, direction, false, -1f);
    }

    /// <summary>Takes the buff of that kind off at once, with its removal step.</summary>
    public virtual void ForceRemoveSingleBuff(BuffType buffType, Character? sufferer)
    {
        if (sufferer is null)
        {
            Debugx.Log("目标不存在 -- ");
            return;
        }
        var kind = KindOf(buffType);
        var count = kind is null ? 0 : Find(sufferer, kind, out var buff);
        if (count == 1)
        {
            Find(sufferer, kind!, out buff);
            buff!.OnRemove();
            buff.Leave();
            return;
        }
        var what = count == 0 ? "身上没有找到类型为" : "身上找到了多个类型为";
        Debugx.Log("在" + sufferer.Name + what + buffType + "的Buff");
    }

    // The buffs of the unit being stripped (main thread only); a removal that leads to another one uses a list of its own.
    private readonly List<Buff> _buffScratch = new();
    private bool _stripping;

    /// <summary>Removes every buff of the unit without removal steps.</summary>
    public virtual void ForceRemoveAllBuff(Character character)
    {
        var nested = _stripping;
        var buffs = nested ? new List<Buff>() : _buffScratch;
        _stripping = true;
        try
        {
            character.GameObject.GetComponentsInChildren(buffs, includeInactive: true);
            foreach (var b in buffs) b.Leave();
        }
        finally
        {
            buffs.Clear();
            if (!nested) _stripping = false;
        }
        character.Extension?.BuffList.Clear();
    }

    /// <summary>
    /// A buff component of exactly <paramref name="kind"/> on the unit to <see cref="Buff.Init"/>: a spare of that
    /// kind that has left, or a new one.
    /// </summary>
    public static Buff Attach(Character sufferer, Type kind)
    {
        var all = FindBuffer;
        all.Clear();
        sufferer.GameObject.GetComponents(all);
        Buff? spare = null;
        foreach (var b in all)
        {
            if (!b.Removed || b.GetType() != kind) continue;
            spare = b;
            break;
        }
        all.Clear();
        return spare ?? (Buff)sufferer.GameObject.AddComponent(kind);
    }

    /// <summary>
    /// The kinds a fight gives its units over and over, for <see cref="ReserveSpares"/>: those of the buff rows the
    /// damage boxes name, and the anti-freeze a knock-up holds.
    /// </summary>
    public static List<Type> HitKinds(AttackDataConfig config)
    {
        var kinds = new List<Type> { typeof(Buff_AntiFreeze_Temp) };
        foreach (var box in config.damageBoxDataDictionary.Values)
            foreach (var id in IdLists.Of(box.buffId))
                if (config.buffDataDictionary.TryGetValue(id, out var row) && KindOf(row.buffType) is { } kind && !kinds.Contains(kind))
                    kinds.Add(kind);
        return kinds;
    }

    /// <summary>
    /// Gives the unit a spare buff of each of <paramref name="kinds"/> it has none of (live or spare), so that the
    /// fight's first buffs of those kinds on it add no component.
    /// </summary>
    public static void ReserveSpares(Character unit, List<Type> kinds)
    {
        var all = FindBuffer;
        all.Clear();
        unit.GameObject.GetComponents(all);
        foreach (var kind in kinds)
        {
            var held = false;
            foreach (var b in all)
                if (b.GetType() == kind)
                {
                    held = true;
                    break;
                }
            if (!held) ((Buff)unit.GameObject.AddComponent(kind)).MakeSpare();
        }
        all.Clear();
    }

    /// <summary>How many live buffs of exactly <paramref name="kind"/> the unit bears; the first in <paramref name="buff"/>.</summary>
    public static int Find(Character sufferer, Type kind, out Buff? buff)
    {
        buff = null;
        var count = 0;
        // A shared buffer: nothing below runs a buff's code, so no other search can start while this one reads it.
        var all = FindBuffer;
        all.Clear();
        sufferer.GameObject.GetComponents(all);
        foreach (var b in all)
        {
            if (b.Removed || b.GetType() != kind) continue;
            buff ??= b;
            count++;
        }
        all.Clear();
        return count;
    }

    private static readonly List<Buff> FindBuffer = new();
}
