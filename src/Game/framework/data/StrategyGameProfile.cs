using System.Text.Json.Serialization;
using OxGame;
using OxGame.StrategyGameKit;

/// <summary>
/// The player's saved profile: currencies, advert tokens, campaign progress, the hero's weapon, equipment and
/// experience. Every setter rewrites the profile file at once.
/// </summary>
public class StrategyGameProfile : OxProtobufHelper
{
    public OxGameObject oxGameObject = new();
    public string id = "";
    public int gold;
    public int diamond;
    public int exp;
    /// <summary>The hero's level table, refreshed from the character table by each experience computation; not saved.</summary>
    [JsonIgnore] public List<PlayerUpgradeData> upgradeList = new();
    /// <summary>Told the change (new minus old) before the file is written.</summary>
    public event Action<int>? goldRefreshEvent;
    /// <summary>Told the change (new minus old) before the file is written.</summary>
    public event Action<int>? diamondRefreshEvent;
    public string mainMissionProgress = "";
    public int adsCount;
    public string weaponId = "";
    public string equipId = "";
    /// <summary>Raised after the new advert-token count is on disk.</summary>
    public event Action? AdsFinishedEvent;

    [JsonIgnore]
    public int Gold
    {
        get => gold;
        set
        {
            var old = gold;
            gold = value;
            goldRefreshEvent?.Invoke(value - old);
            WriteToProtobuf();
        }
    }

    [JsonIgnore]
    public int Diamond
    {
        get => diamond;
        set
        {
            var old = diamond;
            diamond = value;
            diamondRefreshEvent?.Invoke(value - old);
            WriteToProtobuf();
        }
    }

    [JsonIgnore]
    public int AdsCount
    {
        get => adsCount;
        set
        {
            adsCount = value;
            WriteToProtobuf();
            AdsFinishedEvent?.Invoke();
        }
    }

    [JsonIgnore]
    public int Exp
    {
        get => exp;
        set { exp = value; WriteToProtobuf(); }
    }

    [JsonIgnore]
    public string MainMissionProgress
    {
        get => mainMissionProgress;
        set { mainMissionProgress = value; WriteToProtobuf(); }
    }

    [JsonIgnore]
    public string WeaponId
    {
        get => weaponId;
        set { weaponId = value; WriteToProtobuf(); }
    }

    [JsonIgnore]
    public string EquipId
    {
        get => equipId;
        set { equipId = value; WriteToProtobuf(); }
    }

    [JsonIgnore] private StrategyGameProfileProtobuf? _authored;

    /// <summary>
    /// The values authored in the data asset, as they stood before the saved file was read: the defaults that a
    /// saved value falls back to when it names a row the data no longer has.
    /// </summary>
    [JsonIgnore]
    public StrategyGameProfileProtobuf AuthoredValues => _authored ?? ToMessage();

    public override void Init()
    {
        _authored = ToMessage();
        Initialize(nameof(StrategyGameProfile) + "_" + id);
    }

    public override void ReadFromProtobuf()
    {
        var m = ReadMessage(StrategyGameProfileProtobuf.Parser);
        CheckStoredId(m.Id, id);
        gold = m.Gold;
        diamond = m.Diamond;
        adsCount = m.AdsCount;
        mainMissionProgress = m.MainMissionProgress;
        weaponId = m.WeaponId;
        equipId = m.EquipId;
        exp = m.Exp;
    }

    public override void WriteToProtobuf() => WriteMessage(ToMessage());

    /// <summary>The saved fields as the message that the file holds.</summary>
    public StrategyGameProfileProtobuf ToMessage() => new()
    {
        Id = id ?? "",
        Gold = gold,
        Diamond = diamond,
        AdsCount = adsCount,
        MainMissionProgress = mainMissionProgress ?? "",
        WeaponId = weaponId ?? "",
        EquipId = equipId ?? "",
        Exp = exp,
    };

    /// <summary>True when <paramref name="exp"/> reaches the sum of every level's need (levels marked -1 left out).</summary>
    public bool IsExpFull(int exp)
    {
        RefreshUpgradeList();
        var sum = 0;
        foreach (var row in upgradeList)
            if (row.ExpNeed != -1) sum += row.ExpNeed;
        return exp >= sum;
    }

    /// <summary>The level that <paramref name="Exp"/> total experience reaches; the row count when no level stops it.</summary>
    public int ExpToLevel(int Exp)
    {
        RefreshUpgradeList();
        for (var i = 0; ; i++)
        {
            if (i == upgradeList.Count) return i;
            var need = upgradeList[i].ExpNeed;
            if (Exp < need) return i;
            Exp -= need;
        }
    }

    /// <summary>The total experience of reaching <paramref name="Level"/> (0 for level 0 or below).</summary>
    public int LevelToExp(int Level)
    {
        RefreshUpgradeList();
        if (Level <= 0) return 0;
        var sum = 0;
        for (var i = 0; i < Level; i++) sum += upgradeList[i].ExpNeed;
        return sum;
    }

    private void RefreshUpgradeList()
    {
        var table = StrategyGameData.Instance?.characterDataConfig?.playerUpgradeList;
        if (table is not null) upgradeList = table;
    }
}
