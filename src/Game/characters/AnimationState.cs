/*
 * Names and numbers both matter: AsString passes the member name on as the clip name, and
 * IsLooping tests the numeric range IDLE0 to FLY2.
 */
namespace OxGame.StrategyGameKit;

/// <summary>The clip a unit plays; member names are the skeleton clip names.</summary>
public enum AnimationState
{
    NONE = 0,
    ATTACK0 = 100, ATTACK1 = 101, ATTACK2 = 102, ATTACK3 = 103, ATTACK4 = 104,
    SKILL0 = 105, SKILL1 = 106, SKILL2 = 107, SKILL3 = 108, SKILL4 = 109,
    SKILL5 = 110, SKILL6 = 111, SKILL7 = 112, SKILL8 = 113, SKILL9 = 114,
    AERIALLY_ATTACK0 = 115, AERIALLY_ATTACK1 = 116, AERIALLY_ATTACK2 = 117,
    JUMP0 = 118, JUMP1 = 119,
    DROP0 = 120, DROP1 = 121,
    BACK = 122,
    HIT = 123, HIT0 = 124, HIT1 = 125,
    IDLE0 = 126, IDLE1 = 127, IDLE2 = 128,
    MOBILE0 = 129, MOBILE1 = 130,
    /// <summary>
    /// FLY3 (134) lies just past the looping range 126 to 133, so it plays once.
    /// </summary>
    FLY0 = 131, FLY1 = 132, FLY2 = 133, FLY3 = 134,
    DIE = 135,
    STOP = 136,
    ROLLING = 137,
}
