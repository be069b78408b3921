using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One row of the character table, and the saved record of that character (level, unlock, in-team) in the file
/// "CharacterData_&lt;Id&gt;". Levels count from 0 (shown as level + 1).
/// </summary>
public class CharacterData : OxProtobufHelper
{
    /// <summary>Price of unlocking this character.</summary>
    public OxGameObject oxGameObject = new();
    /// <summary>Table key and record id; "1000" is the hero, "998" the row both bases are made from.</summary>
    public string Id = "";
    public string name = "";
    /// <summary>Text key of the description.</summary>
    public string describe = "";
    /// <summary>Units per sortie.</summary>
    public int count;
    /// <summary>Seconds between those units.</summary>
    public float bornGap;
    public CharacterType selfType;
    /// <summary>Kinds of unit the AI watches for in its warning query.</summary>
    public AttackTargetType targetType;
    public float attack;
    public float defence;
    public float hp;
    public float speed_forward;
    public float speed_back;
    public float warningDistance;
    public float speed_warning;
    public string warningAnim = "";
    public float attackDistance_1;
    public float attackDistance_2;
    /// <summary>Template name under "Prefab/Character/".</summary>
    public string resourceFileName = "";
    public string growUpId = "";
    /// <summary>Attack ids joined by "|": normal attacks.</summary>
    public string attackId_1 = "";
    /// <summary>Attack ids joined by "|": skills ("-1" for none).</summary>
    public string attackId_2 = "";
    /// <summary>Rage cost of the unit in a line-up.</summary>
    public float RageConsume;
    /// <summary>Id of its AI row; "-1" for none.</summary>
    public string AIBehaviorId = "-1";
    public DeathType deathType;
    public int Mass;
    public string DeathSpecialEffect = "";
    public string deathTone = "";
    /// <summary>Text key of the upgrade screen.</summary>
    public string SpecificDescription = "";
    /// <summary>Grow rows: entry k is the row of shown level k + 2.</summary>
    public List<CharacterGrowData> growList = new();
    public int level;
    public bool unlock;
    public bool inTeam;
    /// <summary>Shown on the home carousel.</summary>
    public bool isMianViewDisplay;
    public int MainViewSortId;

    [JsonIgnore]
    public int Level
    {
        get => level;
        set { level = value; WriteToProtobuf(); }
    }

    [JsonIgnore]
    public bool Unlock
    {
        get => unlock;
        set { unlock = value; WriteToProtobuf(); }
    }

    [JsonIgnore]
    public bool InTeam
    {
        get => inTeam;
        set { inTeam = value; WriteToProtobuf(); }
    }

    /// <summary>Changes the flag in memory only.</summary>
    public void SetUnlock(bool value) => unlock = value;

    /// <summary>Changes the flag in memory only.</summary>
    public void SetInTeam(bool value) => inTeam = value;

    public override void Init() => Initialize(nameof(CharacterData) + "_" + Id);

    public override void ReadFromProtobuf()
    {
        var m = ReadMessage(CharacterDataProtobuf.Parser);
        CheckStoredId(m.Id, Id);
        level = m.Level;
        unlock = m.Unlock;
        inTeam = m.InTeam;
    }

    public override void WriteToProtobuf() => WriteMessage(ToMessage());

    /// <summary>The saved fields as the message that the file holds.</summary>
    public CharacterDataProtobuf ToMessage() => new() { Id = Id ?? "", Level = level, Unlock = unlock, InTeam = inTeam };

    /// <summary>
    /// A copy for one battle, bound to no file: stats, speeds, attacks, AI, death data, the same grow list object,
    /// saved state and the price needs; id and name get "(Clone)" appended. The description of the upgrade
    /// screen is not copied.
    /// </summary>
    public CharacterData Clone() => new()
    {
        AIBehaviorId = AIBehaviorId,
        attack = attack,
        attackDistance_1 = attackDistance_1,
        attackDistance_2 = attackDistance_2,
        attackId_1 = attackId_1,
        attackId_2 = attackId_2,
        targetType = targetType,
        bornGap = bornGap,
        count = count,
        deathType = deathType,
        DeathSpecialEffect = DeathSpecialEffect,
        deathTone = deathTone,
        defence = defence,
        describe = describe,
        growList = growList,
        growUpId = growUpId,
        hp = hp,
        Id = Id + "(Clone)",
        isMianViewDisplay = isMianViewDisplay,
        level = level,
        MainViewSortId = MainViewSortId,
        Mass = Mass,
        name = name + "(Clone)",
        RageConsume = RageConsume,
        resourceFileName = resourceFileName,
        selfType = selfType,
        speed_back = speed_back,
        speed_forward = speed_forward,
        speed_warning = speed_warning,
        unlock = unlock,
        warningAnim = warningAnim,
        warningDistance = warningDistance,
        inTeam = inTeam,
        oxGameObject = new OxGameObject
        {
            diamondNeed = oxGameObject.diamondNeed,
            goldNeed = oxGameObject.goldNeed,
            objectType = oxGameObject.objectType,
            privateAds = oxGameObject.privateAds,
        },
        SpecificDescription = "",
    };
}
