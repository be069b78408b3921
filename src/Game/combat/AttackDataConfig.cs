using System.Text.Json.Serialization;

namespace OxGame.StrategyGameKit;

/// <summary>The four combat tables: attacks, projectiles, damage boxes and buffs, each indexed by id.</summary>
public class AttackDataConfig
{
    public List<AttackData> attackDataList = new();
    [JsonIgnore] public Dictionary<string, AttackData> attackDataDictionary = new();
    public List<ProjectileData> projectileDataList = new();
    [JsonIgnore] public Dictionary<string, ProjectileData> projectileDataDictionary = new();
    public List<DamageBoxData> damageBoxDataList = new();
    [JsonIgnore] public Dictionary<string, DamageBoxData> damageBoxDataDictionary = new();
    public List<BuffData> buffDataList = new();
    [JsonIgnore] public Dictionary<string, BuffData> buffDataDictionary = new();

    /// <summary>Binds each attack to its saved record, then builds the four dictionaries.</summary>
    public void Init()
    {
        attackDataList ??= new();
        projectileDataList ??= new();
        damageBoxDataList ??= new();
        buffDataList ??= new();
        // Ids are checked before any record file is touched; the attacks are then bound in list order.
        var attacks = TableIndex.Build("attackDataConfig.attackDataList", attackDataList, r => r.id);
        foreach (var row in attackDataList) row.Init();
        attackDataDictionary = attacks;
        projectileDataDictionary = TableIndex.Build("attackDataConfig.projectileDataList", projectileDataList, r => r.id);
        damageBoxDataDictionary = TableIndex.Build("attackDataConfig.damageBoxDataList", damageBoxDataList, r => r.id);
        buffDataDictionary = TableIndex.Build("attackDataConfig.buffDataList", buffDataList, r => r.id);
    }
}
