/*
 * Receives the sizes of an AI's target lists, which that AI's RefreshDebugLog overwrites at each
 * refresh, while Start looks up the owning unit, a text on the same object and the attack data.
 */
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>A unit's record of its AI's last search figures; nothing reads or shows it.</summary>
public class DebugLog : Component
{
    [NonSerialized] public Engine.UI.Text? text;
    [NonSerialized] public Character? character;
    [NonSerialized] public string log = "";
    [NonSerialized] public int warningNum, attack1Num, attack2Num;
    [NonSerialized] public Character? MinDistanceCharacter1, MinDistanceCharacter2;
    [NonSerialized] public int SkillIndex;
    [NonSerialized] public Dictionary<string, AttackData>? attackDataDictionary;
    [NonSerialized] public bool showLog = true;

    protected override void Start()
    {
        character = GetComponentInParent<Character>(true);
        text = GetComponent<Engine.UI.Text>();
        showLog = true;
        // Stays null when there is no StrategyGameData instance at Start.
        attackDataDictionary = StrategyGameData.Instance?.attackDataConfig.attackDataDictionary;
    }
}
