using System.Collections;
using System.Numerics;
using Engine;

namespace OxGame.StrategyGameKit;

/// <summary>
/// Endless drops: rolls what an enemy carries when it is spawned and, when it dies, scatters the drop as a shower
/// of pooled pieces that fly to the in-battle view's gold or diamond counter (hearts fly to the hero). Keeps the
/// totals the drops of this battle credited.
/// </summary>
public class DropPackManager : Component
{
    public const string DiamondCounterPath = "FightView/endless/box_diamond";
    public const string GoldCounterPath = "FightView/endless/box_gold";
    public const string DiamondTone = "diaoluozuanshi";
    public const string GoldTone = "diaojinbi";
    public const float radius = 0.6f;
    public const float flyTime_min = 1.0f;
    public const float flyTime_max = 1.3f;
    /// <summary>Pieces of one drop: one per 8 of its amount, at least one and at most this many.</summary>
    public const int MaxPieces = 99;

    public static DropPackManager? Instance { get; private set; }

    [NonSerialized] public float chanceRemain, ran1, ran2;
    /// <summary>Gold and diamonds the drops of this battle credited.</summary>
    [NonSerialized] public int TotalGold, TotalDiamond;
    [NonSerialized] public GameObject? dropItemObject;
    [NonSerialized] public GoldItem? goldItem;
    [NonSerialized] public BloodPackItem? bloodPackItem;
    [NonSerialized] public Transform? UI_diamond, UI_gold;

    protected override void Awake()
    {
        Instance = this;
        TotalGold = TotalDiamond = 0;
        StartCoroutine(FindCounters());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private IEnumerator FindCounters()
    {
        while (!FindCountersOnce()) yield return null;
    }

    /// <summary>Looks up the counter boxes not found yet under the interface root; true when both are there.</summary>
    public bool FindCountersOnce()
    {
        if (!IsLive(UI_diamond) || !IsLive(UI_gold))
        {
            var root = GameObject.FindWithTag(UIManager.UIRootTag)?.Transform;
            if (root is not null)
            {
                if (!IsLive(UI_diamond)) UI_diamond = root.Find(DiamondCounterPath);
                if (!IsLive(UI_gold)) UI_gold = root.Find(GoldCounterPath);
            }
        }
        return IsLive(UI_diamond) && IsLive(UI_gold);
    }

    /// <summary>The drop an enemy carries, or none: a roll against its row's chance, then a walk of its package.</summary>
    public virtual DropItem? GetDropPack(Character character)
    {
        var row = character.Extension?.NPCData;
        if (row is null) return null;
        if (!(row.dropChance > SharedRandom.Range(0f, 1f))) return null;
        var data = StrategyGameData.Instance;
        if (data is null || !data.dropPackageConfig.dropPackageDataDictionary.TryGetValue(row.dropPackageId, out var package)) return null;
        chanceRemain = SharedRandom.Range(0f, 1f);
        foreach (var item in package.dropItemList)
        {
            if (chanceRemain < item.chance) return item;
            chanceRemain -= item.chance;
        }
        return null;
    }

    /// <summary>The number of pieces a drop of <paramref name="currency"/> shows.</summary>
    public static int PieceCount(int currency) => Math.Clamp(currency / 8, 1, MaxPieces);

    /// <summary>The pool of the pieces of a kind of drop.</summary>
    public static string PiecePath(GameCashType kind) => kind switch
    {
        GameCashType.DIAMOND => DropMarkers.DiamondPath,
        GameCashType.GOLD => DropMarkers.GoldPath,
        _ => DropMarkers.HeartPath,
    };

    /// <summary>
    /// Scatters a dead enemy's drop around <paramref name="characterPosition"/>. Only the first piece credits the
    /// drop, when it reaches its counter.
    /// </summary>
    public virtual void Drop(Character character, DropItem dropItem, Vector3 characterPosition)
    {
        if (!IsLive(UI_diamond) || !IsLive(UI_gold)) FindCountersOnce();
        var kind = dropItem.cashType;
        var path = PiecePath(kind);
        var heart = kind == GameCashType.BLOOD_PACK;
        var type = heart ? typeof(BloodPackItem) : typeof(GoldItem);
        var tone = kind switch { GameCashType.DIAMOND => DiamondTone, GameCashType.GOLD => GoldTone, _ => "" };
        var characterType = character.CharacterData?.selfType ?? CharacterType.Ground;
        var n = PieceCount(dropItem.currency);
        for (var i = 0; i < n; i++)
        {
            ran1 = SharedRandom.Range(0f, 6.2831855f);
            ran2 = SharedRandom.Range(0f, radius);
            dropItemObject = ResourceManager.Instance.GetObjectFromPool(path, true, 1, type, false);
            if (dropItemObject is null)
            {
                Log.Error($"drop piece '{path}' is missing; the drop is lost");
                return;
            }
            if (tone.Length != 0) AudioManager.Instance?.PlayTone(tone);
            var start = new Vector3(characterPosition.X, characterPosition.Y + 1f, -2f);
            var end = characterPosition + new Vector3(ran2 * MathF.Cos(ran1), 0.5f * ran2 * MathF.Sin(ran1), -2f);
            var wait = flyTime_min + (ran2 - radius) * (flyTime_max - flyTime_min);
            if (heart)
            {
                bloodPackItem = dropItemObject.GetComponent<BloodPackItem>();
                bloodPackItem?.Init(start, end, wait, kind, characterType, dropItem, i == 0);
            }
            else
            {
                goldItem = dropItemObject.GetComponent<GoldItem>();
                goldItem?.Init(start, end, wait, kind, characterType, dropItem, i == 0);
            }
        }
    }

    /// <summary>Credits a drop that has arrived: the profile and this battle's totals, then tells the counters.</summary>
    public void Credit(GameCashType kind, int amount, object sender)
    {
        var profile = StrategyGameData.Instance?.profile;
        if (kind == GameCashType.DIAMOND)
        {
            if (profile is not null) profile.Diamond = CurrencyMath.Add(profile.Diamond, amount);
            TotalDiamond = CurrencyMath.Add(TotalDiamond, amount);
            Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHANGE_DIAMOND, sender, EventArgs.Empty);
        }
        else if (kind == GameCashType.GOLD)
        {
            if (profile is not null) profile.Gold = CurrencyMath.Add(profile.Gold, amount);
            TotalGold = CurrencyMath.Add(TotalGold, amount);
            Singleton<OxEventManager>.Instance.PostNotification(OxEventName.CHANGE_GOLD, sender, EventArgs.Empty);
        }
    }

    public void Clear() => TotalGold = TotalDiamond = 0;
    public int GetTotalGold() => TotalGold;
    public int GetTotalDiamond() => TotalDiamond;
}
