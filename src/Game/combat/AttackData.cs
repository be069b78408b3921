using System.Numerics;
using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>
/// One attack of the attack table, and the saved record of that attack (level and unlock, for the hero's
/// magic skills) in the file "AttackData_&lt;id&gt;".
/// </summary>
public class AttackData : OxProtobufHelper
{
    /// <summary>Price of unlocking the attack as a magic skill.</summary>
    public OxGameObject oxGameObject = new();
    public string id = "";
    public AttackType attackType;
    public PropType propType;
    /// <summary>The slot starts each spawn with a full cooldown.</summary>
    public bool startActive;
    /// <summary>Text key of the name.</summary>
    public string name = "";
    /// <summary>Text key of the effect text.</summary>
    public string description = "";
    /// <summary>Text key of the level-0 text.</summary>
    public string skillDescription = "";
    /// <summary>Name of the icon sprite.</summary>
    public string icon = "";
    public AnimationState animation;
    public int length;
    /// <summary>Projectile or damage-box ids joined by "|", launched in order.</summary>
    public string segments = "";
    /// <summary>Cooldown in seconds.</summary>
    public float CDMax;
    /// <summary>Id of the attack's current skill-level row; not saved.</summary>
    public string skillLevelId = "";
    /// <summary>Damage added at level 0.</summary>
    public float damageAddedValue;
    public Vector2 previewOffset;
    public Vector2 previewColliderSize;
    public Vector2 previewColliderOffset;
    public float previewColliderAngle;
    public int sortId;
    /// <summary>The hero may walk while the attack runs.</summary>
    public bool allowMove;
    public int level;
    public bool unlock;
    /// <summary>Marks a hero magic attack that seeds the default magic line-up.</summary>
    public bool isActive;
    /// <summary>Kinds of unit the AI's query for this attack accepts.</summary>
    public AttackTargetType targetType;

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

    /// <summary>Changes the flag in memory only.</summary>
    public void SetUnlock(bool value) => unlock = value;

    public override void Init() => Initialize(nameof(AttackData) + "_" + id);

    public override void ReadFromProtobuf()
    {
        var m = ReadMessage(AttackDataProtobuf.Parser);
        CheckStoredId(m.Id, id);
        level = m.Level;
        unlock = m.Unlock;
    }

    public override void WriteToProtobuf() => WriteMessage(ToMessage());

    /// <summary>The saved fields as the message that the file holds.</summary>
    public AttackDataProtobuf ToMessage() => new() { Id = id ?? "", Level = level, Unlock = unlock };
}
