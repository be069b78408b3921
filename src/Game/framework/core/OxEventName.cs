/*
 * Gives posters and subscribers one shared spelling for each event. OxEventManager finds handlers
 * by ordinal comparison of the text, so two constants with equal values would share one handler
 * list; here each value repeats its constant's own name, which keeps them distinct. The bus
 * accepts any string, so a mistyped literal compiles and merely reaches no handler, with a logged
 * warning when posted, whereas a mistyped constant fails to compile.
 */
namespace OxGame;

/// <summary>The names of the events that travel on <see cref="OxEventManager"/>.</summary>
public static class OxEventName
{
    public const string RESOURCES_LOAD_OVER = "RESOURCES_LOAD_OVER";
    public const string GENERATE_MAINPLAYER = "GENERATE_MAINPLAYER";
    public const string CHARACTER_BORN = "CHARACTER_BORN";
    public const string CHARACTER_DEAD = "CHARACTER_DEAD";
    public const string GAME_WIN = "GAME_WIN";
    public const string GAME_FAIL = "GAME_FAIL";
    public const string ATTACK_OVER = "ATTACK_OVER";
    public const string SKILL_RELEASE = "SKILL_RELEASE";
    public const string SKILL_END = "SKILL_END";
    public const string SKILL_RELEASE_END = "SKILL_RELEASE_END";
    public const string CAMERA_SHAKE = "CAMERA_SHAKE";
    public const string CHANGE_GOLD = "CHANGE_GOLD";
    public const string CHANGE_DIAMOND = "CHANGE_DIAMOND";
    public const string BASE_IS_BEING_ATTACK = "BASE_IS_BEING_ATTACK";
    public const string GUIDE_EVENT_START = "GUIDE_EVENT_START";
    public const string GUIDE_EVENT_END = "GUIDE_EVENT_END";
    public const string GUIDE_EVENT_BLOCK = "GUIDE_EVENT_BLOCK";
    public const string GUIDE_EVENT_HIDEPAUSE = "GUIDE_EVENT_HIDEPAUSE";
    public const string DAILYGIFT_END = "DAILYGIFT_END";
    public const string UNLOCK_REDPOINT = "UNLOCK_REDPOINT";
    public const string WATCHADS_END = "WATCHADS_END";
}
