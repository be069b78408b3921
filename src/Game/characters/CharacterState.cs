/// <summary>The state a unit wants to be in; the movement arbitration turns it into the movement that serves it.</summary>
public enum CharacterState
{
    Default = 0,
    IDLE_FREE = 1,
    IDLE_FIGHT = 2,
    GROUND = 3,
    DODGE = 4,
    JUMP = 5,
    DAMAGE = 7,
    BEAT_UP = 8,
    STAND_UP = 9,
    ROLLING = 10,
    BUFF_DIZZY = 11,
    BUFF_FROZEN = 12,
    DEAD = 13,
}
