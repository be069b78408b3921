using System.Numerics;
using Engine;
using Game.Tests.Characters;
using OxGame;
using OxGame.StrategyGameKit;

namespace Game.Tests.Combat;

/// <summary>
/// Base of the combat tests: units spawned from the shipped templates on the test field's lanes, test rows
/// added to the combat tables, boxes launched as a unit's runner launches them, and the formula's factors of
/// the examples (f1 0.01, f2 1) when asked for.
/// </summary>
public abstract class CombatTest : BattleTest
{
    protected static Vector3 At(float x, float y = 0f) => new(x, y, 0f);

    protected static AttackDataConfig Tables => Data.attackDataConfig;

    /// <summary>A damage-box row that hits opponents of every kind in a square around its owner, lives 1 s and does nothing else.</summary>
    protected static DamageBoxData BoxRow(string id = "t1", AttackCountType count = AttackCountType.Range, BoxType shape = BoxType.Square,
        Vector2? size = null, Vector3? offset = null, AttackTeamType team = AttackTeamType.ToAllOpponent, float duration = 1f)
    {
        var row = new DamageBoxData
        {
            id = id,
            damageRate = 1f,
            attackTargetType = AttackTargetType.ToSky | AttackTargetType.ToGround | AttackTargetType.ToBuilding,
            attackTeamType = team,
            attackCountType = count,
            boxType = shape,
            offset = offset ?? new Vector3(0.8f, 0.6f, 0f),
            boxSize = size ?? new Vector2(1.4f, 1.2f),
            duration = duration,
            particleLayerFactor = -1f,
            buffId = "-1",
            toneId = "-1",
        };
        Tables.damageBoxDataDictionary[id] = row;
        return row;
    }

    /// <summary>Adds an attack row of damage-box segments to the attack table.</summary>
    protected static AttackData AttackRow(string id, string segments, float cd = 1f, bool startActive = false, AttackType type = AttackType.NormalAttack,
        PropType prop = PropType.DamageBox, AnimationState clip = AnimationState.ATTACK0)
    {
        var row = new AttackData { id = id, segments = segments, CDMax = cd, startActive = startActive, attackType = type, propType = prop, animation = clip };
        Tables.attackDataDictionary[id] = row;
        return row;
    }

    /// <summary>Launches a box for <paramref name="owner"/> as a runner does.</summary>
    protected static DamageBox_Torvan Launch(DamageBoxData row, Character owner, string attackId = "2100", bool last = false, Projectile_Evo? projectile = null)
    {
        var info = new DamageBoxInfo { AttackId = attackId, IsLastDamageBox = last, ParentProjectile = projectile };
        var box = DamageBox_Torvan.CreateDamageBox(row, owner, info);
        Assert.NotNull(box);
        return box!;
    }

    /// <summary>The example factors of the damage formula on a unit's hurt box.</summary>
    protected static void ExampleFactors(params Character[] units)
    {
        foreach (var u in units)
        {
            u.Extension!.CharacterHurtBox!.factor1 = 0.01f;
            u.Extension.CharacterHurtBox.factor2 = 1f;
        }
    }

    /// <summary>Gives a unit fixed stats.</summary>
    protected static void Stats(Character unit, float attack, float defence, float hp)
    {
        var ext = unit.Extension!;
        ext.AttackValue = attack;
        ext.DefenceValue = defence;
        ext.MaxBlood = hp;
        ext.SetBlood(hp, false);
    }

    /// <summary>Counts the posts of an event while the test runs.</summary>
    protected static List<(object? Sender, EventArgs Args)> Listen(string eventName)
    {
        var list = new List<(object?, EventArgs)>();
        Singleton<OxEventManager>.Instance.AddListener(eventName, (s, e) => list.Add((s, e)));
        return list;
    }

    protected static Buff? BuffOf(Character unit, BuffType type) =>
        unit.GetComponents<Buff>().FirstOrDefault(b => !b.Removed && b.BuffData?.buffType == type);

    protected static void Give(Character unit, BuffType type, float duration = float.MaxValue, float value = 0f, Character? causer = null, string effect = "-1")
    {
        var row = new BuffData(type) { duration = duration, value = value, effectResourcePath = effect };
        BuffSystem.Instance.AddSingleBuff(new BuffInfo(row), causer ?? unit, unit);
    }
}
