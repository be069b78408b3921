/*
 * BuffSystem looks these values up in its table to choose the component class to attach. None,
 * Buff_AutoCure and Buff_Recover have no entry there, so requesting one for a live unit only logs
 * a warning.
 */
namespace OxGame.StrategyGameKit;

/// <summary>Buff kind; each member names the buff component that implements it.</summary>
public enum BuffType
{
    /// <summary>
    /// The default of an unset buffType, so a row left unfilled gives no buff.
    /// </summary>
    None = 0,
    Buff_Rush = 1,
    Buff_FinalDamageChange = 2,
    Buff_FinalDamageChange_Distance = 3,
    Buff_FinalDamageChange_Time = 4,
    Buff_AutoCure = 5,
    Buff_FirstAttackAward = 6,
    Buff_CallSkeleton = 7,
    Buff_SuperArmor = 8,
    Buff_PassThrough = 9,
    Buff_PassThrough_Temp = 10,
    Buff_SlowDown = 11,
    Buff_Recover = 12,
    Buff_Freeze = 13,
    Buff_Dizzy = 14,
    Buff_AntiFreeze = 15,
    Buff_AntiFreeze_Temp = 16,
    Buff_AntiDizzy = 17,
    Buff_ImmediatelyDie = 18,
    Buff_Invincible = 19,
    Buff_InfiniteDefence = 20,
    Buff_InfiniteHP = 21,
    Buff_AntiStiff = 22,
}
